/*
 * Checks that logging keeps its files bounded and survives failing sinks. The first test writes
 * through a FileLogSink into a temporary folder, which is deleted on Dispose; the second uses
 * in-memory sinks only.
 */
using Valet.Engine.Diagnostics;
using Valet.Engine.Tests.Support;

namespace Valet.Engine.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_long_session_rotates_its_log_file_by_size()
    {
        var path = _folder.File("valet.log");
        var log = new GameLog();
        // With its line break each message is 100 bytes before any prefix, so the loop writes
        // about three times MaxBytes and forces repeated rotation.
        var line = new string('x', 99);
        using (FileLogSink.Attach(log, path))
        {
            for (var i = 0; i < 3 * FileLogSink.MaxBytes / 100; i++) log.Write(line);
            log.Write("the last line");
        }

        Assert.InRange(new FileInfo(path).Length, 1, FileLogSink.MaxBytes + 200);
        // The 200 spare bytes allow for the line that crosses the limit.
        Assert.InRange(new FileInfo(path + ".old").Length, FileLogSink.MaxBytes, FileLogSink.MaxBytes + 200);
        Assert.EndsWith(" INFO  the last line", File.ReadLines(path).Last());
        Assert.Single(Directory.GetFiles(_folder.Path, "valet.log*"), f => f.EndsWith(".old", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sink_that_throws_anything_is_left_behind_and_the_game_goes_on()
    {
        var log = new GameLog();
        var calls = 0;
        // Added first, so its exception would keep the counting sink from running if it escaped.
        log.AddSink(_ => throw new ArgumentOutOfRangeException("value", "Specified file length was too large for the file system."));
        log.AddSink(_ => calls++);

        log.Write("one");
        log.Write("two");

        Assert.Equal(2, calls);
        Assert.Equal(["one", "two"], log.Lines);
    }
}
