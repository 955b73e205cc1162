namespace Storeys.Game.Crane;

/// <summary>The crane's stages in playing order; <see cref="Out"/> is idle. The values are fixed.</summary>
public enum SortAnimationStage
{
    Out = 0,
    Apparition = 1,
    InstallingRopes = 2,
    GoToTheNewBuilding = 3,
    RemoveRopes = 4,
    Exit = 5,
}
