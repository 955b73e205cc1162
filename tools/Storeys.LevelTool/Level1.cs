/*
 * Composes one fixed level scene through a LevelBuilder and returns it as a string. Build sizes
 * the camera from the width of the building row, and takes most vertical positions from that size.
 * Buildings, objectives and check marks are collected in lists as they are made, because the
 * objective check needs them all to link them together. Writing comes last, since it serialises
 * what hangs under the builder's staging object at that moment.
 */
using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Game.Board;
using static Storeys.LevelTool.Floor;

namespace Storeys.LevelTool;

/// <summary>
/// The first playable level: four buildings and three objectives, won in three moves. The small gray
/// floor must leave the left stack first; then each pair of floors joins its kind.
/// </summary>
/// <remarks>Solution, buildings counted from the left: 3 → 4, 1 → 2, 3 → 1.</remarks>
public static class Level1
{
    public const string Name = "Level1";

    private const float Spacing = 3.3f, HalfFloorWidth = 1.444f, Margin = 0.35f;

    /// <summary>
    /// Centres a row of exactly four on x = 0: indices 0 to 3 give -4.95, -1.65, 1.65 and 4.95.
    /// Another count needs another midpoint than 1.5, here and in Build's half width.
    /// </summary>
    public static float X(int i) => (i - 1.5f) * Spacing;

    public static string Build(LevelBuilder b)
    {
        float halfWidth = 1.5f * Spacing + HalfFloorWidth + Margin;
        // The size is half the view's height, so 16/9 of the half width (6.744 gives about 11.99)
        // just fits the row on a 9:16 screen.
        float orthographicSize = halfWidth * 16f / 9f;
        float baseY = -orthographicSize + 2.05f;

        b.Settings();
        b.ShakingCamera(orthographicSize, ColorF.FromBytes(143, 211, 244, 255));
        float backScale = orthographicSize * 2f / 15.36f;
        b.Sprite("Background", "sprites/ui/background", Vector3.Zero, new Vector3(backScale, backScale, 1), -100);
        b.Sprite("Ground", "sprites/ui/ground", new Vector3(0, -orthographicSize + 1.76f * 1.4f, 0), new Vector3(1.4f, 1.4f, 1), -50);

        var level = b.Holder("Level");
        var buildings = new List<BuildingController>
        {
            b.Building("Building 1", new Vector3(X(0), baseY, 0), new[] { Large(2, 1, 1), Large(3, 2, 2), Large(3, 2, 2), Slot, Slot }),
            b.Building("Building 2", new Vector3(X(1), baseY, 0), new[] { Large(3, 2, 2), Slot, Slot, Slot, Slot }),
            b.Building("Building 3", new Vector3(X(2), baseY, 0), new[] { Large(2, 1, 1), Large(2, 1, 1), Small(1, 3), Slot, Slot }),
            b.Building("Building 4", new Vector3(X(3), baseY, 0), new[] { Large(1, 3), Slot, Slot, Slot, Slot }),
        };
        foreach (var building in buildings) building.Object.SetParent(level, keepWorld: true);

        // Objectives on cards along the top, each with its check mark at the card's corner.
        const float objScale = 0.42f, cardScale = 0.85f;
        float objY = orthographicSize - 4.9f;
        var goals = new[]
        {
            new[] { Large(3, 2, 2), Large(3, 2, 2), Large(3, 2, 2) },
            new[] { Large(2, 1, 1), Large(2, 1, 1), Large(2, 1, 1) },
            new[] { Large(1, 3), Small(1, 3) },
        };
        var objectives = new List<BuildingController>();
        var checks = new List<SpriteDisplay>();
        for (int k = 0; k < goals.Length; k++)
        {
            // Centred for three goals: -3.6, 0, 3.6.
            float ox = (k - 1) * 3.6f;
            float cardY = objY + 1.25f;
            b.Sprite($"Objective Card {k + 1}", "sprites/ui/objective_card", new Vector3(ox, cardY, 0), new Vector3(cardScale, cardScale, 1), -20);
            objectives.Add(b.Objective($"Objective {k + 1}", new Vector3(ox, objY, 0), goals[k], objScale));
            var mark = b.Sprite($"Check {k + 1}", "sprites/ui/check", new Vector3(ox + 1.05f, cardY + 1.4f, 0), Vector3.One, 40);
            // Added in the same pass as its objective, so both lists share the index k.
            checks.Add(mark);
        }

        // Needs the finished buildings, as it hands itself to each one's tap handler.
        b.ObjectiveCheck(objectives, checks, buildings, new Vector3(0, 0.3f, 0), 1.2f);
        b.Crane();
        return b.Write();
    }
}
