/*
 * Starts the Showcase scene and checks which static PCSettings values a level start resets, and
 * what the JSON state dump says about the scene's buildings. The first test fills the statics
 * before Start, because the reset happens during it. The second steps two frames, writes the dump
 * and parses it back.
 */
using System.Text.Json;
using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.Core;

namespace Storeys.Game.Tests.Board;

public class LevelStartTests
{
    [Fact]
    public void A_level_scene_clears_the_per_level_state_and_keeps_the_rest()
    {
        var host = GameFixture.Host();
        // Never added to a world, it plays the part of a selection left over from an earlier
        // level.
        var stale = new SceneObject("Old building");
        PCSettings.buildingSelect1 = stale;
        PCSettings.buildingSelect2 = stale;
        PCSettings.buildingSelectNext = stale;
        PCSettings.inEditor = true;
        PCSettings.inSortAnimation = true;
        PCSettings.levelUp = true;
        PCSettings.money = 1250;
        PCSettings.currentLevel = 7;
        PCSettings.attemptNum = 3;
        host.Start("Showcase");

        Assert.Null(PCSettings.buildingSelect1);
        Assert.Null(PCSettings.buildingSelect2);
        Assert.Null(PCSettings.buildingSelectNext);
        Assert.False(PCSettings.inEditor);
        Assert.False(PCSettings.inSortAnimation);
        // Progress must outlive a level change, so levelUp, money, level and attempt number keep
        // the values set above.
        Assert.True(PCSettings.levelUp);
        Assert.Equal(1250, PCSettings.money);
        Assert.Equal(7, PCSettings.currentLevel);
        Assert.Equal(3, PCSettings.attemptNum);
        Assert.Equal(60, host.World.Clock.TargetFrameRate);
        Assert.Contains(host.Log.Lines, l => l.Message == "attemptNum: 3");

        // The reset ran before the buildings drew: no editor look was left behind.
        var building = host.World.Find("Building 1")!.GetComponent<BuildingController>()!;
        Assert.All(building.myPieces, p => Assert.DoesNotContain(true, BoardFixture.PaintLayers(p.GetComponent<TypeController>()!)));
        // In the editor look a slot has no outline image, so finding one shows that inEditor was
        // already false when the slot drew.
        Assert.Equal("slot_small", BoardFixture.Image(building.Piece(0), 0));
    }

    [Fact]
    public void The_state_dump_lists_every_building_top_first_with_its_attributes()
    {
        var host = GameFixture.Host();
        host.Start("Showcase");
        host.Step(2);
        // The elements read below belong to this document, so they must be used before it is
        // disposed at the end of the method.
        using var doc = JsonDocument.Parse(StateDump.Write(host.World));
        var buildings = doc.RootElement.GetProperty("buildings");

        // Compared as a sequence, so the order of the buildings in the dump matters as well as
        // their names.
        Assert.Equal(new[] { "Building 1", "Building 2", "Building 3", "Building 4", "Building Empty", "Building Hidden", "Objective 1", "Objective 2" },
                     buildings.EnumerateObject().Select(p => p.Name));
        var first = buildings.GetProperty("Building 1").EnumerateArray().ToList();
        Assert.Equal(new[] { "BuildingPiece( 3 )", "BuildingPiece( 2 )", "BuildingPiece( 1 )", "BuildingPiece( 0 )" }, first.Select(p => p.GetProperty("name").GetString()));
        // Index 2 of four, top first, is the second floor from the ground, hence the sorting order
        // of 10. It has a roof because the floor above it, first[1], is small.
        var roofed = first[2];
        Assert.Equal(2, roofed.GetProperty("bodyType").GetInt32());
        Assert.Equal(3, roofed.GetProperty("bodyColor").GetInt32());
        Assert.Equal(4, roofed.GetProperty("facadeColor").GetInt32());
        Assert.True(roofed.GetProperty("hasRoof").GetBoolean());
        Assert.Equal(10, roofed.GetProperty("sortingOrder").GetInt32());
        Assert.True(first[1].GetProperty("isSmall").GetBoolean());
        Assert.True(first[0].GetProperty("isSlot").GetBoolean());
        Assert.True(first[3].GetProperty("isBase").GetBoolean());
        Assert.All(first, p => Assert.False(p.GetProperty("select").GetBoolean()));

        var hidden = buildings.GetProperty("Building Hidden").EnumerateArray().Select(p => p.GetProperty("isHidden").GetBoolean());
        // Top first again, so the three hidden entries are the lowest positions.
        Assert.Equal(new[] { false, false, false, true, true, true }, hidden);
    }
}
