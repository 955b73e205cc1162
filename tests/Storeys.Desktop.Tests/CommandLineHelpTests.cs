/*
 * Collects the option names from the parser's source, the usage text and the README's table rows
 * with regular expressions, then requires the three sets to be equal, so an option added in one
 * place alone fails.
 */
using System.Text.RegularExpressions;

namespace Storeys.Desktop.Tests;

public class CommandLineHelpTests
{
    private static SortedSet<string> Options(string text, string pattern) =>
        new(Regex.Matches(text, pattern).Select(m => m.Groups[1].Value), StringComparer.Ordinal);

    [Fact]
    public void Help_and_the_README_list_every_option_the_program_takes()
    {
        // Every option literal the parser matches on, read from its source.
        var parsed = Options(File.ReadAllText(Path.Combine(SourceTree.Root, "src", "Storeys.Desktop", "CommandLine.cs")), "\"(--[a-z][a-z-]*)\"");
        var help = Options(CommandLine.Usage, @"(?m)^\s*(--[a-z][a-z-]*)");
        var readme = Options(File.ReadAllText(Path.Combine(SourceTree.Root, "README.md")), @"(?m)^\| `(--[a-z][a-z-]*)");
        // A row that pairs two options, such as `--aa N` / `--bb`, gives its first name to the
        // pattern above and its second to this one.
        readme.UnionWith(Options(File.ReadAllText(Path.Combine(SourceTree.Root, "README.md")), @"(?m)^\| `--[a-z-]+[^`]*` / `(--[a-z][a-z-]*)"));
        // Guards against a pattern that matches nothing, since three empty sets would also be
        // equal.
        Assert.Contains("--data-dir", parsed);
        Assert.Equal(parsed, help);
        Assert.Equal(parsed, readme);
    }
}
