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

    /// <summary>The per-level reset: selections and the two per-level flags.</summary>
    public static void StartPCSettings()
    {
        buildingSelect1 = null;
        buildingSelect2 = null;
        buildingSelectNext = null;
        inEditor = false;
        inSortAnimation = false;
    }

    /// <summary>Back to the values at program start, for a fresh run (tests, tools).</summary>
    public static void ResetAll()
    {
        StartPCSettings();
        levelUp = false;
        money = 0;
        currentLevel = 1;
        attemptNum = 1;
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
