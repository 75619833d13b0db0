using Valet.Engine.Animations;
using Valet.Engine.Audio;
using Valet.Engine.Scenes;
using Valet.Game.State;

namespace Valet.Content.Level.Stations;

/// <summary>
/// A looped station sound on its object: it plays while the object is shown (and, with
/// <see cref="While"/> set, while that animation is enabled), and is silent whenever the sound is
/// switched off in the preferences.
/// </summary>
public sealed class StationSound : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 0.6f;
    /// <summary>Play only while this animation is enabled (a brush turning); none means while shown.</summary>
    [Optional] public Animation? While;

    private AudioPlayer? _player;

    protected override void OnEnabled()
    {
        _player ??= Owner.Get<AudioPlayer>() ?? Owner.Add(new AudioPlayer());
        _player.Clip = Clip;
        _player.Loop = true;
        _player.Volume = Volume;
        _player.Mute = Runtime.Prefs.GetString(PrefKeys.Audio) != PrefKeys.AudioOn;
        if (While is null) _player.Play();
    }

    protected override void OnFrame()
    {
        if (While is null || _player is null) return;
        var on = While.IsActive;
        if (on && !_player.IsPlaying) _player.Play();
        else if (!on && _player.IsPlaying) _player.Stop();
    }
}
