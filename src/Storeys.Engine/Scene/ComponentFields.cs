using System.Collections.Concurrent;
using System.Reflection;

namespace Storeys.Engine.Scene;

/// <summary>Marks a component field as run-time only: never read from or written to content.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TransientAttribute : Attribute { }

/// <summary>
/// The name content knows a field by, when the field itself is named otherwise: the private field behind
/// a property whose setter reports a change keeps the name scenes, templates and tools use.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>The content-visible fields of component and data types, cached per type.</summary>
public static class ComponentFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    /// <summary>Instance fields declared by the type and its bases below Component (or object), in declared order, bases first.</summary>
    public static FieldInfo[] Of(Type type) => cache.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType) chain.Insert(0, x);
        var list = new List<FieldInfo>();
        foreach (var x in chain)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) && !f.Name.Contains('<'))
                    list.Add(f);
        return list.ToArray();
    });

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type)) if (NameOf(f) == name) return f;
        return null;
    }

    private static readonly ConcurrentDictionary<FieldInfo, string> names = new();

    /// <summary>The name content reads and writes the field by: its <see cref="ContentNameAttribute"/> or its own.</summary>
    public static string NameOf(FieldInfo field) => names.GetOrAdd(field, static f =>
        f.GetCustomAttributes(typeof(ContentNameAttribute), false) is [ContentNameAttribute a] ? a.Name : f.Name);

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> content = new();
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> contentByName = new();

    /// <summary>The fields content reads, writes and copies: those not marked <see cref="TransientAttribute"/>.
    /// Cached, because reading a scene asks for each field of each component.</summary>
    public static FieldInfo[] Content(Type type) => content.GetOrAdd(type, static t =>
        Of(t).Where(f => !f.IsDefined(typeof(TransientAttribute), false)).ToArray());

    /// <summary>The content field of that name, or null (also for a transient field).</summary>
    public static FieldInfo? FindContent(Type type, string name) =>
        contentByName.GetOrAdd(type, static t => Content(t).ToDictionary(NameOf)).GetValueOrDefault(name);
}
