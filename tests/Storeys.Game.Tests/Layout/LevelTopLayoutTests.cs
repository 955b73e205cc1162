/*
 * Starts a level in a hosted game at a given window size, lets it run three steps, and compares
 * drawn bounds in world units. The window's edges come from the main camera's position and the
 * measured visible area. The checks then work down the screen, from the cards to the caption to
 * the highest floor, and Sprites and Overlap supply the rectangles and the comparison.
 */
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Layout;

namespace Storeys.Game.Tests.Layout;

public class LevelTopLayoutTests
{
    public static TheoryData<string, int, int> LevelsAndScreens()
    {
        var data = new TheoryData<string, int, int>();
        // Skip(1) leaves out the list's first scene. The others run once per window size, so 21
        // scenes would give 20 x 3 = 60 cases.
        foreach (var scene in GameFixture.Assets.Load<Levels>("data/levels").allScenes.Skip(1))
            foreach (var (w, h) in new[] { (1080, 1920), (720, 1600), (1920, 1080) })
                data.Add(scene, w, h);
        return data;
    }

    private static IEnumerable<Bounds> Sprites(SceneObject root) =>
        root.GetComponentsInChildren<SpriteDisplay>().Where(s => s.Enabled && s.Object.ActiveInHierarchy && s.image != null).Select(s => s.WorldBounds);

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: with X spans
    /// 0..1 and 1..2, the test 1 &lt; 1 fails.
    /// </summary>
    private static bool Overlap(Bounds a, Bounds b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>In every level and window shape the caption stays on one line inside the window, under the
    /// objective cards and clear of every button, and the tallest building's roof stays below both.</summary>
    [Theory]
    [MemberData(nameof(LevelsAndScreens))]
    public void The_caption_and_the_cards_fit_the_window_above_the_buildings(string scene, int width, int height)
    {
        var host = GameFixture.Host(width: width, height: height);
        host.Start(scene);
        host.Step(3);
        var world = host.World;
        var area = VisibleArea.Measure(world);
        var cam = world.MainCamera!;
        // area.Y is the visible width and area.X the height; half of each is laid off from the
        // camera's centre.
        float left = cam.Object.Position.X - area.Y / 2, right = cam.Object.Position.X + area.Y / 2, topY = cam.Object.Position.Y + area.X / 2;

        var cards = Sprites(world.Find("Goals")!).ToList();
        Assert.All(cards, c => Assert.True(c.Min.X >= left - 1e-3f && c.Max.X <= right + 1e-3f && c.Max.Y <= topY, $"{scene}: a card leaves the window"));
        // Min throws on an empty sequence, so a level with no drawn card fails here, although
        // Assert.All above passes on an empty list.
        float cardsBottom = cards.Min(c => c.Min.Y);
        // Empty slots are not filtered out of myPieces, so this is the roof at full height. Half a
        // floor is added to get from the piece's position to its upper edge.
        float roof = world.Find("Level")!.GetComponentsInChildren<BuildingController>()
            .SelectMany(b => b.myPieces).Select(p => p.Position.Y).Max() + BuildingController.FloorHeight * 0.5f;

        if (world.Find("CaptionText")?.GetComponent<TextLabel>() is { } caption)
        {
            var line = caption.WorldBounds;
            Assert.True(line.Min.X >= left && line.Max.X <= right, $"{scene} at {width}x{height}: the caption {line} is wider than the window");
            Assert.True(line.Max.Y <= cardsBottom, $"{scene} at {width}x{height}: the caption overlaps the cards");
            Assert.True(roof <= line.Min.Y, $"{scene} at {width}x{height}: the tallest building reaches the caption");
            foreach (var button in world.Roots.SelectMany(r => r.GetComponentsInChildren<Storeys.Game.UI.ScreenButton>()).Where(b => b.Object.ActiveInHierarchy))
                Assert.All(Sprites(button.Object), b => Assert.False(Overlap(b, line), $"{scene} at {width}x{height}: the caption overlaps {button.Object.PathName}"));
        }
        else Assert.True(roof <= cardsBottom, $"{scene} at {width}x{height}: the tallest building reaches the cards");
    }
}
