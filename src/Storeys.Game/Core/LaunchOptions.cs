namespace Storeys.Game.Core;

/// <summary>Development options from the command line that the boot reads.</summary>
public static class LaunchOptions
{
    /// <summary>Overrides the saved level, like the boot component's designer override.</summary>
    public static int? LevelOverride;

    /// <summary>Resets both save files before the boot reads them.</summary>
    public static bool ResetSaves;
}
