/*
 * Reads required numbers and two-part vectors from JSON elements. A missing property, a wrong kind
 * or a parent that is not an object ends in a ContentException naming the file and field.
 */
using System.Numerics;
using System.Text.Json;

namespace Storeys.Engine.Content;

internal static class JsonValues
{
    public static int RequireInt(JsonElement e, string name, string file, string? where = null)
    {
        // The object test comes first because TryGetProperty throws its own exception on other
        // kinds.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        throw new ContentException($"{file}: {(where != null ? where + ", " : "")}field '{name}' must be a whole number.");
    }

    public static float RequireFloat(JsonElement e, string name, string file)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number) return v.GetSingle();
        throw new ContentException($"{file}: field '{name}' must be a number.");
    }

    /// <summary>
    /// Takes the value itself, not the object holding it; field only serves the message.
    /// </summary>
    public static Vector2 ToVector2(JsonElement e, string file, string field)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2 && e[0].ValueKind == JsonValueKind.Number && e[1].ValueKind == JsonValueKind.Number)
            return new Vector2(e[0].GetSingle(), e[1].GetSingle());
        throw new ContentException($"{file}: field '{field}' must be [x, y], found {e.GetRawText()}.");
    }
}
