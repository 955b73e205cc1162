namespace Storeys.Engine.Scene;

/// <summary>The scenes built into the game, in build order, each with the factory that makes its objects.</summary>
public sealed class SceneCatalog
{
    private readonly List<string> names = new();
    private readonly Dictionary<string, Func<GameWorld, IReadOnlyList<SceneObject>>> factories = new();

    public IReadOnlyList<string> BuildOrder => names;

    public void Add(string name, Func<GameWorld, IReadOnlyList<SceneObject>> factory)
    {
        if (factories.ContainsKey(name)) throw new InvalidOperationException($"Scene '{name}' is listed twice.");
        names.Add(name);
        factories[name] = factory;
    }

    public int IndexOf(string name) => names.IndexOf(name);

    public bool Contains(string name) => factories.ContainsKey(name);

    internal IReadOnlyList<SceneObject> Create(string name, GameWorld world)
    {
        if (!factories.TryGetValue(name, out var f))
            throw new ContentException($"Scene '{name}' is not in the build order ({string.Join(", ", names)}).");
        return f(world);
    }
}
