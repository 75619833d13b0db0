using Valet.Engine.Scenes;

namespace Valet.Engine.Audio;

/// <summary>
/// A sound source on an object: one clip that may loop, plus one-shot clips over it. It falls silent
/// while its object is hidden, and with <see cref="PlayOnShow"/> starts its clip whenever it is shown.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    private bool _mute;
    private bool _loop;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>The volume setting it follows besides the master volume.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>Start the clip when the object is first shown.</summary>
    public bool PlayOnShow { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>One-shot clips played so far (tests and scripts read it).</summary>
    public int OneShotCount { get; private set; }

    public AudioClip? LastOneShot { get; private set; }

    public bool Mute
    {
        get => _mute;
        set { if (_mute == value) return; _mute = value; Backend.Refresh(this); }
    }

    public bool Loop
    {
        get => _loop;
        set { if (_loop == value) return; _loop = value; Backend.Refresh(this); }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); Backend.Refresh(this); }
    }

    // Settings made before the player is on an object simply wait for it.
    private IAudioBackend Backend => Owner is null ? Silent : Runtime.Audio;

    private static readonly SilentAudio Silent = new();

    protected internal override void OnEnabled()
    {
        Backend.Refresh(this);
        if (PlayOnShow) Play();
    }

    protected internal override void OnDisabled()
    {
        if (IsPlaying) Stop();
    }

    public void Play()
    {
        if (Clip is null) return;
        IsPlaying = true;
        Backend.Play(this, Clip);
    }

    public void Stop()
    {
        IsPlaying = false;
        Backend.Stop(this);
    }

    public void PlayOneShot(AudioClip? clip)
    {
        if (clip is null) return;
        OneShotCount++;
        LastOneShot = clip;
        Backend.PlayOneShot(this, clip);
    }

    internal void StoppedByEnd() => IsPlaying = false;
}
