using Valet.Engine.Audio;

namespace Valet.Desktop.Automation;

/// <summary>Passes every sound on to the host's audio and tells the script which clips started.</summary>
internal sealed class SoundRecorder(IAudioBackend inner, ScriptContext context) : IAudioBackend
{
    public IAudioBackend Inner { get; } = inner;

    public void Play(AudioPlayer player, AudioClip clip)
    {
        context.SoundStarted(clip);
        Inner.Play(player, clip);
    }

    public void PlayOneShot(AudioPlayer player, AudioClip clip)
    {
        context.SoundStarted(clip);
        Inner.PlayOneShot(player, clip);
    }

    public void Stop(AudioPlayer player) => Inner.Stop(player);

    public void Refresh(AudioPlayer player) => Inner.Refresh(player);
}
