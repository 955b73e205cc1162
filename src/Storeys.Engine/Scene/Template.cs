using System.Collections;
using System.Reflection;

namespace Storeys.Engine.Scene;

/// <summary>
/// An object tree kept outside any world, copied on demand. Copies can be made ahead on a worker
/// (<see cref="Restock"/>): as many as were taken since the last restock, at most <see cref="MostKeptReady"/>,
/// so that a level's creation steps, which copy a template for every floor, take copies instead of making them
/// on the main thread. A copy made ahead is the same as one made when it is taken: the prototype never changes.
/// </summary>
public sealed class Template
{
    /// <summary>The largest stock a template keeps, whatever a change once took.</summary>
    public const int MostKeptReady = 256;

    private readonly Stack<SceneObject> ready = new();
    private readonly object restocking = new();
    private int takenSinceRestock, target;

    public Template(string name, SceneObject prototype) { Name = name; Prototype = prototype; }

    public string Name { get; }
    public SceneObject Prototype { get; }

    /// <summary>Copies made ahead and not yet taken.</summary>
    public int ReadyCount { get { lock (ready) return ready.Count; } }

    /// <summary>A copy of the prototype, in no world: one made ahead when there is one, else made now.</summary>
    public SceneObject TakeCopy()
    {
        lock (ready)
        {
            takenSinceRestock++;
            if (ready.Count > 0) return ready.Pop();
        }
        return ObjectCloner.Clone(Prototype);
    }

    /// <summary>Makes copies ahead until as many are ready as the most taken between two restocks. Meant for a
    /// worker, beside the game; a restock under way on another thread is left to finish the job.</summary>
    public void Restock()
    {
        if (!Monitor.TryEnter(restocking)) return;
        try
        {
            int missing;
            lock (ready)
            {
                target = Math.Min(MostKeptReady, Math.Max(target, takenSinceRestock));
                takenSinceRestock = 0;
                missing = target - ready.Count;
            }
            for (int i = 0; i < missing; i++)
            {
                var copy = ObjectCloner.Clone(Prototype);
                lock (ready) ready.Push(copy);
            }
        }
        finally { Monitor.Exit(restocking); }
    }

    public override string ToString() => Name;
}

/// <summary>Deep copies of object trees: components and their field values, with references into the
/// copied tree pointing into the copy and references outside it kept as they are.</summary>
public static class ObjectCloner
{
    public static SceneObject Clone(SceneObject source)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var comps = new Dictionary<Component, Component>();
        var root = CloneTree(source, objects, comps);
        foreach (var (from, to) in comps) CopyFields(from, to, objects, comps);
        return root;
    }

    /// <summary>Copies several trees at once (a scene's roots): references between them point into the copies.</summary>
    public static SceneObject[] CloneAll(IReadOnlyList<SceneObject> sources)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var comps = new Dictionary<Component, Component>();
        var roots = new SceneObject[sources.Count];
        for (int i = 0; i < roots.Length; i++) roots[i] = CloneTree(sources[i], objects, comps);
        foreach (var (from, to) in comps) CopyFields(from, to, objects, comps);
        return roots;
    }

    private static SceneObject CloneTree(SceneObject src, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> comps)
    {
        var copy = new SceneObject(src.Name)
        {
            Tag = src.Tag,
            LocalPosition = src.LocalPosition,
            LocalScale = src.LocalScale,
            LocalRotation = src.LocalRotation,
        };
        if (!src.ActiveSelf) copy.SetActive(false);
        objects[src] = copy;
        foreach (var c in src.Components)
        {
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.Enabled = c.Enabled;
            copy.AddComponent(cc);
            comps[c] = cc;
        }
        foreach (var child in src.Children) copy.AddChildRaw(CloneTree(child, objects, comps));
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> comps)
    {
        foreach (var f in ComponentFields.Content(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), f.FieldType, objects, comps));
    }

    private static object? Remap(object? value, Type declared, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> comps)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject o: return objects.TryGetValue(o, out var mo) ? mo : o;
            case Component c: return comps.TryGetValue(c, out var mc) ? mc : c;
            case Array arr when NeedsDeepCopy(arr.GetType().GetElementType()!):
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), arr.GetType().GetElementType()!, objects, comps), i);
                return copy;
            }
            case Array arr: return arr.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var elem = value.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(NeedsDeepCopy(elem) ? Remap(item, elem, objects, comps) : item);
                return copy;
            }
            default: return value;
        }
    }

    private static bool NeedsDeepCopy(Type t) => t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);
}
