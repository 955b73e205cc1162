/*
 * Maps simple class names to component and data-asset types, so that content can name a class
 * without its namespace. The constructor registers the engine's own assembly; another assembly has
 * to go through Register before its names resolve. Both kinds share one dictionary, and each
 * Resolve method checks the kind at lookup.
 */
using System.Reflection;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Content;

/// <summary>Component and data-asset classes by their simple names, from the registered assemblies.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> byName = new();

    public ComponentTypes() { Register(typeof(ComponentTypes).Assembly); }

    public void Register(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsGenericTypeDefinition) continue;
            if (!typeof(Component).IsAssignableFrom(t) && !typeof(DataAsset).IsAssignableFrom(t)) continue;
            if (t.GetConstructor(Type.EmptyTypes) == null) continue;
            // Meeting the same type again changes nothing, so an assembly may be registered twice.
            // Two different types with one simple name throw, since the name alone could not tell
            // them apart.
            if (byName.TryGetValue(t.Name, out var other) && other != t)
                throw new InvalidOperationException($"Two component types are named {t.Name}: {other.FullName} and {t.FullName}.");
            byName[t.Name] = t;
        }
    }

    public Type ResolveComponent(string name, string file, string objectPath)
    {
        if (byName.TryGetValue(name, out var t) && typeof(Component).IsAssignableFrom(t)) return t;
        throw new ContentException($"{file}: object '{objectPath}': unknown component type '{name}'.");
    }

    public Type ResolveData(string name, string file)
    {
        if (byName.TryGetValue(name, out var t) && typeof(DataAsset).IsAssignableFrom(t)) return t;
        throw new ContentException($"{file}: unknown data asset type '{name}'.");
    }
}
