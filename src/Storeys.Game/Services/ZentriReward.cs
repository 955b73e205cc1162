namespace Storeys.Game.Services;

/// <summary>The analytics package's reward kind; the game never fills it.</summary>
public sealed record ZentriReward(string Name, int Amount);
