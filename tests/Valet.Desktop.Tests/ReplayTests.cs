/*
 * Records runs by letting the autopilot win a level, then plays the replay file kept in the
 * store's folder and compares the two end states as JSON. Record does the first half and returns
 * the dump of the win; the tests start the game again with --replay and read its one line of
 * output. LevelThree holds the bytes of one good file, from which Make and Sealed build the
 * damaged ones. Contents takes a snapshot of a folder before and after a run, to show that playing
 * or refusing a replay writes nothing.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Valet.Desktop.Tests.Support;
using Valet.Engine.Platform;

namespace Valet.Desktop.Tests;

/// <summary>
/// Runs won by the autopilot (which drives through the input layer, as a player does), kept as replay
/// files by the game and played again with <c>--replay</c>: the same end state, field by field, and
/// files of another version or not what they seem refused in one line with nothing changed.
/// </summary>
public class ReplayTests
{
    /// <summary>
    /// For levels with the day and buttons set-up panels. The dump comes right after LevelComplete
    /// is shown, so it describes the moment of the win; 200 bounds the wait if the autopilot never
    /// gets there.
    /// </summary>
    private const string Drive = """
        press day
        press buttons
        until shown LevelComplete 200
        dump
        """;

    /// <summary>
    /// Levels 6 and 17 have one panel to press through instead of two; Record picks this script for
    /// them.
    /// </summary>
    private const string Fly = """
        press ControlsSelection
        until shown LevelComplete 200
        dump
        """;

    // One won run of level 3, kept for the tests that only need a whole replay file.
    private static readonly Lazy<byte[]> LevelThree = new(() =>
    {
        // Runs on first use, and the result is shared by the tests that read it. A failure is kept
        // as well: Lazy hands the same exception to each later reader. The bytes are read before
        // the temporary folder is disposed of.
        using var dir = new TempFolder();
        Record(dir, 3);
        return File.ReadAllBytes(Path.Combine(dir.Path, "replays", "3.replay"));
    });

    /// <summary>Plays level <paramref name="level"/> with the autopilot on a fresh store; returns the dump of the won frame.</summary>
    private static JsonElement Record(TempFolder dir, int level)
    {
        // The script is written anew on each call, so Record can be called twice on one folder, as
        // the ghost test does to carry the store on.
        var script = dir.Write("drive.valet", level is 6 or 17 ? Fly : Drive);
        var run = App.Run("--headless", "--ads", "none", "--prefs", dir.File("prefs.json"), "--level", level.ToString(), "--autopilot", "--script", script);
        Assert.True(run.Code == 0, run.Errors);
        // The dump is the last output line that starts with a brace. Clone detaches the element
        // from its document, so it can be returned on its own.
        return JsonDocument.Parse(run.OutputLines.Last(l => l.StartsWith('{'))).RootElement.Clone();
    }

    // Every entry under the folder with the bytes of its regular files (the store's lock is held open by the game that made it).
    private static Dictionary<string, string> Contents(string folder)
        => Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Where(p => !p.EndsWith(".lock", StringComparison.Ordinal))
            .ToDictionary(p => Path.GetRelativePath(folder, p), p => new FileInfo(p).LinkTarget is null && LocalFile.KindOf(p) == FileKind.Regular ? Convert.ToHexString(File.ReadAllBytes(p)) : "");

    [Theory]
    [InlineData(1, "stations")]
    [InlineData(3, "plain parking")]
    [InlineData(4, "checkpoints")]
    [InlineData(5, "traffic")]
    [InlineData(6, "flying")]
    public void A_won_run_played_from_its_file_ends_in_the_state_it_was_won_in(int level, string kind)
    {
        using var dir = new TempFolder();
        var won = Record(dir, level);
        var file = Path.Combine(dir.Path, "replays", $"{level}.replay");
        Assert.True(File.Exists(file), $"no replay kept for the {kind} level");
        // Contents records links, folders, pipes and devices with an empty string and reads
        // regular files only, since reading a pipe or an endless device would not come back.
        var before = Contents(dir.Path);

        var played = App.Run("--headless", "--replay", file);

        Assert.True(played.Code == 0, played.Errors);
        // The replay prints one line, the end state, and Single fails on anything more.
        var end = JsonDocument.Parse(Assert.Single(played.OutputLines)).RootElement;
        // The fields are compared as raw text, so a number that differs in its last digit fails.
        // The loop follows the recording's fields; one that only the replay has goes unnoticed.
        foreach (var field in won.EnumerateObject())
        {
            // The log is each run's own (the recording's says it kept the run).
            if (field.Name == "log") continue;
            Assert.True(end.TryGetProperty(field.Name, out var got), $"{kind}: no {field.Name} after the replay");
            Assert.True(field.Value.GetRawText() == got.GetRawText(), $"{kind}: {field.Name} was {field.Value.GetRawText()} when won, {got.GetRawText()} after the replay");
        }
        Assert.Equal(before, Contents(dir.Path));
    }

    [Fact]
    public void A_run_won_after_a_restart_plays_back_from_its_own_start()
    {
        // The first attempt's frames fill the recording buffer; the won one must not begin after them.
        using var dir = new TempFolder();
        // The wait for EnvironmentSelection matters: it shows that the restart has brought the
        // set-up back before day and buttons are pressed for the second time.
        var script = dir.Write("again.valet", """
            press day
            press buttons
            wait 3
            press Pause
            press Restart
            until shown EnvironmentSelection 5
            press day
            press buttons
            until shown LevelComplete 200
            dump
            """);
        var run = App.Run("--headless", "--ads", "none", "--prefs", dir.File("prefs.json"), "--level", "3", "--autopilot", "--script", script);
        Assert.True(run.Code == 0, run.Errors);
        var won = JsonDocument.Parse(run.OutputLines.Last(l => l.StartsWith('{'))).RootElement;

        var played = App.Run("--headless", "--replay", Path.Combine(dir.Path, "replays", "3.replay"));

        Assert.True(played.Code == 0, played.Errors);
        var end = JsonDocument.Parse(Assert.Single(played.OutputLines)).RootElement;
        // The car and the list of shown objects are what is compared here, in contrast to the
        // field by field check above.
        Assert.Equal(won.GetProperty("car").GetRawText(), end.GetProperty("car").GetRawText());
        Assert.Equal(won.GetProperty("shown").GetRawText(), end.GetProperty("shown").GetRawText());
    }

    [Fact]
    public void A_run_won_under_ads_plays_back_to_the_same_state_without_them()
    {
        using var dir = new TempFolder();
        // Through the menu, so the ad manager comes along: a banner over the top row from the level's
        // start, and a full-screen ad over the pause panel that holds the game until it is closed.
        var script = dir.Write("s.valet", """
            pref Level3 Unlocked
            ads all none
            down HoldToStart
            until shown LoadingWait1 20
            until shown menu 60
            press CloseAnnouncement
            press Play
            until shown CarSelection 30
            press Select
            press 1
            until scene 1 60
            press day
            press buttons
            press Pause
            press MainMenu
            until scene 0 5
            until shown menu 60
            press Play
            until shown CarSelection 30
            press Select
            press 3
            until scene 1 60
            ads all ready
            frames 2
            wait 1
            press day
            press buttons
            wait 2
            press Pause
            expect shown AdFullScreen
            until shown AdClose 10
            press AdClose
            press Resume
            until shown LevelComplete 200
            dump
            """);
        // Neither --level nor --ads is given: the script walks through the menu to the level and
        // switches the ads itself.
        var won = App.Run("--headless", "--prefs", dir.File("prefs.json"), "--autopilot", "--script", script);
        Assert.True(won.Code == 0, won.Errors);
        var state = JsonDocument.Parse(won.OutputLines.Last(l => l.StartsWith('{'))).RootElement;

        var played = App.Run("--headless", "--replay", Path.Combine(dir.Path, "replays", "3.replay"));

        Assert.True(played.Code == 0, played.Errors);
        var end = JsonDocument.Parse(Assert.Single(played.OutputLines)).RootElement;
        foreach (var field in state.EnumerateObject())
        {
            // The shown list differs by the ad objects, so it is left out here and compared
            // without them below.
            if (field.Name is "log" or "shown") continue;
            Assert.True(field.Value.GetRawText() == end.GetProperty(field.Name).GetRawText(), $"{field.Name} was {field.Value.GetRawText()} when won, {end.GetProperty(field.Name).GetRawText()} after the replay");
        }
        static bool OfTheAds(string path) => path.StartsWith("ADManager", StringComparison.Ordinal) || path.StartsWith("AdScreen", StringComparison.Ordinal);
        var shown = state.GetProperty("shown").EnumerateArray().Select(e => e.GetString()!).ToList();
        // Without this check the comparison below could pass on a run in which no ad ever
        // appeared.
        Assert.Contains(shown, OfTheAds);
        // What remains must be equal in order as well as in content.
        Assert.Equal(shown.Where(p => !OfTheAds(p)), end.GetProperty("shown").EnumerateArray().Select(e => e.GetString()!));
    }

    [Fact]
    public void Replay_on_the_card_asks_for_the_best_run_and_a_headless_game_goes_on_with_its_progress_unchanged()
    {
        using var dir = new TempFolder();
        // The checks are in the script, and an expect that fails shows up in the exit code. Score
        // and Stars3 are read one second after Replay is pressed, so a replay that changed the
        // progress would be caught.
        var run = App.Run("--headless", "--ads", "none", "--prefs", dir.File("prefs.json"), "--level", "3", "--autopilot", "--script", dir.Write("s.valet", """
            press day
            press buttons
            until shown LevelComplete 200
            press Replay
            wait 1
            expect log replay: watching the best run of level 3
            expect log replay: watching a run needs a window
            expect prefint Score 200
            expect prefint Stars3 3
            expect shown LevelComplete
            """));

        Assert.True(run.Code == 0, run.Errors);
    }

    [Fact]
    public void The_ghost_of_the_best_run_drives_in_the_level_and_changes_nothing_of_it()
    {
        using var dir = new TempFolder();
        // This first win leaves the store and a replay of level 5 in the folder, and the second
        // Record finds both. The ghost switch is set in between, so only the second run has a
        // ghost to show.
        var alone = Record(dir, 5);
        var store = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(dir.File("prefs.json")))!.AsObject();
        store["ghost"] = 1;
        File.WriteAllText(dir.File("prefs.json"), store.ToJsonString());

        var beside = Record(dir, 5);

        var shown = beside.GetProperty("shown").EnumerateArray().Select(e => e.GetString()!).ToList();
        Assert.Contains("Ghost", shown);
        // With the ghost's objects taken out, the list must match the run without it, order
        // included.
        Assert.Equal(alone.GetProperty("shown").EnumerateArray().Select(e => e.GetString()), shown.Where(p => !p.StartsWith("Ghost", StringComparison.Ordinal)));
        foreach (var field in alone.EnumerateObject())
        {
            // The store goes on from the first win (its score, the switch); the log and the ghost's own objects are compared above or not at all.
            if (field.Name is "log" or "prefs" or "shown") continue;
            Assert.True(field.Value.GetRawText() == beside.GetProperty(field.Name).GetRawText(), $"{field.Name} was {field.Value.GetRawText()} alone, {beside.GetProperty(field.Name).GetRawText()} with the ghost");
        }
    }

    [Fact]
    public void A_replay_recorded_by_another_version_is_refused_in_one_line()
    {
        using var dir = new TempFolder();
        // LevelThree's array is shared, so this test works on a copy; changing it in place would
        // spoil the file for the other tests.
        var bytes = (byte[])LevelThree.Value.Clone();
        // The version is the header's text after the magic, the format and its length.
        var length = bytes[10];
        var version = Encoding.UTF8.GetString(bytes, 11, length);
        // The new text has the length of the old one, so that nothing after it moves: a length of
        // 5 gives 9.9.9 and a length of 7 gives 9.9.999.
        var other = Encoding.UTF8.GetBytes("9.9.9".PadRight(length, '9')[..length]);
        // If the game's version were ever this very text, the file would not be from another
        // version and the test would prove nothing.
        Assert.NotEqual(version, Encoding.UTF8.GetString(other));
        other.CopyTo(bytes, 11);
        var file = dir.File("old.replay");
        File.WriteAllBytes(file, bytes);

        var run = App.Run("--headless", "--replay", file);

        Assert.Equal(ValetApp.Usage, run.Code);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("version " + Encoding.UTF8.GetString(other), line);
        Assert.Empty(run.Output);
    }

    public static TheoryData<string> HostileKinds()
    {
        var data = new TheoryData<string>
        {
            "empty", "cut short", "cut in the header", "wrong magic", "other format", "a byte flipped", "garbage after", "too large",
            "unpacks too large", "claims too many frames", "folder",
        };
        // These kinds need a pipe, a link or a device node, so they are added on Linux only.
        if (OperatingSystem.IsLinux())
            foreach (var kind in new[] { "fifo", "broken link", "link to a fifo", "zero device" }) data.Add(kind);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(HostileKinds))]
    public void A_damaged_or_hostile_replay_file_is_refused_in_one_line_and_changes_nothing(string kind)
    {
        using var dir = new TempFolder();
        var file = dir.File("run.replay");
        Make(dir, kind, file, LevelThree.Value);
        // The snapshot is taken after Make, so it includes the odd file itself and, for a link to
        // a pipe, the pipe.
        var before = Contents(dir.Path);

        var run = App.Run("--headless", "--replay", file);

        Assert.Equal(ValetApp.Usage, run.Code);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("valet: --replay", line);
        Assert.Empty(run.Output);
        Assert.Equal(before, Contents(dir.Path));
    }

    private static void Make(TempFolder dir, string kind, string path, byte[] good)
    {
        // The cases build on the file's layout: bytes 0 to 7 are the magic, 8 and 9 the format, 10
        // the length of the version text, and the text starts at 11. An unknown kind throws, so a
        // misspelt row cannot pass as some other case.
        switch (kind)
        {
            case "empty": File.WriteAllBytes(path, []); break;
            case "cut short": File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            // 14 bytes end three bytes into the version text, so the header promises more text
            // than there is.
            case "cut in the header": File.WriteAllBytes(path, good[..14]); break;
            case "wrong magic": File.WriteAllBytes(path, [.. "NOTAREPL"u8, .. good[8..]]); break;
            // Only the two format bytes change, to 99 and 0; the rest is a good file.
            case "other format": File.WriteAllBytes(path, [.. good[..8], 99, 0, .. good[10..]]); break;
            case "a byte flipped":
                var flipped = (byte[])good.Clone();
                // The tenth byte from the end lies in the packed run, which comes last in the
                // file, so the stored checksum no longer matches it.
                flipped[^10] ^= 0x40;
                File.WriteAllBytes(path, flipped);
                break;
            case "garbage after": File.WriteAllBytes(path, [.. good, 1, 2, 3]); break;
            // Adds 9 << 20 = 9,437,184 bytes after a good file, so the file on disk is what is too
            // large.
            case "too large": File.WriteAllBytes(path, [.. good, .. new byte[9 << 20]]); break;
            // The opposite case: 80 << 20 = 83,886,080 equal bytes pack into a small file, and the
            // size shows only while unpacking.
            case "unpacks too large": File.WriteAllBytes(path, Sealed(good, new byte[80 << 20])); break;
            case "claims too many frames":
                // A start state, then a count of frames no file could hold.
                var start = new MemoryStream();
                using (var w = new BinaryWriter(start))
                {
                    // Seed, draws, clock, steering; eight keys and eight pad buttons up; no preferences, flags or poses.
                    w.Write(1); w.Write(0L); w.Write(0L); w.Write(0.0); w.Write(0.0); w.Write(1f); w.Write(0f); w.Write((byte)0);
                    w.Write((ushort)8); w.Write((byte)0); w.Write((ushort)8); w.Write((byte)0); w.Write(0); w.Write(0); w.Write(0);
                    // The count promises 2,147,483,647 frames and none follow, so a reader that
                    // made room for them before checking would run out of memory.
                    w.Write(int.MaxValue);
                }
                // The writer has closed the stream by now, but ToArray still works on a closed
                // MemoryStream.
                File.WriteAllBytes(path, Sealed(good, start.ToArray()));
                break;
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo": MakeFifo(path); break;
            case "broken link": File.CreateSymbolicLink(path, dir.File("nowhere/at-all")); break;
            case "link to a fifo":
                MakeFifo(dir.File("pipe"));
                File.CreateSymbolicLink(path, dir.File("pipe"));
                break;
            // Reading the zero device never reaches an end, so the file has to be refused by its
            // kind.
            case "zero device": Valet.Engine.Tests.Support.DeviceNode.Make(path, Valet.Engine.Tests.Support.DeviceNode.Zero); break;
            default: throw new ArgumentException(kind);
        }
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>The good file's header around another run, packed and with a checksum that matches, so only the run is wrong.</summary>
    private static byte[] Sealed(byte[] good, byte[] run)
    {
        var packed = new MemoryStream();
        // The deflate stream writes its last block when it is disposed of, so that has to happen
        // before ToArray; leaveOpen keeps the memory stream usable.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(run);
        var body = packed.ToArray();
        // The header's length depends on the version text: with 5 characters it is 8 + 2 + 1 + 5 +
        // 4 + 1 + 4 = 25 bytes, copied unchanged from the good file. The packed length, the
        // checksum and the run follow it.
        var headerLength = 8 + 2 + 1 + good[10] + 4 + 1 + 4;
        var header = new MemoryStream();
        using (var w = new BinaryWriter(header))
        {
            w.Write(good, 0, headerLength);
            w.Write(body.Length);
            // FNV-1a over the packed run, as the file keeps it.
            var h = 14695981039346656037UL;
            // Each byte is mixed in by xor first and the multiplication after. The product
            // overflows 64 bits and wraps, which the hash relies on.
            foreach (var b in body) h = (h ^ b) * 1099511628211UL;
            w.Write(h);
            w.Write(body);
        }
        return header.ToArray();
    }
}
