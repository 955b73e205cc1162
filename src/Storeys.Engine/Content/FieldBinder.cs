/*
 * Converts parsed JSON into typed field values by reflection. BindFields looks up each named field
 * and hands its value to Convert, which picks a reader by the declared type and calls itself for
 * list elements; plain records go through BindObject back to BindFields. Assets are loaded through
 * the AssetStore, while object references go to the resolveId callback, so the objects they point
 * to must exist before binding. A FieldSite travels down with the value, and mismatches found on
 * the way are thrown as a ContentException describing it.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Storeys.Engine.Curves;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Content;

/// <summary>Where a value is being read, for error messages.</summary>
public readonly record struct FieldSite(string ObjectPath, string Component, string Field)
{
    /// <summary>
    /// Empty parts are left out: a site with only the path Root/Door gives the file name followed
    /// by object 'Root/Door', with no component or field.
    /// </summary>
    public string Describe(string file)
    {
        var parts = new List<string> { file };
        if (ObjectPath.Length > 0) parts.Add($"object '{ObjectPath}'");
        if (Component.Length > 0) parts.Add($"component {Component}");
        if (Field.Length > 0) parts.Add($"field '{Field}'");
        return string.Join(", ", parts);
    }
}

/// <summary>Turns JSON values into field values of the declared types: numbers, flags, text, vectors,
/// colours, enums, object and component references, assets by path, lists and plain records.</summary>
internal sealed class FieldBinder
{
    private readonly AssetStore assets;
    private readonly string file;
    /// <summary>
    /// May be null when no references are expected; ToObject then reports an id as not found, just
    /// as it does for an unknown one.
    /// </summary>
    private readonly Func<string, SceneObject?>? resolveId;

    public FieldBinder(AssetStore assets, string file, Func<string, SceneObject?>? resolveId = null)
    {
        this.assets = assets; this.file = file; this.resolveId = resolveId;
    }

    private ContentException Error(FieldSite site, string expected, JsonElement found) =>
        new($"{site.Describe(file)}: expected {expected}, found {Shorten(found.GetRawText())}.");

    /// <summary>
    /// Cuts longer text to 77 characters plus three dots, so the quoted JSON takes at most 80.
    /// </summary>
    private static string Shorten(string s) => s.Length > 80 ? s[..77] + "..." : s;

    /// <summary>Sets the fields named in a JSON object on an existing target.</summary>
    public void BindFields(object target, JsonElement obj, FieldSite site, params string[] skip)
    {
        var type = target.GetType();
        // Only keys present in the JSON are written. Fields that are not named keep their current
        // value, which is how a template copy keeps what its entry does not override.
        foreach (var p in obj.EnumerateObject())
        {
            if (Array.IndexOf(skip, p.Name) >= 0) continue;
            var f = ComponentFields.FindContent(type, p.Name);
            // The name replaces the one in the incoming site, so an error inside a nested record
            // names the inner field.
            var fsite = site with { Field = p.Name };
            // A misspelled name stops the load here instead of silently leaving the field at its
            // default.
            if (f == null) throw new ContentException($"{fsite.Describe(file)}: {type.Name} has no such field.");
            f.SetValue(target, Convert(p.Value, f.FieldType, fsite));
        }
    }

    public object BindObject(JsonElement obj, Type type, FieldSite site, params string[] skip)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw Error(site, $"an object of {type.Name}", obj);
        // For a struct this is a boxed value, and BindFields writes into that same box. It must
        // stay typed as object until it is returned, because unboxing earlier would send the
        // writes to a copy.
        var target = Activator.CreateInstance(type, nonPublic: true)!;
        BindFields(target, obj, site, skip);
        return target;
    }

    /// <summary>
    /// Tests run from specific types to general ones. Components, curves, keys and assets have to
    /// be caught before the plain-record case at the end, which would otherwise try to build a new
    /// instance from the JSON object.
    /// </summary>
    public object? Convert(JsonElement v, Type t, FieldSite site)
    {
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Null clears a field of reference type, be it text, a list or an object reference; a
            // value type has no null to hold.
            if (t.IsValueType) throw Error(site, t.Name, v);
            return null;
        }
        // TryGetInt32 fails on fractions and on values beyond 32 bits, so 2.5 and 3000000000 both
        // give this error.
        if (t == typeof(int)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Error(site, "a whole number", v);
        if (t == typeof(float)) return v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Error(site, "a number", v);
        if (t == typeof(double)) return v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw Error(site, "a number", v);
        if (t == typeof(bool)) return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Error(site, "true or false", v);
        if (t == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Error(site, "a text", v);
        if (t.IsEnum) return ToEnum(v, t, site);
        // The var pattern matches whatever ToVector returns and only serves to name the array; bad
        // input leaves by ToVector's exception, not by the default branch.
        if (t == typeof(Vector2)) return ToVector(v, 2, site) is var a2 ? new Vector2(a2[0], a2[1]) : default;
        if (t == typeof(Vector3)) return ToVector(v, 3, site) is var a3 ? new Vector3(a3[0], a3[1], a3[2]) : default;
        if (t == typeof(ColorF)) return ToColor(v, site);
        if (t == typeof(SceneObject)) return ToObject(v, site);
        if (typeof(Component).IsAssignableFrom(t)) return ToComponent(v, t, site);
        // A JSON object is a curve written in place. A string does not match here and goes on to
        // the asset case, where it is loaded by path.
        if (t == typeof(EasingCurve) && v.ValueKind == JsonValueKind.Object) return ToCurve(v, site);
        if (t == typeof(Keyframe)) return ToKey(v, site);
        if (IsAsset(t))
        {
            if (v.ValueKind != JsonValueKind.String) throw Error(site, $"the content path of a {t.Name}", v);
            // Wrapping puts the asking field in front of the asset's own message, so the error
            // shows both who wanted the asset and what went wrong in it.
            try { return assets.Load(t, v.GetString()!); }
            catch (ContentException e) { throw new ContentException($"{site.Describe(file)}: {e.Message}", e); }
        }
        if (t.IsArray)
        {
            var elem = t.GetElementType()!;
            if (v.ValueKind != JsonValueKind.Array) throw Error(site, $"a list of {elem.Name}", v);
            var arr = Array.CreateInstance(elem, v.GetArrayLength());
            int k = 0;
            // The index is added to the site, so a bad third element of points is reported as
            // points[2].
            foreach (var item in v.EnumerateArray()) { arr.SetValue(Convert(item, elem, site with { Field = $"{site.Field}[{k}]" }), k); k++; }
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = t.GetGenericArguments()[0];
            if (v.ValueKind != JsonValueKind.Array) throw Error(site, $"a list of {elem.Name}", v);
            var list = (IList)Activator.CreateInstance(t)!;
            int k = 0;
            foreach (var item in v.EnumerateArray()) list.Add(Convert(item, elem, site with { Field = $"{site.Field}[{k++}]" }));
            return list;
        }
        // A struct needs no declared constructor, but a class must have one without parameters, of
        // any visibility, to suit the Activator call in BindObject. Primitives not handled above,
        // such as long, end in the error below.
        if ((t.IsClass || (t.IsValueType && !t.IsPrimitive)) && v.ValueKind == JsonValueKind.Object && (t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null))
            return BindObject(v, t, site);
        throw Error(site, t.Name, v);
    }

    private static bool IsAsset(Type t) =>
        t == typeof(Sprite) || t == typeof(Font) || t == typeof(Audio.AudioClip) || t == typeof(EasingCurve) || t == typeof(Template) || typeof(DataAsset).IsAssignableFrom(t);

    private object ToEnum(JsonElement v, Type t, FieldSite site)
    {
        // Names are matched with exact case. Enum.TryParse also reads a comma-separated list, so
        // combined flags that SceneWriter writes through ToString, such as "A, B", can be read
        // back.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)) return Enum.ToObject(t, n);
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), ignoreCase: false, out var e)) return e!;
        throw Error(site, $"one of {string.Join(", ", Enum.GetNames(t))}", v);
    }

    private float[] ToVector(JsonElement v, int n, FieldSite site)
    {
        // Two numbers are enough for a three-part vector, with z left at 0: [4, 5] becomes (4, 5,
        // 0).
        if (v.ValueKind == JsonValueKind.Array && (v.GetArrayLength() == n || (n == 3 && v.GetArrayLength() == 2)))
        {
            var r = new float[n];
            int k = 0;
            foreach (var x in v.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.Number) throw Error(site, $"[{(n == 2 ? "x, y" : "x, y, z")}] of numbers", v);
                r[k++] = x.GetSingle();
            }
            return r;
        }
        throw Error(site, n == 2 ? "[x, y]" : "[x, y, z]", v);
    }

    private ColorF ToColor(JsonElement v, FieldSite site)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            if (s.Length is 7 or 9 && s[0] == '#' && uint.TryParse(s.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var hex))
            {
                // Moves the six digits up and appends full alpha, so that both lengths split the
                // same way: #336699 becomes 0x336699FF, giving 51, 102, 153 and 255.
                if (s.Length == 7) hex = (hex << 8) | 0xFF;
                return ColorF.FromBytes((int)(hex >> 24), (int)((hex >> 16) & 0xFF), (int)((hex >> 8) & 0xFF), (int)(hex & 0xFF));
            }
        }
        else if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            // Alpha starts at 1, so a list of three numbers gives an opaque colour.
            var c = new float[4] { 0, 0, 0, 1 };
            int k = 0;
            foreach (var x in v.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.Number) throw Error(site, "a colour [r, g, b, a] in 0..1 or \"#RRGGBB\"", v);
                c[k++] = x.GetSingle();
            }
            return new ColorF(c[0], c[1], c[2], c[3]);
        }
        // Malformed text, a list of the wrong length and other JSON kinds all arrive here.
        throw Error(site, "a colour [r, g, b, a] in 0..1 or \"#RRGGBB\"", v);
    }

    private SceneObject ToObject(JsonElement v, FieldSite site)
    {
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("ref", out var r) || r.ValueKind != JsonValueKind.String)
            throw Error(site, "an object reference {\"ref\": \"id\"}", v);
        var id = r.GetString()!;
        return resolveId?.Invoke(id) ?? throw new ContentException($"{site.Describe(file)}: no object with id '{id}' in this file.");
    }

    /// <summary>
    /// Finds the object first, then a component on it. The optional "component" name narrows the
    /// search, which matters when the field is declared as a base class; the named type must still
    /// be assignable to the field's type. Without it the declared type is looked up.
    /// </summary>
    private Component ToComponent(JsonElement v, Type t, FieldSite site)
    {
        var o = ToObject(v, site);
        Type want = t;
        if (v.TryGetProperty("component", out var cn))
        {
            if (cn.ValueKind != JsonValueKind.String) throw Error(site, "a component type name", cn);
            want = assets.Types.ResolveComponent(cn.GetString()!, file, o.PathName);
            if (!t.IsAssignableFrom(want)) throw Error(site, $"a {t.Name}", cn);
        }
        return o.GetComponent(want) as Component
               ?? throw new ContentException($"{site.Describe(file)}: object '{o.PathName}' has no {want.Name}.");
    }

    private EasingCurve ToCurve(JsonElement v, FieldSite site)
    {
        if (!v.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array)
            throw Error(site, "a curve {\"keys\": [[time, value, inTangent, outTangent], ...]}", v);
        var list = new List<Keyframe>();
        int k = 0;
        foreach (var key in keys.EnumerateArray()) list.Add(ToKey(key, site with { Field = $"{site.Field}.keys[{k++}]" }));
        // Equal times pass and make a step. Going backwards is refused because
        // EasingCurve.Evaluate scans forward for the first key that is not earlier than t.
        for (int i = 1; i < list.Count; i++)
            if (list[i].time < list[i - 1].time) throw new ContentException($"{site.Describe(file)}: curve keys must be in time order.");
        return new EasingCurve(list.ToArray());
    }

    /// <summary>
    /// Two numbers leave both tangents at 0, so [0.5, 2] is a flat key of value 2 at time 0.5; a
    /// list of three is refused. In the object form, fields not named stay 0.
    /// </summary>
    private Keyframe ToKey(JsonElement v, FieldSite site)
    {
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 2 or 4)
        {
            var a = new float[4];
            int k = 0;
            foreach (var x in v.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.Number) throw Error(site, "a key [time, value, inTangent, outTangent]", v);
                a[k++] = x.GetSingle();
            }
            return new Keyframe(a[0], a[1], a[2], a[3]);
        }
        if (v.ValueKind == JsonValueKind.Object) return (Keyframe)BindObject(v, typeof(Keyframe), site);
        throw Error(site, "a key [time, value, inTangent, outTangent]", v);
    }
}
