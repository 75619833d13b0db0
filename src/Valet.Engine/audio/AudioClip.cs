namespace Valet.Engine.Audio;

/// <summary>
/// A sound made in code: a name and a generator of mono samples in −1..1 at a given rate.
/// The host turns it into a playable sound once and keeps it.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<int, float[]> _generate;

    public AudioClip(string name, Func<int, float[]> generate)
    {
        Name = name;
        _generate = generate;
    }

    public string Name { get; }

    public float[] Generate(int sampleRate) => _generate(sampleRate);
}
