/*
 * Assembles buildings from the real template and checks the resulting stack: names, heights,
 * links, drawing order, touch box and dust. The tests that use Staged see what Assemble does under
 * an inactive holder, before the creation steps; the dust test uses Build, which switches the
 * holder on first. myPieces runs top first, so index 0 is the highest position and the last entry
 * is the base.
 */
using System.Numerics;
using Storeys.Engine.Platform;
using Storeys.Game.Board;
using static Storeys.Game.Tests.Board.BoardFixture;

namespace Storeys.Game.Tests.Board;

public class AssemblyTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's host or
    /// buildings.
    /// </summary>
    private readonly BoardFixture board = new();

    [Fact]
    public void Assembly_stacks_named_linked_slots_top_first()
    {
        var b = board.Staged(4, new Vector3(2, -3, 0));

        Assert.Equal(new[] { "BuildingPiece( 3 )", "BuildingPiece( 2 )", "BuildingPiece( 1 )", "BuildingPiece( 0 )" }, b.myPieces.Select(p => p.Name));
        // The comparison is exact, so the expected heights are added up floor by floor; a product
        // such as 3 * 1.704f could round differently. From -3 they run about -1.296, 0.408 and
        // 2.112, then are reversed to match the top-first list.
        float y = -3f;
        var heights = new List<float> { y };
        for (int i = 1; i < 4; i++) { y += 1.704f; heights.Add(y); }
        heights.Reverse();
        Assert.Equal(heights, b.myPieces.Select(p => p.Position.Y));
        Assert.All(b.myPieces, p => Assert.Equal(2f, p.Position.X));
        Assert.All(b.myPieces, p => Assert.Same(b.Object, p.Parent));

        var pieces = b.myPieces.Select(p => p.GetComponent<TypeController>()!).ToList();
        // A position's order is ten times its height index, so the top of four gets 3 * 10 = 30.
        Assert.Equal(new[] { 30, 20, 10, 0 }, pieces.Select(p => p.sortingOrder));
        Assert.Equal(new[] { false, false, false, true }, pieces.Select(p => p.isBase));
        Assert.All(pieces, p => Assert.True(p.isSlot));
        // Layers 0 to 2 sit 2, 3 and 4 above the piece's own order. The base therefore reaches 4,
        // still under the 10 where the next floor begins.
        Assert.Equal(new[] { 2, 3, 4 }, Enumerable.Range(0, 3).Select(l => pieces[3].Layer(l).sortingOrder));
        Assert.Equal(new[] { 32, 33, 34 }, Enumerable.Range(0, 3).Select(l => pieces[0].Layer(l).sortingOrder));
        for (int i = 0; i < 3; i++) Assert.Same(b.myPieces[i + 1], pieces[i].pieceBelow);
        Assert.Null(pieces[3].pieceBelow);
    }

    [Fact]
    public void The_touch_collider_spans_the_floors()
    {
        var b = board.Staged(3);
        var box = b.Object.GetComponent<Storeys.Engine.Physics.BoxCollider2D>()!;
        // Three floors give a height of 5.112 and an offset of half that, 2.556; the last argument
        // compares to four decimal places.
        Assert.Equal(3 * 1.704f, box.size.Y, 4);
        Assert.Equal(3 * 1.704f / 2, box.offset.Y, 4);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-2, false)]
    public void No_positions_without_a_size(int size, bool logged)
    {
        // Starting from one position shows that assembling again with no usable size empties the
        // list. Zero also logs an error, while a negative size stays silent.
        var b = board.Staged(1);
        b.DesiredSize = size;
        b.Assemble();
        Assert.Empty(b.myPieces);
        var errors = board.Host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Equal(logged ? new[] { "Desired size equal to 0" } : Array.Empty<string>(), errors);
    }

    [Fact]
    public void A_single_position_is_both_base_and_top()
    {
        var b = board.Staged(1);
        var only = Assert.Single(b.myPieces).GetComponent<TypeController>()!;
        Assert.True(only.isBase);
        Assert.Null(only.pieceBelow);
        Assert.Equal("BuildingPiece( 0 )", only.Object.Name);
    }

    [Fact]
    public void Random_buildings_stay_inside_the_drawn_ranges()
    {
        var b = board.Staged(1);
        b.randomizeBuilding = true;
        // With 300 positions, a value missing from the lower range by chance is practically
        // impossible. The top values, type 4 and colour 3, are allowed by the range checks but not
        // required to appear.
        b.DesiredSize = 300;
        b.Assemble();
        var pieces = b.myPieces.Select(p => p.GetComponent<TypeController>()!).ToList();
        Assert.All(pieces, p =>
        {
            Assert.InRange(p.bodyType, 1, 4);
            Assert.InRange(p.bodyColor, 1, 3);
            Assert.InRange(p.facadeColor, 1, 4);
        });
        // The floor of a uniform draw: the whole lower range shows up.
        Assert.Equal(new[] { 1, 2, 3 }, pieces.Select(p => p.bodyType).Where(t => t < 4).Distinct().Order());
        Assert.Equal(new[] { 1, 2 }, pieces.Select(p => p.bodyColor).Where(c => c < 3).Distinct().Order());
    }

    [Fact]
    public void Refreshing_keeps_one_switched_off_dust_per_position()
    {
        // Creation is followed by two more refreshes, so a refresh that added dust without looking
        // for an existing one would fail the single-child check.
        var b = board.Build(F.L(2, 1, 1), null, null);
        b.UptadeBuilding();
        b.UptadeBuilding();
        Assert.All(b.myPieces, p =>
        {
            var dust = Assert.Single(p.Children, c => c.Name == "Dust_PS(Clone)");
            Assert.False(dust.ActiveSelf);
        });
    }

    [Fact]
    public void The_editor_request_assembles_an_empty_building_and_refreshes_a_built_one()
    {
        var b = board.Staged(1);
        // The empty list is what makes the request assemble. In the second half the list is
        // filled, and the same position object must survive the request.
        b.myPieces.Clear();
        b.DesiredSize = 3;
        b.UpdateRequest = true;
        b.OnEditorUpdate();
        Assert.Equal(3, b.myPieces.Count);
        Assert.False(b.UpdateRequest);

        var first = b.myPieces[0];
        b.UpdateRequest = true;
        b.OnEditorUpdate();
        Assert.Same(first, b.myPieces[0]);
        Assert.All(b.myPieces, p => Assert.NotNull(p.FindChild("Dust_PS(Clone)")));
    }
}
