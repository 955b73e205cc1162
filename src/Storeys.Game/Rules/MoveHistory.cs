using Storeys.Engine.Scene;
using Storeys.Game.Core;

namespace Storeys.Game.Rules;

/// <summary>
/// The crane moves made in this level, in order, as the tap handlers admit them. Sits beside the
/// level's objective check, whose playable buildings it counts moves on.
/// </summary>
public sealed class MoveHistory : Component
{
    [Transient] private readonly List<(int Source, int Target)> moves = new();

    /// <summary>Moves that stand: made and not taken back.</summary>
    public int Count => moves.Count;

    /// <summary>The level's proven minimum number of moves, when it is known.</summary>
    public bool TryGetMinimum(out int minimum) =>
        LevelStats.Of(World.Assets, World.Log).TryGetMinMoves(World.ActiveSceneName, out minimum);

    /// <summary>Called by a tap handler the moment it admits a move, before the crane touches anything.</summary>
    public void BeforeMove(SceneObject source, SceneObject target)
    {
        var check = Object.GetComponent<CheckObjectives>();
        int s = check?.buildings.IndexOf(source) ?? -1, t = check?.buildings.IndexOf(target) ?? -1;
        moves.Add((s, t));
    }
}
