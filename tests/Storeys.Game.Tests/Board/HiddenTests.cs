/*
 * Checks buildings whose lower floors are covered: which pieces start hidden, where their covers
 * sit, how floors open from the top, and how a reveal animates. The opening tests turn a piece
 * into a slot and call UptadeBuilding, which works out the hidden flags again. The animation tests
 * step the host and read the cover's scale and alpha, usually after swapping in simple curves
 * whose values can be worked out by hand.
 */
using System.Numerics;
using Storeys.Engine.Curves;
using Storeys.Game.Board;
using static Storeys.Game.Tests.Board.BoardFixture;

namespace Storeys.Game.Tests.Board;

public class HiddenTests
{
    private readonly BoardFixture board = new();

    /// <summary>
    /// Fails when a piece has no cover or more than one, so each use also checks that the cover is
    /// unique.
    /// </summary>
    private static HiddenPieceController Cover(TypeController p) =>
        Assert.Single(p.Object.Children, c => c.GetComponent<HiddenPieceController>() != null).GetComponent<HiddenPieceController>()!;

    // Three pieces under two empty slots; the middle one small.
    private BuildingController Hidden() => board.Build(true, F.L(2, 1, 1), F.S(3, 2, 2), F.L(4, 3, 3), null, null);

    [Fact]
    public void Set_up_covers_every_position_and_leaves_only_the_top_piece_uncovered()
    {
        var b = Hidden();
        var p = Enumerable.Range(0, 5).Select(i => PieceFromBase(b, i)).ToArray();

        // Listed base first: the two lower pieces are hidden, the third is the highest real piece
        // and stays open, and the slots above it are not hidden.
        Assert.Equal(new[] { true, true, false, false, false }, p.Select(x => x.isHidden));
        // Each position watches the one directly above it; the topmost has nothing to watch.
        for (int i = 0; i < 4; i++) Assert.Same(p[i + 1].Object, p[i].pieceCheckHidden);
        Assert.Null(p[4].pieceCheckHidden);

        Assert.Equal(new[] { "hidden_large", "hidden_small", "hidden_large", null, null }, p.Select(x => Short(Cover(x).spriteRenderer!.image)));
        Assert.All(p, x =>
        {
            var cover = Cover(x);
            Assert.Same(x, cover.piece);
            // One above layer 2, the roof layer, so the cover draws over the body, facade and roof
            // of its piece.
            Assert.Equal(x.Layer(2).sortingOrder + 1, cover.spriteRenderer!.sortingOrder);
            Assert.Equal(x.Object.Position, cover.Object.Position);
        });
    }

    [Fact]
    public void Floors_are_uncovered_one_by_one_as_the_ones_above_leave()
    {
        var b = Hidden();
        var bottom = PieceFromBase(b, 0);
        var middle = PieceFromBase(b, 1);
        var top = PieceFromBase(b, 2);

        // Setting the flag alone does not open the floor below; the refresh does. It opens one
        // floor at a time, because the bottom piece still has the middle one above it.
        top.isSlot = true;
        b.UptadeBuilding();
        Assert.False(middle.isHidden);
        Assert.True(bottom.isHidden);

        middle.isSlot = true;
        b.UptadeBuilding();
        Assert.False(bottom.isHidden);
    }

    [Fact]
    public void Plain_buildings_get_no_covers_or_watch_links()
    {
        var b = board.Build(F.L(2, 1, 1), F.L(3, 1, 1), null);
        Assert.All(b.myPieces, pos =>
        {
            var p = pos.GetComponent<TypeController>()!;
            Assert.False(p.isHidden);
            Assert.Null(p.pieceCheckHidden);
            Assert.DoesNotContain(pos.Children, c => c.GetComponent<HiddenPieceController>() != null);
        });
    }

    [Fact]
    public void The_reveal_plays_fifty_frames_along_the_curves_and_holds_the_end()
    {
        var b = Hidden();
        var covers = b.myPieces.Select(p => Cover(p.GetComponent<TypeController>()!)).ToList();
        // Covers that must not move get the curves too. Had the bottom one started, its scale
        // would leave one, so its unchanged values prove that it is idle.
        foreach (var c in covers)
        {
            c.ac_ScaleX = EasingCurve.Linear(0, 0, 1, 1);
            c.ac_ScaleY = EasingCurve.Linear(0, 10, 1, 20);
            c.ac_Alpha = EasingCurve.Linear(0, 0, 1, 1);
        }
        var topCover = Cover(PieceFromBase(b, 2));
        var bottomCover = Cover(PieceFromBase(b, 0));

        board.Host.Step();
        // One frame of fifty is 0.02 along the curves, so alpha and X are 0.02 and Y is 10 + 10 *
        // 0.02 = 10.2. The different Y range would expose swapped axes.
        Assert.Equal(0.02f, topCover.spriteRenderer!.color.A, 5);
        Assert.Equal(new Vector3(0.02f, 10.2f, 1), topCover.Object.LocalScale);

        board.Host.Step(24);
        Assert.Equal(0.5f, topCover.spriteRenderer.color.A, 5);

        // 1 + 24 + 25 steps make the full fifty frames. The thirty after that must change nothing,
        // and the counter stays at 50.
        board.Host.Step(25);
        Assert.Equal(1f, topCover.spriteRenderer.color.A, 5);
        Assert.Equal(new Vector3(1, 20, 1), topCover.Object.LocalScale);
        board.Host.Step(30);
        Assert.Equal(50f, topCover.AnimationCount);
        Assert.Equal(new Vector3(1, 20, 1), topCover.Object.LocalScale);

        // Still covering: untouched.
        Assert.Equal(Vector3.One, bottomCover.Object.LocalScale);
        Assert.Equal(1f, bottomCover.spriteRenderer!.color.A);
    }

    [Fact]
    public void A_started_cover_reveals_while_its_piece_stays_hidden()
    {
        var b = Hidden();
        var bottom = PieceFromBase(b, 0);
        var cover = Cover(bottom);
        cover.ac_Alpha = EasingCurve.Linear(0, 0, 1, 1);
        // The start flag runs the reveal by itself, without the piece being uncovered; 25 of 50
        // frames give alpha 0.5.
        cover.start = true;

        board.Host.Step(25);
        Assert.Equal(0.5f, cover.spriteRenderer!.color.A, 5);
        Assert.True(bottom.isHidden);
    }

    [Fact]
    public void The_shipped_cover_fades_away()
    {
        var b = Hidden();
        var top = Cover(PieceFromBase(b, 2));
        // Uses the curves that come with the template: the open top piece's cover ends fully
        // transparent while the one below stays opaque.
        board.Host.Step(50);
        Assert.Equal(0f, top.spriteRenderer!.color.A, 3);
        Assert.Equal(1f, Cover(PieceFromBase(b, 1)).spriteRenderer!.color.A);
    }
}
