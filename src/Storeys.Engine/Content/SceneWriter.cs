/*
 * Turns live SceneObjects into scene or template JSON in two passes. AssignIds first walks the
 * trees and numbers the objects that component fields refer to. WriteObject then writes the trees
 * recursively, and WriteRef looks targets up in that table, so it must be complete before writing
 * starts. WriteComponent leaves out fields that render the same as on a fresh instance. Loaded
 * assets are written by name or path, not by content.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Storeys.Engine.Audio;
using Storeys.Engine.Curves;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Content;

/// <summary>
/// Writes object trees in the scene file format that <see cref="AssetStore"/> reads back: every
/// component field that differs from a new component's value, objects that are referenced getting ids.
/// Tools use it to bake scenes that were assembled in code.
/// </summary>
public static class SceneWriter
{
    public static string WriteScene(IEnumerable<SceneObject> roots)
    {
        // The roots are gone through twice, once for ids and once for writing, so a lazy sequence
        // is fixed in a list first; otherwise it could yield different objects the second time.
        var list = roots.ToList();
        var ids = AssignIds(list);
        return Write(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("objects");
            foreach (var r in list) WriteObject(w, r, ids);
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    public static string WriteTemplate(SceneObject root)
    {
        var ids = AssignIds(new[] { root });
        return Write(w => WriteObject(w, root, ids));
    }

    private static string Write(Action<Utf8JsonWriter> body)
    {
        using var ms = new MemoryStream();
        // Disposing the writer flushes its buffer into ms, so this block has to end before the
        // bytes are read. The relaxed encoder keeps most non-ASCII letters readable instead of
        // escaping them.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            body(w);
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    /// <summary>
    /// Ids can be given only after the whole walk, since a later object may refer to an earlier
    /// one. They count from 0 in walk order: for A, B and C with references to A and C, A gets "0"
    /// and C gets "1". A referenced object outside the trees is not in order and gets no id.
    /// </summary>
    private static Dictionary<SceneObject, string> AssignIds(IEnumerable<SceneObject> roots)
    {
        var referenced = new HashSet<SceneObject>();
        var order = new List<SceneObject>();
        foreach (var r in roots) r.Walk(o =>
        {
            order.Add(o);
            foreach (var c in o.Components)
                foreach (var f in ComponentFields.Of(c.GetType()))
                    if (!f.IsDefined(typeof(TransientAttribute), false)) CollectRefs(f.GetValue(c), referenced);
        });
        var ids = new Dictionary<SceneObject, string>();
        int n = 0;
        foreach (var o in order) if (referenced.Contains(o)) ids[o] = (n++).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return ids;
    }

    private static void CollectRefs(object? v, HashSet<SceneObject> into)
    {
        switch (v)
        {
            case SceneObject o: into.Add(o); break;
            // A component is referred to through its owner's id, so it is the owner that needs
            // one.
            case Component c when c.Owner != null: into.Add(c.Owner); break;
            // A string is also an IEnumerable, so it is caught before the list case.
            case string: break;
            case IEnumerable e: foreach (var x in e) if (x is SceneObject or Component) CollectRefs(x, into); break;
        }
    }

    /// <summary>
    /// Writes every object in full; a template copy comes out as plain objects, with no "template"
    /// key.
    /// </summary>
    private static void WriteObject(Utf8JsonWriter w, SceneObject o, Dictionary<SceneObject, string> ids)
    {
        w.WriteStartObject();
        if (ids.TryGetValue(o, out var id)) w.WriteString("id", id);
        w.WriteString("name", o.Name);
        // Values equal to the defaults tested here are left out. SceneReader leaves a new object's
        // own values alone when a key is missing, so these defaults must agree with those of a new
        // SceneObject.
        if (o.Tag.Length > 0) w.WriteString("tag", o.Tag);
        if (!o.ActiveSelf) w.WriteBoolean("active", false);
        if (o.LocalPosition != Vector3.Zero) { w.WritePropertyName("position"); WriteVec(w, o.LocalPosition); }
        if (o.LocalRotation != 0) w.WriteNumber("rotation", o.LocalRotation);
        if (o.LocalScale != Vector3.One) { w.WritePropertyName("scale"); WriteVec(w, o.LocalScale); }
        if (o.Components.Count > 0)
        {
            w.WriteStartArray("components");
            foreach (var c in o.Components) WriteComponent(w, c, ids);
            w.WriteEndArray();
        }
        if (o.ChildCount > 0)
        {
            w.WriteStartArray("children");
            foreach (var ch in o.Children) WriteObject(w, ch, ids);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static void WriteComponent(Utf8JsonWriter w, Component c, Dictionary<SceneObject, string> ids)
    {
        var type = c.GetType();
        // Supplies the default values to compare with. It is never attached to an object, so it
        // holds just what construction gives it, and the type needs a public constructor without
        // parameters.
        var fresh = Activator.CreateInstance(type)!;
        w.WriteStartObject();
        w.WriteString("type", type.Name);
        if (!c.Enabled) w.WriteBoolean("enabled", false);
        foreach (var f in ComponentFields.Of(type))
        {
            if (f.IsDefined(typeof(TransientAttribute), false)) continue;
            var value = f.GetValue(c);
            if (!IsWritable(f.FieldType)) continue;
            // Compared as JSON text because arrays and lists would otherwise compare by identity:
            // two separate empty lists both render as [] and count as equal. A reference to an
            // object without an id renders as null, so it is left out when the default is null.
            if (Render(value, ids) == Render(f.GetValue(fresh), ids)) continue;
            w.WritePropertyName(ComponentFields.NameOf(f));
            WriteValue(w, value, ids);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Goes by the declared type, so such fields are left out even when null. A Dictionary would
    /// otherwise match the IEnumerable case and become a JSON list, which FieldBinder does not read
    /// into one.
    /// </summary>
    private static bool IsWritable(Type t) =>
        !typeof(Delegate).IsAssignableFrom(t) && !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>));

    private static string Render(object? v, Dictionary<SceneObject, string> ids)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms)) WriteValue(w, v, ids);
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void WriteVec(Utf8JsonWriter w, Vector3 v)
    {
        w.WriteStartArray(); w.WriteNumberValue(v.X); w.WriteNumberValue(v.Y); w.WriteNumberValue(v.Z); w.WriteEndArray();
    }

    /// <summary>
    /// The first matching case wins, so strings must come before IEnumerable, and assets before the
    /// record case at the end.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object? v, Dictionary<SceneObject, string> ids)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case float f: w.WriteNumberValue(f); break;
            case double d: w.WriteNumberValue(d); break;
            case string s: w.WriteStringValue(s); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case Vector2 v2: w.WriteStartArray(); w.WriteNumberValue(v2.X); w.WriteNumberValue(v2.Y); w.WriteEndArray(); break;
            case Vector3 v3: WriteVec(w, v3); break;
            case ColorF c: w.WriteStartArray(); w.WriteNumberValue(c.R); w.WriteNumberValue(c.G); w.WriteNumberValue(c.B); w.WriteNumberValue(c.A); w.WriteEndArray(); break;
            case SceneObject o: WriteRef(w, o, null, ids); break;
            // Writes the component's actual type, not the field's declared one, so that
            // ToComponent can look for that type when the field is declared as a base class.
            case Component c: WriteRef(w, c.Owner, c.GetType().Name, ids); break;
            case Sprite s: w.WriteStringValue(s.Name); break;
            case Font f: w.WriteStringValue(f.Name); break;
            case AudioClip a: w.WriteStringValue(a.Name); break;
            case Template t: w.WriteStringValue(t.Name); break;
            case DataAsset d when d.AssetPath.Length > 0: w.WriteStringValue(d.AssetPath); break;
            case Keyframe k: w.WriteStartArray(); w.WriteNumberValue(k.time); w.WriteNumberValue(k.value); w.WriteNumberValue(k.inTangent); w.WriteNumberValue(k.outTangent); w.WriteEndArray(); break;
            // A curve without a path falls to the record case, where its keys become lists of four
            // numbers, a form that ToKey accepts.
            case EasingCurve curve when curve.AssetPath.Length > 0: w.WriteStringValue(curve.AssetPath); break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var x in list) WriteValue(w, x, ids);
                w.WriteEndArray();
                break;
            default:
                w.WriteStartObject();
                // Nothing is compared with defaults here, so a nested record lists its
                // non-transient fields even when they are unchanged.
                foreach (var f in ComponentFields.Of(v.GetType()))
                {
                    if (f.IsDefined(typeof(TransientAttribute), false)) continue;
                    w.WritePropertyName(ComponentFields.NameOf(f));
                    WriteValue(w, f.GetValue(v), ids);
                }
                w.WriteEndObject();
                break;
        }
    }

    private static void WriteRef(Utf8JsonWriter w, SceneObject? o, string? component, Dictionary<SceneObject, string> ids)
    {
        // Covers a missing target as well as one outside the written trees; null is written rather
        // than an id that no entry carries.
        if (o == null || !ids.TryGetValue(o, out var id)) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteString("ref", id);
        if (component != null) w.WriteString("component", component);
        w.WriteEndObject();
    }
}
