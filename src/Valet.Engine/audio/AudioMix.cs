namespace Valet.Engine.Audio;

/// <summary>The player's volumes over every sound: master, and one per channel, each 0..1; and a master mute.</summary>
public sealed class AudioMix
{
    private float _master = 1f;
    private float _effects = 1f;
    private float _engine = 1f;

    public float Master { get => _master; set => _master = Math.Clamp(value, 0f, 1f); }

    public float Effects { get => _effects; set => _effects = Math.Clamp(value, 0f, 1f); }

    public float Engine { get => _engine; set => _engine = Math.Clamp(value, 0f, 1f); }

    /// <summary>Everything silent (the sound switch off, or the window in the background).</summary>
    public bool Muted { get; set; }

    /// <summary>What a player of this channel at full volume sounds at.</summary>
    public float Gain(AudioChannel channel) => Muted ? 0f : _master * (channel == AudioChannel.Engine ? _engine : _effects);
}
