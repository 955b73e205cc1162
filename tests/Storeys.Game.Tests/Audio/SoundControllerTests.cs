/*
 * Builds a headless scene with one sound player, asks it for clips by index, and reads back what
 * the headless audio recorded and what the log warned. Both tests go through the Player helper,
 * which fills the clip array while the scene is built and returns the started host with its
 * player.
 */
using Storeys.Engine.Audio;
using Storeys.Engine.Platform;
using Storeys.Engine.Scene;
using Storeys.Game.Audio;

namespace Storeys.Game.Tests.Audio;

public class SoundControllerTests
{
    private static (Storeys.Engine.Hosting.HeadlessHost Host, SoundController Player) Player(params string?[] clips)
    {
        // Assigned inside the scene callback, which must have run by the end of Start; the
        // null-forgiving return depends on that.
        SoundController? player = null;
        var host = GameFixture.CodeScene(w =>
        {
            var o = new SceneObject("AudioPlayer");
            player = o.AddComponent<SoundController>();
            player.soundFXArr = clips.Select(c => c == null ? null : GameFixture.Assets.Load<AudioClip>(c)).ToArray();
            w.Add(o);
        });
        host.Start("Code");
        return (host, player!);
    }

    [Fact]
    public void Sounds_play_their_clip_at_their_volume_and_overlap_in_one_frame()
    {
        var (host, player) = Player(Enumerable.Range(0, 9).Select(i => "sounds/sfx_" + i).ToArray());
        host.Step();

        player.PlaySound(5);
        player.PlaySound(4);
        player.PlaySoundWithVolume(8, 0.6f);

        Assert.Equal(new[] { ("sounds/sfx_5", 1f), ("sounds/sfx_4", 1f), ("sounds/sfx_8", 0.6f) },
            host.Audio.Played.Select(p => (p.Clip, p.Volume)).ToArray());
        // One step ran before the three requests, so they share frame 1: none waits for a later
        // frame or replaces another.
        Assert.All(host.Audio.Played, p => Assert.Equal(1, p.Frame));
    }

    [Fact]
    public void A_missing_clip_is_skipped_with_one_warning_per_index()
    {
        var (host, player) = Player("sounds/sfx_0", null);

        // Indexes 9 and -1 lie outside the two-entry array and index 1 holds null, so six requests
        // must leave three warnings.
        foreach (var index in new[] { 9, 9, -1, 1, 1, 9 }) player.PlaySound(index);
        player.PlaySound(0);

        Assert.Equal(new[] { "sounds/sfx_0" }, host.Audio.Played.Select(p => p.Clip).ToArray());
        var warnings = host.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray();
        Assert.Equal(3, warnings.Length);
        Assert.Contains(warnings, w => w.Contains("index 9"));
        Assert.Contains(warnings, w => w.Contains("index -1"));
        Assert.Contains(warnings, w => w.Contains("index 1"));
    }
}
