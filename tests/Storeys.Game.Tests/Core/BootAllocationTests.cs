using Storeys.Engine.Hosting;
using Storeys.Game.Core;
using Storeys.Game.Rules;
using Storeys.Game.UI;
using Storeys.Game.Tests.UI;

namespace Storeys.Game.Tests.Core;

/// <summary>
/// Bytes allocated per frame in the real game, started at the boot scene exactly as the program starts
/// (the boot scene, its persistent service objects, then the saved level's scene). Every steady state
/// must allocate nothing; a frame that does is named with its frame number and byte count.
/// </summary>
public class BootAllocationTests
{
    /// <summary>The real boot in front of the shipped levels, with the given level saved.</summary>
    private static HeadlessHost Boot(int level)
    {
        Quiesce();
        LaunchOptions.LevelOverride = null;
        LaunchOptions.ResetSaves = false;
        var host = GameFixture.Host(HudFixture.Saved(level.ToString(), "0"));
        host.Start("Boot");
        host.Step(2);
        Assert.StartsWith("Level", host.World.ActiveSceneName);
        return host;
    }

    /// <summary>Steps until the condition holds (or fails after the limit), so warm-ups follow the game.</summary>
    private static void StepUntil(HeadlessHost host, Func<bool> done, int limit, string what)
    {
        for (int n = 0; !done(); n++)
        {
            Assert.True(n < limit, $"{what} did not happen within {limit} frames");
            host.Step();
        }
    }

    /// <summary>
    /// Lets work that earlier tests left on the thread pool (solver searches, analytics writers) finish and
    /// collects their garbage, so that what a measured frame allocates is this game's alone.
    /// </summary>
    private static void Quiesce()
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (ThreadPool.PendingWorkItemCount > 0 && DateTime.UtcNow < until) Thread.Sleep(5);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>Runs frames and lists those that allocated ("frame: bytes"), while the condition holds.</summary>
    private static List<string> AllocatingFrames(HeadlessHost host, int frames, Func<bool>? whileTrue = null)
    {
        Quiesce();
        var found = new List<string>(frames); // grown before measuring
        // The host's recorders keep every sound and vibration asked for: room made here, so that only the game's own bytes count.
        host.Audio.Played.Capacity = host.Audio.Played.Count + frames * 8;
        host.Vibration.Requests.Capacity = host.Vibration.Requests.Count + frames * 8;
        for (int i = 0; i < frames && (whileTrue == null || whileTrue()); i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) found.Add($"frame {host.World.Clock.FrameCount}: {bytes} B");
        }
        return found;
    }

    [Fact]
    public void Idle_level_with_the_tutorial_hand_allocates_nothing()
    {
        var host = Boot(1);
        host.Step(120);
        Assert.Empty(AllocatingFrames(host, 240));
    }

    [Fact]
    public void The_editor_with_a_held_paint_touch_allocates_nothing()
    {
        var f = new HudFixture();
        f.OpenEditorOn(2);
        f.Tap(f.Ui.editorPanel!.FindChild("Facade1")!);
        var piece = f.Building(2).Piece(2);
        f.Host.PressAt(piece.Object.Position + new System.Numerics.Vector3(0, 0.5f, 0));
        f.Host.Step(60);
        Assert.Empty(AllocatingFrames(f.Host, 120));
        Assert.True(PCSettings.inEditor);
    }

    private static CheckObjectives Level(HeadlessHost host)
    {
        var roots = host.World.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].GetComponentInChildren<CheckObjectives>() is { } check) return check;
        throw new InvalidOperationException("no level in play");
    }

    /// <summary>The first three moves of Level5 (of five), from the frame the autoplayer has its plan to the
    /// crane gone after the third: each move, the first included, allocates exactly one undo entry, the
    /// board captured before it, and nothing else (its taps, hand-over and dust included).</summary>
    [Fact]
    public void A_crane_move_allocates_only_its_undo_entry()
    {
        var host = Boot(5);
        var auto = new Autoplay();
        host.Script = _ => auto.Next(host.World);
        var check = Level(host);
        var history = check.Object.GetComponent<MoveHistory>()!;
        bool done(int moves) => history.Count == moves && !PCSettings.inSortAnimation;
        StepUntil(host, () => auto.PendingTaps > 0, 600, "the autoplayer's plan");
        Quiesce();

        var buildings = check.PlayableBuildings();
        long before = GC.GetAllocatedBytesForCurrentThread();
        GC.KeepAlive(BoardState.Capture(buildings));
        long entry = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(entry > 0);

        var perFrame = new List<long>(3000);
        host.Audio.Played.Capacity = host.Audio.Played.Count + 3000;
        host.Vibration.Requests.Capacity = host.Vibration.Requests.Count + 3000;
        for (int n = 0; !done(3); n++)
        {
            Assert.True(n < 3000, "three moves did not end within 3000 frames");
            before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) perFrame.Add(bytes);
        }
        Assert.False(PCSettings.levelUp);
        Assert.Equal(new[] { entry, entry, entry }, perFrame);
    }

    /// <summary>A floor's dust played for the first time in the game, every frame until it has ended.</summary>
    [Fact]
    public void A_floor_s_first_dust_allocates_nothing()
    {
        var host = Boot(1);
        host.Step(30);
        var piece = Level(host).PlayableBuildings()[0].Piece(0);
        var dust = piece.Object.FindChild(Storeys.Game.Board.BuildingController.DustName)!.GetComponent<Storeys.Engine.Particles.ParticleEffect>()!;
        Assert.False(dust.IsPlaying);
        long before = GC.GetAllocatedBytesForCurrentThread();
        piece.ActivateSmoke();
        host.Step();
        Assert.True(dust.Count > 0);
        for (int n = 0; dust.IsPlaying; n++)
        {
            Assert.True(n < 600, "the dust did not end within 600 frames");
            host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The coins counting up on the victory panel, every frame from the one after it shows.</summary>
    [Fact]
    public void The_victory_panel_coin_count_up_allocates_nothing()
    {
        var host = Boot(1);
        var auto = new Autoplay();
        var panel = Level(host).victoryPanel!.GetComponent<VictoryPanel>()!;
        host.Script = _ => PCSettings.levelUp ? default : auto.Next(host.World);
        StepUntil(host, () => PCSettings.levelUp && panel.Object.ActiveInHierarchy, 3000, "the victory panel");
        host.Step();
        Assert.True(panel.Coins > 1);
        Assert.NotEqual(panel.Coins, panel.ShownCoins);
        // The confetti ring makes its copies on its first drops (its own warm-up, once per panel): those frames are left out.
        var confetti = Level(host).confettiEmitter!.GetComponent<ConfettiEmitter>()!;
        var found = new List<string>(600);
        host.Audio.Played.Capacity = host.Audio.Played.Count + 600 * 8;
        host.Vibration.Requests.Capacity = host.Vibration.Requests.Count + 600 * 8;
        for (int n = 0; panel.ShownCoins != panel.Coins; n++)
        {
            Assert.True(n < 600, "the count-up did not end within 600 frames");
            int copies = confetti.Copies;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0 && confetti.Copies == copies) found.Add($"frame {host.World.Clock.FrameCount}: {bytes} B");
        }
        Assert.Empty(found);
    }

    /// <summary>The won level once the panel has settled, with its confetti, then the curtain after Next up
    /// to the frame that changes the scene.</summary>
    [Fact]
    public void The_settled_victory_panel_and_the_curtain_allocate_nothing()
    {
        var host = Boot(1);
        var auto = new Autoplay();
        bool won() => PCSettings.levelUp && host.World.Find(Autoplay.NextButtonName) != null;
        host.Script = _ => won() ? default : auto.Next(host.World);
        StepUntil(host, won, 3000, "the victory panel");
        host.Step(240); // the panel's count-up and ribbon done
        Assert.Empty(AllocatingFrames(host, 120));

        string scene = host.World.ActiveSceneName;
        host.Script = _ => auto.Next(host.World);
        StepUntil(host, () => !PCSettings.levelUp || host.World.ActiveSceneName != scene, 600, "the Next tap");
        Assert.Equal(scene, host.World.ActiveSceneName);
        Assert.Empty(AllocatingFrames(host, 20, () => host.World.ActiveSceneName == scene));
    }
}
