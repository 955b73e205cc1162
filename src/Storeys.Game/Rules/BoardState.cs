using System.Collections.Immutable;
using Storeys.Game.Board;

namespace Storeys.Game.Rules;

/// <summary>One building as plain data: its positions top first, like <c>myPieces</c>, the base last.</summary>
public sealed class BoardBuilding : IEquatable<BoardBuilding>
{
    public BoardBuilding(ImmutableArray<BoardFloor> topFirst) => Positions = topFirst;

    /// <summary>Positions listed from the base up, the way a designer writes them, as the building
    /// shows them after a refresh (slot sizes derived, the top floor uncovered).</summary>
    public static BoardBuilding FromBase(params BoardFloor[] baseFirst)
    {
        var topFirst = baseFirst.ToArray();
        Array.Reverse(topFirst);
        BoardRules.Refresh(topFirst);
        return new BoardBuilding(ImmutableArray.Create(topFirst));
    }

    public static BoardBuilding Capture(BuildingController building)
    {
        var b = ImmutableArray.CreateBuilder<BoardFloor>(building.myPieces.Count);
        for (int i = 0; i < building.myPieces.Count; i++) b.Add(BoardFloor.Of(building.Piece(i)));
        return new BoardBuilding(b.MoveToImmutable());
    }

    /// <summary>Top first; index 0 is the highest position.</summary>
    public ImmutableArray<BoardFloor> Positions { get; }

    public int Height => Positions.Length;
    public BoardFloor this[int index] => Positions[index];
    public ReadOnlySpan<BoardFloor> Span => Positions.AsSpan();

    /// <summary>Empty when the base is a slot (all slots lie above all floors in play).</summary>
    public bool IsEmpty => Height == 0 || Positions[^1].IsSlot;

    public bool Equals(BoardBuilding? other) => other != null && Span.SequenceEqual(other.Span);
    public override bool Equals(object? obj) => Equals(obj as BoardBuilding);

    public override int GetHashCode()
    {
        var h = new HashCode();
        foreach (var f in Positions) h.Add(f);
        return h.ToHashCode();
    }

    /// <summary>Base first, for reading: "232L 232L _".</summary>
    public override string ToString() => string.Join(" ", Positions.Reverse());
}

/// <summary>
/// The whole board as plain data: the playable buildings in their scene order (left to right), each with
/// its positions and floors. Immutable, so a stack of states is an undo history and a state can be
/// handed to a worker thread. The rules are functions on it (<see cref="BoardRules"/>); the live
/// buildings are read with <see cref="Capture"/> and written with <see cref="BoardWriter"/>.
/// </summary>
public sealed class BoardState : IEquatable<BoardState>
{
    public BoardState(ImmutableArray<BoardBuilding> buildings) => Buildings = buildings;
    public BoardState(IEnumerable<BoardBuilding> buildings) : this(buildings.ToImmutableArray()) { }

    public ImmutableArray<BoardBuilding> Buildings { get; }
    public int Count => Buildings.Length;
    public BoardBuilding this[int index] => Buildings[index];

    /// <summary>The live buildings' positions as they are now (objectives too: they are buildings).</summary>
    public static BoardState Capture(IReadOnlyList<BuildingController> buildings)
    {
        var b = ImmutableArray.CreateBuilder<BoardBuilding>(buildings.Count);
        foreach (var building in buildings) b.Add(BoardBuilding.Capture(building));
        return new BoardState(b.MoveToImmutable());
    }

    /// <summary>
    /// A level as it starts: designer floors (hidden flags ignored) listed base first, and for each
    /// building whether it starts covered. Like the buildings at creation, every position of a covered
    /// building is hidden and the refresh uncovers the top floor.
    /// </summary>
    public static BoardState AtLevelStart(IEnumerable<(IReadOnlyList<BoardFloor> BaseFirst, bool Covered)> buildings)
    {
        var all = new List<BoardBuilding>();
        foreach (var (baseFirst, covered) in buildings)
        {
            var topFirst = new BoardFloor[baseFirst.Count];
            for (int i = 0; i < topFirst.Length; i++) topFirst[i] = baseFirst[topFirst.Length - 1 - i] with { IsHidden = covered };
            BoardRules.Refresh(topFirst);
            all.Add(new BoardBuilding(ImmutableArray.Create(topFirst)));
        }
        return new BoardState(all);
    }

    /// <summary>This state with one building replaced.</summary>
    public BoardState With(int index, BoardBuilding building) => new(Buildings.SetItem(index, building));

    public bool Equals(BoardState? other)
    {
        if (other == null || other.Count != Count) return false;
        for (int i = 0; i < Count; i++) if (!Buildings[i].Equals(other.Buildings[i])) return false;
        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as BoardState);

    public override int GetHashCode()
    {
        var h = new HashCode();
        foreach (var b in Buildings) h.Add(b);
        return h.ToHashCode();
    }

    public override string ToString() => string.Join(" | ", Buildings);
}
