/*
 * Builds the JSON snapshot of the running game that a script's dump command prints and that a
 * failing script prints after its error. Write sends the clock, preferences, flags, shown objects,
 * vehicles and log through a JSON writer into memory, then returns the text. The log part is
 * incremental: a mark kept in the ScriptContext says how far the last dump got, and a finished
 * call moves it on, so taking a dump changes what the next one shows.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Game.State;
using Valet.Packages.Vehicle;

namespace Valet.Desktop.Automation;

/// <summary>
/// The one-line JSON picture of the game that <c>dump</c> prints:
/// <c>{"frame":N,"time":S,"scene":N,"timeScale":X,"prefs":{...},"flags":{...},"camera":path|null,"shown":[paths],
/// "car":{"position":[x,y,z],"speed":V,"frozen":B}|null,"log":[lines]}</c>.
/// </summary>
public static class StateDump
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(Runtime rt, ScriptContext context)
    {
        using var buffer = new MemoryStream();
        // The writer holds back output until it is flushed. This inner block disposes it, and so
        // flushes it, before the buffer is read below.
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", rt.Time.Frame);
            json.WriteNumber("time", Math.Round(rt.Time.Now, 4));
            json.WriteNumber("scene", rt.SceneIndex);
            json.WriteNumber("timeScale", rt.Time.Scale);

            json.WriteStartObject("prefs");
            var keys = rt.Prefs.Keys.ToList();
            // Ordinal order makes equal preferences give equal text, whatever the store's own
            // order or the machine's culture.
            keys.Sort(StringComparer.Ordinal);
            foreach (var key in keys)
            {
                if (rt.Prefs.GetRaw(key) is int i) json.WriteNumber(key, i);
                else json.WriteString(key, rt.Prefs.GetString(key));
            }
            json.WriteEndObject();

            json.WriteStartObject("flags");
            foreach (var name in SharedFlags.Names)
            {
                SharedFlags.TryRead(name, out var value);
                switch (value)
                {
                    case bool b: json.WriteBoolean(name, b); break;
                    case int n: json.WriteNumber(name, n); break;
                    // JSON has no NaN or infinity and the writer throws on them, so such a value
                    // fails both finite guards and is written as a string by the default case.
                    case float x when float.IsFinite(x): json.WriteNumber(name, x); break;
                    case double x when double.IsFinite(x): json.WriteNumber(name, x); break;
                    case null: json.WriteNull(name); break;
                    default: json.WriteString(name, Condition.FormatFlag(value)); break;
                }
            }
            json.WriteEndObject();

            if (Camera.Drawing(rt) is { } camera) json.WriteString("camera", camera.Owner.Path);
            else json.WriteNull("camera");

            json.WriteStartArray("shown");
            foreach (var o in rt.Objects)
                if (o.ShownInHierarchy && !o.IsRemoved) json.WriteStringValue(o.Path);
            json.WriteEndArray();

            if (PlayerCar.FindFirst(rt) is { } car)
            {
                json.WriteStartObject("car");
                WritePosition(json, car.Owner.Position);
                json.WriteNumber("speed", MathF.Round(car.Speed, 3));
                json.WriteBoolean("frozen", car.Body.IsFrozen);
                json.WriteEndObject();
            }
            else json.WriteNull("car");

            if (FlyCraft.FindFirst(rt) is { } craft)
            {
                // With no craft in the scene this property is left out altogether, whereas "car"
                // is then written as null.
                json.WriteStartObject("craft");
                WritePosition(json, craft.Owner.Position);
                json.WriteNumber("speed", MathF.Round(craft.Body.Velocity.Length(), 3));
                // Only the craft's own object is searched, and 0 can mean either no health left or
                // no Damage component.
                json.WriteNumber("health", MathF.Round(craft.Owner.Get<Valet.Packages.Weapons.Damage>()?.Health ?? 0f, 1));
                json.WriteEndObject();
            }

            json.WriteStartArray("log");
            foreach (var line in ScriptContext.LinesSince(rt.Log, context.LastDump)) json.WriteStringValue(line);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // Moved only once the object is complete: if writing throws, the unread lines stay due for
        // the next dump.
        context.LastDump = rt.Log.Total;
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>A position as "position": [x, y, z], to the millimetre.</summary>
    private static void WritePosition(Utf8JsonWriter json, System.Numerics.Vector3 p)
    {
        json.WriteStartArray("position");
        json.WriteNumberValue(MathF.Round(p.X, 3));
        json.WriteNumberValue(MathF.Round(p.Y, 3));
        json.WriteNumberValue(MathF.Round(p.Z, 3));
        json.WriteEndArray();
    }
}
