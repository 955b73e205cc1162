/*
 * Builds the hosts and worlds that the engine tests run in, without loading any assets from a
 * folder. Host registers the scenes and returns a host that is not yet started; WithCameraAnd goes
 * further, starting the empty scene and adding a camera and a component to it. Journal records its
 * life-cycle calls so that tests can compare their order.
 */
using Storeys.Engine.Content;
using Storeys.Engine.Hosting;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Tests;

/// <summary>Small worlds built in code.</summary>
internal static class TestWorld
{
    /// <summary>
    /// Without scenes the catalog holds just "Empty"; a caller that passes its own must start one
    /// of those names.
    /// </summary>
    public static HeadlessHost Host(Dictionary<string, Func<GameWorld, IReadOnlyList<SceneObject>>>? scenes = null, int width = 1000, int height = 2000)
    {
        var catalog = new SceneCatalog();
        if (scenes != null) foreach (var (name, f) in scenes) catalog.Add(name, f);
        else catalog.Add("Empty", _ => Array.Empty<SceneObject>());
        var host = new HeadlessHost(catalog, new AssetStore(null), width, height);
        host.World.StrictErrors = true;
        return host;
    }

    /// <summary>A started empty world with a camera and one object carrying a component of type T.</summary>
    public static (HeadlessHost host, T component) WithCameraAnd<T>(float cameraSize = 5f) where T : Component, new()
    {
        var host = Host();
        host.Start("Empty");
        AddCamera(host.World, cameraSize);
        // The component is attached before its object joins the world.
        var c = new SceneObject(typeof(T).Name).AddComponent<T>();
        host.World.Add(c.Object);
        return (host, c);
    }

    public static Camera AddCamera(GameWorld world, float size = 5f)
    {
        var o = new SceneObject("Camera") { LocalPosition = new System.Numerics.Vector3(0, 0, -10) };
        var cam = o.AddComponent<Camera>();
        cam.orthographicSize = size;
        world.Add(o);
        return cam;
    }
}

/// <summary>Writes each step it sees into a shared journal.</summary>
internal sealed class Journal : Component
{
    /// <summary>
    /// Static, so it outlives a test: each test that reads it must first assign a new list or clear
    /// it.
    /// </summary>
    public static List<string> Log = new();
    public string label = "";
    protected internal override void OnCreated() => Log.Add(label + ".created");
    protected internal override void OnEnabled() => Log.Add(label + ".enabled");
    protected internal override void OnBegin() => Log.Add(label + ".begin");
    protected internal override void OnTick() => Log.Add(label + ".tick");
    protected internal override void OnDisabled() => Log.Add(label + ".disabled");
    protected internal override void OnRemoved() => Log.Add(label + ".removed");
}
