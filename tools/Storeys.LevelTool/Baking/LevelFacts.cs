namespace Storeys.LevelTool;

/// <summary>What the level tool measured of one level, baked into content/data/level_stats.json.</summary>
public sealed record LevelFacts(string Scene, int MinMoves, double DeadEndShare, int DeadEnds, double MeanBranching, string[] Mechanics);
