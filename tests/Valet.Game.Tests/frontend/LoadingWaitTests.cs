/*
 * Checks the timed screen that gives way to the car selection after six seconds of game time. Make
 * builds both objects with the selection hidden, and the tests step frames of 1/60 second until it
 * appears.
 */
using Valet.Engine.Animations;
using Valet.Engine.Scenes;
using Valet.Game.Frontend;

namespace Valet.Game.Tests.Frontend;

public class LoadingWaitTests
{
    private static (Runtime Rt, SceneObject Screen, SceneObject Cars) Make()
    {
        var rt = new Runtime();
        SceneObject screen = null!, cars = null!;
        rt.Build(r =>
        {
            cars = r.Create("CarSelection");
            cars.Hide();
            screen = r.Create("LoadingWait");
            // Built disabled, so that finding it enabled at the end shows the wait screen switched
            // it on.
            screen.Add(new Animation { Enabled = false });
            screen.Add(new LoadingWait { CarSelection = cars });
        });
        return (rt, screen, cars);
    }

    [Fact]
    public void The_wait_lasts_six_seconds_and_hands_over_in_the_next_frame()
    {
        var (rt, screen, cars) = Make();

        rt.Steps(359);
        Assert.False(cars.ShownSelf);
        var frames = rt.StepUntil(() => cars.ShownSelf);

        // 359 frames are just under 6 seconds, so the hand-over has to come within frames 360 to
        // 362.
        Assert.InRange(frames, 1, 3);
        Assert.False(screen.ShownSelf);
        Assert.True(screen.Get<Animation>()!.Enabled);
    }

    [Fact]
    public void Each_showing_waits_afresh_and_stands_still_while_the_game_is_stopped()
    {
        var (rt, screen, cars) = Make();
        rt.StepUntil(() => cars.ShownSelf);
        cars.Hide();

        screen.Show();
        rt.Steps(300);
        Assert.False(cars.ShownSelf);
        rt.Time.Scale = 0f;
        rt.Steps(600);
        Assert.False(cars.ShownSelf);
        rt.Time.Scale = 1f;
        // 300 of the 360 frames had passed before the stop, so about 60 remain; a wait that began
        // again would overrun the limit of 70 and throw.
        rt.StepUntil(() => cars.ShownSelf, maxFrames: 70);
    }
}
