namespace Storeys.LevelTool;

/// <summary>A playable building: floors listed base first (slots on top), maybe hidden.</summary>
public sealed record Stack(Floor[] Floors, bool Hidden = false);

/// <summary>Where the tutorial hand points: the building it rests on, the one it points to next, and
/// the buildings of later stages (indices into the level's buildings).</summary>
public sealed record Tutorial(int Rest, int Next, int[] LaterStages);

/// <summary>One level as the designer sets it: its buildings, its objectives, and what it teaches.</summary>
public sealed record LevelDesign(string Name, Stack[] Buildings, Floor[][] Objectives, Tutorial? Hand = null, bool EditorAvailable = false);
