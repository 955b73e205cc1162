using static Storeys.LevelTool.Floor;

namespace Storeys.LevelTool;

/// <summary>
/// The shipped levels, in order. Colours: bodies 1 yellow, 2 white, 3 gray; facades 1 blue, 2 purple,
/// 3 green, 4 red. Every level must be solvable by moves alone (the level tests prove it); the editor,
/// where available, is a second way to a match.
/// </summary>
public static class LevelTable
{
    private static Stack B(params Floor[] f) => new(f);
    private static Stack Hidden(params Floor[] f) => new(f, Hidden: true);
    private static Floor[] O(params Floor[] f) => f;

    public static readonly LevelDesign[] All =
    {
        // Tap a building, then another: two floors join their twin.
        new("Level1",
            new[] { B(Large(2, 1, 3), Large(2, 1, 3), Slot), B(Large(2, 1, 3), Slot, Slot) },
            new[] { O(Large(2, 1, 3), Large(2, 1, 3), Large(2, 1, 3)) },
            Hand: new Tutorial(0, 1, Array.Empty<int>())),

        // An empty building takes any floor.
        new("Level2",
            new[] { B(Large(2, 1, 4), Large(3, 2, 1), Slot), B(Large(2, 1, 4), Slot, Slot), B(Slot, Slot) },
            new[] { O(Large(2, 1, 4), Large(2, 1, 4)), O(Large(3, 2, 1)) },
            Hand: new Tutorial(0, 2, new[] { 0, 1 })),

        // Brick floors ignore their trim colour; small floors stand on large ones.
        new("Level3",
            new[] { B(Large(4, 3, 2), Small(1, 1, 1), Small(1, 1, 4), Small(3, 2, 2)), B(Large(1, 1, 3), Slot, Slot, Slot), B(Slot, Slot) },
            new[] { O(Large(1, 1, 3), Small(1, 1, 2), Small(1, 1, 3)), O(Large(4, 3, 2)), O(Small(3, 2, 2)) }),

        // Covered floors show themselves once the floor above has gone.
        new("Level4",
            new[] { Hidden(Large(2, 3, 1), Large(2, 3, 1), Large(5, 2, 4), Slot), B(Large(5, 2, 4), Slot, Slot), B(Large(2, 3, 1), Slot, Slot, Slot) },
            new[] { O(Large(5, 2, 4), Large(5, 2, 4)), O(Large(2, 3, 1), Large(2, 3, 1), Large(2, 3, 1)) }),

        // Three kinds to gather; a small floor must make way first.
        new("Level5",
            new[]
            {
                B(Large(2, 1, 1), Large(3, 2, 2), Large(3, 2, 2), Slot, Slot),
                B(Large(3, 2, 2), Slot, Slot, Slot, Slot),
                B(Large(2, 1, 1), Large(2, 1, 1), Small(1, 3), Slot, Slot),
                B(Large(1, 3), Slot, Slot, Slot, Slot),
            },
            new[] { O(Large(3, 2, 2), Large(3, 2, 2), Large(3, 2, 2)), O(Large(2, 1, 1), Large(2, 1, 1), Large(2, 1, 1)), O(Large(1, 3), Small(1, 3)) }),

        // Sort two mixed towers with one spare.
        new("Level6",
            new[] { B(Large(3, 1, 2), Large(4, 2, 3), Large(3, 1, 2), Slot), B(Large(4, 2, 3), Large(3, 1, 2), Large(4, 2, 3), Slot), B(Slot, Slot, Slot, Slot) },
            new[] { O(Large(3, 1, 2), Large(3, 1, 2), Large(3, 1, 2)), O(Large(4, 2, 3), Large(4, 2, 3), Large(4, 2, 3)) },
            EditorAvailable: true),

        // Large floors cannot stand on small ones: clear the way in the right order.
        new("Level7",
            new[] { B(Large(5, 3, 3), Small(2, 2, 1), Small(2, 2, 1), Slot), B(Large(2, 2, 1), Large(5, 3, 3), Slot), B(Slot, Slot, Slot) },
            new[] { O(Large(2, 2, 1), Small(2, 2, 1), Small(2, 2, 1)), O(Large(5, 3, 3), Large(5, 3, 3)) },
            EditorAvailable: true),

        // Three colours, one spare building, a covered tower.
        new("Level8",
            new[]
            {
                B(Large(4, 1, 4), Large(2, 2, 2), Large(4, 1, 4), Slot),
                Hidden(Large(3, 3, 1), Large(2, 2, 2), Large(4, 1, 4), Slot),
                B(Large(2, 2, 2), Large(3, 3, 1), Slot, Slot),
                B(Slot, Slot, Slot),
            },
            new[] { O(Large(4, 1, 4), Large(4, 1, 4), Large(4, 1, 4)), O(Large(2, 2, 2), Large(2, 2, 2), Large(2, 2, 2)), O(Large(3, 3, 1), Large(3, 3, 1)) },
            EditorAvailable: true),

        // Brick floors keep any trim; small floors find their own kind.
        new("Level9",
            new[]
            {
                B(Large(1, 3, 1), Large(1, 3, 2), Small(3, 1, 3), Slot),
                B(Large(3, 1, 3), Small(1, 3, 4), Slot, Slot),
                Hidden(Large(4, 2, 2), Small(3, 1, 3), Large(4, 2, 2), Slot),
                B(Slot, Slot, Slot),
            },
            new[] { O(Large(1, 3, 1), Large(1, 3, 2), Small(1, 3, 3)), O(Large(3, 1, 3), Small(3, 1, 3), Small(3, 1, 3)), O(Large(4, 2, 2), Large(4, 2, 2)) },
            EditorAvailable: true),

        // Two tall mixed towers and an empty one.
        new("Level10",
            new[] { B(Large(2, 3, 2), Large(3, 1, 4), Large(2, 3, 2), Large(3, 1, 4)), B(Large(3, 1, 4), Large(2, 3, 2), Large(3, 1, 4), Slot), B(Slot, Slot, Slot, Slot) },
            new[] { O(Large(2, 3, 2), Large(2, 3, 2), Large(2, 3, 2)), O(Large(3, 1, 4), Large(3, 1, 4), Large(3, 1, 4), Large(3, 1, 4)) },
            EditorAvailable: true),

        // Small floors sort onto their own large bases.
        new("Level11",
            new[] { B(Large(4, 1, 1), Small(2, 2, 3), Small(4, 1, 1), Slot), B(Large(2, 2, 3), Small(4, 1, 1), Small(2, 2, 3), Slot), B(Slot, Slot, Slot) },
            new[] { O(Large(4, 1, 1), Small(4, 1, 1), Small(4, 1, 1)), O(Large(2, 2, 3), Small(2, 2, 3), Small(2, 2, 3)) },
            EditorAvailable: true),

        // Two covered towers: every move shows what lies beneath.
        new("Level12",
            new[]
            {
                Hidden(Large(3, 3, 4), Large(1, 2, 1), Large(3, 3, 4), Large(1, 2, 2), Slot),
                Hidden(Large(1, 2, 3), Large(3, 3, 4), Large(1, 2, 4), Slot, Slot),
                B(Slot, Slot, Slot, Slot),
            },
            new[] { O(Large(3, 3, 4), Large(3, 3, 4), Large(3, 3, 4)), O(Large(1, 2, 1), Large(1, 2, 2), Large(1, 2, 3), Large(1, 2, 4)) },
            EditorAvailable: true),

        // Five buildings, three kinds.
        new("Level13",
            new[]
            {
                B(Large(5, 1, 2), Large(4, 1, 3), Large(5, 1, 2)),
                B(Large(4, 1, 3), Large(5, 1, 2), Large(4, 1, 3)),
                B(Large(2, 3, 1), Large(4, 1, 3), Large(2, 3, 1)),
                B(Slot, Slot, Slot, Slot),
                B(Slot, Slot, Slot),
            },
            new[] { O(Large(5, 1, 2), Large(5, 1, 2), Large(5, 1, 2)), O(Large(4, 1, 3), Large(4, 1, 3), Large(4, 1, 3), Large(4, 1, 3)), O(Large(2, 3, 1), Large(2, 3, 1)) },
            EditorAvailable: true),

        // Brick trims do not matter, sizes do.
        new("Level14",
            new[]
            {
                B(Large(1, 1, 1), Small(1, 3, 2), Small(1, 1, 3), Slot),
                B(Large(1, 3, 4), Large(1, 3, 1), Small(1, 1, 4), Slot),
                B(Slot, Slot, Slot),
                B(Slot, Slot),
            },
            new[] { O(Large(1, 1, 2), Small(1, 1, 3), Small(1, 1, 1)), O(Large(1, 3, 3), Large(1, 3, 2), Small(1, 3, 4)) },
            EditorAvailable: true),

        // Everything at once: covers, small floors, four kinds, one spare.
        new("Level15",
            new[]
            {
                Hidden(Large(2, 1, 3), Large(5, 2, 2), Large(2, 1, 3), Small(5, 2, 2), Slot),
                B(Large(5, 2, 2), Large(2, 1, 3), Small(3, 3, 4), Slot, Slot),
                B(Large(3, 3, 4), Small(2, 1, 3), Slot, Slot, Slot),
                B(Slot, Slot, Slot),
            },
            new[] { O(Large(2, 1, 3), Large(2, 1, 3), Large(2, 1, 3), Small(2, 1, 3)), O(Large(5, 2, 2), Large(5, 2, 2), Small(5, 2, 2)), O(Large(3, 3, 4), Small(3, 3, 4)) },
            EditorAvailable: true),
    };
}
