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

    /// <summary>Everything silent: the sound switch is off.</summary>
    public bool Muted { get; set; }

    /// <summary>Everything silent while the window is in the background.</summary>
    public bool Background { get; set; }

    /// <summary>The master volume as heard now (0 while muted or in the background).</summary>
    public float MasterGain => Muted || Background ? 0f : _master;

    /// <summary>The volume of a channel, before the master volume.</summary>
    public float ChannelGain(AudioChannel channel) => channel == AudioChannel.Engine ? _engine : _effects;
}
