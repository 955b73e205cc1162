using System.Collections.Concurrent;
using Storeys.Engine.Content;
using Storeys.Engine.Hosting;
using Storeys.Engine.Platform;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Tests;

/// <summary>Notes the world of each of its start steps, writes to the storage and the log as it is made, and
/// can be held inside its creation step where it is not in the world under test.</summary>
public sealed class StartProbe : Component
{
    internal static readonly ConcurrentQueue<(GameWorld World, string Name, string Step)> Steps = new();
    internal static GameWorld? Tested;
    internal static ManualResetEventSlim? Hold;
    internal static readonly ManualResetEventSlim Held = new();

    protected internal override void OnCreated()
    {
        Steps.Enqueue((World, Object.Name, "created"));
        Object.GetComponent<Tuned>()!.count++;
        World.Log.Info("probe made");
        World.Storage.AppendAllText(World.Storage.DataFolder + "/probe.txt", "made\n");
        if (World != Tested && Hold != null) { Held.Set(); Hold.Wait(TimeSpan.FromSeconds(10)); }
        Steps.Enqueue((World, Object.Name, "created end"));
    }

    protected internal override void OnEnabled() => Steps.Enqueue((World, Object.Name, "enabled"));

    protected internal override void OnBegin() => Steps.Enqueue((World, Object.Name, "begun"));

    protected internal override void OnDisabled() => Steps.Enqueue((World, Object.Name, "disabled"));

    protected internal override void OnTick()
    {
        Steps.Enqueue((World, Object.Name, "tick"));
        World.Log.Info("probe ticked");
    }
}

/// <summary>Copies its template as it is made, as a building copies its floors' dust.</summary>
public sealed class Spawner : Component
{
    public Template? copied;
    public int copies;

    protected internal override void OnCreated()
    {
        for (int i = 0; i < copies; i++) World.Instantiate(copied!, default, Object);
    }
}

public sealed class SceneRehearsalTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "storeys-rehearsal-" + Guid.NewGuid().ToString("N"));
    private readonly AssetStore store;
    private readonly HeadlessHost host;

    public SceneRehearsalTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "build.json"), """{ "scenes": ["Boot", "Level"] }""");
        File.WriteAllText(Path.Combine(root, "scenes", "Boot.json"), """{ "objects": [ { "name": "Splash" } ] }""");
        File.WriteAllText(Path.Combine(root, "scenes", "Level.json"),
            """{ "objects": [ { "name": "Probe", "components": [ { "type": "Tuned", "count": 3 }, { "type": "StartProbe" } ] } ] }""");
        store = new AssetStore(root);
        store.Types.Register(typeof(SceneRehearsalTests).Assembly);
        var catalog = store.LoadBuildOrder();
        store.PrepareScenes(catalog.BuildOrder).Wait();
        host = new HeadlessHost(catalog, store);
        host.World.StrictErrors = true;
        StartProbe.Steps.Clear();
        StartProbe.Tested = host.World;
        StartProbe.Hold = null;
        StartProbe.Held.Reset();
        host.Start("Boot");
    }

    public void Dispose()
    {
        StartProbe.Hold?.Set();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>Waits until the rehearsal has reached this step.</summary>
    private static void Rehearsed(string step) =>
        Assert.True(SpinWait.SpinUntil(() => StartProbe.Steps.Any(s => s.World != StartProbe.Tested && s.Step == step), TimeSpan.FromSeconds(10)),
            $"the rehearsal did not reach '{step}'");

    private void ChangeToLevel()
    {
        host.World.LoadScene("Level");
        host.Step();
    }

    /// <summary>The rehearsal makes the scene's start, its first two frames and its end run once in a world of its
    /// own, on a copy of its own: the scene the change gets is untouched, and what the rehearsal wrote or logged
    /// went nowhere.</summary>
    [Fact]
    public void A_rehearsal_starts_a_copy_of_its_own_in_a_world_of_its_own_and_leaves_no_trace()
    {
        host.World.PrepareSceneRehearsed("Level");
        Rehearsed("enabled");
        ChangeToLevel();

        var steps = StartProbe.Steps.ToArray();
        var stage = steps[0].World;
        Assert.NotSame(host.World, stage);
        Assert.Equal(new[] { "created", "created end", "enabled", "begun", "tick", "tick", "disabled" }, steps.Where(s => s.World == stage).Select(s => s.Step));
        Assert.Empty(stage.Roots);
        Assert.Equal(new[] { "created", "created end", "enabled" }, steps.Where(s => s.World == host.World).Select(s => s.Step));
        Assert.Equal(2, steps.Select(s => s.World).Distinct().Count());

        Assert.Equal(4, host.World.Find("Probe")!.GetComponent<Tuned>()!.count);
        Assert.Single(host.Log.Messages, "probe made");
        Assert.DoesNotContain("probe ticked", host.Log.Messages);
        Assert.Equal("made\n", host.Storage.ReadAllText(host.Storage.DataFolder + "/probe.txt"));

        host.Step();
        Assert.Equal(new[] { "created", "created end", "enabled", "begun", "tick" }, StartProbe.Steps.Where(s => s.World == host.World).Select(s => s.Step));
    }

    /// <summary>The change into a rehearsed scene waits for the rehearsal to end: the two never run at once.</summary>
    [Fact]
    public async Task The_change_waits_for_the_rehearsal_to_end()
    {
        StartProbe.Hold = new ManualResetEventSlim();
        host.World.PrepareSceneRehearsed("Level");
        Assert.True(StartProbe.Held.Wait(TimeSpan.FromSeconds(10)), "the rehearsal did not start");

        var change = Task.Run(ChangeToLevel);
        await Task.Delay(150);
        Assert.DoesNotContain(StartProbe.Steps, s => s.World == host.World);
        Assert.False(change.IsCompleted);

        StartProbe.Hold.Set();
        await change.WaitAsync(TimeSpan.FromSeconds(10));
        var steps = StartProbe.Steps.Select(s => (s.World == host.World ? "change " : "rehearsal ") + s.Step);
        Assert.Equal(new[] { "rehearsal created", "rehearsal created end", "rehearsal enabled", "rehearsal begun", "rehearsal tick", "rehearsal tick",
                             "rehearsal disabled", "change created", "change created end", "change enabled" }, steps);
    }

    /// <summary>A change waits for any rehearsal under way, of whichever scene, and calls off those not yet
    /// begun: none runs later, beside the scene in play.</summary>
    [Fact]
    public async Task A_change_waits_for_any_rehearsal_under_way_and_calls_off_those_to_come()
    {
        // The hints are worked through in turn: one held in its own rehearsal keeps the level's from beginning.
        File.WriteAllText(Path.Combine(root, "scenes", "build.json"), """{ "scenes": ["Boot", "Level", "Other"] }""");
        File.WriteAllText(Path.Combine(root, "scenes", "Other.json"),
            """{ "objects": [ { "name": "Holder", "components": [ { "type": "Tuned" }, { "type": "StartProbe" } ] } ] }""");
        var world = new HeadlessHost(store.LoadBuildOrder(), store).World;
        StartProbe.Tested = world;
        world.ReplaceScene("Boot");
        StartProbe.Hold = new ManualResetEventSlim();
        world.PrepareSceneRehearsed("Other");
        Assert.True(StartProbe.Held.Wait(TimeSpan.FromSeconds(10)), "the first rehearsal did not start");
        world.PrepareSceneRehearsed("Level");

        var change = Task.Run(() =>
        {
            world.LoadScene("Level");
            world.Frame(1 / 60f, default);
        });
        await Task.Delay(150);
        Assert.False(change.IsCompleted);
        StartProbe.Hold.Set();
        await change.WaitAsync(TimeSpan.FromSeconds(10));
        await store.PrepareScene(store.FullPath("scenes/Level", ".json")); // after every hint asked before it

        Assert.Equal("Level", world.ActiveSceneName);
        var made = StartProbe.Steps.Where(s => s.Step == "created").Select(s => (s.World == world ? "change " : "rehearsal ") + s.Name);
        Assert.Equal(new[] { "rehearsal Holder", "change Probe" }, made);
    }

    /// <summary>A rehearsal that fails does not keep the scene from loading: the change meets the fault itself.</summary>
    [Fact]
    public void A_failing_rehearsal_leaves_the_prepared_copy_to_the_change()
    {
        File.WriteAllText(Path.Combine(root, "scenes", "Level.json"),
            """{ "objects": [ { "name": "Probe", "components": [ { "type": "StartProbe" } ] } ] }""");
        host.World.StrictErrors = false;
        host.World.PrepareSceneRehearsed("Level");
        Rehearsed("created");
        ChangeToLevel();

        // The probe finds no Tuned beside it: in the rehearsal and in the change alike it stops at that step.
        Assert.Equal("Level", host.World.ActiveSceneName);
        Assert.NotNull(host.World.Find("Probe"));
        Assert.Single(StartProbe.Steps, s => s.World == host.World && s.Step == "created");
        Assert.Single(StartProbe.Steps, s => s.World != host.World && s.Step == "created");
        Assert.Contains(host.Log.Errors, e => e.Contains("StartProbe"));
    }

    /// <summary>The copies a scene's creation makes of a template are made ahead after the rehearsal, on its
    /// worker: the change takes them instead of copying on the main thread.</summary>
    [Fact]
    public async Task The_change_takes_the_template_copies_made_ahead_after_the_rehearsal()
    {
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        File.WriteAllText(Path.Combine(root, "templates", "Puff.json"), """{ "name": "Puff", "components": [ { "type": "Tuned", "count": 7 } ] }""");
        File.WriteAllText(Path.Combine(root, "scenes", "Level.json"),
            """{ "objects": [ { "name": "Chimney", "components": [ { "type": "Spawner", "copied": "templates/Puff", "copies": 4 } ] } ] }""");
        host.World.PrepareSceneRehearsed("Level");
        await store.PrepareScene(store.FullPath("scenes/Level", ".json")); // after the rehearsal's hint
        var puff = store.Load<Template>("templates/Puff");
        Assert.Equal(4, puff.ReadyCount);

        ChangeToLevel();

        Assert.Equal(0, puff.ReadyCount);
        var chimney = host.World.Find("Chimney")!;
        Assert.Equal(4, chimney.ChildCount);
        for (int i = 0; i < 4; i++) Assert.Equal(7, chimney.GetChild(i).GetComponent<Tuned>()!.count);
    }
}
