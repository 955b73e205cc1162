/*
 * Checks which images and child layers a piece shows for its type, colours, size, neighbours and
 * selection. Image layer 0 holds the body or slot outline, 1 the facade, 2 the roof, and 3 and 4
 * the highlight; the paint layers are separate children switched on for the editor look. Tests
 * change fields and then redraw, with Initialize for one piece or UptadeBuilding for the whole
 * building, since roofs and slot sizes depend on neighbouring positions.
 */
using Storeys.Game.Board;
using Storeys.Game.Core;
using static Storeys.Game.Tests.Board.BoardFixture;

namespace Storeys.Game.Tests.Board;

public class PieceLookTests
{
    private readonly BoardFixture board = new();

    // The piece under test stands either as the base (a slot above it) or on a large type-2 base.
    private TypeController Place(F piece, bool isBase, bool select = false)
    {
        // Both layouts end in a slot, so no small floor stands above the tested piece to give it a
        // roof.
        var b = isBase ? board.Build(piece, null) : board.Build(F.L(2, 1, 1), piece, null);
        var p = PieceFromBase(b, isBase ? 0 : 1);
        // Build has already drawn the piece, so the selection needs a redraw of its own to appear.
        if (select) { p.select = true; p.Initialize(); }
        return p;
    }

    /// <summary>
    /// Types run from 1 to 5, body colours from 1 to 3 and facade colours from 1 to 4; one value
    /// outside its range sends the whole piece to the fallback. This holds even for type 1, which
    /// shows no facade: (1, 2, 5) gives body1_large_c1. The fallback keeps the size but drops the
    /// base variant. Type 1 carries its base variant in the body image, the other types in the
    /// facade, and type 5 borrows the type-4 body.
    /// </summary>
    public static TheoryData<F, bool, string, string?> Looks => new()
    {
        // type, body, facade, small; base; layer 0; layer 1
        { F.L(2, 3, 4), false, "body2_large_c3", "facade2_large_f4" },
        { F.L(2, 3, 4), true, "body2_large_c3", "facade2_large_base_f4" },
        { F.L(3, 1, 2), false, "body3_large_c1", "facade3_large_f2" },
        { F.L(4, 2, 3), true, "body4_large_c2", "facade4_large_base_f3" },
        { F.L(5, 1, 2), false, "body4_large_c1", "facade5_large_f2" },
        { F.L(5, 3, 1), true, "body4_large_c3", "facade5_large_base_f1" },
        { F.L(1, 2, 3), false, "body1_large_c2", null },
        { F.L(1, 2, 3), true, "body1_large_base_c2", null },
        { F.L(1, 3, 4), true, "body1_large_base_c3", null },
        { F.S(1, 2, 1), false, "body1_small_c2", null },
        { F.S(1, 1, 4), true, "body1_small_base_c1", null },
        { F.S(2, 1, 3), true, "body2_small_c1", "facade2_small_base_f3" },
        { F.S(3, 3, 4), false, "body3_small_c3", "facade3_small_f4" },
        { F.S(4, 2, 1), false, "body4_small_c2", "facade4_small_f1" },
        { F.S(5, 2, 3), true, "body4_small_c2", "facade5_small_base_f3" },
        // Not displayable: the first type-1 image, no facade.
        { F.L(2, 1, 5), false, "body1_large_c1", null },
        { F.L(1, 2, 5), true, "body1_large_c1", null },
        { F.L(6, 2, 2), false, "body1_large_c1", null },
        { F.L(3, 4, 1), true, "body1_large_c1", null },
        { F.S(6, 1, 1), false, "body1_small_c1", null },
        { F.S(2, 2, 9), true, "body1_small_c1", null },
        // Below 1: the same fallback, never an exception.
        { F.L(0, 2, 2), false, "body1_large_c1", null },
        { F.L(-3, 1, 1), true, "body1_large_c1", null },
        { F.L(2, 0, 1), false, "body1_large_c1", null },
        { F.S(3, 1, 0), true, "body1_small_c1", null },
        { F.S(1, -1, 1), false, "body1_small_c1", null },
    };

    [Theory, MemberData(nameof(Looks))]
    public void Body_and_facade_follow_type_colours_size_and_base(F piece, bool isBase, string body, string? facade)
    {
        var p = Place(piece, isBase);
        Assert.Equal(body, Image(p, 0));
        Assert.Equal(facade, Image(p, 1));
        // The piece is not selected here, so both highlight layers must stay empty.
        Assert.Null(Image(p, 3));
        Assert.Null(Image(p, 4));
    }

    /// <summary>
    /// The highlight depends on type and size alone. Type 5 has its own images here, although it
    /// shares its body with type 4, and a type outside 1 to 5 gets no highlight instead of a
    /// fallback.
    /// </summary>
    public static TheoryData<F, string?, string?> Highlights => new()
    {
        { F.L(3, 1, 1), "select_large_t3_a", "select_large_t3_b" },
        { F.L(1, 2, 1), "select_large_t1_a", "select_large_t1_b" },
        { F.S(5, 1, 1), "select_small_t5_a", "select_small_t5_b" },
        { F.S(2, 3, 7), "select_small_t2_a", "select_small_t2_b" }, // the highlight ignores the facade
        { F.L(6, 1, 1), null, null },
        { F.S(9, 1, 1), null, null },
        { F.L(0, 1, 1), null, null },
    };

    [Theory, MemberData(nameof(Highlights))]
    public void Selection_shows_the_highlight_of_the_body_type_and_clears_on_redraw(F piece, string? a, string? b)
    {
        var p = Place(piece, isBase: false, select: true);
        Assert.Equal(a, Image(p, 3));
        Assert.Equal(b, Image(p, 4));

        // Clearing the flag is not enough to pass: the redraw must also remove the images that the
        // earlier one set.
        p.select = false;
        p.Initialize();
        Assert.Null(Image(p, 3));
        Assert.Null(Image(p, 4));
    }

    /// <summary>
    /// The roof takes the type and body colour of the large floor that carries it, with type 5
    /// borrowing from type 4: type 5 in colour 3 gives roof4_large_c3.
    /// </summary>
    public static TheoryData<int, int, string> Roofs => new()
    {
        { 1, 1, "roof1_large_c1" }, { 2, 3, "roof2_large_c3" }, { 3, 2, "roof3_large_c2" },
        { 4, 1, "roof4_large_c1" }, { 5, 3, "roof4_large_c3" },
    };

    [Theory, MemberData(nameof(Roofs))]
    public void A_small_floor_gives_the_large_one_below_its_roof_until_it_leaves(int type, int body, string roof)
    {
        // The small floor keeps type 2 and colour 1 in every row, so a roof named after it instead
        // of the floor below would fail on the other rows.
        var b = board.Build(F.L(type, body, 2), F.S(2, 1, 1), null);
        var large = PieceFromBase(b, 0);
        var small = PieceFromBase(b, 1);
        Assert.True(large.hasRoof);
        Assert.Equal(roof, Image(large, 2));
        Assert.Null(Image(small, 2));

        small.isSlot = true; // carried away
        // The whole building is refreshed because the change on one floor alters the look of
        // another.
        b.UptadeBuilding();
        Assert.False(large.hasRoof);
        Assert.Null(Image(large, 2));
    }

    [Fact]
    public void No_roof_under_a_large_floor_a_slot_or_at_the_top()
    {
        var b = board.Build(F.L(2, 1, 1), F.L(3, 2, 2), null);
        Assert.All(b.myPieces, pos => Assert.Null(Image(pos.GetComponent<TypeController>()!, 2)));
        // This building has no slot at the end, so its highest floor has no position above it to
        // consult.
        var top = board.Build(F.L(2, 1, 1), F.L(3, 2, 2));
        Assert.All(top.myPieces, pos => Assert.Null(Image(pos.GetComponent<TypeController>()!, 2)));
    }

    [Fact]
    public void A_slot_takes_its_size_from_the_position_below()
    {
        // Two slots stand above the small floor. The lower one takes its size from that floor and
        // the upper one from the slot beneath it, so smallness passes upward.
        var onSmall = board.Build(F.L(3, 1, 1), F.S(2, 1, 1), null, null);
        Assert.All(onSmall.myPieces.Take(2), pos =>
        {
            var slot = pos.GetComponent<TypeController>()!;
            Assert.True(slot.isSmall);
            Assert.Equal("slot_small", Image(slot, 0));
            Assert.Null(Image(slot, 1));
            Assert.Null(Image(slot, 2));
        });

        // When the small floor leaves, the slots above it turn large in one refresh.
        PieceFromBase(onSmall, 1).isSlot = true;
        // One refresh has to settle sizes from the base upward: a slot handled before the one
        // below it would still read the old small size.
        onSmall.UptadeBuilding();
        Assert.All(onSmall.myPieces.Take(3), pos => Assert.Equal("slot_large", Image(pos.GetComponent<TypeController>()!, 0)));

        var onLarge = board.Build(F.L(2, 1, 1), null);
        var above = onLarge.Piece(0);
        above.isSmall = true; // a stale designer value does not survive the redraw
        above.Initialize();
        Assert.False(above.isSmall);
        Assert.Equal("slot_large", Image(above, 0));

        // With no piece in the building, the lowest slot has nothing beneath it and counts as
        // large, and the one above follows it.
        var empty = board.Build(null, null);
        Assert.All(empty.myPieces, pos => Assert.Equal("slot_large", Image(pos.GetComponent<TypeController>()!, 0)));
    }

    [Fact]
    public void Editor_look_switches_paint_layers_on_for_pieces_and_hides_slot_outlines()
    {
        var b = board.Build(F.L(2, 1, 1), F.L(3, 2, 2), F.S(4, 1, 1), null);
        // Set after Build, so the building first drew its play look and the refresh has to switch
        // it over.
        PCSettings.inEditor = true;
        b.UptadeBuilding();

        // The four flags stand for large, large top, small and small top. The top variant goes to
        // the highest real piece, not the highest position, so the small floor under the slot gets
        // the last flag.
        Assert.Equal(new[] { true, false, false, false }, PaintLayers(PieceFromBase(b, 0)));
        Assert.Equal(new[] { true, false, false, false }, PaintLayers(PieceFromBase(b, 1)));
        Assert.Equal(new[] { false, false, false, true }, PaintLayers(PieceFromBase(b, 2)));
        var slot = PieceFromBase(b, 3);
        Assert.Equal(new[] { false, false, false, false }, PaintLayers(slot));
        Assert.Null(Image(slot, 0));

        PCSettings.inEditor = false;
        b.UptadeBuilding();
        Assert.All(b.myPieces, pos => Assert.DoesNotContain(true, PaintLayers(pos.GetComponent<TypeController>()!)));
        Assert.Equal("slot_small", Image(slot, 0));
    }

    [Fact]
    public void A_large_top_floor_gets_the_large_top_paint_layer()
    {
        // The reverse of the mixed stack above: a small floor under a large one reaches the two
        // flags that were not used there.
        var b = board.Build(F.S(2, 1, 1), F.L(3, 2, 2), null);
        PCSettings.inEditor = true;
        b.UptadeBuilding();
        Assert.Equal(new[] { false, false, true, false }, PaintLayers(PieceFromBase(b, 0)));
        Assert.Equal(new[] { false, true, false, false }, PaintLayers(PieceFromBase(b, 1)));
    }

    [Fact]
    public void Buildings_outside_play_keep_their_paint_layers()
    {
        var b = board.Build(F.L(2, 1, 1), null);
        b.isNotGame = true;
        var p = PieceFromBase(b, 0);
        // Switched on by hand with the editor look off. A building in play would lose this layer
        // at the refresh, but isNotGame leaves it alone.
        p.Object.GetChild(TypeController.PaintLargeTop).SetActive(true);
        b.UptadeBuilding();
        Assert.Equal(new[] { false, true, false, false }, PaintLayers(p));
    }

    [Fact]
    public void The_editor_request_redraws_once_and_clears_itself()
    {
        var b = board.Build(F.L(2, 1, 1), null);
        var p = PieceFromBase(b, 0);
        // The field changes without a redraw, so the old image shows whether OnEditorUpdate acts
        // before it is asked to.
        p.bodyType = 3;
        p.OnEditorUpdate();
        Assert.Equal("body2_large_c1", Image(p, 0)); // no request, no redraw

        p.update = true;
        p.OnEditorUpdate();
        Assert.Equal("body3_large_c1", Image(p, 0));
        Assert.False(p.update);
    }

    [Fact]
    public void ActivateSmoke_restarts_the_dust_at_the_position_origin()
    {
        // The building stands away from the world origin, so dust placed at world zero instead of
        // the position's own origin would be caught.
        var b = board.BuildAt(new System.Numerics.Vector3(3, -2, 0), false, F.L(2, 1, 1), F.L(2, 1, 1), null);
        var p = PieceFromBase(b, 1);
        var dust = p.Object.FindChild("Dust_PS(Clone)")!;
        var effect = dust.GetComponent<Storeys.Engine.Particles.ParticleEffect>()!;
        Assert.False(dust.ActiveSelf);
        // The dust must start somewhere else, or finding it at zero later would prove nothing.
        Assert.NotEqual(System.Numerics.Vector3.Zero, dust.LocalPosition);

        p.ActivateSmoke();
        Assert.True(dust.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, dust.LocalPosition);
        Assert.True(effect.IsPlaying);

        // Ten frames give the effect an age above zero, without which the zero after the second
        // call could not show a restart.
        board.Host.Step(10);
        Assert.True(effect[0].Age > 0);
        p.ActivateSmoke(); // still on: switched off and on again, so a fresh burst starts
        Assert.True(dust.ActiveSelf);
        Assert.Equal(0f, effect[0].Age);
    }
}
