/*
 * Checks how keys, gamepad and mouse move the UI focus and press buttons. The nested Screen builds
 * a small fixed layout, logs every press by button name and taps keys frame by frame; the tests
 * then compare that log, the focused name or both with what the layout implies. Input takes effect
 * only when the Runtime steps, so each change to a key, pad button or stick is followed by at
 * least one step. The hold-to-act test builds its own canvas instead.
 */
using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Engine.Tests;

public class FocusNavigatorTests
{
    /// <summary>
    /// Three buttons in a row (Left, Middle, Right) over a Bottom one, Middle marked to take focus
    /// first; a Cover panel may lie over Right. Every press is logged by name.
    /// </summary>
    private sealed class Screen
    {
        public readonly Runtime Rt = new();
        public readonly List<string> Pressed = new();
        public readonly SceneObject Canvas;
        public readonly SceneObject Cover;

        public Screen()
        {
            Canvas = Rt.Create("Canvas");
            Canvas.Add<Canvas>();
            Button("Left", 300f, 300f);
            Button("Middle", 600f, 300f).FocusFirst = true;
            Button("Right", 900f, 300f);
            Button("Bottom", 600f, 550f);
            // Created after the buttons, so it lies over Right once shown; at 200 by 120 it hides
            // the whole 160 by 80 button.
            Cover = Rt.Create("Cover", Canvas);
            Cover.Add(UiRect.At(Vector2.Zero, new Vector2(900f, 300f), new Vector2(200f, 120f)));
            Cover.Add(new UiImage());
            Cover.Hide();
            Rt.Step(1f / 60f);
        }

        public UiButton Button(string name, float x, float y, SceneObject? parent = null)
        {
            var o = Rt.Create(name, parent ?? Canvas);
            o.Add(UiRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(160f, 80f)));
            // The bound action only logs the name, so Pressed gives both which buttons fired and
            // in what order.
            return o.Add(new UiButton()).Bind(name, () => Pressed.Add(name));
        }

        /// <summary>Taps each key for one frame, with a frame up between.</summary>
        public void Tap(params Key[] keys)
        {
            foreach (var k in keys)
            {
                Rt.Input.SetHeld(k, true);
                Rt.Step(1f / 60f);
                // The frame with the key up makes a repeated key, as in "Tab Tab", count as two
                // separate presses.
                Rt.Input.SetHeld(k, false);
                Rt.Step(1f / 60f);
            }
        }

        /// <summary>
        /// Null while nothing has focus, as before the first key.
        /// </summary>
        public string? Focused => Rt.Ui.Focus.Focused?.Name;
    }

    [Theory]
    [InlineData("", "Middle")]
    [InlineData("Right", "Middle")]
    [InlineData("Enter", "Middle")]
    [InlineData("Down Right Enter", "Right")]
    [InlineData("Down Left Left Enter", "Left")]
    [InlineData("Down Down Enter", "Bottom")]
    [InlineData("Down D Space", "Right")]
    [InlineData("Down Tab Tab Enter", "Bottom")]
    [InlineData("Down Tab Tab Tab Enter", "Left")]
    public void Keys_move_focus_to_the_nearest_button_that_way_and_press_it(string keys, string pressedOrFocused)
    {
        var s = new Screen();
        // The first key after the mouse shows where focus starts; later ones move it.
        s.Tap(keys.Length == 0 ? [] : keys.Split(' ').Select(Enum.Parse<Key>).ToArray());

        // The expected name is a press if the keys end in Enter or Space, otherwise the focus.
        // "Down Tab Tab Enter" shows Middle, steps to Right, then Bottom, and presses it; a third
        // Tab wraps round to Left.
        if (keys.EndsWith("Enter") || keys.EndsWith("Space")) Assert.Equal([pressedOrFocused], s.Pressed);
        else if (keys.Length == 0) Assert.Null(s.Focused);
        else Assert.Equal(pressedOrFocused, s.Focused);
    }

    [Fact]
    public void A_covered_button_cannot_take_focus_and_focus_goes_back_to_the_start_when_its_button_is_covered()
    {
        var s = new Screen();
        // Down only shows the focus on Middle; Right then moves it.
        s.Tap(Key.Down, Key.Right);
        Assert.Equal("Right", s.Focused);

        s.Cover.Show();
        s.Rt.Step(1f / 60f);
        Assert.Equal("Middle", s.Focused);
        // With Right covered there is nothing to move to on that side, so focus must stay on
        // Middle.
        s.Tap(Key.Right, Key.Right);
        Assert.Equal("Middle", s.Focused);
        Assert.DoesNotContain(s.Rt.Ui.Focus.Candidates(), o => o.Name == "Right");
    }

    [Fact]
    public void The_pad_cross_and_stick_move_focus_and_A_presses_the_stick_moving_once_per_push()
    {
        var s = new Screen();
        var input = s.Rt.Input;
        // Like a first key, the first pad press only shows where focus starts, so it is Middle and
        // not Right.
        input.SetPadHeld(PadButton.Right, true);
        s.Rt.Step(1f / 60f);
        input.SetPadHeld(PadButton.Right, false);
        s.Rt.Step(1f / 60f);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        Assert.Equal("Middle", s.Focused);

        input.Stick = new Vector2(1f, 0f);
        // Ten frames of holding right take focus from Middle to Right; after a frame at rest, a
        // single frame to the left must bring it back by one button.
        for (var i = 0; i < 10; i++) s.Rt.Step(1f / 60f);
        Assert.Equal("Right", s.Focused);
        input.Stick = Vector2.Zero;
        s.Rt.Step(1f / 60f);
        input.Stick = new Vector2(-1f, 0f);
        s.Rt.Step(1f / 60f);
        input.Stick = Vector2.Zero;
        Assert.Equal("Middle", s.Focused);

        input.SetPadHeld(PadButton.A, true);
        s.Rt.Step(1f / 60f);
        input.SetPadHeld(PadButton.A, false);
        s.Rt.Step(1f / 60f);
        Assert.Equal(["Middle"], s.Pressed);
    }

    [Fact]
    public void Enter_holds_a_hold_to_act_element_until_it_comes_up()
    {
        var rt = new Runtime();
        var canvas = rt.Create("Canvas");
        canvas.Add<Canvas>();
        var log = new List<string>();
        var hold = rt.Create("Hold", canvas);
        hold.Add(new UiImage());
        hold.Add(new PointerHandler()).OnDown("down", () => log.Add("down")).OnUp("up", () => log.Add("up"));
        rt.Step(1f / 60f);

        rt.Input.SetHeld(Key.Enter, true);
        // Half a second of holding must give one "down" and no "up" until the key is released.
        for (var i = 0; i < 30; i++) rt.Step(1f / 60f);
        Assert.Equal(["down"], log);
        rt.Input.SetHeld(Key.Enter, false);
        rt.Step(1f / 60f);
        Assert.Equal(["down", "up"], log);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pad B")]
    [InlineData("pad Start")]
    public void Back_keys_press_the_back_button_on_top_and_skip_covered_ones(string key)
    {
        var s = new Screen();
        s.Button("Under", 100f, 650f).IsBack = true;
        var panel = s.Rt.Create("Panel", s.Canvas);
        // Centred on (640, 360) at 1280 by 720, the panel spans 0 to 1280 and 0 to 720, so it
        // covers the Under button.
        panel.Add(UiRect.At(Vector2.Zero, new Vector2(640f, 360f), new Vector2(1280f, 720f)));
        panel.Add(new UiImage());
        s.Button("Close", 640f, 360f, panel).IsBack = true;
        s.Rt.Step(1f / 60f);

        for (var round = 0; round < 2; round++)
        {
            if (key == "Escape") s.Tap(Key.Escape);
            else
            {
                // Drops the "pad " prefix, so "pad Start" parses as Start.
                var b = Enum.Parse<PadButton>(key[4..]);
                s.Rt.Input.SetPadHeld(b, true);
                s.Rt.Step(1f / 60f);
                s.Rt.Input.SetPadHeld(b, false);
                s.Rt.Step(1f / 60f);
            }
            // Hiding the panel takes Close away with it and uncovers Under, so the same key must
            // press Under in the second round.
            if (round == 0) panel.Hide();
        }
        Assert.Equal(["Close", "Under"], s.Pressed);
    }

    [Fact]
    public void A_mouse_click_hides_the_ring_and_keys_go_on_from_the_clicked_button()
    {
        var s = new Screen();
        s.Tap(Key.Down);
        Assert.True(s.Rt.Ui.Focus.RingShown);
        // The click point comes from the laid-out rectangle, so it stays right if the button is
        // moved.
        var at = s.Rt.Ui.RectOf(s.Rt.FindShown("Bottom")!).Centre;
        s.Rt.Ui.PointerDown(at);
        s.Rt.Ui.PointerUp(at);
        s.Rt.Step(1f / 60f);
        Assert.False(s.Rt.Ui.Focus.RingShown);

        // Although the ring is hidden, this key moves at once from Bottom to Middle straight above
        // it, instead of only showing the focus.
        s.Tap(Key.Up);
        Assert.Equal("Middle", s.Focused);
        Assert.Equal(["Bottom"], s.Pressed);
    }

    [Fact]
    public void Suspended_focus_leaves_every_key_to_the_game()
    {
        var s = new Screen();
        // Set before any key: otherwise Down would show focus on Middle and Enter would press it.
        s.Rt.Ui.Focus.Suspended = true;
        s.Tap(Key.Down, Key.Enter, Key.Escape);
        Assert.Empty(s.Pressed);
        Assert.Null(s.Focused);
    }
}
