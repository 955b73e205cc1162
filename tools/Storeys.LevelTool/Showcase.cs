using System.Numerics;
using Storeys.Engine.Rendering;
using static Storeys.LevelTool.Floor;

namespace Storeys.LevelTool;

/// <summary>
/// A look-only scene that shows every rule of a position's look at once: each body type, type-1 base
/// images, roofs under small floors, small and large slot outlines, an empty and a hidden building,
/// and two objectives drawn small.
/// </summary>
public static class Showcase
{
    public const string Name = "Showcase";

    // Six buildings of large width side by side; the camera is sized so the row fills a 9:16 width.
    private const float Spacing = 2.85f, HalfFloorWidth = 1.3f, Margin = 0.35f, BaseY = -13.55f;

    public static string Build(LevelBuilder b)
    {
        float halfWidth = 2.5f * Spacing + HalfFloorWidth + Margin;
        float orthographicSize = halfWidth * 16f / 9f;

        b.Settings();
        b.Camera(orthographicSize, ColorF.FromBytes(143, 211, 244, 255));
        float backScale = orthographicSize * 2f / 15.36f;
        b.Sprite("Background", "sprites/ui/background", Vector3.Zero, new Vector3(backScale, backScale, 1), -100);
        float groundTop = -orthographicSize + 1.76f * 1.4f;
        b.Sprite("Ground", "sprites/ui/ground", new Vector3(0, groundTop, 0), new Vector3(1.4f, 1.4f, 1), -50);

        float x(int i) => (i - 2.5f) * Spacing;
        b.Building("Building 1", new Vector3(x(0), BaseY, 0), new[]
        {
            Large(1, 1), Large(2, 3, 4), Small(3, 1, 2), Slot,
        });
        b.Building("Building 2", new Vector3(x(1), BaseY, 0), new[]
        {
            Large(4, 2, 1), Large(4, 2, 3), Large(5, 1, 2), Small(5, 3, 4), Small(5, 3, 4), Slot, Slot,
        });
        b.Building("Building 3", new Vector3(x(2), BaseY, 0), new[]
        {
            Large(3, 2, 1), Large(1, 3), Slot,
        });
        b.Building("Building 4", new Vector3(x(3), BaseY, 0), new[]
        {
            Small(1, 3), Small(2, 2, 1), Small(4, 1, 4), Slot, Slot,
        });
        b.Building("Building Empty", new Vector3(x(4), BaseY, 0), new[] { Slot, Slot, Slot });
        b.Building("Building Hidden", new Vector3(x(5), BaseY, 0), new[]
        {
            Large(2, 2, 3), Large(5, 1, 1), Large(3, 3, 2), Small(1, 2), Slot, Slot,
        }, hidden: true);

        // Objectives: small reference buildings on cards near the top.
        const float objScale = 0.45f, objY = 9.2f;
        for (int k = 0; k < 2; k++)
        {
            float ox = (k == 0 ? -1 : 1) * 2.2f;
            b.Sprite($"Objective Card {k + 1}", "sprites/ui/objective_card", new Vector3(ox, objY + 1.45f, 0), new Vector3(1f, 1f, 1), -20);
        }
        b.Building("Objective 1", new Vector3(-2.2f, objY, 0), new[]
        {
            Large(1, 1), Large(2, 3, 4), Small(3, 1, 2), Small(3, 1, 2),
        }, scale: objScale);
        b.Building("Objective 2", new Vector3(2.2f, objY, 0), new[]
        {
            Large(4, 2, 1), Large(4, 2, 3), Large(5, 1, 2), Small(5, 3, 4),
        }, scale: objScale);

        return b.Write();
    }
}
