namespace Storeys.Engine.Scene;

/// <summary>The scenes built into the game, in build order, each with the factory that makes its objects.</summary>
public sealed class SceneCatalog
{
    private readonly List<string> names = new();
    private readonly Dictionary<string, Func<GameWorld, IReadOnlyList<SceneObject>>> factories = new();
    private readonly Dictionary<string, Action<bool>> preparers = new();
    private readonly Dictionary<string, Action<Action<IReadOnlyList<SceneObject>>>> rehearsers = new();
    private readonly List<Action> afterChange = new();

    public IReadOnlyList<string> BuildOrder => names;

    public void Add(string name, Func<GameWorld, IReadOnlyList<SceneObject>> factory)
    {
        if (factories.ContainsKey(name)) throw new InvalidOperationException($"Scene '{name}' is listed twice.");
        names.Add(name);
        factories[name] = factory;
    }

    /// <param name="prepare">Starts making the scene's objects ahead of a load in the background: now, or
    /// (when told true) once the current change is over.</param>
    /// <param name="settled">Told once a scene made by this factory has run its first frames (once per source).</param>
    /// <param name="prepareRehearsed">Starts making the objects now, as <paramref name="prepare"/> does, and then
    /// gives a second copy to the rehearsal it is handed; a load of any scene waits for a rehearsal under way
    /// and calls off one not yet begun.</param>
    public void Add(string name, Func<GameWorld, IReadOnlyList<SceneObject>> factory, Action<bool> prepare, Action settled,
                    Action<Action<IReadOnlyList<SceneObject>>>? prepareRehearsed = null)
    {
        Add(name, factory);
        preparers[name] = prepare;
        if (prepareRehearsed != null) rehearsers[name] = prepareRehearsed;
        if (!afterChange.Contains(settled)) afterChange.Add(settled);
    }

    /// <summary>A hint that the scene will be loaded soon; scenes without a way to prepare ignore it.</summary>
    internal void Prepare(string name, bool afterChange)
    {
        if (preparers.TryGetValue(name, out var prepare)) prepare(afterChange);
    }

    /// <summary>As <see cref="Prepare"/> now, with a rehearsal on a second copy where the scene's source can
    /// make one; a source that cannot only prepares.</summary>
    internal void PrepareRehearsed(string name, Action<IReadOnlyList<SceneObject>> rehearse)
    {
        if (rehearsers.TryGetValue(name, out var prepare)) prepare(rehearse);
        else Prepare(name, afterChange: false);
    }

    internal void Settled()
    {
        for (int i = 0; i < afterChange.Count; i++) afterChange[i]();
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
