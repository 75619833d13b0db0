namespace Valet.Engine.Audio;

/// <summary>Where <see cref="AudioPlayer"/>s send their sound. The host plays it; headless runs are silent.</summary>
public interface IAudioBackend
{
    /// <summary>Starts the player's clip (stopping what it played), looping when the player loops.</summary>
    void Play(AudioPlayer player, AudioClip clip);

    /// <summary>Plays a clip once over whatever the player is playing.</summary>
    void PlayOneShot(AudioPlayer player, AudioClip clip);

    void Stop(AudioPlayer player);

    /// <summary>The player's mute, volume or loop changed.</summary>
    void Refresh(AudioPlayer player);
}

/// <summary>Plays nothing.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public void Play(AudioPlayer player, AudioClip clip) { }
    public void PlayOneShot(AudioPlayer player, AudioClip clip) { }
    public void Stop(AudioPlayer player) { }
    public void Refresh(AudioPlayer player) { }
}
