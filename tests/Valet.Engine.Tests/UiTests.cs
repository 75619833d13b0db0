/*
 * Checks the UI layer from the outside: the clamp on an image's fill, the change events of a
 * toggle, and which element a pointer press reaches. Tests that need a scene build a fresh
 * Runtime, feed points to rt.Ui and then call rt.Step, because bound callbacks run in the frame
 * and not inside PointerDown or PointerUp. The callbacks append to a local list that is compared
 * with the expected sequence, so order and repeats count as well as presence.
 */
using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Engine.Tests;

public class UiTests
{
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void A_fill_amount_is_kept_within_0_and_1_when_set(float set, float stored)
    {
        // NaN is the row to watch: it fails both range comparisons, so a plain Math.Clamp would
        // hand it back unchanged, yet 0 is expected here.
        var image = new UiImage { FillAmount = set };
        Assert.Equal(stored, image.FillAmount);
    }

    /// <summary>"on"/"off" set the state in code; "press" is a pointer press on the toggle.</summary>
    [Theory]
    [InlineData(false, "on on off off on", "on off on")]
    [InlineData(true, "on off", "off")]
    [InlineData(false, "off off", "")]
    [InlineData(false, "press press on", "on off on")]
    public void A_toggle_reports_changes_only(bool initial, string actions, string expected)
    {
        var rt = new Runtime();
        var canvas = rt.Create("Canvas");
        canvas.Add<Canvas>();
        var obj = rt.Create("Sound", canvas);
        var toggle = obj.Add(new Toggle { IsOn = initial });
        var events = new List<string>();
        // The handler is attached after IsOn got its initial value, so that first assignment
        // cannot show up in the list.
        toggle.Changed += on => events.Add(on ? "on" : "off");

        foreach (var action in actions.Split(' '))
        {
            if (action == "press")
            {
                rt.Ui.PointerDown(new Vector2(10f, 10f));
                rt.Ui.PointerUp(new Vector2(10f, 10f));
                // A frame runs after each press so that its effect is in before the next action.
                // From off, two presses give on and then off, and the final set in code gives on
                // again.
                rt.Step(1f / 60f);
                Assert.Same(obj, rt.Selected);
            }
            else
            {
                toggle.IsOn = action == "on";
            }
        }
        Assert.Equal(expected, string.Join(' ', events));
    }

    /// <summary>
    /// A full-screen "Back" button under a small "Front" button at the centre (with a label on it,
    /// which does not catch presses), a hidden "Cover" image over the centre, and a hidden "Popup"
    /// canvas drawn above the first with an "Ok" button at the centre.
    /// </summary>
    [Theory]
    [InlineData("", "centre", "centre", "Front.a Front.b", "Front")]
    [InlineData("", "corner", "corner", "Back", "Back")]
    [InlineData("hide Front", "centre", "centre", "Back", "Back")]
    [InlineData("show Cover", "centre", "centre", "", null)]
    [InlineData("", "centre", "corner", "", null)]
    [InlineData("show Popup", "centre", "centre", "Ok", "Ok")]
    [InlineData("show Popup", "corner", "corner", "Back", "Back")]
    [InlineData("lock Front", "centre", "centre", "", null)]
    public void A_press_goes_to_the_topmost_shown_element_and_selects_it(string change, string down, string up, string expectedRuns, string? expectedSelected)
    {
        var rt = new Runtime();
        var runs = new List<string>();
        var main = rt.Create("Canvas");
        main.Add<Canvas>();
        var back = rt.Create("Back", main);
        back.Add(UiRect.Fill());
        back.Add<UiButton>().Bind("Back", () => runs.Add("Back"));
        var front = rt.Create("Front", main);
        // Around the centre point (640, 360) this button spans x 540 to 740 and y 310 to 410, so
        // the corner point (20, 20) misses it and lands on Back.
        front.Add(UiRect.At(new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f)));
        front.Add<UiButton>().Bind("a", () => runs.Add("Front.a")).Bind("b", () => runs.Add("Front.b"));
        rt.Create("Caption", front).Add(new Label { Text = "Front" });
        // Cover has no button. Once shown it lies above Front and swallows the press, which is why
        // its row expects no run and no selection.
        var cover = rt.Create("Cover", main);
        cover.Add(UiRect.At(new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 50f)));
        cover.Add<UiImage>();
        cover.Hide();
        var popup = rt.Create("Popup");
        popup.Add(new Canvas { Order = 1 });
        var ok = rt.Create("Ok", popup);
        ok.Add(UiRect.At(new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 200f)));
        ok.Add<UiButton>().Bind("Ok", () => runs.Add("Ok"));
        popup.Hide();

        switch (change)
        {
            case "hide Front": front.Hide(); break;
            case "show Cover": cover.Show(); break;
            case "show Popup": popup.Show(); break;
            // A locked button still blocks: the press does not fall through to Back underneath.
            case "lock Front": front.Get<UiButton>()!.Interactable = false; break;
        }
        rt.Ui.PointerDown(At(down));
        rt.Ui.PointerUp(At(up));
        // Nothing runs until the frame does.
        Assert.Empty(runs);
        rt.Step(1f / 60f);

        Assert.Equal(expectedRuns, string.Join(' ', runs));
        Assert.Equal(expectedSelected, rt.Selected?.Name);
    }

    private static Vector2 At(string where) => where == "centre" ? new Vector2(640f, 360f) : new Vector2(20f, 20f);

    [Fact]
    public void A_held_pointer_handler_is_released_when_its_object_is_hidden()
    {
        var rt = new Runtime();
        var runs = new List<string>();
        var canvas = rt.Create("Canvas");
        canvas.Add<Canvas>();
        var hold = rt.Create("Hold", canvas);
        var handler = hold.Add<PointerHandler>().OnDown("Down", () => runs.Add("down")).OnUp("Up", () => runs.Add("up"));

        rt.Ui.PointerDown(new Vector2(5f, 5f));
        rt.Step(1f / 60f);
        Assert.True(handler.IsHeld);
        // No PointerUp is sent in this test, so the "up" in the list can only come from hiding the
        // held object.
        hold.Hide();
        rt.Step(1f / 60f);

        Assert.False(handler.IsHeld);
        Assert.Equal(["down", "up"], runs);
    }
}
