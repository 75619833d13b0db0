using Valet.Engine.Audio;

namespace Valet.Content.Kit;

/// <summary>
/// The game's sounds, made in code. Loops (engine hum, water, rain) join end to start without a
/// click: tones use whole numbers of cycles per clip and noise is cross-faded over its seam.
/// </summary>
public static class Sounds
{
    /// <summary>A short UI tick.</summary>
    public static readonly AudioClip Click = new("click", Generate(0.06f, static t =>
    {
        var env = MathF.Exp(-t * 90f);
        return env * (0.6f * MathF.Sin(2f * MathF.PI * 1800f * t) + 0.3f * MathF.Sin(2f * MathF.PI * 900f * t));
    }));

    /// <summary>A bright two-note chime (a bar filled, a task done).</summary>
    public static readonly AudioClip Chime = new("chime", Generate(0.9f, static t =>
    {
        var first = Bell(t, 880f);
        var second = t > 0.14f ? Bell(t - 0.14f, 1318.5f) : 0f;
        return 0.45f * (first + second);
    }));

    /// <summary>A one-second idle hum of an engine; loop it.</summary>
    public static readonly AudioClip EngineHum = new("engine hum", Generate(1f, static t =>
    {
        // 55 Hz and its harmonics, pulsed at 11 Hz: every part repeats a whole number of times a second.
        var pulse = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 11f * t);
        var tone = MathF.Sin(2f * MathF.PI * 55f * t) + 0.5f * MathF.Sin(2f * MathF.PI * 110f * t)
            + 0.25f * MathF.Sin(2f * MathF.PI * 165f * t) + 0.12f * MathF.Sin(2f * MathF.PI * 330f * t);
        return 0.3f * pulse * tone;
    }));

    /// <summary>Running water (a hose, a wash bay); loop it.</summary>
    public static readonly AudioClip Water = new("water", rate => LoopedNoise(rate, 2f, smoothing: 0.35f, gain: 0.5f, seed: 7u));

    /// <summary>Steady rain; loop it.</summary>
    public static readonly AudioClip Rain = new("rain", rate => LoopedNoise(rate, 3f, smoothing: 0.12f, gain: 0.35f, seed: 11u));

    /// <summary>A quick rising three-note arpeggio: a checkpoint passed.</summary>
    public static readonly AudioClip Checkpoint = new("checkpoint", Generate(0.6f, static t =>
    {
        var a = Bell(t, 784f);
        var b = t > 0.08f ? Bell(t - 0.08f, 988f) : 0f;
        var c = t > 0.16f ? Bell(t - 0.16f, 1175f) : 0f;
        return 0.35f * (a + b + c);
    }));

    /// <summary>A crunch: a low thump under a burst of noise that dies in a third of a second.</summary>
    public static readonly AudioClip Crash = new("crash", Generate(0.45f, static t =>
    {
        var thump = MathF.Exp(-t * 14f) * MathF.Sin(2f * MathF.PI * (70f - 40f * t) * t);
        var crunch = MathF.Exp(-t * 11f) * Noise(t) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 23f * t));
        return 0.75f * thump + 0.55f * crunch;
    }));

    /// <summary>A short parking-sensor beep.</summary>
    public static readonly AudioClip Beep = new("beep", Generate(0.09f, static t =>
    {
        var env = MathF.Min(1f, t * 200f) * MathF.Min(1f, (0.09f - t) * 200f);
        return 0.35f * env * MathF.Sin(2f * MathF.PI * 1950f * t);
    }));

    // White noise as a function of time: the same sound every run.
    private static float Noise(float t)
    {
        var x = (uint)(t * 44100f) * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4u)) ^ x) * 277803737u;
        return ((x >> 22) ^ x) / (float)uint.MaxValue * 2f - 1f;
    }

    private static float Bell(float t, float hz)
        => MathF.Exp(-t * 5f) * (MathF.Sin(2f * MathF.PI * hz * t) + 0.3f * MathF.Sin(2f * MathF.PI * hz * 2.01f * t));

    private static Func<int, float[]> Generate(float seconds, Func<float, float> sample) => rate =>
    {
        var n = (int)(seconds * rate);
        var data = new float[n];
        for (var i = 0; i < n; i++) data[i] = Math.Clamp(sample(i / (float)rate), -1f, 1f);
        return data;
    };

    /// <summary>Low-passed noise whose last tenth of a second is faded into its start.</summary>
    private static float[] LoopedNoise(int rate, float seconds, float smoothing, float gain, uint seed)
    {
        var data = LowPassedLoop(rate, seconds, smoothing, seed);
        for (var i = 0; i < data.Length; i++)
            data[i] = Math.Clamp(data[i] * gain / MathF.Max(smoothing, 0.05f) * 0.3f, -1f, 1f);
        return data;
    }

    /// <summary>
    /// <paramref name="seconds"/> of white noise through a one-pole low pass, its last tenth of a
    /// second faded into its start so that it loops without a click; not yet scaled.
    /// </summary>
    internal static float[] LowPassedLoop(int rate, float seconds, float smoothing, uint seed)
    {
        var n = (int)(seconds * rate);
        var fade = rate / 10;
        var raw = new float[n + fade];
        var state = seed;
        var low = 0f;
        for (var i = 0; i < raw.Length; i++)
        {
            low += smoothing * (White(ref state) - low);
            raw[i] = low;
        }
        var data = new float[n];
        for (var i = 0; i < n; i++)
        {
            var v = raw[i];
            if (i < fade)
            {
                var k = i / (float)fade;
                v = v * k + raw[n + i] * (1f - k);
            }
            data[i] = v;
        }
        return data;
    }

    /// <summary>White noise from -1 to 1 by xorshift: the same sound every run, independent of the game's random numbers.</summary>
    internal static float White(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
