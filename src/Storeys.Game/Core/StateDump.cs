using System.Reflection;
using System.Text.Json;
using Storeys.Engine.Scene;

namespace Storeys.Game.Core;

/// <summary>The run's end state as JSON: shared state by field name, the active scene, and every building.</summary>
public static class StateDump
{
    /// <summary>Writes the buildings part; set by the board once it exists.</summary>
    public static Action<Utf8JsonWriter, GameWorld>? WriteBuildings;

    public static string Write(GameWorld world)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("state");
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
                    case var v: w.WriteStringValue(v.ToString()); break;
                }
            }
            w.WriteEndObject();
            w.WriteStartObject("scene");
            w.WriteString("name", world.ActiveSceneName);
            w.WriteNumber("buildIndex", world.ActiveSceneIndex);
            w.WriteEndObject();
            w.WriteStartObject("buildings");
            WriteBuildings?.Invoke(w, world);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }
}
