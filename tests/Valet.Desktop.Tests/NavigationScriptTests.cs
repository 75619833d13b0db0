/*
 * Runs the game once per table row and lets the script do the checking: an expect or until line
 * that does not hold makes the run end with a non-zero code, and the code is what the test method
 * asserts. Rows supplies a label, a starting point and a script; the test method turns the
 * starting point into options or a script prefix, writes the script to a temporary folder and
 * hands it to App.Run. The store lies in that folder too, so no row sees what another saved.
 */
using Valet.Desktop.Tests.Support;

namespace Valet.Desktop.Tests;

/// <summary>
/// Every screen by keys and pad alone, as a table: where the run starts (the menu after the start
/// button, or a level's set-up), the keys, and what they pressed. Each row is one headless run from
/// a fresh store.
/// </summary>
public class NavigationScriptTests
{
    // Held Enter drains the start button; Esc closes the first launch's announcement.
    private const string ToMenu = "key Enter 1.5\nuntil shown menu 15\nkey Escape\nexpect hidden announcement\n";

    /// <summary>
    /// The first column only labels a failure. The second is menu (ToMenu runs first), menu-raw
    /// (the script has to get past the start button itself) or level and a number. The announcement
    /// row needs menu-raw because ToMenu has already closed the announcement with Escape.
    /// </summary>
    public static TheoryData<string, string, string> Rows() => new()
    {
        { "start button", "menu", "expect shown menu" },
        { "announcement", "menu-raw", "key Enter 1.5\nuntil shown menu 15\nkey Space\nexpect hidden announcement" },
        { "main menu", "menu", "key Escape\nexpect shown QuitPanel" },
        { "main menu", "menu", "key Enter\nuntil shown CarSelection 10" },
        { "main menu", "menu", "key S\nkey Enter\nexpect shown Settings" },
        { "quit box", "menu", "key Escape\npad B\nexpect hidden QuitPanel\nexpect shown menu" },
        { "quit box", "menu", "key Escape\nkey Enter\nexpect hidden QuitPanel" },
        { "car selection", "menu", "key Enter\nuntil shown CarSelection 10\nkey Escape\nexpect shown menu\nexpect hidden CarSelection" },
        { "car selection", "menu", "key Enter\nuntil shown CarSelection 10\nkey Right\nkey Enter\nkey Down\nkey Enter\nexpect prefint SelectedVehicle 1" },
        { "level list", "menu", "key Enter\nuntil shown CarSelection 10\nkey Enter\nkey Escape\nexpect shown CarSelection" },
        { "level list", "menu", "key Enter\nuntil shown CarSelection 10\nkey Enter\nkey Enter\nexpect pref Level 1\nuntil scene 1 20" },
        { "settings", "menu", "key S\nkey Enter\nkey Down\nkey Enter\nexpect prefint mastervolume 90\nkey Right\nkey Enter\nexpect prefint mastervolume 100\nkey Escape\nexpect hidden Settings\nexpect shown menu" },
        { "settings", "menu", "key S\nkey Enter\nkey Tab\nkey Enter\nexpect shown DrivingPage\nkey Escape\nexpect hidden Settings" },
        { "settings", "menu", "key S\nkey Enter\nkey Down\nkey Down\nkey Down\nkey Down\nexpect focused SoundSwitch\nkey Enter\nexpect pref Audio off\nkey Escape\nexpect shown menu\nexpect muted UI_Manager true" },
        { "ad close", "menu-raw", "ads all none\nkey Enter 1.5\nuntil shown menu 15\nkey Escape\nads all ready\nwait 1\nkey Escape\nuntil shown AdClose 20\nexpect focused AdClose\nkey Escape\nexpect hidden AdClose\nexpect shown QuitPanel" },
        { "set-up", "level 1", "key Enter\nexpect pref lastweather Night\nkey Enter\nexpect pref lastscheme tilt\nexpect timescale 1" },
        { "set-up", "level 1", "pad Right\npad A\npad Right\npad Right\npad A\nexpect pref lastscheme steering" },
        { "message panel", "level 6", "key Enter\nexpect hidden msgPannel\nexpect timescale 1" },
        { "pause", "level 1", "key Enter\nkey Enter\nkey Escape\nexpect shown PausePanel\nexpect timescale 0\nkey Escape\nexpect hidden PausePanel\nexpect timescale 1" },
        { "pause", "level 1", "key Enter\nkey Enter\npad Start\nexpect timescale 0\npad B\nexpect timescale 1" },
        { "pause", "level 1", "key Enter\nkey Enter\nkey Escape\nkey Right\nkey Enter\nexpect shown Settings\nexpect hidden PausePanel\nkey Escape\nexpect shown PausePanel\nexpect hidden Settings" },
        { "pause", "level 1", "key Enter\nkey Enter\nkey Escape\nkey Down\nkey Right\nkey Right\nkey Right\nkey Enter\nexpect shown LevelSelect\nkey Escape\nexpect hidden LevelSelect\nexpect shown PausePanel" },
        { "focus loss", "level 1", "key Enter\nkey Enter\nwindow unfocus\nframes 1\nexpect shown PausePanel\nexpect timescale 0\nwindow focus\nwait 1\nexpect timescale 0\nkey Escape\nexpect timescale 1" },
        { "focus loss", "menu", "window unfocus\nframes 2\nexpect shown menu\nexpect hidden QuitPanel" },
        { "level failed", "level 1", "key Enter\nkey Enter\ndamage 100000\nuntil shown LevelFailed 10\nkey Enter\nuntil scene 1 10" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Keys_and_pad_reach_and_press_every_screen_s_buttons(string screen, string start, string script)
    {
        using var dir = new TempFolder();
        var options = new List<string> { "--headless", "--prefs", dir.File("prefs.json") };
        // A script that sets the ads itself runs without --ads none; of the rows above, only ad
        // close does.
        if (!script.Contains("ads all", StringComparison.Ordinal)) options.AddRange(["--ads", "none"]);
        // The number follows the six characters of the word level and its space, so "level 6"
        // gives --level 6.
        if (start.StartsWith("level ", StringComparison.Ordinal)) options.AddRange(["--level", start[6..]]);
        // ToMenu ends in a line break, so the row's first command starts on a line of its own.
        var text = start == "menu" ? ToMenu + script : script;
        options.AddRange(["--script", dir.Write("s.valet", text)]);

        var run = App.Run([.. options]);

        // The message quotes the last error line that names a script line, then at most the last
        // 2000 characters of the errors. Math.Min keeps the index in range: with 300 characters of
        // errors it takes all 300.
        Assert.True(run.Code == 0, $"{screen}: {run.ErrorLines.LastOrDefault(l => l.StartsWith("script line", StringComparison.Ordinal))}\n{run.Errors[^Math.Min(run.Errors.Length, 2000)..]}");
    }
}
