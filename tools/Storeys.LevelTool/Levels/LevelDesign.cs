namespace Storeys.LevelTool;

/// <summary>A playable building: its number of positions and its floors listed base first, maybe hidden.</summary>
public sealed record Stack(int Positions, Floor[] Floors, bool Hidden = false)
{
    /// <summary>Every position base first: the floors, then empty slots up to the building's height.</summary>
    public Floor[] Layout()
    {
        var all = new Floor[Positions];
        for (int i = 0; i < Positions; i++) all[i] = i < Floors.Length ? Floors[i] : Floor.Slot;
        return all;
    }
}

/// <summary>Where the tutorial hand points: the building it rests on, the one it points to after the
/// first selection, and the buildings of later stages (indices into the level's buildings).</summary>
public sealed record Tutorial(int Rest, int Next, int[] LaterStages);

/// <summary>The editor of a level and the paint colours it offers (bodies 1–3, facades 1–4).</summary>
public sealed record EditorColours(int[] Bodies, int[] Facades)
{
    public static readonly EditorColours All = new(new[] { 1, 2, 3 }, new[] { 1, 2, 3, 4 });
}

/// <summary>One level as the designer sets it: its buildings, its objectives, and what it teaches.</summary>
public sealed record LevelDesign(string Name, Stack[] Buildings, Floor[][] Objectives, Tutorial? Hand = null,
                                 EditorColours? Editor = null, int MoneyGain = 10, string? Caption = null);
