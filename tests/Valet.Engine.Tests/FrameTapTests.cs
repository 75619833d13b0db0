using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Engine.Tests;

/// <summary>
/// What a recording of a run relies on: the tap sees a scene load before it is carried out and a
/// frame's presses before any handler runs, and the game's random numbers can be started again at
/// any draw of their sequence.
/// </summary>
public class FrameTapTests
{
    private sealed class Tap(List<string> seen) : IFrameTap
    {
        public void BeforeLoad(Runtime runtime, int scene) => seen.Add($"load {scene} over {runtime.Objects.Count} objects");

        public void OnInput(Runtime runtime, float realDelta, bool held)
        {
            var pending = new List<PointerEvent>();
            runtime.Ui.CopyPending(pending);
            seen.Add($"input {pending.Count} presses, {runtime.Input.Capture().Keys[(int)Key.W]}");
        }

        public void AfterFrame(Runtime runtime) => seen.Add("after");
    }

    [Fact]
    public void The_tap_sees_a_load_before_it_and_a_frames_presses_before_their_handlers()
    {
        var seen = new List<string>();
        var rt = new Runtime();
        rt.Scenes.Register(0, "buttons", r =>
        {
            var canvas = r.Create("Canvas");
            canvas.Add<Canvas>();
            var button = r.Create("Go", canvas).Add(new UiButton());
            button.Bind("go", () => seen.Add("clicked"));
        });
        rt.Tap = new Tap(seen);
        rt.Create("Old");
        rt.LoadScene(0);
        rt.Step(1f / 60f);
        rt.Input.SetHeld(Key.W, true);
        rt.Ui.PointerDown(new Vector2(640f, 360f));
        rt.Ui.PointerUp(new Vector2(640f, 360f));
        rt.Step(1f / 60f);

        Assert.Equal(["load 0 over 1 objects", "input 0 presses, False", "after", "input 2 presses, True", "clicked", "after"], seen);
    }

    [Fact]
    public void Random_numbers_started_again_at_a_draw_go_on_as_the_first_sequence_did()
    {
        var first = new GameRandom(42);
        var drawn = Enumerable.Range(0, 10).Select(_ => first.NextDouble()).ToArray();
        var again = new Runtime();
        again.ReseedRandom(42, 6);

        Assert.Equal(drawn[6..], Enumerable.Range(0, 4).Select(_ => again.Random.NextDouble()));
        // The same sequence as the platform's seeded generator, so the game's traffic is as it was.
        var platform = new Random(42);
        Assert.Equal(drawn, Enumerable.Range(0, 10).Select(_ => platform.NextDouble()));
    }
}
