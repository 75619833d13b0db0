/*
 * Checks where log lines go. The theory opens a session log over a temporary folder, writes one
 * line at each of four levels and compares the in-memory list, valet.log and the error writer. The
 * file is read only once the using block has closed the log. The other tests check the lines that
 * open a session in the file and what the game prints for --version, both against
 * GameVersion.Text.
 */
using Valet.Desktop.Cli;
using Valet.Desktop.Startup;
using Valet.Desktop.Tests.Support;
using Valet.Engine.Diagnostics;

namespace Valet.Desktop.Tests;

public class LogLevelTests
{
    [Theory]
    [InlineData(LogLevel.Info, new[] { "INFO  played", "WARN  careful", "ERROR broken" }, new[] { "played", "warning: careful", "error: broken" })]
    [InlineData(LogLevel.Debug, new[] { "DEBUG nothing ready", "INFO  played", "WARN  careful", "ERROR broken" }, new[] { "debug: nothing ready", "played", "warning: careful", "error: broken" })]
    [InlineData(LogLevel.Error, new[] { "ERROR broken" }, new[] { "error: broken" })]
    public void The_log_file_and_the_terminal_get_the_lines_from_the_level_asked_for(LogLevel level, string[] inFile, string[] onTerminal)
    {
        using var dir = new TempFolder();
        var errors = new StringWriter();
        using (var log = SessionLog.Open(new LaunchSettings { PrefsPath = dir.File("prefs.json"), LogLevel = level }, errors))
        {
            log.Log.Debug("nothing ready");
            log.Log.Write("played");
            log.Log.Warn("careful");
            log.Log.Error("broken");
            // Memory keeps every level whatever the sinks get.
            Assert.Equal(5, log.Log.Lines.Count);
        }

        // After the session's first line and the version (information, so left out at error level).
        var file = File.ReadAllLines(dir.File("valet.log")).Skip(1).Select(l => l[25..]).Where(l => !l.StartsWith("INFO  Valet ", StringComparison.Ordinal)).ToArray();
        // The 25 characters cut from each line are the timestamp, 24 long with its closing Z, and
        // one space, so what is left starts with the level name padded to six characters: INFO and
        // two spaces, ERROR and one.
        Assert.Equal(inFile, file);
        Assert.Equal(onTerminal, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_log_file_starts_each_session_with_the_version_and_the_system()
    {
        using var dir = new TempFolder();
        var errors = new StringWriter();
        using (SessionLog.Open(new LaunchSettings { PrefsPath = dir.File("prefs.json") }, errors)) { }

        var lines = File.ReadAllLines(dir.File("valet.log"));
        Assert.Equal("-- session --", lines[0]);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO  Valet \S+ on .+$", lines[1]);
        Assert.Contains(GameVersion.Text, lines[1]);
        // The version line is information, yet the terminal gets nothing at the default level.
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Version_prints_the_version_from_the_tags()
    {
        var run = App.Run("--version");

        Assert.Equal(0, run.Code);
        Assert.StartsWith(GameVersion.Text, run.Output.Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+", GameVersion.Text);
    }
}
