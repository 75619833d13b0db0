/*
 * Checks how a parsed script drives a Runtime with no window: pressing by name or path, holding
 * keys, waiting, and telling a time limit from a value. The press tests build a canvas with Scene,
 * hand it to Run with a script, and read the exit code, the errors and the press count from the
 * Outcome. The key and wait tests start from a bare Runtime, and the last test only parses. No
 * Runtime is shared between tests, so they can run in any order.
 */
using System.Numerics;
using Valet.Desktop.Automation;
using Valet.Desktop.Headless;
using Valet.Engine.Input;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Desktop.Tests;

/// <summary>Scripts against small scenes built here, run by the headless runner at 60 frames a second.</summary>
public class ScriptRunnerTests
{
    /// <summary>
    /// Counts the frames in which W is down, and those in which W and Left are down together, so a
    /// test can turn a hold in seconds into an exact number of frames.
    /// </summary>
    private sealed class KeyWatcher : Behaviour
    {
        public int FramesHeld { get; private set; }
        public int FramesBoth { get; private set; }

        protected override void OnFrame()
        {
            if (Runtime.Input.IsHeld(Key.W)) FramesHeld++;
            if (Runtime.Input.IsHeld(Key.W) && Runtime.Input.IsHeld(Key.Left)) FramesBoth++;
        }
    }

    private sealed record Outcome(int Code, string Output, string Errors, int Presses);

    /// <summary>
    /// A canvas with a "Go" button in a panel "Left", another "Go" in "Right", and a "Cover" image
    /// that can be shown over the left one.
    /// </summary>
    private static (Runtime Runtime, SceneObject Cover, Func<int> Presses) Scene()
    {
        var rt = new Runtime();
        // Both buttons add to this one captured local. It is handed back as a function because a
        // plain int would be copied while still 0, before the script has run.
        var presses = 0;
        SceneObject cover = null!;
        rt.Build(r =>
        {
            var canvas = r.Create("Canvas");
            canvas.Add(new Canvas());
            foreach (var (side, x) in new[] { ("Left", 0.25f), ("Right", 0.75f) })
            {
                var panel = r.Create(side, canvas);
                panel.Add(UiRect.At(new Vector2(x, 0.5f), Vector2.Zero, new Vector2(300f, 200f)));
                var go = r.Create("Go", panel);
                go.Add(UiRect.Fill(20f));
                go.Add(new UiImage());
                go.Add(new UiButton()).Bind("Count", () => presses++);
            }
            // Centred on the same anchor as the Left panel and larger than it (400 by 400 against
            // 300 by 200), so once shown it lies over the centre of that panel's button. It starts
            // hidden to leave the other tests unblocked.
            cover = r.Create("Cover", canvas);
            cover.Add(UiRect.At(new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(400f, 400f)));
            cover.Add(new UiImage());
            cover.Hide();
        });
        return (rt, cover, () => presses);
    }

    private static Outcome Run(Runtime rt, string script, Func<int> presses)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var runner = new ScriptRunner(Script.Parse(script), rt, output, errors);
        // At 60 frames a second a script's seconds become exact frame counts, such as 0.25 s to 15
        // frames. With no frame limit, the run lasts as long as the script does.
        var code = HeadlessRunner.Run(rt, rt.Step, runner, 60f, frameLimit: null);
        // The press count is read only here, after the runner has returned, so it includes presses
        // made on the last frame.
        return new Outcome(code, output.ToString(), errors.ToString(), presses());
    }

    [Fact]
    public void Press_names_a_shared_name_by_its_path_and_selects_the_button()
    {
        var (rt, _, presses) = Scene();
        var outcome = Run(rt, "press Right/Go\npress Canvas/Left/Go\n", presses);

        Assert.Equal(0, outcome.Code);
        Assert.Equal(2, outcome.Presses);
        Assert.Equal("Canvas/Left/Go", rt.Selected?.Path);
    }

    [Fact]
    public void Press_on_a_name_that_several_shown_objects_share_fails_and_lists_them()
    {
        // The bare name fits the button in each panel, so the press is refused rather than given
        // to the first match, and the count stays 0.
        var (rt, _, presses) = Scene();
        var outcome = Run(rt, "press Go\n", presses);

        Assert.Equal(1, outcome.Code);
        Assert.Contains("2 shown objects match 'Go' (Canvas/Left/Go, Canvas/Right/Go)", outcome.Errors);
        Assert.Equal(0, outcome.Presses);
    }

    [Fact]
    public void Press_fails_when_another_element_covers_the_target()
    {
        var (rt, cover, presses) = Scene();
        cover.Show();
        var outcome = Run(rt, "press Left/Go\n", presses);

        Assert.Equal(1, outcome.Code);
        Assert.Contains("'Canvas/Cover' covers the centre of 'Canvas/Left/Go'", outcome.Errors);
        Assert.Equal(0, outcome.Presses);
    }

    [Fact]
    public void Down_and_up_make_one_press_between_them()
    {
        // The count of 1 shows that the press is neither made twice, by down and again by up, nor
        // lost over the 3 frames between them. The prefint check also shows that a number nobody
        // stored reads as 0.
        var (rt, _, presses) = Scene();
        var outcome = Run(rt, "down Left/Go\nexpect prefint Nothing 0\nframes 3\nup Left/Go\n", presses);

        Assert.Equal(0, outcome.Code);
        Assert.Equal(1, outcome.Presses);
    }

    [Fact]
    public void Key_holds_its_keys_for_that_many_seconds_of_frame_time_then_lets_go()
    {
        var rt = new Runtime();
        var watcher = rt.Create("Watcher").Add(new KeyWatcher());
        var outcome = Run(rt, "key W+left 0.25\nkey W 0.5\nframes 5\n", () => 0);

        Assert.Equal(0, outcome.Code);
        // 0.25 s is 15 frames with both keys, then 0.5 s is 30 more with W alone, so W is held for
        // 15 + 30 = 45. The 5 frames that follow would raise that total if the key were not let
        // go.
        Assert.Equal(15, watcher.FramesBoth);
        Assert.Equal(45, watcher.FramesHeld);
        Assert.False(rt.Input.IsHeld(Key.W));
    }

    [Fact]
    public void Waits_count_frame_time_even_while_the_game_is_paused()
    {
        var rt = new Runtime();
        rt.Time.Scale = 0f;
        var outcome = Run(rt, "wait 1\nexpect timescale 0\n", () => 0);

        Assert.Equal(0, outcome.Code);
        // One second at 60 frames a second is 60 frames, though the time scale is 0. The expect
        // after the wait adds no frame of its own.
        Assert.Equal(60, rt.Time.Frame);
    }

    /// <summary>
    /// A trailing number is first needed by the condition itself. In "pref Level 10" the 10 is the
    /// value, as a pref needs a name and a value, so the limit falls back to 60 s; in "pref Level 3
    /// 10" the value is already there and 10 becomes the limit. "1:05" is not a number and stays
    /// text.
    /// </summary>
    [Theory]
    [InlineData("until text Label 200", "200", 60.0)]
    [InlineData("until text Label 200 5", "200", 5.0)]
    [InlineData("until log sucess 30", "sucess", 30.0)]
    [InlineData("until pref Level 3 10", "3", 10.0)]
    [InlineData("until pref Level 10", "10", 60.0)]
    [InlineData("until text Timer 1:05", "1:05", 60.0)]
    public void A_last_number_is_the_time_limit_of_until_only_when_the_condition_is_whole_without_it(string line, string text, double limit)
    {
        var command = Assert.Single(Script.Parse(line).Commands);
        var condition = command.Condition!;

        Assert.Equal(limit, command.Seconds);
        // A pref condition keeps what it compares with in Value, while the text and log conditions
        // keep it in Text.
        Assert.Equal(text, condition.Kind == ConditionKind.Pref ? condition.Value : condition.Text);
    }
}
