/*
 * Plays the menu as a player would, in one long test. It goes through the start screen, the
 * loading bars and the car and level choices into level one, then comes back by way of the pause
 * panel. Each stage relies on what the earlier ones left on screen and in the preference store, so
 * the presses cannot be reordered. Last, a second runtime is started on the same store.
 */
using Valet.Content;
using Valet.Engine.Ui;

namespace Valet.Game.Tests.Frontend;

/// <summary>The whole road through the menu scene, pressed by a player from a cold start.</summary>
public class MenuRoadTests
{
    [Fact]
    public void A_cold_start_reaches_level_one_and_a_return_skips_the_start_screen_once()
    {
        var rt = MenuDriver.Start();
        Assert.True(rt.IsShown("HoldToStart"));

        rt.PointerDownOn("HoldToStart");
        rt.StepUntil(() => rt.IsShown("LoadingWait1"));
        var barFrames = rt.StepUntil(() => rt.IsShown("menu"));
        // The bounds are frame counts, not seconds, so a change of the step length or of the bar's
        // duration moves them.
        Assert.InRange(barFrames, 333, 335);
        Assert.False(rt.IsShown("LoadingWait1"));

        rt.Press("CloseAnnouncement");
        rt.Press("Play");
        Assert.True(rt.IsShown("LoadingWait"));
        var waitFrames = rt.StepUntil(() => rt.IsShown("CarSelection"));
        Assert.InRange(waitFrames, 359, 362);

        // Two presses take the choice from index 0 to index 2, which is the number stored by
        // Select below; the 100 frames let the camera's move run out first.
        rt.Press("next");
        rt.Press("next");
        rt.Steps(100);
        Assert.Equal(Valet.Packages.Vehicle.CarLooks.All[2].Name, rt.Shown("CarName").Get<Label>()!.Text);
        rt.Press("Select");
        Assert.Equal(2, rt.Prefs.GetInt("SelectedVehicle"));
        Assert.True(rt.IsShown("LevelSelection"));

        rt.Press("1");
        Assert.True(rt.IsShown("LoadingWait2"));
        rt.StepUntil(() => rt.SceneIndex == GameContent.LevelScene, maxFrames: 260);

        Assert.Equal("1", rt.Prefs.GetString("Level"));
        Assert.Equal("On", rt.Prefs.GetString("Audio"));
        Assert.Equal("On", rt.Prefs.GetString("Start"));
        Assert.Equal(1, rt.Prefs.GetInt("onstart"));
        Assert.Null(rt.FindShown("HoldToStart"));
        rt.Steps(2);
        // The car on the turntable is the car the level builds.
        Assert.Same(Valet.Packages.Vehicle.CarLooks.All[2].Handling, Valet.Packages.Vehicle.PlayerCar.FindFirst(rt)!.Handling);

        // Leave from the level's pause panel, with the game stopped.
        rt.Press("day");
        rt.Press("buttons");
        rt.Press("Pause");
        Assert.Equal(0f, rt.Time.Scale);
        rt.Press("MainMenu");
        rt.Steps(1);

        Assert.Equal(GameContent.MenuScene, rt.SceneIndex);
        Assert.Equal("Yes", rt.Prefs.GetString("Hold"));
        Assert.False(rt.IsShown("HoldToStart"));
        Assert.True(rt.IsShown("LoadingWait1"));
        Assert.Equal(1f, rt.Time.Scale);
        rt.StepUntil(() => rt.IsShown("menu"));
        Assert.False(rt.IsShown("announcement"));
        Assert.Equal(0, rt.Errors);

        // The next cold start of the menu shows the start screen again.
        var next = MenuDriver.Start(rt.Prefs);
        // The same store is handed on, so a "Hold" left over from the return would show here as a
        // skipped start screen.
        Assert.True(next.IsShown("HoldToStart"));
    }
}
