/*
 * Brings the game into the same state twice and compares the layouts: once in a window resized
 * step by step from 1080x1920 to 1920x1080, once in a window that starts at 1920x1080. Boot loads
 * a saved level, Enter drives it into the state, and Fitted turns positions and scales into text
 * keyed by object path. Both runs use the static LaunchOptions and PCSettings, so the first is
 * measured in full before the second boots.
 */
using System.Numerics;
using Storeys.Engine.Hosting;
using Storeys.Engine.Input;
using Storeys.Engine.Scene;
using Storeys.Game.Core;
using Storeys.Game.Crane;
using Storeys.Game.Layout;
using Storeys.Game.Tests.UI;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.Layout;

/// <summary>
/// A window resized in the middle of play must look as if the game had started at the new size: the
/// fitting components only run when the view changes, so a resize in any state has to reach them all.
/// </summary>
public class ResizeRefitTests
{
    private static HeadlessHost Boot(int level, int width, int height)
    {
        // These options are static and would carry over from whatever ran before, so they are set
        // before the host is made.
        LaunchOptions.LevelOverride = null;
        LaunchOptions.ResetSaves = false;
        var host = GameFixture.Host(HudFixture.Saved(level.ToString(), "500"), width, height);
        host.Start("Boot");
        host.Step(2);
        host.Step(30);
        return host;
    }

    private static void TapBuilding(HeadlessHost host, int i) =>
        host.Tap(host.World.Find("Level")!.FindChild("Building " + i)!.Position + new Vector3(0, 0.85f, 0));

    public static TheoryData<string, int> States => new()
    {
        { "idle", 8 },
        { "crane", 8 },
        { "editor", 17 },
        { "curtain", 8 },
        { "paused", 8 },
        { "victory panel", 8 },
    };

    private static void Enter(HeadlessHost host, string state)
    {
        // "idle" has no case: the level stays as Boot left it. The other cases assert their flag,
        // so a state that was not reached fails here instead of passing as a second idle run.
        switch (state)
        {
            case "crane":
                TapBuilding(host, 1);
                TapBuilding(host, 4);
                // 20 steps leave the crane in the middle of its move; a finished move would clear
                // the flag asserted next.
                host.Step(20);
                Assert.True(PCSettings.inSortAnimation);
                break;
            case "editor":
                TapBuilding(host, 1);
                host.World.Find("HUD")!.GetComponent<UIController>()!.OpenEditor();
                host.Step(10);
                Assert.True(PCSettings.inEditor);
                break;
            case "curtain":
                host.TapKey(Key.R);
                host.Step(8);
                Assert.True(PCSettings.changingScene);
                break;
            case "victory panel":
                // These four moves win level 8, the level paired with this state. Each gets 130
                // steps so that the crane is done before the next tap, and 90 more follow for the
                // win to register.
                foreach (var (from, to) in new[] { (1, 4), (2, 4), (2, 3), (1, 2) })
                {
                    TapBuilding(host, from);
                    TapBuilding(host, to);
                    host.Step(130);
                }
                host.Step(90);
                Assert.True(PCSettings.levelUp);
                break;
            case "paused":
                host.TapKey(Key.Escape);
                host.Step(5);
                Assert.True(host.World.Suspended);
                break;
        }
    }

    /// <summary>What each fitting component sets, by object path: an anchor's world position, a fit's scale.</summary>
    private static SortedDictionary<string, string> Fitted(GameWorld world)
    {
        var found = new SortedDictionary<string, string>();
        void Add<T>(Func<SceneObject, string> what) where T : Component
        {
            // A path and type make one key, so a second component with the same pair would replace
            // the first.
            var list = new List<T>();
            world.CollectLive(list);
            foreach (var c in list) found[$"{c.Object.PathName} ({typeof(T).Name})"] = what(c.Object);
        }
        static string Place(SceneObject o) => $"at {o.WorldMatrix.Translation.X:F4},{o.WorldMatrix.Translation.Y:F4}";
        // The sign is dropped, so a mirrored object compares equal to an unmirrored one of the
        // same size. Four decimals absorb small rounding differences.
        static string Size(SceneObject o) => $"scale {MathF.Abs(o.LocalScale.X):F4},{MathF.Abs(o.LocalScale.Y):F4}";
        Add<AnchorToScreen>(Place);
        Add<UniformFit>(Size);
        Add<OverlayFit>(Size);
        Add<Background>(Size);
        // The waiting crane is parked beside the view's edge, out of sight.
        if (!PCSettings.inSortAnimation && world.Find("Crane") is { } crane && crane.GetComponent<SortAnimationController>()!.CraneController is { } arm)
            found["waiting crane"] = $"{Place(arm)}, its tower {Place(crane.GetComponentInChildren<CraneMast>()!.Object)}";
        return found;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void A_resize_lays_the_screen_out_as_a_start_at_that_size(string state, int level)
    {
        var resized = Boot(level, 1080, 1920);
        Enter(resized, state);
        foreach (var (w, h) in new[] { (720, 1600), (900, 900), (1920, 1080) })
        {
            resized.World.Screen.Resize(w, h);
            resized.Step();
        }
        // With one step after each of the three resizes this makes 3 + 2 = 5 steps since Enter,
        // the same as the fresh run's Step(5), so anything still moving is compared at the same
        // moment.
        resized.Step(2);
        var want = Fitted(resized.World);

        var fresh = Boot(level, 1920, 1080);
        Enter(fresh, state);
        fresh.Step(5);
        var got = Fitted(fresh.World);

        // This finds entries that differ or are missing in the fresh run. Entries found only in
        // the fresh run escape it and are caught by the count comparison at the end.
        var wrong = want.Where(kv => !got.TryGetValue(kv.Key, out var v) || v != kv.Value)
            .Select(kv => $"{kv.Key}: resized {kv.Value}, fresh {(got.TryGetValue(kv.Key, out var v) ? v : "missing")}").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.Equal(got.Count, want.Count);
    }
}
