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

    private readonly object _gate = new();
    private Task<float[]>? _prepared;
    private int _preparedRate;

    /// <summary>
    /// Starts making the samples at <paramref name="sampleRate"/> on a worker thread, for the next
    /// <see cref="Generate"/> at that rate to take: a long clip (the menu's music takes a twentieth of
    /// a second) then costs the frame that first plays it next to nothing. One preparation at a time.
    /// </summary>
    public void Prepare(int sampleRate)
    {
        lock (_gate)
        {
            if (_prepared is not null) return;
            _preparedRate = sampleRate;
            _prepared = Task.Run(() => _generate(sampleRate));
        }
    }

    /// <summary>The clip's samples at <paramref name="sampleRate"/>: the prepared ones if there are (taken once), else made now.</summary>
    public float[] Generate(int sampleRate)
    {
        Task<float[]>? prepared = null;
        lock (_gate)
        {
            if (_prepared is not null && _preparedRate == sampleRate)
            {
                prepared = _prepared;
                _prepared = null;
            }
        }
        return prepared is null ? _generate(sampleRate) : prepared.GetAwaiter().GetResult();
    }
}
