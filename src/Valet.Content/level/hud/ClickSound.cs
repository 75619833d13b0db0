/*
 * Builds one shared clip from a function that computes a fading sine for whatever sample rate it
 * is given.
 */
using Valet.Engine.Audio;

namespace Valet.Content.Level;

/// <summary>The short click the level's buttons make.</summary>
public static class ClickSound
{
    public static readonly AudioClip Clip = Make();

    private static AudioClip Make() => new("click", static rate =>
    {
        // A twenty-fifth of a second: 1920 samples at a rate of 48000.
        var samples = new float[rate / 25];
        for (var i = 0; i < samples.Length; i++)
        {
            var fade = 1f - i / (float)samples.Length;
            samples[i] = MathF.Sin(i * 2f * MathF.PI * 1400f / rate) * fade * fade * 0.4f;
        }
        return samples;
    });
}
