using Storeys.Engine.Platform;
using Storeys.Engine.Scene;
using Storeys.Game.Services;

namespace Storeys.Game.Core;

/// <summary>
/// The game's shared state, one record for the whole run, and the per-level component that resets
/// its per-level part when a level scene starts.
/// </summary>
public sealed class PCSettings : Component
{
    public static SceneObject? buildingSelect1;
    public static SceneObject? buildingSelect2;
    public static SceneObject? buildingSelectNext;
    public static bool inEditor;
    public static bool inSortAnimation;
    public static bool levelUp;
    public static int money;
    public static int currentLevel = 1;
    public static int attemptNum = 1;
    /// <summary>Set from a next-level or restart request until the new scene has begun: the old
    /// board is still on screen but must not be played, checked or won again.</summary>
    public static bool changingScene;

    /// <summary>The per-level reset: selections and the two per-level flags.</summary>
    public static void StartPCSettings()
    {
        buildingSelect1 = null;
        buildingSelect2 = null;
        buildingSelectNext = null;
        inEditor = false;
        inSortAnimation = false;
        changingScene = false;
    }

    /// <summary>Back to the values at program start, for a fresh run (tests, tools).</summary>
    public static void ResetAll()
    {
        StartPCSettings();
        levelUp = false;
        money = 0;
        currentLevel = 1;
        attemptNum = 1;
        SaveFiles.FailingFolder = null;
    }

    /// <summary>True while the board may be played: not won and not on the way to another scene.</summary>
    public static bool BoardInPlay => !levelUp && !changingScene;

    /// <summary>Adds without wrapping: a sum beyond the largest int stays at the largest int.</summary>
    public static int SaturatingAdd(int value, int add)
    {
        long sum = (long)value + add;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    protected override void OnCreated()
    {
        // Many timings count frames and rely on this rate.
        World.Clock.TargetFrameRate = 60;
        StartPCSettings();
        AnalyticsEvents.ReportLevelStart(World);
        World.Log.Info("attemptNum: " + attemptNum.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
