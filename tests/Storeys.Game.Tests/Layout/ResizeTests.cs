/*
 * Starts a crane move in Level16, resizes the window three times while the load is being carried,
 * and checks the crane after each resize. A negative X scale on the arm means it is mirrored, and
 * the sign of load X minus arm X tells which side the load hangs on. The move must then still run
 * to its end and deliver the floor.
 */
using System.Numerics;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Crane;

namespace Storeys.Game.Tests.Layout;

public class ResizeTests
{
    [Fact]
    public void A_mirrored_crane_keeps_its_mirror_and_its_load_side_through_a_resize_in_the_middle_of_a_move()
    {
        var host = GameFixture.Host(width: 1080, height: 1920);
        host.Start("Level16");
        host.Step(2);
        var world = host.World;
        var level = world.Find("Level")!;
        BuildingController B(int i) => level.FindChild("Building " + i)!.GetComponent<BuildingController>()!;
        var crane = world.Find("Crane")!.GetComponent<SortAnimationController>()!;
        var arm = crane.CraneController!;
        var load = crane.draggedBulding!;

        // Building 3 stands right of the middle: the crane works from the right, mirrored.
        host.Tap(B(3).Object.Position + new Vector3(0, 0.85f, 0));
        host.Tap(B(4).Object.Position + new Vector3(0, 0.85f, 0));
        Assert.True(PCSettings.inSortAnimation);
        while (crane.sortAnimationStage != SortAnimationStage.GoToTheNewBuilding) host.Step();
        host.Step(10);
        Assert.True(crane.mirrorCrane);
        // Taken before the first resize as the reference: 1 if the load is right of the arm, -1 if
        // left.
        float side = MathF.Sign(load.Position.X - arm.Position.X);

        foreach (var (w, h) in new[] { (600, 1920), (1920, 1080), (1080, 1920) })
        {
            world.Screen.Resize(w, h);
            // A single step lets the resize take effect while the move is still under way.
            host.Step();
            Assert.True(arm.LocalScale.X < 0, $"the jib flipped at {w}x{h}");
            Assert.Equal(side, MathF.Sign(load.Position.X - arm.Position.X));
        }
        // The bound of 200 steps turns a move that never ends into a failure instead of a hang.
        for (int n = 0; PCSettings.inSortAnimation; n++) { Assert.True(n < 200); host.Step(); }
        Assert.False(B(4).myPieces[^2].GetComponent<TypeController>()!.isSlot); // the floor arrived
    }
}
