using Valet.Engine.Audio;

namespace Valet.Content.Kit;

/// <summary>
/// The service stations' sounds, made in code and looped: the wash's sprays, its brushes, the fuel
/// pump and the tire shop's air wrench. Each clip is a whole number of its own repeats long, so the
/// loop joins without a click.
/// </summary>
public static class StationSounds
{
    /// <summary>A hiss of spray nozzles; loop it.</summary>
    public static readonly AudioClip Spray = new("spray", rate => Noise(rate, 2f, smoothing: 0.8f, gain: 0.32f, seed: 21u, beat: 0f));

    /// <summary>Brushes turning: a low swish pulsing twice a second; loop it.</summary>
    public static readonly AudioClip Brushes = new("brushes", rate => Noise(rate, 2f, smoothing: 0.08f, gain: 0.5f, seed: 33u, beat: 2f));

    /// <summary>A fuel pump's electric hum with the flow over it; loop it.</summary>
    public static readonly AudioClip Pump = new("pump", rate =>
    {
        var flow = Noise(rate, 1f, smoothing: 0.25f, gain: 0.18f, seed: 45u, beat: 0f);
        for (var i = 0; i < flow.Length; i++)
        {
            var t = i / (float)rate;
            flow[i] = Math.Clamp(flow[i] + 0.22f * MathF.Sin(2f * MathF.PI * 100f * t) + 0.08f * MathF.Sin(2f * MathF.PI * 300f * t), -1f, 1f);
        }
        return flow;
    });

    /// <summary>An air wrench's rattling bursts, four a second; loop it.</summary>
    public static readonly AudioClip AirWrench = new("air wrench", rate =>
    {
        var n = rate;
        var data = new float[n];
        var state = 57u;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var burst = (t * 4f) % 1f;
            var on = burst < 0.55f ? MathF.Sin(MathF.PI * burst / 0.55f) : 0f;
            // A rattle at 60 hits a second under a bright hiss.
            var rattle = MathF.Sin(2f * MathF.PI * 60f * t) > 0.6f ? 1f : -0.3f;
            data[i] = Math.Clamp(on * (0.35f * rattle * White(ref state) + 0.25f * White(ref state)), -1f, 1f);
        }
        return data;
    });

    private static float White(ref uint state) => Sounds.White(ref state);

    /// <summary>Low-passed noise, optionally swelling <paramref name="beat"/> times a second, faded into its own start.</summary>
    private static float[] Noise(int rate, float seconds, float smoothing, float gain, uint seed, float beat)
    {
        var data = Sounds.LowPassedLoop(rate, seconds, smoothing, seed);
        var norm = gain / MathF.Sqrt(MathF.Max(smoothing, 0.05f));
        for (var i = 0; i < data.Length; i++)
        {
            var swell = beat > 0f ? 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * beat * i / rate) : 1f;
            data[i] = Math.Clamp(data[i] * norm * swell, -1f, 1f);
        }
        return data;
    }
}
