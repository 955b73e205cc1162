using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Crane;
using Storeys.Game.Tests.Layout;

namespace Storeys.Game.Tests.Crane;

public class CraneOverRowTests
{
    /// <summary>Level33: five buildings, the first four standing and the fifth empty; a move from the first
    /// to the last passes over the taller second one.</summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void The_load_passes_over_the_buildings_on_its_way_and_the_crane_behind_the_cards(int w, int h)
    {
        var host = GameFixture.Host(width: w, height: h);
        host.Start("Level33");
        host.Step(2);
        var world = host.World;
        var level = world.Find("Level")!;
        BuildingController B(int i) => level.FindChild("Building " + i)!.GetComponent<BuildingController>()!;
        var crane = world.Find("Crane")!.GetComponent<SortAnimationController>()!;
        var load = crane.myBuildingInCrane!;
        var probe = new LayoutProbe(world);
        // The level's caption hides what passes behind it as its card does; bare text hides nothing.
        var cards = probe.Cards().Select(c => (c.Name, Area: c.Card, Hides: -20)).ToList();
        if (probe.LevelCaption() is { } caption && LayoutProbe.Drawn(caption) is { } captionArea)
        {
            var sprites = caption.GetComponentsInChildren<SpriteDisplay>();
            cards.Add(("the level's caption", captionArea, sprites.Count > 0 ? sprites.Min(s => s.sortingOrder) : int.MinValue));
        }

        host.Tap(B(1).Object.Position + new Vector3(0, 0.85f, 0));
        host.Tap(B(5).Object.Position + new Vector3(0, 0.85f, 0));
        Assert.True(PCSettings.inSortAnimation, "the move was refused");
        var between = new[] { B(2), B(3), B(4) };
        var problems = new List<string>();
        var drawn = new List<Drawable>();
        for (int frame = 0; PCSettings.inSortAnimation; frame++)
        {
            Assert.True(frame < 300);
            host.Step();
            // The way across; the drop that follows sways down beside the neighbours.
            if (crane.sortAnimationStage == SortAnimationStage.GoToTheNewBuilding && crane.animationIndex <= 0.5f && LayoutProbe.Drawn(load.Object) is { } carried)
                foreach (var b in between)
                    if (Floors(b) is { } standing && LayoutProbe.Overlap(carried, standing))
                        problems.Add($"frame {frame}: the load passes in front of {b.Object.Name} ({carried} over {standing})");
            // In the exit's last frame the crane reaches its end and parks in the same frame: where that end
            // puts the crane, as seen one frame before, must be out of view, or the crane would vanish in sight.
            if (crane.sortAnimationStage == SortAnimationStage.Exit && crane.animationCount == crane.animationEnd - 1 && probe.Crane() is { } leaving)
            {
                var shift = crane.lerpPosDestino - crane.CraneController!.Position;
                var atEnd = new Bounds(leaving.Min + new Vector2(shift.X, shift.Y), leaving.Max + new Vector2(shift.X, shift.Y));
                if (LayoutProbe.Overlap(atEnd, probe.View, 0)) problems.Add($"frame {frame}: the crane's way out ends in view ({atEnd} in {probe.View})");
            }
            drawn.Clear();
            crane.Object.GetComponentsInChildren(drawn);
            foreach (var d in drawn)
            {
                if (!d.Object.ActiveInHierarchy || !d.HasVisibleContent || IsUnder(d.Object, crane.draggedBulding!)) continue;
                foreach (var (name, card, hides) in cards)
                    if (d.sortingOrder >= hides && LayoutProbe.Overlap(d.WorldBounds, card))
                        problems.Add($"frame {frame}: {d.Object.PathName} is drawn over {name}");
            }
        }
        // The crane left the view on its way out, and waits out of sight.
        if (probe.Crane() is { } left && LayoutProbe.Overlap(left, probe.View, 0)) problems.Add($"the crane stays in view after the move ({left})");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
        Assert.False(B(5).Piece(B(5).myPieces.Count - 1).isSlot); // the floor arrived
    }

    /// <summary>What stands of a building: its floors and their roofs, not the outlines of its empty slots.</summary>
    private static Bounds? Floors(BuildingController b)
    {
        Bounds? all = null;
        foreach (var p in b.myPieces)
        {
            var floor = p.GetComponent<TypeController>()!;
            if (floor.isSlot || LayoutProbe.Drawn(p) is not { } d) continue;
            all = all is { } a ? new Bounds(Vector2.Min(a.Min, d.Min), Vector2.Max(a.Max, d.Max)) : d;
        }
        return all;
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }
}
