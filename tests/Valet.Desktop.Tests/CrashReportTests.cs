/*
 * Checks the trail a crash leaves: a report file, a line in the log, and a note by which
 * CrashReport.TakeNotice finds the report at the next start. The first test goes through the whole
 * program, with one crashing run and two normal ones sharing a prefs path, so that the folder
 * carries the state between them. The others call CrashReport directly on a temporary folder.
 */
using Valet.Desktop.Startup;
using Valet.Desktop.Tests.Support;
using Valet.Engine.Diagnostics;

namespace Valet.Desktop.Tests;

public class CrashReportTests
{
    [Fact]
    public void A_thrown_exception_leaves_a_report_beside_the_log_and_the_next_start_says_where_it_is()
    {
        using var dir = new TempFolder();
        var prefs = dir.File("prefs.json");

        var crash = App.Run("--headless", "--crash-test", "--prefs", prefs);

        Assert.Equal(ValetApp.Crash, crash.Code);
        // The filter lets other error lines through but demands exactly one that speaks for the
        // program.
        var line = Assert.Single(crash.ErrorLines, l => l.StartsWith("valet: ", StringComparison.Ordinal));
        Assert.StartsWith("valet: crashed: InvalidOperationException: a crash on purpose", line);
        var report = Assert.Single(Directory.GetFiles(dir.Path, "valet-crash-*.txt"));
        Assert.Contains(report, line);
        var text = File.ReadAllText(report);
        Assert.Matches(@"(?m)^time: \d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$", text);
        Assert.Contains("version: " + GameVersion.Text, text);
        Assert.Contains("system: " + GameVersion.Platform, text);
        // The last log lines, stamped, up to the moment it threw, then the stack.
        Assert.Matches(@"(?m)^\S+Z INFO  scene 0 loaded \(menu\)$", text);
        Assert.Contains("System.InvalidOperationException: a crash on purpose (--crash-test)", text);
        Assert.Contains("   at Valet.Desktop.ValetApp.", text);
        // Cutting off the "valet: " prefix leaves the message itself, which the log must hold
        // under ERROR with the same words and the same report path.
        Assert.Contains("ERROR " + line["valet: ".Length..], File.ReadAllText(dir.File("valet.log")));

        // The first of these runs takes the note and the second must find none, so two are needed
        // to show that the notice is given once.
        var next = App.Run("--headless", "--frames", "2", "--prefs", prefs);
        var after = App.Run("--headless", "--frames", "2", "--prefs", prefs);

        Assert.Equal(0, next.Code);
        Assert.Equal(0, after.Code);
        var notices = File.ReadAllLines(dir.File("valet.log")).Where(l => l.Contains("the last run crashed", StringComparison.Ordinal)).ToList();
        Assert.EndsWith("WARN  the last run crashed; its report is " + report, Assert.Single(notices));
        // The notice is for the log: the terminal of the next start stays as it was.
        Assert.DoesNotContain(next.ErrorLines, l => l.Contains("crashed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("folder")]
    [InlineData("empty")]
    [InlineData("gone")]
    public void A_note_that_names_no_report_tells_nothing_and_is_cleared(string kind)
    {
        // "missing" has no case in the switch, so that run starts without a note. "gone" names a
        // report that was not created.
        using var dir = new TempFolder();
        var note = dir.File(CrashReport.NoteName);
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(note); break;
            case "empty": File.WriteAllText(note, ""); break;
            case "gone": File.WriteAllText(note, dir.File("valet-crash-20270101-000000-000.txt") + "\n"); break;
        }

        // The second call shows that the first left nothing behind that could throw or give a
        // notice later.
        Assert.Null(CrashReport.TakeNotice(dir.Path));
        Assert.Null(CrashReport.TakeNotice(dir.Path));
        // File.Exists is false for a folder whatever TakeNotice did, so the check would prove
        // nothing there.
        if (kind != "folder") Assert.False(File.Exists(note));
    }

    [Fact]
    public void The_report_keeps_the_last_lines_of_a_long_log()
    {
        using var dir = new TempFolder();
        var log = new GameLog();
        for (var i = 0; i < 500; i++) log.Write($"line {i}");
        log.Debug("the debug line before it");

        // The time is passed in, which makes the file name predictable.
        var path = CrashReport.Write(dir.Path, new InvalidDataException("bad"), log, new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Utc));

        Assert.Equal(dir.File("valet-crash-20270102-030405-000.txt"), path);
        var lines = File.ReadAllLines(path!);
        var logged = lines.Where(l => l.Contains("INFO  line ", StringComparison.Ordinal)).ToList();
        Assert.Equal(CrashReport.LastLines - 1, logged.Count);
        Assert.EndsWith("INFO  line 499", logged[^1]);
        // Debug lines stay out of the log file but not out of the report: they are what explains a crash.
        Assert.Contains(lines, l => l.EndsWith("DEBUG the debug line before it", StringComparison.Ordinal));
        // Write leaves the note as well as the report, so the notice can be taken without a run of
        // the game.
        Assert.Equal(path, CrashReport.TakeNotice(dir.Path));
    }
}
