/*
 * Checks that the sound switch keeps its toggle, its sprite, the player's mute and the stored
 * "Audio" entry in step. The fixture builds a small scene in which every toggle change calls
 * AudioControl. The controller applies the stored setting each time the switch is shown, and a
 * later flip of the toggle writes the setting back. The last test goes through the real menu
 * instead.
 */
using Valet.Engine.Audio;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Frontend;

namespace Valet.Game.Tests.Frontend;

public class AudioControllerTests
{
    private static readonly Sprite OnSprite = new("on");
    private static readonly Sprite OffSprite = new("off");

    private sealed class Fixture
    {
        public readonly Runtime Rt = new();
        public readonly SceneObject Switch;
        public readonly Toggle Toggle;
        public readonly UiImage Image;
        public readonly AudioPlayer Audio;

        /// <param name="audio">The stored setting, or null for no entry.</param>
        /// <param name="toggleWasOn">The toggle's state as built, before the first show.</param>
        public Fixture(string? audio, bool toggleWasOn)
        {
            // The entry has to exist before the build, because the switch is shown, and the
            // setting read, by the time Rt.Build returns.
            if (audio is not null) Rt.Prefs.SetString("Audio", audio);
            SceneObject sw = null!;
            AudioPlayer player = null!;
            Rt.Build(r =>
            {
                player = r.Create("Music").Add(new AudioPlayer());
                sw = r.Create("Sound");
                sw.Add(new UiImage());
                var toggle = sw.Add(new Toggle { IsOn = toggleWasOn });
                var controller = sw.Add(new AudioController { On = OnSprite, Off = OffSprite, audio = player });
                // The handler is attached before the show step runs, so a flip made by that step
                // is stored as well. With no entry and a toggle built on, the step turns it off
                // and "off" is written.
                toggle.Changed += _ => controller.AudioControl();
            });
            Switch = sw;
            Toggle = sw.Get<Toggle>()!;
            Image = sw.Get<UiImage>()!;
            Audio = player;
        }
    }

    [Theory]
    [InlineData("On", false, true, "On")]
    [InlineData("On", true, true, null)] // shown as it was: no change, nothing stored
    [InlineData("off", true, false, "off")]
    [InlineData("ON", true, false, "off")] // other letter cases are off
    [InlineData(null, true, false, "off")] // a missing entry becomes "off" when the toggle flips
    [InlineData(null, false, false, null)] // ...and stays missing when it does not
    public void The_show_step_takes_the_stored_setting(string? audio, bool toggleWasOn, bool on, string? stored)
    {
        var f = new Fixture(audio, toggleWasOn);

        Assert.Equal(on, f.Toggle.IsOn);
        Assert.Same(on ? OnSprite : OffSprite, f.Image.Sprite);
        Assert.Equal(!on, f.Audio.Mute);
        // A null for stored means that nothing was written: a missing entry must still be missing,
        // and an existing one must keep its value, such as "On".
        if (stored is null && audio is null) Assert.False(f.Rt.Prefs.HasKey("Audio"));
        else Assert.Equal(stored ?? audio, f.Rt.Prefs.GetString("Audio"));
    }

    [Fact]
    public void Flipping_off_stores_off_and_the_next_showing_shows_off()
    {
        var f = new Fixture("On", toggleWasOn: false);

        // Setting IsOn raises Changed just as a press would, which is how AudioControl gets to run
        // here.
        f.Toggle.IsOn = false;
        Assert.Equal("off", f.Rt.Prefs.GetString("Audio"));
        Assert.True(f.Audio.Mute);
        Assert.Same(OffSprite, f.Image.Sprite);

        // Hiding and showing repeats the show step, which now has to read back the "off" stored
        // above.
        f.Switch.Hide();
        f.Switch.Show();
        Assert.False(f.Toggle.IsOn);

        f.Toggle.IsOn = true;
        Assert.Equal("On", f.Rt.Prefs.GetString("Audio"));
        Assert.False(f.Audio.Mute);
    }

    [Fact]
    public void The_menu_switch_mutes_the_menu_music_through_a_press()
    {
        var rt = MenuDriver.StartAtMainMenu();
        rt.Press("CloseAnnouncement");
        var music = rt.Any("UI_Manager").Get<AudioPlayer>()!;
        // The music has to be audible at this point, so that the single press below is a change
        // from on to off.
        Assert.False(music.Mute);

        rt.Press("Sound");

        Assert.True(music.Mute);
        Assert.Equal("off", rt.Prefs.GetString("Audio"));
        Assert.Same(Valet.Content.Kit.MenuPieces.SoundOff, rt.Shown("Sound").Get<UiImage>()!.Sprite);
    }
}
