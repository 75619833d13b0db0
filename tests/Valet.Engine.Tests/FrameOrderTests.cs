using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Engine.Tests.Support;
using Valet.Engine.Timing;
using Valet.Engine.Ui;

namespace Valet.Engine.Tests;

public class FrameOrderTests
{
    /// <summary>
    /// Five frames of a small scene, every moment recorded. Frame 1 loads the scene and has no
    /// physics step (1/60 s is less than one 0.02 s step); frame 4 runs at time scale 0, so it has
    /// none either, yet its every-frame and late steps run.
    /// </summary>
    [Fact]
    public void Moments_run_in_the_frame_order_across_frames()
    {
        var log = new List<string>();
        var rt = new Runtime();
        var frame = 0;
        SceneObject? b = null, c = null;
        rt.Scenes.Register(0, "order", r =>
        {
            var a = r.Create("A").Add(new Probe(log));
            b = r.Create("B");
            b.Add(new Probe(log));
            b.Hide();
            c = r.Create("C");
            c.Add(new Probe(log));

            var canvas = r.Create("Canvas");
            canvas.Add<Canvas>();
            var button = r.Create("Button", canvas);
            button.Add(UiRect.Fill());
            button.Add<UiButton>().Bind("Press", () => log.Add("Button pressed"));

            a.FirstFrame = p =>
            {
                p.StartSequence(Steps(p), "Steps");
                p.CallLater("Ping", () => p.Note("ping"), 0f);
            };
            a.Frame = p =>
            {
                log.Add($"physics steps {r.Physics.Steps}");
                if (frame == 2) b!.Show();
                if (frame == 3) r.Remove(c!);
            };
            a.Late = p =>
            {
                if (frame == 3) log.Add($"C found {r.FindShown("C") is not null}, listed {r.Objects.Contains(c!)}");
            };
        });

        static IEnumerator<Wait> Steps(Probe p)
        {
            p.Note("sequence 1");
            yield return Wait.NextFrame;
            p.Note("sequence 2");
            yield return Wait.For(0f);
            p.Note("sequence 3");
            yield return Wait.For(0.01f);
            p.Note("sequence 4");
        }

        void Step(float scale = 1f)
        {
            frame++;
            log.Add($"-- frame {frame}");
            rt.Time.Scale = scale;
            rt.Step(1f / 60f);
        }

        rt.LoadScene(0);
        Step();
        Step();
        rt.Ui.PointerDown(new Vector2(640f, 360f));
        rt.Ui.PointerUp(new Vector2(640f, 360f));
        Step();
        Assert.DoesNotContain(c!, rt.Objects);
        Step(scale: 0f);
        Step();

        string[] expected =
        [
            "-- frame 1",
            // Scene load: creation, then "whenever enabled" for shown objects only.
            "A created", "A enabled", "B created", "C created", "C enabled",
            // First frames; a sequence's first step runs inside the call that starts it.
            "A first frame", "A sequence 1", "C first frame",
            "A frame", "physics steps 0", "C frame",
            // Timed calls after sequences (a sequence never resumes in the frame it started).
            "A ping",
            "A late", "C late",

            "-- frame 2",
            "A frame", "physics steps 1", "B enabled", "C frame",
            "A sequence 2",
            "A late", "C late",

            "-- frame 3",
            // UI handlers come before first frames; B, shown in frame 2, has its first frame now.
            "Button pressed",
            "B first frame",
            // C is removed: disabled at once, skipped from then on, still listed until the frame ends.
            "A frame", "physics steps 2", "C disabled", "B frame",
            "A sequence 3",
            "A late", "C found False, listed True", "B late",

            "-- frame 4",
            // Time scale 0: no physics step, the 0.01 s wait stands still, every-frame steps go on.
            "A frame", "physics steps 2", "B frame",
            "A late", "B late",

            "-- frame 5",
            "A frame", "physics steps 3", "B frame",
            "A sequence 4",
            "A late", "B late",
        ];
        Assert.Equal(expected, log);
    }

    /// <summary>
    /// Under an overlay the game stands still: only the overlay's own moments, timed calls and presses
    /// run, no game time passes, a requested load waits. What fell due meanwhile runs in the first
    /// frame after.
    /// </summary>
    [Fact]
    public void A_held_frame_runs_only_the_overlay_and_the_game_behind_it_stands_still()
    {
        var log = new List<string>();
        var rt = new Runtime();
        rt.Scenes.Register(0, "game", _ => { });
        var game = rt.Create("Game").Add(new Probe(log));
        game.Owner.KeepAcrossLoads();
        var canvas = rt.Create("Canvas");
        canvas.KeepAcrossLoads();
        canvas.Add<Canvas>();
        var button = rt.Create("Button", canvas);
        button.Add(UiRect.Fill());
        button.Add<UiButton>().Bind("Press", () => log.Add("game button pressed"));
        var overlay = rt.Create("Overlay", canvas);
        overlay.Add(UiRect.At(Vector2.Zero, new Vector2(50f, 50f), new Vector2(100f, 100f)));
        overlay.Add<UiButton>().Bind("Close", () => log.Add("overlay pressed"));
        var ad = overlay.Add(new Probe(log));
        rt.Step(1f / 60f);

        game.CallLater("game call", () => game.Note("game call"), 0f);
        game.CallLaterUnscaled("game real call", () => game.Note("game real call"), 0f);
        ad.CallLaterUnscaled("overlay call", () => ad.Note("overlay call"), 0f);
        rt.Overlay = overlay;
        // Made behind the overlay: its first frame waits for the game to run again.
        rt.Create("Latecomer").Add(new Probe(log)).Owner.KeepAcrossLoads();
        rt.LoadScene(0);
        var now = rt.Time.Now;
        var real = rt.Time.UnscaledNow;
        log.Clear();
        rt.Ui.PointerDown(new Vector2(640f, 360f));
        rt.Ui.PointerUp(new Vector2(640f, 360f));
        rt.Ui.PointerDown(new Vector2(50f, 50f));
        rt.Ui.PointerUp(new Vector2(50f, 50f));
        rt.Step(1f / 60f);

        Assert.Equal(["overlay pressed", "Overlay frame", "Overlay overlay call", "Overlay late"], log);
        Assert.Equal(now, rt.Time.Now);
        Assert.Equal(0f, rt.Time.Delta);
        Assert.True(rt.Time.UnscaledNow > real);
        Assert.True(rt.IsLoadPending);

        rt.Overlay = null;
        log.Clear();
        rt.Step(1f / 60f);
        Assert.False(rt.IsLoadPending);
        Assert.Contains("Game game call", log);
        Assert.Contains("Game game real call", log);
        Assert.Contains("Latecomer first frame", log);
    }

    [Fact]
    public void An_error_in_a_moment_is_logged_and_the_frame_goes_on()
    {
        var log = new List<string>();
        var rt = new Runtime();
        var a = rt.Create("A").Add(new Probe(log));
        var b = rt.Create("B").Add(new Probe(log));
        a.FirstFrame = p => p.StartSequence(Failing(p), "Failing");
        rt.Step(1f / 60f);
        a.Frame = _ => throw new InvalidOperationException("boom");
        log.Clear();
        rt.Step(1f / 60f);

        static IEnumerator<Wait> Failing(Probe p)
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("sequence boom");
        }

        Assert.Equal(["A frame", "B frame", "A late", "B late"], log);
        Assert.Equal(2, rt.Errors);
        Assert.True(rt.Log.Contains("(every frame): InvalidOperationException: boom"));
        Assert.True(rt.Log.Contains("(sequence 'Failing'): InvalidOperationException: sequence boom"));
    }
}
