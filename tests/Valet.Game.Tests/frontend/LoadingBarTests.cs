/*
 * Measures how the two loading bars fill, what their percentage label shows and how each one ends.
 * The fixture builds either bar over the same image and label; the menu bar finishes by hiding
 * itself and showing the menu, the level bar by requesting a scene load. Both advance by a fixed
 * amount per frame, so the tests count frames rather than seconds.
 */
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Frontend;

namespace Valet.Game.Tests.Frontend;

/// <summary>The two progress bars: <see cref="LoadingWait1"/> into the menu, <see cref="LoadingWait2"/> into a level.</summary>
public class LoadingBarTests
{
    private sealed class Fixture
    {
        public readonly Runtime Rt;
        public readonly SceneObject Screen;
        public readonly SceneObject Menu;
        public readonly UiImage Full;
        public readonly Label Percentage;

        public Fixture(bool levelBar, float startFill = 0f)
        {
            Rt = new Runtime();
            Rt.Scenes.Register(0, "menu", _ => { });
            // The root object exists only to show that this scene has really been loaded.
            Rt.Scenes.Register(1, "level", r => r.Create("LevelRoot"));
            SceneObject screen = null!, menu = null!;
            UiImage full = null!;
            Label percentage = null!;
            Rt.Build(r =>
            {
                menu = r.Create("menu");
                menu.Hide();
                screen = r.Create("Bar");
                full = r.Create("full", screen).Add(new UiImage { Fill = FillMethod.Horizontal, FillAmount = startFill });
                percentage = r.Create("percentage", screen).Add(new Label());
                if (levelBar) screen.Add(new LoadingWait2 { full = full, percentage = percentage });
                else screen.Add(new LoadingWait1 { full = full, percentage = percentage, menu = menu });
            });
            (Screen, Menu, Full, Percentage) = (screen, menu, full, percentage);
        }

        /// <summary>
        /// The level bar's screen is not hidden at its end, so its finish is recognised by the
        /// pending load instead.
        /// </summary>
        public bool Done(bool levelBar) => levelBar ? Rt.IsLoadPending : !Screen.ShownSelf;
    }

    /// <summary>
    /// The menu bar gains 0.003 a frame, and 1 / 0.003 rounds up to 334 frames; the level bar gains
    /// 0.004, which gives 250.
    /// </summary>
    [Theory]
    [InlineData(false, 334)]
    [InlineData(true, 250)]
    public void An_empty_bar_fills_in_a_fixed_number_of_frames_and_ends_on_98_percent(bool levelBar, int frames)
    {
        var f = new Fixture(levelBar);
        var labels = new List<string>();

        var n = 0;
        while (!f.Done(levelBar))
        {
            f.Rt.Step(MenuDriver.Dt);
            labels.Add(f.Percentage.Text);
            Assert.True(++n <= 1000);
        }

        Assert.Equal(frames, n);
        Assert.Equal(1f, f.Full.FillAmount);
        // The label is cut down to whole percents, so it reaches 99 one frame before the end (333
        // * 0.003 = 0.999), and the finishing frame then sets it to 98 although the fill is 1.
        Assert.Equal("98 %", labels[^1]);
        Assert.Equal("0 %", labels[0]);
        Assert.Equal("99 %", labels[^2]);
        Assert.All(labels, static l => Assert.EndsWith(" %", l, StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_bar_counts_0_0_0_1_and_then_opens_the_menu()
    {
        var f = new Fixture(levelBar: false);
        var first = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            f.Rt.Step(MenuDriver.Dt);
            first.Add(f.Percentage.Text);
        }

        // The fills are 0.003, 0.006, 0.009 and 0.012, and only the last reaches a whole percent.
        Assert.Equal(["0 %", "0 %", "0 %", "1 %"], first);
        f.Rt.Steps(330);
        Assert.True(f.Menu.ShownSelf);
        Assert.False(f.Screen.ShownSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bars_keep_filling_while_the_game_is_stopped(bool levelBar)
    {
        var f = new Fixture(levelBar);
        f.Rt.Time.Scale = 0f;

        f.Rt.Steps(100);

        // The 100 frames add 100 * 0.004 or 100 * 0.003 even at scale 0, so the gain is not tied
        // to game time.
        Assert.Equal(levelBar ? 0.4f : 0.3f, f.Full.FillAmount, 1e-4f);
    }

    [Fact]
    public void The_level_bar_loads_the_level_scene()
    {
        var f = new Fixture(levelBar: true);

        // Frame 250 only requests the load; one more frame carries it out.
        f.Rt.Steps(251);

        Assert.Equal(1, f.Rt.SceneIndex);
        Assert.NotNull(f.Rt.FindShown("LevelRoot"));
    }

    [Fact]
    public void A_bar_shown_again_starts_full_and_completes_in_its_first_frame()
    {
        var f = new Fixture(levelBar: false);
        f.Rt.Steps(334);
        // The menu is hidden again so that the check below proves a second opening.
        f.Menu.Hide();

        // The image keeps its fill of 1 while hidden, and showing the bar does not reset it.
        f.Screen.Show();
        f.Rt.Step(MenuDriver.Dt);

        Assert.False(f.Screen.ShownSelf);
        Assert.True(f.Menu.ShownSelf);
        Assert.Equal("98 %", f.Percentage.Text);
    }
}
