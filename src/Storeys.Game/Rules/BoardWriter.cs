using Storeys.Game.Board;

namespace Storeys.Game.Rules;

/// <summary>
/// The one place where a board state goes into the scene: every position's attributes are set from the
/// state and each building is refreshed, which redraws it. Any state can be written, one taken earlier
/// included: a floor that is covered again gets its cover back, so undo can step over an uncovering.
/// </summary>
public static class BoardWriter
{
    /// <summary>Writes <paramref name="state"/>'s buildings into <paramref name="buildings"/>, index for index.</summary>
    /// <exception cref="ArgumentException">The counts or heights differ, or a covered floor is written
    /// into a building that has no covers (it would be uncovered at once).</exception>
    public static void Write(BoardState state, IReadOnlyList<BuildingController> buildings)
    {
        if (state.Count != buildings.Count)
            throw new ArgumentException($"the state has {state.Count} buildings, the scene {buildings.Count}", nameof(buildings));
        for (int b = 0; b < state.Count; b++) Write(state[b].Span, buildings[b]);
    }

    /// <summary>Writes one building's positions, top first, into <paramref name="building"/> and refreshes it.</summary>
    /// <exception cref="ArgumentException">The heights differ, or a covered floor goes into a building without covers.</exception>
    public static void Write(ReadOnlySpan<BoardFloor> floors, BuildingController building)
    {
        if (floors.Length != building.myPieces.Count)
            throw new ArgumentException($"'{building.Object.PathName}' has {building.myPieces.Count} positions, the state {floors.Length}", nameof(building));
        for (int i = 0; i < floors.Length; i++)
        {
            var f = floors[i];
            var piece = building.Piece(i);
            bool coverAgain = f.IsHidden && !f.IsSlot && !piece.isHidden;
            if (coverAgain && piece.pieceCheckHidden == null)
                throw new ArgumentException($"'{building.Object.PathName}': position {i} cannot be covered, the building has no covers", nameof(floors));
            piece.bodyType = f.BodyType;
            piece.bodyColor = f.BodyColor;
            piece.facadeColor = f.FacadeColor;
            piece.isSmall = f.IsSmall;
            piece.isSlot = f.IsSlot;
            piece.isHidden = f.IsHidden;
            if (coverAgain) piece.Object.GetComponentInChildren<HiddenPieceController>()?.Cover();
        }
        building.UptadeBuilding();
    }
}
