/*
 * Exercises the building editor through the UI: opening it on a selected building, painting floors
 * with tools, and closing it by button or by meeting an objective. HudFixture supplies the scene,
 * the taps and a running count of plays for each sound number, so the tests compare counts taken
 * before and after an action. Opening moves the building under the editor object and the level
 * aside, and closing has to undo both. PCSettings carries the selection, the editor flag, the
 * money and the crane flag between the UI and the rules, and some tests set it directly.
 */
using System.Numerics;
using Storeys.Engine.Particles;
using Storeys.Engine.Physics;
using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.UI;
using static Storeys.Game.Tests.UI.TestScene;

namespace Storeys.Game.Tests.UI;

public class EditorTests
{
    [Fact]
    public void Waiting_then_a_selection_opens_the_editor_with_that_building()
    {
        var f = new HudFixture();
        int clicks = f.Sounds(6);
        f.Tap(f.Ui.btOpenEditor!);
        Assert.True(f.Ui.editorSelect);
        Assert.Same(f.Ui.sprsBtOpenEditor[1], f.OpenEditorLook);
        // Sound 6 plays twice for this one tap, so the count rises by two.
        Assert.Equal(clicks + 2, f.Sounds(6));
        Assert.False(PCSettings.inEditor);

        var b2 = f.Building(2).Object;
        f.TapBuilding(2);
        f.Host.Step(); // the open may come one frame after the selection
        Assert.Same(b2, f.Ui.buildingInEditor);
        Assert.True(PCSettings.inEditor);
        Assert.False(f.Ui.editorSelect);
        Assert.Same(f.Ui.sprsBtOpenEditor[0], f.OpenEditorLook);
        // The building is moved under the editor object as its second child, which takes it out of
        // the level while it is edited.
        Assert.Same(b2, f.Ui.editorObject!.GetChild(1));
        Assert.True(f.Ui.editorPanel!.ActiveSelf && !f.Ui.editorButton!.ActiveSelf && !f.Ui.gameInfoObject!.ActiveSelf);
    }

    [Fact]
    public void Waiting_then_a_touch_on_empty_space_cancels_it()
    {
        var f = new HudFixture();
        f.Tap(f.Ui.btOpenEditor!);
        f.Tap(HudFixture.EmptySpace);
        Assert.False(f.Ui.editorSelect);
        Assert.Same(f.Ui.sprsBtOpenEditor[0], f.OpenEditorLook);

        // After the cancel a tap on a building is an ordinary selection for play. The two extra
        // steps give a late opening the chance to show itself.
        f.TapBuilding(2);
        f.Host.Step(2);
        Assert.False(PCSettings.inEditor);
        Assert.Same(f.Building(2).Object, PCSettings.buildingSelect1);
    }

    [Fact]
    public void Open_and_close_put_the_building_back_as_it_was()
    {
        var f = new HudFixture();
        var b = f.Building(1).Object;
        // Uneven scales other than 1 ensure that closing restores the saved values; a reset to a
        // default scale would fail the asserts below.
        b.LocalScale = new Vector3(1.1f, 1.2f, 1f);
        var confetti = b.FindChild("Confetti_PS")!;
        confetti.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        var position = b.LocalPosition;

        f.OpenEditorOn(1);
        AssertNear(new Vector3(0, -1.5f, 0), b.LocalPosition);
        AssertNear(new Vector3(0.75f, 0.75f, 0.75f), b.LocalScale);
        AssertNear(new Vector3(0.4f, 0.4f, 0.4f), confetti.LocalScale);
        Assert.False(b.GetComponent<Collider2D>()!.Enabled);
        // Twice the visible width of a 7.68 camera on 1080x1920.
        Assert.Equal(17.28f, f.Level.Position.X, 3);
        // Opening also clears the selected mark on the building's pieces, although the building
        // had been selected to get here.
        Assert.All(f.Building(1).myPieces, p => Assert.False(p.GetComponent<TypeController>()!.select));

        f.Tap(f.Ui.btExitEditor!);
        Assert.Same(f.Level, b.Parent);
        AssertNear(position, b.LocalPosition);
        AssertNear(new Vector3(1.1f, 1.2f, 1f), b.LocalScale);
        AssertNear(new Vector3(1.3f, 1.3f, 1f), confetti.LocalScale);
        Assert.True(b.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(0f, f.Level.Position.X);
        // Both selections must be empty after closing, otherwise the tap at the end of this test
        // would not count as a fresh first selection.
        Assert.Equal((null, null, null, false), (PCSettings.buildingSelect1, PCSettings.buildingSelect2, f.Ui.buildingInEditor, PCSettings.inEditor));
        Assert.True(!f.Ui.editorPanel!.ActiveSelf && f.Ui.editorButton!.ActiveSelf && !f.Ui.editorObject!.ActiveSelf && f.Ui.gameInfoObject!.ActiveSelf);

        // Playable again: the building can be selected by a tap.
        f.TapBuilding(1);
        Assert.Same(b, PCSettings.buildingSelect1);
    }

    /// <summary>
    /// An orthographic size of 5 shows 10 units of height. At 1000 by 2000 the width is half of
    /// that, 5 units, and twice 5 gives the expected shift of 10.
    /// </summary>
    [Fact]
    public void The_level_moves_aside_by_twice_the_visible_width()
    {
        var f = new HudFixture(width: 1000, height: 2000, configure: ui => ui.World.MainCamera!.orthographicSize = 5);
        PCSettings.buildingSelect1 = f.Building(3).Object;
        f.Ui.OpenEditor();
        Assert.Equal(10f, f.Level.Position.X, 4);
        Assert.Equal(0f, f.Level.Position.Y);
    }

    /// <summary>
    /// Sound 5 plays once when the value changes, and once more for Body2 and Body3 whether or not
    /// it changes. Body2 from 1 to 2 therefore gives 2, while 2 to 2 gives 1. Sound 4 plays once
    /// for every facade paint, even when the colour stays the same, and not for body paints.
    /// </summary>
    public static TheoryData<string, int, int, int, int> ToolCases() => new()
    {
        // button, value before, value after, sound 5 plays, sound 4 plays
        { "Body1", 1, 1, 0, 0 },
        { "Body1", 2, 1, 1, 0 },
        { "Body2", 1, 2, 2, 0 },
        { "Body2", 2, 2, 1, 0 },
        { "Body3", 1, 3, 2, 0 },
        { "Body3", 3, 3, 1, 0 },
        { "Facade1", 2, 1, 1, 1 },
        { "Facade1", 1, 1, 0, 1 },
        { "Facade2", 3, 2, 1, 1 },
        { "Facade3", 3, 3, 0, 1 },
        { "Facade4", 1, 4, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(ToolCases))]
    public void Each_tool_sets_its_value_with_its_sounds_and_effect_colour(string button, int before, int after, int sound5, int sound4)
    {
        var f = new HudFixture();
        f.OpenEditorOn(2);
        var piece = f.Building(2).Piece(2);
        bool body = button.StartsWith("Body");
        // Writing the field directly sets the starting value without a tap, so no sound or effect
        // comes from the preparation.
        if (body) piece.bodyColor = before; else piece.facadeColor = before;
        var tool = f.Ui.editorPanel!.FindChild(button)!;
        f.Tap(tool);
        Assert.Same(ToolSprites(f.Ui, button)[1], HudFixture.Look(tool));
        // The counts are taken after the tool was chosen, which leaves its click out. The zero
        // expected for sound 6 then means that painting itself makes no click.
        int s5 = f.Sounds(5), s4 = f.Sounds(4), s6 = f.Sounds(6);

        f.TapFloor(piece);

        Assert.Equal(after, body ? piece.bodyColor : piece.facadeColor);
        Assert.Equal((sound5, sound4, 0), (f.Sounds(5) - s5, f.Sounds(4) - s4, f.Sounds(6) - s6));
        var effect = piece.Object.FindChild("Paint_PS")!;
        Assert.True(effect.ActiveSelf);
        Assert.Equal(ToolColour(f.Ui, button), effect.GetComponent<ParticleEffect>()!.startColor);
        // Only the tapped floor changed.
        Assert.Equal((4, 3, 3), (f.Building(2).Piece(3).bodyType, f.Building(2).Piece(3).bodyColor, f.Building(2).Piece(3).facadeColor));
    }

    [Fact]
    public void A_new_tool_replaces_the_old_one_and_its_look()
    {
        var f = new HudFixture();
        f.OpenEditorOn(2);
        var body1 = f.Ui.btEditorBase1!;
        f.Tap(body1);
        f.Tap(f.Ui.btEditorFachada2!);
        Assert.Equal((false, true), (f.Ui.btEditorBase1Select, f.Ui.btEditorFachada2Select));
        Assert.Same(f.Ui.sprsBtEditorBase1[0], HudFixture.Look(body1));
        f.TapFloor(f.Building(2).Piece(3));
        // Only the facade takes the new tool's value 2. The body keeps its 3, so the first tool no
        // longer has any effect.
        Assert.Equal((3, 2), (f.Building(2).Piece(3).bodyColor, f.Building(2).Piece(3).facadeColor));
    }

    [Fact]
    public void A_paint_without_a_tool_still_redraws_the_floor_and_compares_the_objectives()
    {
        var f = new HudFixture();
        f.OpenEditorOn(1);
        var upper = f.Building(1).Piece(1);
        upper.facadeColor = 4; // set behind the editor's back: not drawn, not compared yet
        var before = upper.Layer(1).image;
        int s4 = f.Sounds(4), s5 = f.Sounds(5);

        f.TapFloor(upper);

        // A different image object on the layer is the evidence that the floor was drawn again.
        Assert.NotSame(before, upper.Layer(1).image);
        Assert.Equal(10, PCSettings.money); // the comparison ran: the objective is met
        Assert.False(PCSettings.inEditor);
        Assert.Equal((s4, s5), (f.Sounds(4), f.Sounds(5)));
        Assert.False(upper.Object.FindChild("Paint_PS")!.ActiveSelf);
    }

    /// <summary>
    /// The check that runs after a paint closes the editor, and closing runs the check again inside
    /// the first one. Sound 2 is heard from both, but the reward must be paid once, which is why
    /// money is 10 and sound 3 plays a single time.
    /// </summary>
    [Fact]
    public void A_paint_that_meets_the_objective_closes_the_editor_through_the_nested_check()
    {
        var f = new HudFixture();
        var b = f.Building(1).Object;
        var position = b.LocalPosition;
        f.OpenEditorOn(1);
        f.Tap(f.Ui.btEditorFachada4!);
        int s2 = f.Sounds(2), s3 = f.Sounds(3);

        f.TapFloor(f.Building(1).Piece(1));

        Assert.False(PCSettings.inEditor);
        Assert.Null(f.Ui.buildingInEditor);
        Assert.Same(f.Level, b.Parent);
        AssertNear(position, b.LocalPosition);
        // Closing puts back the building's place and size but must keep the paint.
        Assert.Equal(4, b.GetComponent<BuildingController>()!.Piece(1).facadeColor);
        Assert.Equal(2, f.Sounds(2) - s2); // the outer and the nested check both see it newly met
        Assert.Equal(1, f.Sounds(3) - s3);
        Assert.Equal(10, PCSettings.money);
        Assert.Equal("10", f.Ui.moneyText!.text);
        Assert.True(PCSettings.levelUp);
        Assert.True(f.Check.checks[0].Object.ActiveSelf);
        Assert.Equal(0f, f.Level.Position.X);
    }

    [Fact]
    public void No_button_reacts_while_the_crane_works()
    {
        var f = new HudFixture();
        PCSettings.inSortAnimation = true;
        int clicks = f.Sounds(6);
        f.Tap(f.Ui.btOpenEditor!);
        Assert.False(f.Ui.editorSelect);

        PCSettings.inSortAnimation = false;
        f.OpenEditorOn(2);
        clicks = f.Sounds(6);
        // The flag goes up only after the editor is open, because it would block the opening too.
        // Tool, floor and exit taps must then all be ignored without a click.
        PCSettings.inSortAnimation = true;
        f.Tap(f.Ui.btEditorBase2!);
        f.TapFloor(f.Building(2).Piece(2));
        f.Tap(f.Ui.btExitEditor!);

        Assert.False(f.Ui.btEditorBase2Select);
        // The floor still has its earlier body colour 3; a working Body2 tool would have made it
        // 2.
        Assert.Equal(3, f.Building(2).Piece(2).bodyColor);
        Assert.True(PCSettings.inEditor);
        Assert.Equal(clicks, f.Sounds(6));
    }

    [Fact]
    public void Unavailable_buttons_show_their_unavailable_look_and_never_react()
    {
        var f = new HudFixture(configure: ui => { ui.btOpenEditorActive = false; ui.btEditorBase2Active = false; ui.btEditorFachada3Active = false; });
        var ui = f.Ui;
        Assert.Same(ui.sprsBtOpenEditor[2], f.OpenEditorLook);
        Assert.Same(ui.sprsBtEditorBase2[2], HudFixture.Look(ui.btEditorBase2!));
        Assert.Same(ui.sprsBtEditorFachada3[2], HudFixture.Look(ui.btEditorFachada3!));
        Assert.Same(ui.sprsBtEditorBase1[0], HudFixture.Look(ui.btEditorBase1!));

        f.TapBuilding(2);
        int clicks = f.Sounds(6);
        f.Tap(ui.btOpenEditor!);
        Assert.False(PCSettings.inEditor || ui.editorSelect);
        Assert.Equal(clicks, f.Sounds(6));
        f.Tap(HudFixture.EmptySpace); // the ray meets nothing: the look stays unavailable
        Assert.Same(ui.sprsBtOpenEditor[2], f.OpenEditorLook);

        f.TapBuilding(2); // the tap on empty space dropped the selection: select again, so the editor opens
        // The direct call gets past the unavailable button, since the Active flag stops taps on
        // the button and not OpenEditor itself.
        ui.OpenEditor();
        Assert.True(PCSettings.inEditor);
        f.Host.Step(); // the panel is laid out and the level moved aside before the player taps
        clicks = f.Sounds(6);
        f.Tap(ui.btEditorBase2!);
        f.Tap(ui.btEditorFachada3!);
        Assert.False(ui.btEditorBase2Select || ui.btEditorFachada3Select);
        Assert.Equal(clicks, f.Sounds(6));
        f.Tap(ui.btEditorBase1!); // clearing the tools leaves the unavailable looks alone
        Assert.Same(ui.sprsBtEditorBase2[2], HudFixture.Look(ui.btEditorBase2!));
    }

    /// <summary>
    /// In each list entry 0 is the normal look, 1 the chosen one and 2 the unavailable one. The
    /// last arm serves Facade4 and would also catch a misspelt name.
    /// </summary>
    private static List<Storeys.Engine.Rendering.Sprite> ToolSprites(UIController ui, string button) => button switch
    {
        "Body1" => ui.sprsBtEditorBase1, "Body2" => ui.sprsBtEditorBase2, "Body3" => ui.sprsBtEditorBase3,
        "Facade1" => ui.sprsBtEditorFachada1, "Facade2" => ui.sprsBtEditorFachada2, "Facade3" => ui.sprsBtEditorFachada3,
        _ => ui.sprsBtEditorFachada4,
    };

    /// <summary>
    /// Gives the colour that the paint effect should take for a tool. The names must match those in
    /// ToolCases, as an unknown one falls through to the red of Facade4.
    /// </summary>
    private static Storeys.Engine.Rendering.ColorF ToolColour(UIController ui, string button) => button switch
    {
        "Body1" => ui.bodyYellow, "Body2" => ui.bodyWhite, "Body3" => ui.bodyGray,
        "Facade1" => ui.facadeBlue, "Facade2" => ui.facadePurple, "Facade3" => ui.facadeGreen,
        _ => ui.facadeRed,
    };
}
