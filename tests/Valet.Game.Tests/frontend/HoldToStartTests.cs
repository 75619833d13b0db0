/*
 * Tests the start screen, where a press begins to drain a button and the loading screen takes over
 * once it is empty. The fixture builds the screen with optional stored preferences and runs one
 * frame, after which tests press and count frames. Each press starts a drain of its own, and all
 * drains lower the same value, 0.02 at a time. The "Hold" and "Loader" preferences decide at start
 * whether the screen is skipped.
 */
using Valet.Engine.Prefs;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Frontend;

namespace Valet.Game.Tests.Frontend;

public class HoldToStartTests
{
    private sealed class Fixture
    {
        public readonly Runtime Rt;
        public readonly HoldToStart Hold;
        public readonly SceneObject Screen;
        public readonly SceneObject Loading;

        public Fixture(float fill = 1f, Action<PreferenceStore>? prefs = null)
        {
            Rt = new Runtime();
            // The preferences must be written before the build, since the component reads them as
            // it starts.
            prefs?.Invoke(Rt.Prefs);
            HoldToStart hold = null!;
            SceneObject screen = null!, loading = null!;
            Rt.Build(r =>
            {
                loading = r.Create("LoadingScreen");
                loading.Hide();
                screen = r.Create("HoldToStart");
                screen.Add(new Canvas());
                var img = r.Create("img", screen).Add(new UiImage { FillAmount = fill });
                hold = screen.Add(new HoldToStart { img = img, start = screen.Add(new CanvasGroup()), LoadingScreen = loading });
                screen.Add(new PointerHandler()).OnDown("Down", hold.Down).OnUp("UP", hold.UP);
            });
            // One frame lets the component start, so tests of the stored preferences can assert
            // right after construction.
            Rt.Step(MenuDriver.Dt);
            Hold = hold;
            Screen = screen;
            Loading = loading;
        }

        /// <summary>Pointer down on the screen, handled in the next frame (as the host delivers it).</summary>
        public void PointerDown(bool release = false)
        {
            Rt.Ui.PointerDown(new System.Numerics.Vector2(640f, 360f));
            if (release) Rt.Ui.PointerUp(new System.Numerics.Vector2(640f, 360f));
            Rt.Step(MenuDriver.Dt);
        }

        /// <summary>Frames after the press frame until the loading screen is shown, and the drain steps taken.</summary>
        public (int Frames, int Steps) RunToHandOver()
        {
            var frames = 0;
            while (!Loading.ShownSelf)
            {
                Rt.Step(MenuDriver.Dt);
                // The count is raised inside the assertion, so the two belong together; the limit
                // makes a stalled drain fail instead of looping forever.
                Assert.True(++frames < 500);
            }
            // The steps are worked out from the value, which falls from 1 by 0.02 a step, so the
            // result holds for any number of drains: (1 + 0.02) / 0.02 = 51. Rounding absorbs the
            // float error.
            return (frames, (int)MathF.Round((1f - Hold.i) / 0.02f));
        }
    }

    [Fact]
    public void One_press_drains_a_full_button_in_51_steps_and_hands_over()
    {
        var f = new Fixture();

        f.PointerDown();
        var (frames, steps) = f.RunToHandOver();

        Assert.Equal(51, steps);
        // The 51st step empties the button; the pass after it hands over.
        Assert.Equal(51, frames);
        Assert.Equal(0f, f.Hold.img.FillAmount);
        // The value itself runs below zero on the last step, while the fill shown by the image
        // stops at 0.
        Assert.Equal(-0.02f, f.Hold.i, 1e-5f);
        Assert.Equal(0f, f.Screen.Get<CanvasGroup>()!.Opacity);
        Assert.False(f.Screen.ShownSelf);
    }

    [Fact]
    public void After_50_steps_the_fill_is_still_just_above_empty()
    {
        var f = new Fixture();

        f.PointerDown();
        // The press frame already took step 1, so 49 more frames make 50. Float error leaves a
        // tiny rest after them, which is why a 51st step is needed.
        f.Rt.Steps(49);

        Assert.InRange(f.Hold.img.FillAmount, float.Epsilon, 1e-5f);
        Assert.False(f.Loading.ShownSelf);
    }

    [Fact]
    public void A_second_press_drains_twice_as_fast()
    {
        var f = new Fixture();

        f.PointerDown(release: true);
        f.PointerDown();
        // The first press frame takes 1 step, the second 2, and each later frame 2, so step 51
        // falls in the 24th frame after the second press. The hand-over follows in the 25th, and
        // the second press frame makes it 26.
        var (frames, steps) = f.RunToHandOver();

        Assert.Equal(51, steps);
        // Counted from the first press: 26 frames against 51 for one press.
        Assert.Equal(26, frames + 1);
    }

    [Fact]
    public void Letting_go_does_not_stop_the_drain()
    {
        var f = new Fixture();

        f.PointerDown(release: true);

        // The same count as for a press that is held, so the release has no part in the drain.
        Assert.Equal(51, f.RunToHandOver().Frames);
    }

    [Fact]
    public void An_empty_button_hands_over_on_the_first_step()
    {
        var f = new Fixture(fill: 0f);

        f.PointerDown();

        // The fill is checked before it is lowered, so an empty button hands over within the press
        // frame itself.
        Assert.True(f.Loading.ShownSelf);
        Assert.False(f.Screen.ShownSelf);
    }

    [Fact]
    public void The_drain_stands_still_while_the_game_is_stopped()
    {
        var f = new Fixture();
        f.Rt.Time.Scale = 0f;

        f.PointerDown();
        f.Rt.Steps(100);

        // The first step is taken at once in the press frame, giving 1 - 0.02; the waits between
        // steps follow game time and do not end at scale 0.
        Assert.Equal(0.98f, f.Hold.i, 1e-6f);
        Assert.False(f.Loading.ShownSelf);
    }

    [Fact]
    public void Coming_back_from_a_level_skips_the_screen_once()
    {
        var f = new Fixture(prefs: p => p.SetString("Hold", "no"));

        Assert.True(f.Loading.ShownSelf);
        Assert.False(f.Screen.ShownSelf);
        // The skip uses up the "no", which is what limits it to one start.
        Assert.Equal("Yes", f.Rt.Prefs.GetString("Hold"));

        // The next cold start shows the screen again.
        var again = new Fixture(prefs: p => p.SetString("Hold", f.Rt.Prefs.GetString("Hold")));
        Assert.True(again.Screen.ShownSelf);
        Assert.False(again.Loading.ShownSelf);
    }

    [Fact]
    public void Loader_no_resets_the_vehicle_and_shows_the_screen_even_after_a_level()
    {
        var f = new Fixture(prefs: p =>
        {
            p.SetString("Loader", "no");
            // On its own this value would skip the screen, as in the test above; "Loader" set to
            // "no" overrules it, and both entries end as "Yes".
            p.SetString("Hold", "no");
            p.SetInt("SelectedVehicle", 3);
        });

        Assert.Equal("Yes", f.Rt.Prefs.GetString("Hold"));
        Assert.Equal("Yes", f.Rt.Prefs.GetString("Loader"));
        Assert.Equal(0, f.Rt.Prefs.GetInt("SelectedVehicle"));
        Assert.True(f.Screen.ShownSelf);
        Assert.False(f.Loading.ShownSelf);
    }

    [Fact]
    public void Without_Loader_no_the_stored_vehicle_is_kept()
    {
        var f = new Fixture(prefs: p => p.SetInt("SelectedVehicle", 3));

        Assert.Equal(3, f.Rt.Prefs.GetInt("SelectedVehicle"));
        // A missing entry does not count as "no", and the start does not write one either.
        Assert.False(f.Rt.Prefs.HasKey("Loader"));
    }

    [Fact]
    public void Pointer_down_on_the_real_start_screen_drains_it_into_the_menu_bar()
    {
        var rt = MenuDriver.Start();
        var hold = rt.Shown("HoldToStart").Get<HoldToStart>()!;

        rt.PointerDownOn("HoldToStart");
        Assert.Equal(0.98f, hold.i, 1e-6f);
        var frames = rt.StepUntil(() => rt.IsShown("LoadingWait1"));

        // The real scene needs the same 51 frames after the press frame as the fixture does.
        Assert.Equal(51, frames);
        Assert.False(rt.IsShown("HoldToStart"));
    }
}
