/*
 * Checks that an AudioPlayer with PlayOnShow follows its object's visibility. A recording backend
 * passed in through RuntimeOptions turns each play and stop into a text line, so the test can
 * compare the exact order of calls without making a sound.
 */
using Valet.Engine.Audio;
using Valet.Engine.Scenes;

namespace Valet.Engine.Tests;

public class AudioPlayerTests
{
    private sealed class RecordingAudio : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public void Play(AudioPlayer player, AudioClip clip) => Calls.Add("play " + clip.Name);
        public void PlayOneShot(AudioPlayer player, AudioClip clip) => Calls.Add("once " + clip.Name);
        public void Stop(AudioPlayer player) => Calls.Add("stop");
        /// <summary>
        /// Not recorded, so refreshes cannot disturb the expected list.
        /// </summary>
        public void Refresh(AudioPlayer player) { }
    }

    [Fact]
    public void A_player_set_up_before_it_is_attached_plays_whenever_its_object_is_shown_and_stops_when_hidden()
    {
        var audio = new RecordingAudio();
        var rt = new Runtime(new RuntimeOptions { Audio = audio });
        var clip = new AudioClip("hum", _ => new float[1]);
        SceneObject obj = null!;
        rt.Build(r =>
        {
            obj = r.Create("Engine");
            obj.Hide();
            obj.Add(new AudioPlayer { Clip = clip, Loop = true, Mute = true, PlayOnShow = true });
        });
        // The object was hidden before the player was added, so building the scene must not start
        // the clip.
        Assert.Empty(audio.Calls);

        obj.Show();
        obj.Hide();
        obj.Show();

        Assert.Equal(new[] { "play hum", "stop", "play hum" }, audio.Calls);
        Assert.True(obj.Get<AudioPlayer>()!.Mute);
    }
}
