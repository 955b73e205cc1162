using Storeys.Engine.Scene;
using Storeys.Game.Core;

namespace Storeys.Game.Services;

/// <summary>The game's three level reports, with their values read from the shared state at the call.</summary>
public static class AnalyticsEvents
{
    /// <summary>Both mission fields of every level event.</summary>
    public const string Mission = "Level";

    public static void ReportLevelStart(GameWorld world) =>
        ZentriAnalytics.Of(world).LevelStart(PCSettings.currentLevel, PCSettings.attemptNum, missionType: Mission, missionName: Mission);

    public static void ReportLevelComplete(GameWorld world) =>
        ZentriAnalytics.Of(world).LevelComplete(PCSettings.currentLevel, PCSettings.attemptNum, missionType: Mission, missionName: Mission);

    /// <summary>Call before the attempt number is raised: it reports the attempt being abandoned.</summary>
    public static void ReportLevelRestart(GameWorld world) =>
        ZentriAnalytics.Of(world).LevelRestart(PCSettings.currentLevel, PCSettings.attemptNum, missionType: Mission, missionName: Mission);
}
