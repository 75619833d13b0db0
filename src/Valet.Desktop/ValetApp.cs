using System.CommandLine;
using Valet.Desktop.Automation;
using Valet.Desktop.Cli;
using Valet.Desktop.Headless;
using Valet.Desktop.Startup;
using Valet.Desktop.Window;
using Valet.Content.Replay;
using Valet.Game.Replay;

namespace Valet.Desktop;

/// <summary>
/// The program: parse the command line, then run headless, list objects, or open the window.
/// Exit codes: 0 done (a script passed), 1 a script check failed, 2 a bad command line, a script
/// error, or no display or window the game can draw in; 3 the game crashed (a report is left beside the log).
/// </summary>
public static class ValetApp
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int Usage = 2;
    public const int Crash = 3;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var command = ValetCommand.Build(settings => Launch(settings, output, errors));
        ParseResult parsed;
        try
        {
            parsed = command.Parse(args, ValetCommand.Parsing);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            // A check that failed in an unexpected way is still a bad command line, not a crash.
            errors.WriteLine("valet: " + OneLine(e.Message));
            return Usage;
        }
        if (parsed.Errors.Count > 0)
        {
            errors.WriteLine("valet: " + OneLine(parsed.Errors[0].Message));
            return Usage;
        }
        // With the library's handler off, an exception that Launch doesn't catch leaves Run
        // instead of being turned into an exit code.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = errors, EnableDefaultExceptionHandler = false });
    }

    /// <summary>
    /// <c>--replay</c>: a run played in a runtime of its own, with a store in memory, so neither the
    /// player's progress nor any other file is touched. A file that cannot be played is refused in one line.
    /// </summary>
    private static int Replay(LaunchSettings settings, string path, TextWriter output, TextWriter errors)
    {
        ReplayRun run;
        try
        {
            run = ReplayLibrary.Load(path);
        }
        catch (ReplayFileException e)
        {
            errors.WriteLine($"valet: --replay: {ValetCommand.Shorten(Path.GetFileName(path))} {OneLine(e.Message)}");
            return Usage;
        }
        if (!settings.Headless) return ReplayWatch.Run(run, settings, errors);
        var playback = new ReplayPlayback(run);
        if (settings.Frames is { } limit) playback.Seek((int)Math.Min(limit, run.Frames.Count));
        else playback.PlayToEnd();
        output.WriteLine(playback.Inside(() => StateDump.Write(playback.Runtime, new ScriptContext(playback.Runtime.Log))));
        return Ok;
    }

    /// <summary>A message as one line of reasonable length, whatever the arguments held.</summary>
    private static string OneLine(string message)
    {
        message = message.ReplaceLineEndings(" ");
        // The limit counts the dots: 300 characters pass unchanged, while 301 become the first 297
        // plus three dots.
        return message.Length <= 300 ? message : message[..297] + "...";
    }

    private static int Launch(LaunchSettings settings, TextWriter output, TextWriter errors)
    {
        var windowed = !settings.Headless && !settings.ListObjects;
        if (settings.ReplayPath is { } replayPath) return Replay(settings, replayPath, output, errors);
        // The window, the driver and the font take a while to come up: the first scene is rehearsed meanwhile.
        var rehearsal = windowed ? StartRehearsal.Start(settings) : null;

        Script? script = null;
        if (settings.ScriptPath is { } path)
        {
            try
            {
                script = Script.Load(path);
            }
            catch (ScriptError e)
            {
                errors.WriteLine($"valet: {Path.GetFileName(path)}: {e.Message}");
                return Usage;
            }
            catch (ScriptFileException e)
            {
                errors.WriteLine("valet: --script: " + OneLine(e.Message));
                return Usage;
            }
        }

        SessionLog log;
        try
        {
            log = SessionLog.Open(settings, errors);
        }
        catch (StartupException e)
        {
            errors.WriteLine("valet: " + e.Message);
            return Usage;
        }
        using (log)
        {
            // A thread of the host's other than this one that throws ends the process: leave the report first.
            _unhandledOn = log;
            AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
            if (CrashReport.TakeNotice(log.ReportFolder) is { } report)
                log.Quietly(() => log.Log.Warn("the last run crashed; its report is " + report));
            GameSession? session = null;
            try
            {
                // The display is asked before the store and the first scene, so one that cannot show
                // the game stops the run with its one line and nothing else done.
                if (windowed) GameWindow.CheckDisplay();
                session = GameSession.Create(settings, log);
                if (settings.CrashTest)
                {
                    session.Step(1f / settings.Fps);
                    throw new InvalidOperationException("a crash on purpose (--crash-test)");
                }
                return Play(session, windowed, settings, script, rehearsal, output, errors);
            }
            catch (StartupException e)
            {
                log.Fail(e.Message);
                return Usage;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return Crashed(log, e);
            }
            finally
            {
                session?.Dispose();
                AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
                _unhandledOn = null;
            }
        }
    }

    private static int Play(GameSession session, bool windowed, LaunchSettings settings, Script? script, StartRehearsal? rehearsal, TextWriter output, TextWriter errors)
    {
        if (settings.ListObjects)
        {
            session.Step(1f / settings.Fps);
            ObjectTree.Print(session.Runtime, output);
            return Ok;
        }
        if (settings.MonkeySeconds is { } seconds && settings.Headless)
            return Monkey.Run(session.Runtime, session.Step, settings.Seed, seconds, settings.Fps, settings.Frames, output, errors);
        if (!windowed)
        {
            var runner = script is null ? null : new ScriptRunner(script, session.Runtime, output, errors);
            return HeadlessRunner.Run(session, runner, settings.Fps, settings.Frames);
        }
        return WindowHost.Run(session, settings, script, output, errors, rehearsal);
    }

    private static SessionLog? _unhandledOn;

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        if (_unhandledOn is { } log && e.ExceptionObject is Exception error) Crashed(log, error);
    }

    /// <summary>An exception nothing else caught: a report beside the log, one line naming it, exit code 3.</summary>
    private static int Crashed(SessionLog log, Exception e)
    {
        var report = CrashReport.Write(log.ReportFolder, e, log.Log, DateTime.UtcNow);
        log.Fail($"crashed: {e.GetType().Name}: {OneLine(e.Message)}" + (report is null ? " (no report could be written)" : $"; the report is {report}"));
        return Crash;
    }
}
