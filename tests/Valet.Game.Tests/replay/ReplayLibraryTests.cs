/*
 * Tests ReplayLibrary on real files in a temporary folder. Won makes the smallest run that can be
 * kept, Keep reports whether it was written, and Best reads the kept one back. The delta of the
 * single frame marks which run a file holds. xUnit creates the class anew for each test, so each
 * has its own folder, and Dispose removes it.
 */
using Valet.Engine.Diagnostics;
using Valet.Engine.Input;
using Valet.Game.Replay;

namespace Valet.Game.Tests.Replay;

/// <summary>The best run per level: more stars win, then less time; what cannot be read is replaced; a save is whole or not made.</summary>
public sealed class ReplayLibraryTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The folder does not exist until Keep or a test creates it, and
    /// its unique parent lets Dispose delete everything at once.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "valet-tests-" + Guid.NewGuid().ToString("N"), "replays");

    public void Dispose()
    {
        try
        {
            // A test that wrote nothing has no parent folder; the DirectoryNotFoundException this
            // throws is an IOException and is caught below.
            Directory.Delete(Path.GetDirectoryName(_folder)!, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system to clean; it is under the temporary folder.
        }
    }

    private static ReplayRun Won(int stars, float seconds, float delta = 1f / 60f)
    {
        var run = new ReplayRun { Level = 4, Stars = stars, Seconds = seconds };
        run.Frames.Add(new InputFrame { Delta = delta });
        return run;
    }

    // Each step: a run won with these stars and seconds, and whether it becomes the kept one.
    [Theory]
    [InlineData(2, 30f, false)]
    [InlineData(1, 10f, false)]
    [InlineData(2, 31f, false)]
    [InlineData(2, 25f, true)]
    [InlineData(3, 90f, true)]
    public void A_run_is_kept_only_when_it_beats_the_kept_one_by_stars_then_time(int stars, float seconds, bool kept)
    {
        var library = new ReplayLibrary(_folder, new GameLog());
        // The run to beat has 2 stars in 30 s. An equal run does not replace it, 25 s with 2 stars
        // does, and 3 stars win even at 90 s.
        Assert.True(library.Keep(Won(2, 30f, delta: 0.5f)));

        var written = library.Keep(Won(stars, seconds, delta: 0.25f));

        var best = library.Best(4, out var problem);
        Assert.Null(problem);
        Assert.Equal(kept, written);
        Assert.Equal(written ? 0.25f : 0.5f, best!.Frames[0].Delta);
        // The folder holds this one file, so a replacement takes the same name and leaves no
        // temporary file behind.
        Assert.Equal(["4.replay"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_kept_file_that_cannot_be_read_is_replaced_by_any_win()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "4.replay"), "not a replay");
        var library = new ReplayLibrary(_folder, new GameLog());
        Assert.Null(library.Best(4, out var problem));
        Assert.Contains("not a replay file", problem);

        // One star in 99 s is enough here, because an unreadable file has no result to beat.
        Assert.True(library.Keep(Won(1, 99f)));

        Assert.Equal(1, library.Best(4, out _)!.Stars);
    }

    [Fact]
    public void Nothing_is_written_while_the_store_may_not_save()
    {
        var log = new GameLog();
        var library = new ReplayLibrary(_folder, log, mayWrite: () => false);

        Assert.False(library.Keep(Won(3, 5f)));

        // Not even the folder may be created when saving is not allowed.
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void A_replays_name_that_is_a_file_keeps_nothing_and_says_so_once()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_folder)!);
        // A file with the folder's name makes it impossible to create the folder, whatever rights
        // the test runs with.
        File.WriteAllText(_folder, "a file where the folder would be");
        var log = new GameLog();
        var library = new ReplayLibrary(_folder, log);

        Assert.False(library.Keep(Won(3, 5f)));
        Assert.False(library.Keep(Won(3, 4f)));

        // Both tries fail, but the library reports only the first, so the log does not fill up win
        // after win.
        Assert.Single(log.Lines, l => l.StartsWith("replay: cannot keep", StringComparison.Ordinal));
        Assert.Equal("a file where the folder would be", File.ReadAllText(_folder));
    }
}
