/*
 * Serialises the end of a run to indented JSON text with three top-level objects: state, scene and
 * buildings. Write owns the memory stream and the JSON writer, fills the first two objects itself
 * and lends the writer to WriteBuildings for the third. State is found by reflection over the
 * static fields of PCSettings, while scene and buildings are read from the world passed in.
 */
using System.Reflection;
using System.Text.Json;
using Storeys.Engine.Scene;
using Storeys.Game.Board;

namespace Storeys.Game.Core;

/// <summary>The run's end state as JSON: shared state by field name, the active scene, and every building.</summary>
public static class StateDump
{
    public static string Write(GameWorld world)
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffered bytes into the stream;
        // reading the stream before that could give truncated JSON.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("state");
            // Keys come from the field names, so renaming a public static field changes the
            // output, and a new one appears without an edit here.
            foreach (var f in typeof(PCSettings).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                w.WritePropertyName(f.Name);
                switch (f.GetValue(null))
                {
                    case null: w.WriteNullValue(); break;
                    case bool b: w.WriteBooleanValue(b); break;
                    case int i: w.WriteNumberValue(i); break;
                    case SceneObject o: w.WriteStringValue(o.Name); break;
                    // Null was taken by the first case, so ToString is safe to call; a float or an
                    // enum ends up as a quoted string.
                    case var v: w.WriteStringValue(v.ToString()); break;
                }
            }
            w.WriteEndObject();
            w.WriteStartObject("scene");
            w.WriteString("name", world.ActiveSceneName);
            w.WriteNumber("buildIndex", world.ActiveSceneIndex);
            w.WriteEndObject();
            w.WriteStartObject("buildings");
            WriteBuildings(w, world);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    /// <summary>
    /// Needs the writer inside an open object, since each building adds a named array to it.
    /// </summary>
    private static void WriteBuildings(Utf8JsonWriter w, GameWorld world)
    {
        var seen = new HashSet<string>();
        foreach (var root in world.Roots)
            foreach (var building in root.GetComponentsInChildren<BuildingController>())
            {
                // Keys must stay unique for JSON readers; a repeated name gets a counter.
                var name = building.Object.Name;
                // Names are shared across all roots: three buildings called A give A, A #2 and A
                // #3.
                for (int n = 2; !seen.Add(name); n++) name = building.Object.Name + " #" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                w.WriteStartArray(name);
                foreach (var pos in building.myPieces)
                {
                    var p = pos.GetComponent<TypeController>();
                    // Pieces without a TypeController are left out, so array positions can differ
                    // from indexes in myPieces.
                    if (p == null) continue;
                    w.WriteStartObject();
                    w.WriteString("name", pos.Name);
                    w.WriteNumber(nameof(p.bodyType), p.bodyType);
                    w.WriteNumber(nameof(p.bodyColor), p.bodyColor);
                    w.WriteNumber(nameof(p.facadeColor), p.facadeColor);
                    w.WriteBoolean(nameof(p.isSmall), p.isSmall);
                    w.WriteBoolean(nameof(p.isSlot), p.isSlot);
                    w.WriteBoolean(nameof(p.isHidden), p.isHidden);
                    w.WriteBoolean(nameof(p.isBase), p.isBase);
                    w.WriteBoolean(nameof(p.hasRoof), p.hasRoof);
                    w.WriteBoolean(nameof(p.select), p.select);
                    w.WriteNumber(nameof(p.sortingOrder), p.sortingOrder);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
    }
}
