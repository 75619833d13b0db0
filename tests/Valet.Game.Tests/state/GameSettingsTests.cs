/*
 * Checks how GameSettings turns stored preferences into the state of a Runtime. Apply reads the
 * store and sets volumes, interface scale, steering and driving keys, so a test writes its
 * preferences first and then calls it; other settings are read from the store through a method
 * when asked for. TryBind changes a driving key and takes effect without Apply. Volumes, scale and
 * sensitivity are stored as whole percentages.
 */
using Valet.Engine.Diagnostics;
using Valet.Engine.Input;
using Valet.Engine.Prefs;
using Valet.Engine.Scenes;
using Valet.Game.State;
using Valet.Packages.Vehicle;

namespace Valet.Game.Tests.State;

public class GameSettingsTests
{
    [Fact]
    public void A_store_from_before_the_settings_reads_every_default_and_applies_them()
    {
        var rt = new Runtime();
        // Only these two keys are present, so each setting below is missing from the store and has
        // to give its default.
        rt.Prefs.SetString(PrefKeys.Level, "4");
        rt.Prefs.SetString(PrefKeys.Audio, PrefKeys.AudioOn);
        GameSettings.Apply(rt);

        Assert.Equal((1f, 1f, 1f), (rt.Mix.Master, rt.Mix.Effects, rt.Mix.Engine));
        Assert.Equal(1f, rt.Ui.UiScale);
        Assert.Equal(1f, SteeringSettings.Of(rt).Sensitivity);
        Assert.Equal(Key.W, rt.Input.DriveKeys[DriveAction.Accelerate]);
        Assert.Equal(Key.Space, rt.Input.DriveKeys[DriveAction.Handbrake]);
        var p = rt.Prefs;
        Assert.False(GameSettings.Fullscreen(p));
        Assert.True(GameSettings.Vsync(p));
        Assert.True(GameSettings.TouchControlsWithKeys(p));
        Assert.True(GameSettings.HouseAds(p));
        Assert.False(GameSettings.Ghost(p));
        Assert.True(GameSettings.SoundOn(p));
    }

    [Theory]
    [InlineData(PrefKeys.UiScale, 150, 1.5f)]
    [InlineData(PrefKeys.UiScale, 90, 1f)]
    [InlineData(PrefKeys.UiScale, 151, 1f)]
    [InlineData(PrefKeys.UiScale, 0, 1f)]
    [InlineData(PrefKeys.MasterVolume, 0, 0f)]
    [InlineData(PrefKeys.MasterVolume, 40, 0.4f)]
    [InlineData(PrefKeys.MasterVolume, -5, 1f)]
    [InlineData(PrefKeys.SteerSensitivity, 50, 0.5f)]
    [InlineData(PrefKeys.SteerSensitivity, 200, 1f)]
    public void A_stored_value_is_applied_and_one_out_of_range_reads_as_the_default(string key, int stored, float applied)
    {
        // A stored 150 becomes 1.5. A value out of range is not moved to the nearest limit but
        // dropped for the default: 151 gives 1 and not 1.5. A volume of 0 is in range and must
        // stay 0, not be taken for a missing value.
        var rt = new Runtime();
        rt.Prefs.SetInt(key, stored);
        GameSettings.Apply(rt);

        // The last arm takes any other key as the steering sensitivity, so a row for a new setting
        // needs an arm of its own.
        var value = key switch
        {
            PrefKeys.UiScale => rt.Ui.UiScale,
            PrefKeys.MasterVolume => rt.Mix.Master,
            _ => SteeringSettings.Of(rt).Sensitivity,
        };
        Assert.Equal(applied, value, 3);
    }

    [Fact]
    public void Settings_are_saved_reloaded_and_applied_again()
    {
        var dir = Path.Combine(Path.GetTempPath(), "valet-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            var first = new Runtime(new RuntimeOptions { Prefs = PreferenceStore.Open(path, new GameLog()) });
            first.Prefs.SetInt(PrefKeys.UiScale, 130);
            first.Prefs.SetInt(PrefKeys.EngineVolume, 30);
            first.Prefs.SetInt(PrefKeys.HouseAds, 0);
            first.Prefs.SetInt(PrefKeys.Ghost, 1);
            Assert.True(GameSettings.TryBind(first, DriveAction.Accelerate, Key.I));
            // Accelerate already has this key, so the binding is refused and Brake is still S
            // after the reload.
            Assert.False(GameSettings.TryBind(first, DriveAction.Brake, Key.I));
            // The second store reads the file, so the changes have to be saved before it is
            // opened.
            first.Prefs.Save();

            var second = new Runtime(new RuntimeOptions { Prefs = PreferenceStore.Open(path, new GameLog()) });
            GameSettings.Apply(second);
            Assert.Equal(1.3f, second.Ui.UiScale, 3);
            Assert.Equal(0.3f, second.Mix.Engine, 3);
            Assert.Equal(Key.I, second.Input.DriveKeys[DriveAction.Accelerate]);
            Assert.Equal(Key.S, second.Input.DriveKeys[DriveAction.Brake]);
            Assert.False(GameSettings.HouseAds(second.Prefs));
            Assert.True(GameSettings.Ghost(second.Prefs));
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("W", "", "W", "S", "A")]
    [InlineData("Escape", "", "W", "S", "A")]
    [InlineData("nonsense", "", "W", "S", "A")]
    [InlineData("I", "I", "I", "S", "A")]
    [InlineData("W", "A", "W", "A", "None")]
    [InlineData("S", "", "S", "None", "A")]
    public void Hand_edited_driving_keys_fall_back_to_defaults_and_never_share_a_key(string accelerate, string brake, string wantAccelerate, string wantBrake, string wantLeft)
    {
        // Accelerate is settled first and keeps a valid key; a later action may not take it again.
        // With "I" for both, Brake falls back to S. When the fallback is taken too, the action
        // gets None: Accelerate on S leaves Brake without a key, and Brake on A does the same to
        // SteerLeft.
        var rt = new Runtime();
        rt.Prefs.SetString(PrefKeys.DriveKey(nameof(DriveAction.Accelerate)), accelerate);
        // An empty text in a row means that no preference is written at all, not that an empty one
        // is stored.
        if (brake.Length > 0) rt.Prefs.SetString(PrefKeys.DriveKey(nameof(DriveAction.Brake)), brake);
        GameSettings.Apply(rt);

        var keys = rt.Input.DriveKeys;
        Assert.Equal((Enum.Parse<Key>(wantAccelerate), Enum.Parse<Key>(wantBrake), Enum.Parse<Key>(wantLeft)),
            (keys[DriveAction.Accelerate], keys[DriveAction.Brake], keys[DriveAction.SteerLeft]));
    }

    [Fact]
    public void Bound_keys_drive_the_car_in_place_of_the_defaults_and_the_arrows_still_work()
    {
        var rt = new Runtime();
        Assert.True(GameSettings.TryBind(rt, DriveAction.Accelerate, Key.I));
        rt.Input.SetHeld(Key.W, true);
        Assert.Equal(0f, DriveInput.FromDevices(rt.Input).Throttle);
        rt.Input.SetHeld(Key.I, true);
        Assert.Equal(1f, DriveInput.FromDevices(rt.Input).Throttle);
        rt.Input.ReleaseAll();
        rt.Input.SetHeld(Key.Up, true);
        Assert.Equal(1f, DriveInput.FromDevices(rt.Input).Throttle);
    }
}
