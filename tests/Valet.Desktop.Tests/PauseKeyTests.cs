using Valet.Content.Demo;
using Valet.Desktop.Startup;
using Valet.Desktop.Window;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Packages.AdNetworks;

namespace Valet.Desktop.Tests;

public class PauseKeyTests
{
    [Fact]
    public void Escape_presses_the_shown_pause_button_then_resume_on_the_pause_panel()
    {
        var rt = new Runtime();
        GameSession.Register(rt);
        rt.LoadScene(DemoScene.Index);
        rt.Step(1f / 60f);

        Assert.True(InputBridge.PressPause(rt));
        rt.Step(1f / 60f);
        Assert.Equal(0f, rt.Time.Scale);
        Assert.NotNull(rt.FindShown("PausePanel"));
        Assert.Null(rt.FindShown("Pause"));

        Assert.True(InputBridge.PressPause(rt));
        rt.Step(1f / 60f);
        Assert.Equal(1f, rt.Time.Scale);
        Assert.Null(rt.FindShown("PausePanel"));
    }

    [Fact]
    public void Over_a_full_screen_ad_Escape_pauses_nothing_and_closes_the_ad_once_it_can_be_closed()
    {
        var rt = new Runtime();
        GameSession.Register(rt);
        rt.LoadScene(DemoScene.Index);
        rt.Step(1f / 60f);
        var ads = AdNetworks.Of(rt);
        ads.DefaultFill = AdFill.Ready;
        ads.Settings = ads.Settings with { InterstitialCountdown = 0.5f, VideoLength = 0.5f };
        ads.Video.Initialise("1234567", testMode: false);
        rt.Step(1f / 60f);
        ads.Video.Show();

        Assert.False(InputBridge.PressPause(rt));
        rt.Step(1f / 60f);
        Assert.Equal(1f, rt.Time.Scale);
        Assert.NotNull(ads.FullScreenUp);

        for (var i = 0; i < 40; i++) rt.Step(1f / 60f);
        Assert.True(InputBridge.PressPause(rt));
        rt.Step(1f / 60f);
        Assert.Null(ads.FullScreenUp);
        Assert.Null(rt.FindShown("PausePanel"));
    }

    [Fact]
    public void Escape_does_nothing_where_there_is_no_pause_button()
    {
        var rt = new Runtime();
        rt.Create("Canvas").Add(new Canvas());

        Assert.False(InputBridge.PressPause(rt));
    }
}
