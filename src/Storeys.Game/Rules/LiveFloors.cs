using Storeys.Game.Board;

namespace Storeys.Game.Rules;

/// <summary>A live building's positions as board floors, in a reused buffer, so that the rules can judge
/// the scene during play without allocating.</summary>
internal static class LiveFloors
{
    [ThreadStatic] private static BoardFloor[]? first, second;

    /// <summary>The floors of <paramref name="building"/>, top first; <paramref name="buffer"/> 0 or 1
    /// lets two buildings be read at once. Valid until the same buffer is read again.</summary>
    public static ReadOnlySpan<BoardFloor> Read(BuildingController building, int buffer = 0)
    {
        ref var array = ref buffer == 0 ? ref first : ref second;
        return ReadInto(building, ref array);
    }

    /// <summary>The floors of <paramref name="building"/>, top first, into a buffer the caller keeps
    /// (replaced only by a larger one when the building is taller): they stay until it reads again.</summary>
    public static Span<BoardFloor> ReadInto(BuildingController building, ref BoardFloor[]? array)
    {
        int n = building.myPieces.Count;
        if (array == null || array.Length < n) array = Buffer(n);
        for (int i = 0; i < n; i++) array[i] = BoardFloor.Of(building.Piece(i));
        return array.AsSpan(0, n);
    }

    /// <summary>A buffer for a building of that height; room for 16 floors at least, so that one serves most levels.</summary>
    public static BoardFloor[] Buffer(int height) => new BoardFloor[Math.Max(height, 16)];
}
