/*
 * Builds a one-line JSON snapshot of a runtime by streaming it through a writer into memory. The
 * class keeps no state between calls; the caller's ScriptContext holds the mark that separates log
 * lines already dumped from new ones. A dump therefore also moves that mark, and the next one with
 * the same context starts after it.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Valet.Engine;
using Valet.Packages.Vehicle;

namespace Valet.Desktop.Automation;

/// <summary>
/// The one-line JSON picture of the game that <c>dump</c> prints:
/// <c>{"frame":N,"time":S,"scene":N,"timeScale":X,"prefs":{...},"shown":[paths],"car":{"position":[x,y,z],"speed":V}|null,"log":[lines]}</c>.
/// </summary>
public static class StateDump
{
    /// <summary>
    /// Leaves characters such as &amp; and é readable, yet still escapes line breaks, so a log line
    /// cannot split the output.
    /// </summary>
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(Runtime rt, ScriptContext context)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes its last bytes, so the buffer is read only after this
        // block.
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", rt.Time.Frame);
            json.WriteNumber("time", Math.Round(rt.Time.Now, 4));
            json.WriteNumber("scene", rt.SceneIndex);
            json.WriteNumber("timeScale", rt.Time.Scale);

            json.WriteStartObject("prefs");
            var keys = rt.Prefs.Keys.ToList();
            // Ordinal order keeps dumps comparable whatever the store's key order or the machine's
            // culture.
            keys.Sort(StringComparer.Ordinal);
            foreach (var key in keys)
            {
                if (rt.Prefs.GetRaw(key) is int i) json.WriteNumber(key, i);
                else json.WriteString(key, rt.Prefs.GetString(key));
            }
            json.WriteEndObject();

            json.WriteStartArray("shown");
            foreach (var o in rt.Objects)
                if (o.ShownInHierarchy && !o.IsRemoved) json.WriteStringValue(o.Path);
            json.WriteEndArray();

            if (PlayerCar.FindFirst(rt) is { } car)
            {
                json.WriteStartObject("car");
                var p = car.Owner.Position;
                json.WriteStartArray("position");
                json.WriteNumberValue(MathF.Round(p.X, 3));
                json.WriteNumberValue(MathF.Round(p.Y, 3));
                json.WriteNumberValue(MathF.Round(p.Z, 3));
                json.WriteEndArray();
                json.WriteNumber("speed", MathF.Round(car.Speed, 3));
                json.WriteEndObject();
            }
            else json.WriteNull("car");

            json.WriteStartArray("log");
            foreach (var line in ScriptContext.LinesSince(rt.Log, context.LastDump)) json.WriteStringValue(line);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // Moved only once the JSON is complete, so an exception above leaves these lines for the
        // next dump.
        context.LastDump = rt.Log.Total;
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
