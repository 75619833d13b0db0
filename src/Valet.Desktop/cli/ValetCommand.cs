/*
 * Defines the game's command line on System.CommandLine and turns a valid one into a
 * LaunchSettings. Build creates the options, most with a parser from the lower half of the class;
 * a parser reports a bad value by adding an error to the result, not by throwing. Validators then
 * refuse options that contradict each other. Only when no error was added does the root action
 * run, packing the values and passing them to the caller's function, whose return value becomes
 * the exit code.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Valet.Content.Level;
using Valet.Desktop.Startup;
using Valet.Engine.Diagnostics;
using Valet.Engine.Platform;

namespace Valet.Desktop.Cli;

/// <summary>
/// The command line of <c>valet</c>. Every value is checked while parsing, so a bad one is reported
/// (one line, exit code 2) before anything opens a window or touches the preference store.
/// </summary>
public static class ValetCommand
{
    /// <summary>
    /// The caller supplies what happens after parsing, so this class starts nothing itself. A new
    /// option needs four edits here: its declaration, its place in the root command's list, its
    /// line in the settings, and any rule about combining it with others.
    /// </summary>
    public static RootCommand Build(Func<LaunchSettings, int> run)
    {
        // No default factory here: the value stays null when the option is absent, which lets the
        // settings tell "no level asked for" from a number. The upper limit follows
        // LevelCatalogue.Count in the help, the check and the error text alike.
        var level = new Option<int?>("--level")
        {
            Description = $"Start in the level scene with \"Level\" = N (1 to {LevelCatalogue.Count}).",
            HelpName = "N",
            CustomParser = r => ParseInt(r, "--level", 1, LevelCatalogue.Count, $"a level number from 1 to {LevelCatalogue.Count}"),
        };
        // The file may be missing, since mustExist is false; --script and --replay, which are
        // read, insist on an existing one.
        var prefs = new Option<string?>("--prefs")
        {
            Description = "Preference file to use instead of the per-user one.",
            HelpName = "PATH",
            CustomParser = r => ParseFilePath(r, "--prefs", mustExist: false),
        };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, at a fixed frame time, as fast as possible." };
        var fps = new Option<float>("--fps")
        {
            Description = "Frames per second of a headless run (each frame is 1/F seconds).",
            HelpName = "F",
            DefaultValueFactory = _ => LaunchSettings.DefaultFps,
            CustomParser = r => ParseFps(r),
        };
        var script = new Option<string?>("--script")
        {
            Description = "Run an automation script; exit 0 when it passes, 1 when a check fails, 2 on a script error.",
            HelpName = "FILE",
            CustomParser = r => ParseFilePath(r, "--script", mustExist: true),
        };
        var frames = new Option<long?>("--frames")
        {
            Description = "Stop after N frames.",
            HelpName = "N",
            CustomParser = r => ParseLong(r, "--frames", 1, "a whole number of frames, 1 or more"),
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save a PNG of the last frame to PATH at exit (needs a window).",
            HelpName = "PATH",
            CustomParser = r => ParsePng(r),
        };
        var listObjects = new Option<bool>("--list-objects") { Description = "Print the starting scene's objects (names, tags, shown or hidden), then exit." };
        var log = new Option<string?>("--log")
        {
            Description = "Write the log to this file instead of valet.log beside the preferences.",
            HelpName = "PATH",
            CustomParser = r => ParseFilePath(r, "--log", mustExist: false),
        };
        // The range is the whole of int, so only text that is not an int is refused, such as 1.5
        // or a number too big for 32 bits. The final ?? 1 is there because ParseInt returns a
        // nullable and this option does not.
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the game's random numbers.",
            HelpName = "N",
            DefaultValueFactory = _ => 1,
            CustomParser = r => ParseInt(r, "--seed", int.MinValue, int.MaxValue, "a whole number") ?? 1,
        };
        // For --width 300, ParseInt reads 300, finds it below 320, adds the error and returns
        // null; the ?? then supplies 1280 to satisfy the type. The error still keeps the game from
        // starting, so that 1280 is not used.
        var width = new Option<int>("--width")
        {
            Description = "Window width in pixels.",
            HelpName = "PX",
            DefaultValueFactory = _ => LaunchSettings.DefaultWidth,
            CustomParser = r => ParseInt(r, "--width", 320, LaunchSettings.MaxWindowSide, $"a width in pixels from 320 to {LaunchSettings.MaxWindowSide}") ?? LaunchSettings.DefaultWidth,
        };
        var height = new Option<int>("--height")
        {
            Description = "Window height in pixels.",
            HelpName = "PX",
            DefaultValueFactory = _ => LaunchSettings.DefaultHeight,
            CustomParser = r => ParseInt(r, "--height", 240, LaunchSettings.MaxWindowSide, $"a height in pixels from 240 to {LaunchSettings.MaxWindowSide}") ?? LaunchSettings.DefaultHeight,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles it)." };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let the autopilot drive the player's car through the level." };
        var demo = new Option<bool>("--demo") { Description = "Start in the host's demo scene." };
        var ads = new Option<AdsMode>("--ads")
        {
            Description = "How the simulated ad networks answer: house (house ads, the default), none (no ad ever loads) or fail (every load fails).",
            HelpName = "house|none|fail",
            DefaultValueFactory = _ => AdsMode.House,
            CustomParser = r => ParseAds(r),
        };
        var monkey = new Option<double?>("--monkey")
        {
            Description = "Play at random (buttons, clicks, drags, keys, gamepad) across the menu and the built levels for SECONDS real seconds, in the window or --headless, from --seed; then print one summary line. Exit 1 if anything threw.",
            HelpName = "SECONDS",
            CustomParser = r => ParseSeconds(r, "--monkey"),
        };

        var replay = new Option<string?>("--replay")
        {
            Description = "Play a recorded run (a .replay file) to its end: in the window to watch, or --headless, printing the end state as one JSON line.",
            HelpName = "FILE",
            CustomParser = r => ParseFilePath(r, "--replay", mustExist: true),
        };

        var logLevel = new Option<LogLevel>("--log-level")
        {
            Description = "The least a line must matter to reach the log file and standard error: debug, info (the default), warning or error.",
            HelpName = "debug|info|warning|error",
            DefaultValueFactory = _ => LogLevel.Info,
            CustomParser = r => ParseLogLevel(r),
        };
        // For checking the crash report on a real build; not for players, so not in the help.
        var crashTest = new Option<bool>("--crash-test") { Description = "Throw once the game has started (leaves a crash report).", Hidden = true };

        // An option declared above is known to the parser only if it is listed here.
        var root = new RootCommand("Valet: drive, do the level's tasks and park before the countdown ends.")
        {
            level, prefs, headless, fps, script, frames, screenshot, listObjects, log, seed, width, height, fullscreen, autopilot, demo, ads, monkey, logLevel, crashTest, replay,
        };
        // --version says the game's version as the window title and the log do, whatever program hosts it.
        foreach (var option in root.Options)
            if (option is VersionOption version) version.Action = new PrintVersion();
        // These rules look at pairs of options, which a parser for a single value cannot do. Each
        // check stands alone, so one command line can collect several errors: --replay with both
        // --demo and --level breaks two rules and reports both.
        root.Validators.Add(r =>
        {
            // Only whether an option was given: reading the value of one that failed to parse throws.
            if (Given(r, headless) && Given(r, screenshot))
                r.AddError("--screenshot needs a window, so it cannot be used with --headless.");
            if (Given(r, demo) && Given(r, level))
                r.AddError("--demo and --level each choose the starting scene; give only one.");
            // Options that choose a scene or a driver clash with a recording. --headless and
            // --frames are not in the list, so they can go with --replay.
            if (Given(r, replay) && (Given(r, level) || Given(r, demo) || Given(r, script) || Given(r, monkey) || Given(r, autopilot) || Given(r, listObjects)))
                r.AddError("--replay plays a recorded run on its own; it cannot be used with --level, --demo, --script, --monkey, --autopilot or --list-objects.");
            // --level and --demo are left out of this rule, so a random run can be given either of
            // them.
            if (Given(r, monkey) && (Given(r, script) || Given(r, listObjects) || Given(r, autopilot)))
                r.AddError("--monkey plays on its own; it cannot be used with --script, --list-objects or --autopilot.");
        });
        // Runs only after a parse without errors, which matters because GetValue throws for an
        // option whose value failed to parse.
        root.SetAction(r => run(new LaunchSettings
        {
            Level = r.GetValue(level),
            PrefsPath = r.GetValue(prefs),
            Headless = r.GetValue(headless),
            Fps = r.GetValue(fps),
            ScriptPath = r.GetValue(script),
            Frames = r.GetValue(frames),
            ScreenshotPath = r.GetValue(screenshot),
            ListObjects = r.GetValue(listObjects),
            LogPath = r.GetValue(log),
            Seed = r.GetValue(seed),
            Width = r.GetValue(width),
            Height = r.GetValue(height),
            Fullscreen = r.GetValue(fullscreen),
            Autopilot = r.GetValue(autopilot),
            Demo = r.GetValue(demo),
            Ads = r.GetValue(ads),
            MonkeySeconds = r.GetValue(monkey),
            LogLevel = r.GetValue(logLevel),
            CrashTest = r.GetValue(crashTest),
            ReplayPath = r.GetValue(replay),
        }));
        return root;
    }

    /// <summary>
    /// How the command line is read: no response files, since a game has no use for <c>@file</c>
    /// and such a file could be a device or a pipe that never ends.
    /// </summary>
    public static ParserConfiguration Parsing { get; } = new() { ResponseFileTokenReplacer = null };

    /// <summary>
    /// Replaces the action of the version option that RootCommand adds by itself. That option's
    /// action runs instead of the root's, so asking for the version does not call the run function.
    /// </summary>
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        /// <summary>
        /// Prints to the output the invocation was configured with, so a caller that redirects it
        /// gets the text, and falls back to the console.
        /// </summary>
        public override int Invoke(ParseResult parseResult)
        {
            (parseResult.InvocationConfiguration.Output ?? Console.Out).WriteLine(GameVersion.Text);
            return 0;
        }
    }

    /// <summary>
    /// An option filled in from its default has an implicit result, or it may have no result at
    /// all; neither counts as given. Without the Implicit test, options with a default could seem
    /// to be on every command line.
    /// </summary>
    private static bool Given(CommandResult r, Option option) => r.GetResult(option) is { Implicit: false };

    /// <summary>
    /// The parsers read their raw text through this. The count is checked first because indexing an
    /// empty token list would throw.
    /// </summary>
    private static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    /// <summary>
    /// Both limits are inclusive. Null means an error was added, and callers whose option is not
    /// nullable replace it with a default.
    /// </summary>
    private static int? ParseInt(ArgumentResult r, string option, int min, int max, string what)
    {
        var text = Token(r);
        // Only digits with an optional leading sign pass: no spaces, decimals or group separators,
        // so 1,000 is refused. The invariant culture makes that the same on every machine, and a
        // number beyond int fails TryParse instead of wrapping round.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        r.AddError($"{option} must be {what} (got '{Shorten(text)}').");
        return null;
    }

    /// <summary>
    /// Like ParseInt but with no upper limit of its own; a number too large for a long fails
    /// TryParse and gets the same message.
    /// </summary>
    private static long? ParseLong(ArgumentResult r, string option, long min, string what)
    {
        var text = Token(r);
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min) return v;
        r.AddError($"{option} must be {what} (got '{Shorten(text)}').");
        return null;
    }

    /// <summary>
    /// The match is exact and case-sensitive, so "House" is refused. The mode returned after an
    /// error only completes the method, since the error stops the run.
    /// </summary>
    private static AdsMode ParseAds(ArgumentResult r)
    {
        var text = Token(r);
        switch (text)
        {
            case "house": return AdsMode.House;
            case "none": return AdsMode.None;
            case "fail": return AdsMode.Fail;
            default:
                r.AddError($"--ads must be house, none or fail (got '{text}').");
                return AdsMode.House;
        }
    }

    /// <summary>
    /// Names are matched by hand, so only these four lower-case words are accepted. Enum.Parse
    /// would also take numbers.
    /// </summary>
    private static LogLevel ParseLogLevel(ArgumentResult r)
    {
        var text = Token(r);
        switch (text)
        {
            case "debug": return LogLevel.Debug;
            case "info": return LogLevel.Info;
            case "warning": return LogLevel.Warning;
            case "error": return LogLevel.Error;
            default:
                r.AddError($"--log-level must be debug, info, warning or error (got '{Shorten(text)}').");
                return LogLevel.Info;
        }
    }

    private static double? ParseSeconds(ArgumentResult r, string option)
    {
        var text = Token(r);
        // The Float style accepts decimals and exponents, so 2.5 and 1e3 both work, always with a
        // point as the decimal sign. NaN fails v > 0 and infinity fails the upper limit, so
        // neither gets through.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && v <= 1_000_000) return v;
        r.AddError($"{option} must be a number of seconds above 0 and at most 1000000 (got '{Shorten(text)}').");
        return null;
    }

    private static float ParseFps(ArgumentResult r)
    {
        var text = Token(r);
        // Zero must be refused because a headless frame lasts 1/F seconds. Fractions are fine:
        // 29.97 passes, while 29,97 does not, as the style allows no commas.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0f && float.IsFinite(v) && v <= 100_000f) return v;
        r.AddError($"--fps must be a number of frames per second above 0 and at most 100000 (got '{Shorten(text)}').");
        return LaunchSettings.DefaultFps;
    }

    /// <summary>
    /// Returns a full path, or null once an error has been added. The checks go from the text to
    /// the disk: empty or illegal characters, then a leading dash, then what is found at the path.
    /// Messages quote the text as typed, not the full path.
    /// </summary>
    private static string? ParseFilePath(ArgumentResult r, string option, bool mustExist)
    {
        var text = Token(r);
        // Comes before GetFullPath, which throws on an empty path or one with a null character.
        if (text.Length == 0 || text.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            r.AddError($"{option} needs a file path (got '{Shorten(text)}').");
            return null;
        }
        // "--prefs --autopilot" forgot the path; a file really named so can be given as ./--autopilot.
        if (text.StartsWith('-'))
        {
            r.AddError($"{option} needs a file path, but '{Shorten(text)}' looks like an option (write ./{Shorten(text)} for a file of that name).");
            return null;
        }
        // Resolved against the current folder now, so a later change of folder does not alter
        // which file is meant.
        var full = Path.GetFullPath(text);
        switch (LocalFile.KindOf(full))
        {
            case FileKind.Folder:
                r.AddError($"{option} needs a file, but '{Shorten(text)}' is a folder; it was left alone.");
                return null;
            case FileKind.Other:
                r.AddError($"{option} needs a regular file, but '{Shorten(text)}' is {LocalFile.WhatIs(full)}; it was left alone.");
                return null;
            // When mustExist is false this case does not match, and a missing file falls through
            // to the return, as a regular file does.
            case FileKind.Missing when mustExist:
                r.AddError($"{option}: there is no file '{Shorten(text)}'.");
                return null;
        }
        return full;
    }

    /// <summary>A value quoted in a message, cut so that a huge argument cannot flood the terminal.</summary>
    internal static string Shorten(string text) => text.Length <= 200 ? text : text[..197] + "...";

    private static string? ParsePng(ArgumentResult r)
    {
        var path = ParseFilePath(r, "--screenshot", mustExist: false);
        // ParseFilePath has already reported the problem, so stopping here avoids a second error
        // about the same path.
        if (path is null) return null;
        // Case is ignored, so Shot.PNG is accepted.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            r.AddError($"--screenshot saves a PNG, so its path must end in .png (got '{Shorten(Token(r))}').");
            return null;
        }
        // WriteRefusal gives null when it has no objection, otherwise a phrase that completes the
        // message after the quoted path. Asking during parsing reports an unusable target at the
        // start, not at exit when the picture is due.
        if (LocalFile.WriteRefusal(path) is { } refusal)
        {
            r.AddError($"--screenshot: '{Shorten(Token(r))}' {refusal}; it was left alone.");
            return null;
        }
        return path;
    }
}
