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
/// error or no display.
/// </summary>
public static class ValetApp
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int Usage = 2;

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
        return message.Length <= 300 ? message : message[..297] + "...";
    }

    private static int Launch(LaunchSettings settings, TextWriter output, TextWriter errors)
    {
        var windowed = !settings.Headless && !settings.ListObjects;
        if (windowed && !DisplayCheck.HasDisplay())
        {
            errors.WriteLine("valet: " + DisplayCheck.Hint);
            return Usage;
        }

        if (settings.ReplayPath is { } replayPath) return Replay(settings, replayPath, output, errors);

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

        GameSession session;
        try
        {
            session = GameSession.Create(settings, errors);
        }
        catch (StartupException e)
        {
            errors.WriteLine("valet: " + e.Message);
            return Usage;
        }

        using (session)
        {
            if (settings.ListObjects)
            {
                session.Step(1f / settings.Fps);
                ObjectTree.Print(session.Runtime, output);
                return Ok;
            }
            if (settings.MonkeySeconds is { } seconds && settings.Headless)
                return Monkey.Run(session.Runtime, session.Step, settings.Seed, seconds, settings.Fps, settings.Frames, output, errors);
            if (settings.Headless)
            {
                var runner = script is null ? null : new ScriptRunner(script, session.Runtime, output, errors);
                return HeadlessRunner.Run(session, runner, settings.Fps, settings.Frames);
            }
            return WindowHost.Run(session, settings, script, output, errors);
        }
    }
}
