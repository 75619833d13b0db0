using Valet.Engine.Audio;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.State;

namespace Valet.Game.Frontend;

/// <summary>
/// The on-screen sound switch, on an object with a <see cref="Toggle"/> and a <see cref="UiImage"/>.
/// Each time it is shown it takes the stored setting; flipping it mutes or unmutes
/// <see cref="audio"/> and stores the choice. The scene binds the toggle's change to
/// <see cref="AudioControl"/>.
/// </summary>
public sealed class AudioController : Behaviour
{
    /// <summary>The switch's picture while sound is on.</summary>
    public Sprite On = null!;

    /// <summary>The switch's picture while sound is off.</summary>
    public Sprite Off = null!;

    /// <summary>The player the switch mutes and unmutes.</summary>
    public AudioPlayer audio = null!;

    protected override void OnEnabled()
    {
        var toggle = Owner.Get<Toggle>()!;
        var image = Owner.Get<UiImage>()!;
        // Only exactly "On" means sound; a missing entry or any other text is off.
        if (Runtime.Prefs.GetString(PrefKeys.Audio) != PrefKeys.AudioOn)
        {
            image.Sprite = Off;
            toggle.IsOn = false;
            audio.Mute = true;
        }
        else
        {
            image.Sprite = On;
            toggle.IsOn = true;
            audio.Mute = false;
        }
    }

    /// <summary>The toggle was flipped (by the player, or by the show step when it changed it).</summary>
    public void AudioControl()
    {
        var image = Owner.Get<UiImage>()!;
        if (Owner.Get<Toggle>()!.IsOn)
        {
            image.Sprite = On;
            audio.Mute = false;
            Runtime.Prefs.SetString(PrefKeys.Audio, PrefKeys.AudioOn);
        }
        else
        {
            image.Sprite = Off;
            audio.Mute = true;
            Runtime.Prefs.SetString(PrefKeys.Audio, "off");
        }
    }
}
