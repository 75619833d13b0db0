/*
 * Tests that one ADManager lives through scene loads and that the game carries on when no ad is
 * ready or no manager exists. SmallLevel supplies a reduced level scene whose parts look the
 * manager up when the scene is built, so a test that changes the manager must load the scene again
 * to see the effect.
 */
using Valet.Engine.Diagnostics;
using Valet.Engine.Scenes;
using Valet.Game.Ads;

namespace Valet.Game.Tests.Level;

public class ADManagerTests
{
    [Fact]
    public void The_manager_keeps_itself_across_loads_and_serves_the_level_scene()
    {
        var game = new SmallLevel("3");
        var ads = game.Ads;
        Assert.True(ads.Owner.SurvivesLoads);
        Assert.Same(ads, game.Gp.admanager);
        Assert.Same(ads, game.Timer.admanager);
        Assert.Same(ads, game.Lot.admanager);
        Assert.Equal(1, ads.StartUps);
    }

    [Fact]
    public void A_request_with_nothing_ready_returns_at_once_and_leaves_the_caller_state_alone()
    {
        var game = new SmallLevel("3");
        game.StartPlay();
        // Pausing makes the ad request. The pause panel, the stopped clock and the absence of a
        // pending load show that the request changed nothing around it.
        game.Gp.Pause();
        Assert.True(game.Panel(3).ShownSelf);
        Assert.Equal(0f, game.Rt.Time.Scale);
        Assert.False(game.Rt.IsLoadPending);
        // Nothing is reported to the player's log: the line is for someone chasing a fault (debug level).
        Assert.Contains(game.Rt.Log.Entries, static e => e is { Text: "ads: GameplayAd: nothing ready, nothing shown", Level: LogLevel.Debug });
    }

    [Fact]
    public void Back_in_the_menu_the_fresh_manager_starts_up_then_goes_and_the_old_one_stays()
    {
        var game = new SmallLevel("3");
        var old = game.Ads;
        game.Gp.MainMenu();
        ADManager? foundByMenuCaller = null;
        // MainMenu() has only asked for the load, which the next step carries out, so the menu
        // scene can still be registered here. It holds a fresh manager and a caller that looks for
        // one.
        game.Rt.Scenes.Register(0, "menu", rt =>
        {
            rt.Create("ADManager").Add<ADManager>();
            rt.Create("Caller").Add(new ProbeCaller(found => foundByMenuCaller = found));
        });
        game.Step();
        var all = new List<ADManager>();
        // Hidden objects are included, so a duplicate that was merely hidden would be counted too.
        game.Rt.FindAll(all, includeHidden: true);
        Assert.Single(all);
        Assert.Same(old, all[0]);
        Assert.Same(old, foundByMenuCaller);
        Assert.Equal(1, old.StartUps);
        Assert.Contains(game.Rt.Log.Lines, static l => l.Contains("no top banner"));
        Assert.Contains(game.Rt.Log.Lines, static l => l.Contains("removed itself"));

        // And the level after that is served by the same one.
        game.Rt.LoadScene(1);
        game.Step();
        Assert.Same(old, game.Gp.admanager);
    }

    [Fact]
    public void A_level_scene_without_a_manager_makes_no_requests_and_goes_on()
    {
        var game = new SmallLevel("3");
        // The manager survives loads, so it has to be removed explicitly before the level is
        // loaded again.
        game.Rt.Remove(game.Ads.Owner);
        game.Step();
        game.Rt.LoadScene(1);
        game.Step();
        Assert.Null(game.Gp.admanager);
        game.StartPlay();
        game.Gp.Pause();
        Assert.True(game.Panel(3).ShownSelf);
        Assert.Equal(0, game.Rt.Errors);
    }

    /// <summary>
    /// Reports the manager found on its own first frame, when a scene's ordinary callers would
    /// look.
    /// </summary>
    private sealed class ProbeCaller(Action<ADManager?> report) : Behaviour
    {
        protected internal override void OnFirstFrame() => report(ADManager.Find(Runtime));
    }
}
