/*
 * Turns the game's level events into single lines of JSON and hands them to a JsonLinesWriter,
 * which appends them to the file from a background task. Each public event method builds an Event
 * through chained calls, and Send finishes it and queues the text. All JSON work happens on the
 * calling thread; only the finished string crosses to the writer. Flush is the way to wait for
 * queued lines before the process ends.
 */
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Storeys.Engine.Platform;
using Storeys.Engine.Scene;

namespace Storeys.Game.Services;

/// <summary>
/// The publisher's analytics package: each event becomes one JSON object on its own line of
/// "analytics.jsonl" in the data folder, with absent arguments left out. Calls return at once.
/// </summary>
public sealed class ZentriAnalytics
{
    public const string FileName = "/analytics.jsonl";

    /// <summary>
    /// Holds its worlds weakly, so an entry here does not keep a finished game in memory.
    /// </summary>
    private static readonly ConditionalWeakTable<GameWorld, ZentriAnalytics> perWorld = new();

    private readonly JsonLinesWriter writer;

    public ZentriAnalytics(IStorage storage, ILog log)
    {
        writer = new JsonLinesWriter(storage, storage.DataFolder + FileName, log);
    }

    /// <summary>The package of a running game; one per world, so separate runs never share a file.</summary>
    public static ZentriAnalytics Of(GameWorld world) =>
        perWorld.GetValue(world, static w => new ZentriAnalytics(w.Storage, w.Log));

    /// <summary>Waits for the queued events to reach the file (tests, and the program's exit).</summary>
    public bool Flush(TimeSpan timeout) => writer.Flush(timeout);

    public void GameStart() => Send(new Event("GameStart"));

    /// <summary>
    /// Fields appear in the order of the chain. For example, level 3, attempt 1 with both mission
    /// fields "Level" gives
    /// {"event":"LevelStart","levelNum":3,"attemptNum":1,"missionType":"Level","missionName":"Level"}.
    /// </summary>
    public void LevelStart(int levelNum, int? attemptNum = null, int? score = null, string? levelCollection1 = null,
                           string? levelCollection2 = null, string? missionType = null, string? missionName = null,
                           IReadOnlyDictionary<string, object?>? additionalData = null, bool? isTutorial = null) =>
        Send(new Event("LevelStart").Int("levelNum", levelNum).Int("attemptNum", attemptNum).Int("score", score)
            .Text("levelCollection1", levelCollection1).Text("levelCollection2", levelCollection2)
            .Text("missionType", missionType).Text("missionName", missionName)
            .Data("additionalData", additionalData).Flag("isTutorial", isTutorial));

    /// <summary>
    /// The level is written as "level" here and in LevelRestart, but as "levelNum" in LevelStart;
    /// whatever reads the file must accept both names.
    /// </summary>
    public void LevelComplete(int level, int attemptNum, int? score = null, ZentriReward? reward = null,
                              string? levelCollection1 = null, string? levelCollection2 = null, string? missionType = null,
                              string? missionName = null, IReadOnlyDictionary<string, object?>? additionalData = null,
                              bool? isTutorial = null) =>
        Send(new Event("LevelComplete").Int("level", level).Int("attemptNum", attemptNum).Int("score", score)
            .Reward("reward", reward).Text("levelCollection1", levelCollection1).Text("levelCollection2", levelCollection2)
            .Text("missionType", missionType).Text("missionName", missionName)
            .Data("additionalData", additionalData).Flag("isTutorial", isTutorial));

    public void LevelRestart(int level, int attemptNum, int? score = null, string? levelCollection1 = null,
                             string? levelCollection2 = null, string? missionType = null, string? missionName = null,
                             IReadOnlyDictionary<string, object?>? additionalData = null) =>
        Send(new Event("LevelRestart").Int("level", level).Int("attemptNum", attemptNum).Int("score", score)
            .Text("levelCollection1", levelCollection1).Text("levelCollection2", levelCollection2)
            .Text("missionType", missionType).Text("missionName", missionName)
            .Data("additionalData", additionalData));

    /// <summary>
    /// Finish runs before the line is queued, so a caller may change its additionalData dictionary
    /// afterwards without affecting the event.
    /// </summary>
    private void Send(Event e) => writer.Enqueue(e.Finish());

    /// <summary>One event's JSON object, built on the caller's thread.</summary>
    private sealed class Event
    {
        private readonly MemoryStream buffer = new();
        private readonly Utf8JsonWriter json;

        public Event(string name)
        {
            // The default options write no indentation and escape line breaks inside strings,
            // which keeps an event on one line; indented output would break the line format.
            json = new Utf8JsonWriter(buffer);
            // The object stays open while fields are added and is closed by Finish, so an Event is
            // good for one Finish call, made last.
            json.WriteStartObject();
            json.WriteString("event", name);
        }

        /// <summary>
        /// Null writes nothing, whereas zero is a value: a score of 0 appears as "score":0.
        /// </summary>
        public Event Int(string name, int? v) { if (v is int i) json.WriteNumber(name, i); return this; }
        public Event Text(string name, string? v) { if (v != null) json.WriteString(name, v); return this; }
        public Event Flag(string name, bool? v) { if (v is bool b) json.WriteBoolean(name, b); return this; }

        public Event Reward(string name, ZentriReward? r)
        {
            if (r == null) return this;
            json.WriteStartObject(name);
            json.WriteString("name", r.Name);
            json.WriteNumber("amount", r.Amount);
            json.WriteEndObject();
            return this;
        }

        /// <summary>
        /// A null dictionary leaves the field out, but an empty one is written as {}. A null value
        /// inside it is kept as a JSON null.
        /// </summary>
        public Event Data(string name, IReadOnlyDictionary<string, object?>? data)
        {
            if (data == null) return this;
            json.WriteStartObject(name);
            foreach (var (key, value) in data)
            {
                json.WritePropertyName(key);
                WriteValue(value);
            }
            json.WriteEndObject();
            return this;
        }

        /// <summary>
        /// Must write exactly one value in every case, because the property name is already out.
        /// </summary>
        private void WriteValue(object? value)
        {
            switch (value)
            {
                case null: json.WriteNullValue(); break;
                case string s: json.WriteStringValue(s); break;
                case bool b: json.WriteBooleanValue(b); break;
                case int i: json.WriteNumberValue(i); break;
                case long l: json.WriteNumberValue(l); break;
                // JSON has no NaN or infinity and the writer throws on them, so the guard lets
                // such values fall through to the default case, where NaN becomes the string
                // "NaN". The same holds for double.
                case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
                case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
                // Anything else is reported by its text rather than risk an exception in play.
                default: json.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }

        public string Finish()
        {
            json.WriteEndObject();
            // Pushes the writer's own buffered bytes into the stream; without it the text below
            // would be missing them.
            json.Flush();
            // GetBuffer returns the whole backing array without copying, and that array can be
            // longer than what was written, so Length bounds the decoding.
            return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
    }
}
