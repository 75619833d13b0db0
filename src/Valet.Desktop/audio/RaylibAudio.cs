using Raylib_cs;
using Valet.Engine.Audio;
using Valet.Engine.Diagnostics;
using Valet.Engine.Scenes;

namespace Valet.Desktop.Audio;

/// <summary>
/// Plays the engine's audio players through Raylib's audio device. Each clip becomes a sound once;
/// each player gets its own voice (an alias of that sound) for its main clip, and one-shots share a
/// few voices per clip so that quick repeats overlap. A player on a hidden object falls silent until
/// it is shown again; a looping player restarts its clip whenever it runs out.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>The rate every clip is made at.</summary>
    internal const int SampleRate = 44100;
    private const int OneShotVoices = 4;

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Sound[]> _oneShots = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioPlayer, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioPlayer> _gone = new();

    private float _master = -1f;
    private float _effects = 1f;
    private float _engine = 1f;

    private RaylibAudio() { }

    /// <summary>Once a frame: the player's volumes and mute; a changed channel volume reaches every voice.</summary>
    public void ApplyMix(AudioMix mix)
    {
        if (mix.MasterGain != _master)
        {
            _master = mix.MasterGain;
            Raylib.SetMasterVolume(_master);
        }
        var effects = mix.ChannelGain(AudioChannel.Effects);
        var engine = mix.ChannelGain(AudioChannel.Engine);
        if (effects == _effects && engine == _engine) return;
        _effects = effects;
        _engine = engine;
        foreach (var (player, voice) in _voices) Raylib.SetSoundVolume(voice.Sound, VolumeOf(player));
    }

    /// <summary>
    /// Opens the audio device. Without one the game runs silent: the log says so once and the
    /// engine keeps its silent backend (Raylib would load every sound as invalid).
    /// </summary>
    public static RaylibAudio? Open(GameLog log)
    {
        if (!MayHaveDevice())
        {
            log.Warn("audio: no sound card or sound server found; the game runs silent");
            return null;
        }
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        log.Warn("audio: no audio device could be opened; the game runs silent");
        return null;
    }

    /// <summary>
    /// On Linux, false when there is plainly nothing to play on (no sound card, no sound server):
    /// trying anyway fills the terminal with the sound library's complaints.
    /// </summary>
    internal static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtimeDir)
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0")));
    }

    public void Play(AudioPlayer player, AudioClip clip)
    {
        var voice = VoiceFor(player, clip);
        Raylib.StopSound(voice.Sound);
        Raylib.SetSoundVolume(voice.Sound, VolumeOf(player));
        voice.Paused = false;
        voice.Wanted = true;
        Raylib.PlaySound(voice.Sound);
    }

    public void PlayOneShot(AudioPlayer player, AudioClip clip)
    {
        if (!_oneShots.TryGetValue(clip, out var pool))
        {
            var sound = SoundOf(clip);
            pool = new Sound[OneShotVoices];
            for (var i = 0; i < pool.Length; i++) pool[i] = Raylib.LoadSoundAlias(sound);
            _oneShots[clip] = pool;
        }
        var chosen = pool[0];
        for (var i = 0; i < pool.Length; i++)
            if (!Raylib.IsSoundPlaying(pool[i]))
            {
                chosen = pool[i];
                break;
            }
        Raylib.SetSoundVolume(chosen, VolumeOf(player));
        Raylib.PlaySound(chosen);
    }

    public void Stop(AudioPlayer player)
    {
        if (!_voices.TryGetValue(player, out var voice)) return;
        voice.Wanted = false;
        voice.Paused = false;
        Raylib.StopSound(voice.Sound);
    }

    public void Refresh(AudioPlayer player)
    {
        if (_voices.TryGetValue(player, out var voice)) Raylib.SetSoundVolume(voice.Sound, VolumeOf(player));
    }

    /// <summary>Once a frame: loops restart, hidden players pause, removed ones let go of their voice.
    /// Under an <paramref name="overlay"/> (a full-screen ad) the game's players pause too, and go on
    /// when it has gone.</summary>
    public void Update(SceneObject? overlay = null)
    {
        _gone.Clear();
        foreach (var (player, voice) in _voices)
        {
            if (player.Owner.IsRemoved)
            {
                _gone.Add(player);
                continue;
            }
            if (!voice.Wanted) continue;
            var active = player.Owner.ShownInHierarchy && (overlay is null || player.Owner.IsUnder(overlay));
            if (!active)
            {
                if (!voice.Paused && Raylib.IsSoundPlaying(voice.Sound)) Raylib.PauseSound(voice.Sound);
                voice.Paused = true;
                continue;
            }
            if (voice.Paused)
            {
                voice.Paused = false;
                Raylib.ResumeSound(voice.Sound);
                continue;
            }
            if (!Raylib.IsSoundPlaying(voice.Sound))
            {
                if (player.Loop && player.IsPlaying) Raylib.PlaySound(voice.Sound);
                else voice.Wanted = false;
            }
        }
        foreach (var player in _gone)
        {
            var voice = _voices[player];
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
            _voices.Remove(player);
        }
    }

    private float VolumeOf(AudioPlayer player)
        => player.Mute ? 0f : player.Volume * (player.Channel == AudioChannel.Engine ? _engine : _effects);

    private Voice VoiceFor(AudioPlayer player, AudioClip clip)
    {
        if (_voices.TryGetValue(player, out var voice))
        {
            if (ReferenceEquals(voice.Clip, clip)) return voice;
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
        voice = new Voice(clip, Raylib.LoadSoundAlias(SoundOf(clip)));
        _voices[player] = voice;
        return voice;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        var samples = clip.Generate(SampleRate);
        var pcm = new short[Math.Max(1, samples.Length)];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values) Raylib.UnloadSoundAlias(voice.Sound);
        foreach (var pool in _oneShots.Values)
            foreach (var s in pool) Raylib.UnloadSoundAlias(s);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _voices.Clear();
        _oneShots.Clear();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice(AudioClip clip, Sound sound)
    {
        public AudioClip Clip { get; } = clip;
        public Sound Sound { get; } = sound;
        /// <summary>The player wants it heard (played and not stopped).</summary>
        public bool Wanted { get; set; }
        public bool Paused { get; set; }
    }
}
