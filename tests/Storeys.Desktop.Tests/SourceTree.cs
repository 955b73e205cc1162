/*
 * Walks up from the folder of the running tests to the nearest one holding Storeys.sln; the result
 * is found once and then kept.
 */
namespace Storeys.Desktop.Tests;

/// <summary>The clone the tests were built in.</summary>
public static class SourceTree
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Storeys.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("no Storeys.sln above " + AppContext.BaseDirectory);
    }
}
