/*
 * Checks how a building's sort animation fades slot outlines and highlights, and how its one-frame
 * stages switch bodies and pieces on and off. Each test builds a column of bodies and empty slots,
 * writes a stage number to the animation, steps the host and reads layer alphas or active flags.
 * The animation sets the stage back to 0 when it has finished, and RunStage waits for that.
 */
using Storeys.Engine.Rendering;
using Storeys.Game.Board;
using Storeys.Game.Crane;
using Storeys.Game.Tests.Board;
using static Storeys.Game.Tests.Board.F;

namespace Storeys.Game.Tests.Crane;

public class SettleTests
{
    /// <summary>
    /// Floors are given bodies first, then null for each slot, but pieces are indexed from the
    /// other end: Building(2, 2) has its slots at 0 and 1 and its bodies at 2 and 3.
    /// </summary>
    private static (BoardFixture Board, BuildingController B, BuildingSortAnimation Anim) Building(int pieces, int slots)
    {
        var board = new BoardFixture();
        var floors = Enumerable.Range(0, pieces).Select(_ => (F?)L(2, 1, 3)).Concat(Enumerable.Repeat((F?)null, slots)).ToArray();
        var b = board.Build(floors);
        return (board, b, b.Object.GetComponent<BuildingSortAnimation>()!);
    }

    private static int RunStage(BoardFixture board, BuildingSortAnimation anim, int stage)
    {
        anim.sortAnimationBuildingStage = stage;
        int frames = 0;
        while (anim.sortAnimationBuildingStage != 0)
        {
            // Bounds the wait, so a stage that never returns to 0 fails the test instead of
            // hanging it.
            Assert.True(++frames < 200);
            board.Host.Step();
        }
        return frames;
    }

    private static float Outline(BuildingController b, int i) => b.Piece(i).Layer(0).color.A;

    /// <summary>
    /// From one slot up the count is 25 + 7 * (slots - 1), so 4 slots take 25 + 21 = 46 frames.
    /// With no slot only 6 are needed.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 25)]
    [InlineData(2, 32)]
    [InlineData(4, 46)]
    public void Fading_s_outlines_out_and_back_in_takes_7_frames_per_extra_slot_plus_25(int slots, int frames)
    {
        var (board, b, anim) = Building(2, slots);
        Assert.Equal(frames, RunStage(board, anim, BuildingSortAnimation.FadeOut));
        for (int i = 0; i < slots; i++) Assert.Equal(0f, Outline(b, i));
        Assert.Equal(0f, b.Piece(slots).Layer(3).color.A);
        Assert.Equal(frames, RunStage(board, anim, BuildingSortAnimation.FadeIn));
        for (int i = 0; i < slots; i++) Assert.Equal(1f, Outline(b, i));
    }

    [Fact]
    public void The_fade_out_wave_starts_at_the_top_and_the_fade_in_wave_at_the_base()
    {
        var (board, b, anim) = Building(1, 3);
        anim.sortAnimationBuildingStage = BuildingSortAnimation.FadeOut;
        // Neighbouring slots start 7 frames apart, so after 7 frames only index 0 has changed, and
        // the eighth reaches index 1.
        board.Host.Step(7);
        Assert.Equal(new[] { true, false, false }, Enumerable.Range(0, 3).Select(i => Outline(b, i) < 1f));
        board.Host.Step(1);
        Assert.True(Outline(b, 1) < 1f);
        RunStage(board, anim, BuildingSortAnimation.FadeOut);

        anim.sortAnimationBuildingStage = BuildingSortAnimation.FadeIn;
        board.Host.Step(7);
        Assert.Equal(new[] { false, false, true }, Enumerable.Range(0, 3).Select(i => Outline(b, i) > 0f));
    }

    [Fact]
    public void A_tinted_highlight_keeps_its_colour_and_a_new_request_takes_over_midway()
    {
        var (board, b, anim) = Building(2, 2);
        var tint = new ColorF(109 / 255f, 205 / 255f, 1 / 255f, 1f);
        b.Piece(3).Layer(3).color = tint;
        anim.sortAnimationBuildingStage = BuildingSortAnimation.FadeOut;
        board.Host.Step(10);
        float reached = Outline(b, 0);
        // An outline loses 0.04 a frame (1 over 25 frames), so 10 frames leave about 0.6.
        Assert.InRange(reached, 0.5f, 0.7f);
        Assert.Equal(tint.WithAlpha(0f), b.Piece(3).Layer(3).color);
        Assert.Equal(new ColorF(1, 1, 1, 0), b.Piece(3).Layer(4).color);
        anim.sortAnimationBuildingStage = BuildingSortAnimation.FadeIn;
        board.Host.Step();
        // The fade-in continues from the alpha reached, adding one step of 0.04, and does not
        // restart from 0.
        Assert.Equal(reached, Outline(b, 0) - 0.04f, 4);
        RunStage(board, anim, BuildingSortAnimation.FadeIn);
        Assert.Equal(tint, b.Piece(3).Layer(3).color);
    }

    [Fact]
    public void One_frame_stages_show_bodies_hide_everything_and_show_only_pieces()
    {
        var (board, b, anim) = Building(2, 2);
        b.Piece(3).Layer(0).color = new ColorF(1, 1, 1, 0);
        b.Piece(0).Layer(0).color = new ColorF(1, 1, 1, 0);
        Assert.Equal(1, RunStage(board, anim, BuildingSortAnimation.ShowBodies));
        Assert.Equal(1f, Outline(b, 3));
        Assert.Equal(0f, Outline(b, 0)); // a slot outline is not a body

        Assert.Equal(1, RunStage(board, anim, BuildingSortAnimation.Hide));
        Assert.All(b.myPieces, p => Assert.False(p.ActiveSelf));
        Assert.Equal(1, RunStage(board, anim, BuildingSortAnimation.ShowPieces));
        Assert.Equal(new[] { false, false, true, true }, b.myPieces.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void An_unknown_stage_is_left_as_written()
    {
        var (board, b, anim) = Building(1, 1);
        // RunStage cannot be used here: the stage stays at 7, so its frame bound would fail.
        anim.sortAnimationBuildingStage = 7;
        board.Host.Step(3);
        Assert.Equal(7, anim.sortAnimationBuildingStage);
        Assert.Equal(1f, Outline(b, 0));
    }
}
