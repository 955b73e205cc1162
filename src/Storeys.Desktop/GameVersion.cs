using System.Reflection;

namespace Storeys.Desktop;

/// <summary>The version the build stamps on the program (Directory.Build.props).</summary>
public static class GameVersion
{
    /// <summary>The informational version without the source revision the SDK appends after '+'.</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var v = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        int plus = v.IndexOf('+');
        return plus < 0 ? v : v[..plus];
    }
}
