/*
 * Builds SceneObjects from a parsed scene or template in two passes. ReadObject walks the entries,
 * creates objects and components, applies placement at once, records ids and queues each
 * component's JSON in pending. BindPending then sets the component fields through a FieldBinder
 * that resolves references from ids. The ids are not cleared afterwards, so use one reader per
 * file; a second read would clash with ids from the first.
 */
using System.Numerics;
using System.Text.Json;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Content;

/// <summary>
/// Reads object trees from scene and template files. An object entry:
/// { "id", "name", "tag", "active", "position", "rotation", "scale", "components": [ { "type": "X", "enabled": true, field: value… } ],
///   "children": [ … ], "template": "templates/x" }. With "template" the entry is a copy of that template, its
/// placement and the listed component fields overriding the copy's. Fields are bound once every object exists,
/// so references may point forward.
/// </summary>
internal sealed class SceneReader
{
    private static readonly string[] ObjectKeys = { "id", "name", "tag", "active", "position", "rotation", "scale", "components", "children", "template" };
    private readonly AssetStore assets;
    private readonly string file;
    private readonly Dictionary<string, SceneObject> ids = new();
    /// <summary>
    /// The queued elements belong to the caller's JsonDocument, which must not be disposed before
    /// BindPending has run.
    /// </summary>
    private readonly List<(object Target, JsonElement Json, FieldSite Site)> pending = new();

    public SceneReader(AssetStore assets, string file) { this.assets = assets; this.file = file; }

    public IReadOnlyList<SceneObject> ReadScene(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objs) || objs.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{file}: a scene must be an object with a list 'objects'.");
        var list = new List<SceneObject>();
        foreach (var o in objs.EnumerateArray()) list.Add(ReadObject(o, null));
        BindPending();
        return list;
    }

    public SceneObject ReadTemplate(JsonElement root)
    {
        var o = ReadObject(root, null);
        BindPending();
        return o;
    }

    private void BindPending()
    {
        var binder = new FieldBinder(assets, file, id => ids.TryGetValue(id, out var o) ? o : null);
        // ReadObject has already used "type" and "enabled"; they are skipped so that they are not
        // looked up as component fields.
        foreach (var (target, json, site) in pending) binder.BindFields(target, json, site, "type", "enabled");
        pending.Clear();
    }

    private SceneObject ReadObject(JsonElement e, SceneObject? parent)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException($"{file}: objects must be JSON objects, found {e.GetRawText()}.");
        string name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Object";
        // Built before the object exists, so that early errors can name it: Door under the path
        // House gives House/Door. A missing or non-text name counts as "Object".
        string path = parent == null ? name : parent.PathName + "/" + name;
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(ObjectKeys, p.Name) < 0)
                throw new ContentException($"{file}: object '{path}': unknown key '{p.Name}' (expected one of {string.Join(", ", ObjectKeys)}).");

        SceneObject obj;
        if (e.TryGetProperty("template", out var tpl))
        {
            if (tpl.ValueKind != JsonValueKind.String) throw new ContentException($"{file}: object '{path}': 'template' must be a content path.");
            Template template;
            try { template = assets.Load<Template>(tpl.GetString()!); }
            catch (ContentException ex) { throw new ContentException($"{file}: object '{path}': {ex.Message}", ex); }
            // The scene receives a clone of the prototype, and the overrides below are applied to
            // that clone.
            obj = ObjectCloner.Clone(template.Prototype);
            // Without a "name" key, n is a default element of kind Undefined, so this one test
            // covers both absence and wrong kind. A copy without a name keeps the one it was
            // cloned with.
            if (n.ValueKind == JsonValueKind.String) obj.Name = name;
        }
        else obj = new SceneObject(name);

        var site = new FieldSite(path, "", "");
        // Needs no id resolver, because only text, numbers, vectors and flags are converted here,
        // never references.
        var binder = new FieldBinder(assets, file);
        if (e.TryGetProperty("tag", out var tag)) obj.Tag = (string)binder.Convert(tag, typeof(string), site with { Field = "tag" })!;
        if (e.TryGetProperty("position", out var pos)) obj.LocalPosition = (Vector3)binder.Convert(pos, typeof(Vector3), site with { Field = "position" })!;
        if (e.TryGetProperty("rotation", out var rot)) obj.LocalRotation = (float)binder.Convert(rot, typeof(float), site with { Field = "rotation" })!;
        if (e.TryGetProperty("scale", out var sc)) obj.LocalScale = (Vector3)binder.Convert(sc, typeof(Vector3), site with { Field = "scale" })!;
        if (e.TryGetProperty("active", out var act) && !(bool)binder.Convert(act, typeof(bool), site with { Field = "active" })!) obj.SetActive(false);

        if (e.TryGetProperty("id", out var id))
        {
            if (id.ValueKind != JsonValueKind.String) throw new ContentException($"{file}: object '{path}': 'id' must be a text.");
            // Only entries of this file are recorded. Objects that come from inside a template
            // copy get no id here and cannot be referenced by one.
            if (!ids.TryAdd(id.GetString()!, obj)) throw new ContentException($"{file}: object '{path}': id '{id.GetString()}' is used twice.");
        }
        // Must come before the children are read, because their paths are built from this object's
        // PathName.
        parent?.AddChildRaw(obj);

        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw new ContentException($"{file}: object '{path}': 'components' must be a list.");
            foreach (var c in comps.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
                    throw new ContentException($"{file}: object '{path}': every component needs a 'type' name.");
                var type = assets.Types.ResolveComponent(tn.GetString()!, file, path);
                // Only a template copy looks for an existing component to override; otherwise, or
                // when none is found, a new one is added. Two entries of one type therefore make
                // two components on a plain object, while on a copy the second entry finds one
                // already there.
                var comp = tpl.ValueKind == JsonValueKind.String ? obj.GetComponent(type) : null;
                comp ??= obj.AddComponent((Component)Activator.CreateInstance(type)!);
                if (c.TryGetProperty("enabled", out var en))
                    comp.Enabled = (bool)binder.Convert(en, typeof(bool), new FieldSite(path, type.Name, "enabled"))!;
                pending.Add((comp, c, new FieldSite(path, type.Name, "")));
            }
        }
        if (e.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array) throw new ContentException($"{file}: object '{path}': 'children' must be a list.");
            // The result can be dropped because ReadObject attaches the child to obj itself. On a
            // template copy these children are added to the ones it was cloned with.
            foreach (var k in kids.EnumerateArray()) ReadObject(k, obj);
        }
        return obj;
    }
}
