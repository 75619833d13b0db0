using System.Numerics;
using Valet.Engine.Audio;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Packages.Vehicle;

namespace Valet.Content.Kit;

/// <summary>
/// Pieces of the menu scene: the showroom cars, the menu's sounds and icons, and small helpers for
/// wiring buttons. Sounds and pictures are made once per process and shared.
/// </summary>
public static class MenuPieces
{
    public static readonly Material Floor = new("ShowroomFloor", new Colour(52, 56, 64));
    public static readonly Material FloorStripe = new("FloorStripe", new Colour(210, 170, 60));
    public static readonly Material WallPaint = new("ShowroomWall", new Colour(222, 224, 228));
    public static readonly Material WallTrim = new("WallTrim", new Colour(40, 44, 52));
    public static readonly Material Metal = new("Metal", new Colour(150, 155, 165));
    public static readonly Material DarkMetal = new("DarkMetal", new Colour(70, 74, 82));
    public static readonly Material Rim = new("Rim", new Colour(205, 208, 214));
    public static readonly Material LampWhite = new("LampWhite", new Colour(255, 250, 235)) { Unlit = true };
    public static readonly Material LampRed = new("LampRed", new Colour(220, 30, 30)) { Unlit = true };
    public static readonly Material Accent = new("Accent", new Colour(242, 176, 52)) { Unlit = true };
    public static readonly Material Interior = new("ShowroomSky", new Colour(30, 32, 38)) { Horizon = new Colour(60, 64, 72) };

    /// <summary>The colour panel behind each turntable, one per look.</summary>
    public static Material BayBackdrop(int look) => Backdrops[look % Backdrops.Length];

    private static readonly Material[] Backdrops =
    [
        new("BayA", new Colour(70, 92, 140)),
        new("BayB", new Colour(120, 72, 96)),
        new("BayC", new Colour(66, 112, 104)),
        new("BayD", new Colour(130, 96, 60)),
        new("BayE", new Colour(84, 84, 120)),
    ];

    /// <summary>
    /// The car of look <paramref name="look"/> to stand on a turntable: the same body the level builds
    /// for that choice, so the car on show is the one that is driven.
    /// </summary>
    public static SceneObject ShowroomCar(Runtime rt, SceneObject? parent, string name, int look, Vector3 position)
    {
        var car = CarFactory.BuildShowpiece(rt, parent, name, CarLooks.All[look]);
        car.LocalPosition = position;
        return car;
    }

    /// <summary>A rotation whose forward (+Z) points from <paramref name="from"/> to <paramref name="to"/>, level horizon.</summary>
    public static Quaternion LookAt(Vector3 from, Vector3 to)
    {
        var d = Vector3.Normalize(to - from);
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    // ---- wiring ------------------------------------------------------------------------------

    /// <summary>A button operation that shows <paramref name="o"/>.</summary>
    public static (string Name, Action Run) Show(SceneObject o) => ("show " + o.Name, o.Show);

    /// <summary>A button operation that hides <paramref name="o"/>.</summary>
    public static (string Name, Action Run) Hide(SceneObject o) => ("hide " + o.Name, o.Hide);

    // ---- sounds ------------------------------------------------------------------------------

    /// <summary>A soft 12-second loop: four chords under a slow arpeggio. Loops without a seam.</summary>
    public static readonly AudioClip MenuMusic = new("menu music", MakeMusic);

    /// <summary>A short, bright button click.</summary>
    public static readonly AudioClip Click = new("click", MakeClick);

    private static float[] MakeMusic(int rate)
    {
        const float beat = 0.75f; // 80 beats a minute
        const int beatsPerChord = 4;
        // C major, A minor, F major, G major, as MIDI note numbers.
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        var chordLength = beat * beatsPerChord;
        var length = chordLength * chords.Length;
        var n = (int)(length * rate);
        var samples = new float[n];
        for (var c = 0; c < chords.Length; c++)
        {
            var start = c * chordLength;
            // Pad: the chord's three notes, swelling in and out within its own bar.
            foreach (var note in chords[c])
                AddTone(samples, rate, start, chordLength, Freq(note - 12), 0.09f, attack: 0.6f, release: 0.9f, pluck: 0f);
            // Bass on beats 1 and 3.
            AddTone(samples, rate, start, beat * 2f, Freq(chords[c][0] - 24), 0.16f, 0.02f, 0.5f, pluck: 1.6f);
            AddTone(samples, rate, start + beat * 2f, beat * 2f, Freq(chords[c][0] - 24), 0.12f, 0.02f, 0.5f, pluck: 1.6f);
            // Arpeggio in eighths, up and back down the chord an octave higher.
            int[] order = [0, 1, 2, 1, 0, 1, 2, 1];
            for (var e = 0; e < order.Length; e++)
                AddTone(samples, rate, start + e * beat * 0.5f, beat * 0.5f, Freq(chords[c][order[e]] + 12), 0.07f, 0.005f, 0.05f, pluck: 5.5f);
        }
        var peak = 0f;
        for (var i = 0; i < n; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        var gain = peak > 0f ? 0.5f / peak : 0f;
        for (var i = 0; i < n; i++) samples[i] *= gain;
        return samples;
    }

    private static float Freq(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Adds a soft tone (sine with a touch of its octave) that fades in and out inside its slot.</summary>
    private static void AddTone(float[] samples, int rate, float start, float duration, float freq, float amp, float attack, float release, float pluck)
    {
        var first = (int)(start * rate);
        var count = (int)(duration * rate);
        for (var k = 0; k < count && first + k < samples.Length; k++)
        {
            var t = k / (float)rate;
            var env = MathF.Min(1f, t / attack) * MathF.Min(1f, (duration - t) / release);
            if (pluck > 0f) env *= MathF.Exp(-pluck * t);
            var phase = 2f * MathF.PI * freq * t;
            samples[first + k] += amp * env * (MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase));
        }
    }

    private static float[] MakeClick(int rate)
    {
        var n = (int)(0.045f * rate);
        var samples = new float[n];
        uint noise = 0x2545F491;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            noise = noise * 1664525u + 1013904223u;
            var white = (noise >> 8) / (float)(1 << 24) * 2f - 1f;
            samples[i] = MathF.Exp(-t * 90f) * (0.55f * MathF.Sin(2f * MathF.PI * 1400f * t) + 0.25f * white);
        }
        return samples;
    }

    // ---- pictures ----------------------------------------------------------------------------

    /// <summary>The sound switch while sound is on: a speaker with waves.</summary>
    public static readonly Sprite SoundOn = new("sound on", Icon("sound-on", SpeakerOn));

    /// <summary>The sound switch while sound is off: a speaker with a cross.</summary>
    public static readonly Sprite SoundOff = new("sound off", Icon("sound-off", SpeakerOff));

    /// <summary>A padlock for locked levels.</summary>
    public static readonly Sprite Padlock = new("padlock", Icon("padlock", PadlockPixel));

    /// <summary>A vertical shade, clear at the top and dark at the bottom, to set text over the 3D view.</summary>
    public static readonly Sprite Shade = new("shade", ShadeTexture("shade", fromTop: false));

    /// <summary>The same shade the other way up, for titles along the top of the screen.</summary>
    public static readonly Sprite ShadeTop = new("shade top", ShadeTexture("shade-top", fromTop: true));

    /// <summary>
    /// Clear at one edge, eased to dark at the other; held at its edges, so the clear edge shows no
    /// line where the screen's picture meets it.
    /// </summary>
    private static TextureImage ShadeTexture(string name, bool fromTop)
    {
        var texture = TextureImage.Generate(name, 4, 64, (_, y) =>
        {
            var t = (fromTop ? 63 - y : y) / 63f;
            return new Colour(8, 10, 16, (byte)(225f * t * t * (3f - 2f * t)));
        });
        texture.Clamped = true;
        return texture;
    }

    private const int IconSize = 64;

    private static TextureImage Icon(string name, Func<float, float, bool> ink)
        => TextureImage.Generate(name, IconSize, IconSize, (x, y) =>
        {
            // Four samples per pixel for soft edges.
            var hits = 0;
            for (var s = 0; s < 4; s++)
            {
                var u = (x + 0.25f + 0.5f * (s % 2)) / IconSize;
                var v = (y + 0.25f + 0.5f * (s / 2)) / IconSize;
                if (ink(u, v)) hits++;
            }
            return new Colour(255, 255, 255, (byte)(hits * 255 / 4));
        });

    private static bool Speaker(float u, float v)
    {
        if (u >= 0.14f && u <= 0.3f && v >= 0.38f && v <= 0.62f) return true;
        // The cone widens from the box to the right.
        if (u > 0.3f && u <= 0.5f)
        {
            var half = 0.12f + (u - 0.3f) * 1.3f;
            return MathF.Abs(v - 0.5f) <= half;
        }
        return false;
    }

    private static bool SpeakerOn(float u, float v)
    {
        if (Speaker(u, v)) return true;
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        if (dx <= 0.04f || MathF.Abs(dy) > dx * 1.2f) return false;
        return (r > 0.14f && r < 0.19f) || (r > 0.26f && r < 0.31f);
    }

    private static bool SpeakerOff(float u, float v)
    {
        if (Speaker(u, v)) return true;
        var du = u - 0.74f;
        var dv = v - 0.5f;
        if (MathF.Abs(du) > 0.15f || MathF.Abs(dv) > 0.15f) return false;
        return MathF.Abs(du - dv) < 0.045f || MathF.Abs(du + dv) < 0.045f;
    }

    private static bool PadlockPixel(float u, float v)
    {
        if (u >= 0.22f && u <= 0.78f && v >= 0.46f && v <= 0.88f)
        {
            // The keyhole.
            var kx = u - 0.5f;
            var ky = v - 0.62f;
            return !(kx * kx + ky * ky < 0.004f || (MathF.Abs(kx) < 0.025f && ky > 0f && ky < 0.14f));
        }
        var dx = u - 0.5f;
        var dy = v - 0.46f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        return dy <= 0f && r > 0.15f && r < 0.23f || (dy > 0f && dy < 0.02f && MathF.Abs(MathF.Abs(dx) - 0.19f) < 0.04f);
    }
}
