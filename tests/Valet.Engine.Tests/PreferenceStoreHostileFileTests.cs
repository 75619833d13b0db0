/*
 * Puts damaged, oversized and oddly placed save files in front of the preference store and checks
 * that play goes on and that no data is lost unnoticed. A typical test prepares the disk in a
 * temporary folder, opens a store on it, writes a value and saves, then reads the result through a
 * second store or straight from disk. Others check what sits around the save file: its lock, its
 * temporary files, links, permissions and the default path. Counting folder entries and log lines
 * is how the tests notice stray files and repeated messages.
 */
using System.Text;
using System.Text.Json;
using Valet.Engine.Diagnostics;
using Valet.Engine.Platform;
using Valet.Engine.Prefs;
using Valet.Engine.Scenes;
using Valet.Engine.Tests.Support;

namespace Valet.Engine.Tests;

/// <summary>Save files no version of the game writes, the file system around the store, and saves that fail.</summary>
public sealed class PreferenceStoreHostileFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so
    /// folder and log start empty every time. That is what lets tests count the entries of the
    /// folder and the lines of the log exactly.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly GameLog _log = new();

    private string StorePath => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    // As the game says of its own keys: the unlock keys are progress.
    private PreferenceStore Open()
    {
        var store = PreferenceStore.Open(StorePath, _log);
        // Set only after the file has been read, which is in time: the rule matters when a save
        // has to leave entries out, and no save has happened yet.
        store.ProgressKeys = key => key.StartsWith("Level", StringComparison.Ordinal);
        return store;
    }

    private static byte[] Latin1(string text) => Encoding.Latin1.GetBytes(text);

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// What becomes of each file: "aside" the whole file is kept as prefs.json.corrupt-1 and play
    /// starts from defaults; "kept KEY" the good entries load and KEY's entry stays in the file as it
    /// was; "copy" the good entries load, the bad ones are left out and a copy of the whole file is
    /// kept aside; "trimmed" everything loads, and the first save, which would be larger than the
    /// store reads, keeps a copy of the whole file aside and leaves out entries the game never wrote.
    /// </summary>
    public static TheoryData<string, byte[], string> HostileFiles()
    {
        // The fixed seed gives the same noise on every run, so a failing case can be repeated.
        var random = new Random(11);
        var noise = new byte[2048];
        random.NextBytes(noise);
        // How far the damage reaches decides the outcome. A broken outer object or invalid UTF-8
        // sends the whole file aside, while a single unreadable value such as NaN or 0400 costs
        // only its own entry. Valid JSON of a kind the store does not use, such as a nested
        // object, stays in the file. Where one key comes twice the later entry counts: Level 5
        // followed by Level "3" reads as "3".
        return new()
        {
            { "empty", [], "aside" },
            { "spaces only", Latin1("   \n\t  "), "aside" },
            { "a byte-order mark only", [0xEF, 0xBB, 0xBF], "aside" },
            { "null", Latin1("null"), "aside" },
            { "true", Latin1("true"), "aside" },
            { "a number", Latin1("42"), "aside" },
            { "a string", Latin1("\"Level\""), "aside" },
            { "an empty array", Latin1("[]"), "aside" },
            { "an object in an array", Latin1("[{\"Level\": \"3\"}]"), "aside" },
            { "an open brace", Latin1("{"), "aside" },
            { "a close brace", Latin1("}"), "aside" },
            { "cut after a value", Latin1("{\"Level\": \"3\""), "aside" },
            { "cut inside a string", Latin1("{\"Level\": \"3"), "aside" },
            { "cut inside an escape", Latin1("{\"Level\": \"\\u00"), "aside" },
            { "a value missing", Latin1("{\"Level\": }"), "aside" },
            { "a colon missing", Latin1("{\"Level\" \"3\"}"), "aside" },
            { "a bare key", Latin1("{Level: \"3\"}"), "aside" },
            { "single quotes", Latin1("{'Level': '3'}"), "aside" },
            { "two commas", Latin1("{\"Level\": \"3\",, \"Score\": 1}"), "aside" },
            { "text after the object", Latin1("{\"Level\": \"3\"} and more"), "aside" },
            { "two objects", Latin1("{\"Level\": \"3\"}{\"Score\": 2}"), "aside" },
            { "an unclosed comment", Latin1("{\"Level\": \"3\" /* note"), "aside" },
            { "nesting far too deep", Latin1("{\"Level\": \"3\", \"x\": " + new string('[', 5000) + new string(']', 5000) + "}"), "copy" },
            { "an array 65 deep", Latin1("{\"Level\": \"3\", \"Deep\": " + new string('[', 65) + new string(']', 65) + "}"), "copy" },
            { "NaN", Latin1("{\"Level\": \"3\", \"Score\": NaN}"), "copy" },
            { "Infinity", Latin1("{\"Score\": -Infinity, \"Level\": \"3\"}"), "copy" },
            { "NaN inside an array", Latin1("{\"Level\": \"3\", \"List\": [1, NaN, {\"a\": \"]\"}], \"Level9\": \"unlocked\"}"), "copy" },
            { "a leading zero", Latin1("{\"Score\": 0400, \"Level\": \"3\"}"), "copy" },
            { "a hex number", Latin1("{\"Score\": 0x10, \"Level\": \"3\"}"), "copy" },
            { "a plus sign", Latin1("{\"Score\": +1, \"Level\": \"3\"}"), "copy" },
            { "an unknown escape", Latin1("{\"Level\": \"3\", \"Name\": \"\\q\"}"), "copy" },
            { "a raw control character", Latin1("{\"Name\": \"a\u0001b\", \"Level\": \"3\"}"), "copy" },
            { "a raw line break in a string", Latin1("{\"Level\": \"3\", // the last level\n \"Name\": \"3\n\"}"), "copy" },
            { "NUL bytes", new byte[64], "aside" },
            { "random bytes", noise, "aside" },
            { "a zip archive", Concat([0x50, 0x4B, 0x03, 0x04, 0x14, 0x00], noise[..100]), "aside" },
            { "a web page", Latin1("<html><body>Level 3</body></html>"), "aside" },
            { "UTF-16 LE", Concat([0xFF, 0xFE], Encoding.Unicode.GetBytes("{\"Level\": \"3\"}")), "aside" },
            { "UTF-16 BE", Concat([0xFE, 0xFF], Encoding.BigEndianUnicode.GetBytes("{\"Level\": \"3\"}")), "aside" },
            { "UTF-32 LE", Concat([0xFF, 0xFE, 0x00, 0x00], Encoding.UTF32.GetBytes("{\"Level\": \"3\"}")), "aside" },
            { "invalid UTF-8 in a value", Latin1("{\"Score\": 400, \"Bad\": \"\u00ff\"}"), "aside" },
            { "invalid UTF-8 in a key", Latin1("{\"Score\": 400, \"B\u00ffd\": 1}"), "aside" },
            { "invalid UTF-8 in an array", Latin1("{\"Score\": 400, \"Bad\": [\"\u00c3\"]}"), "aside" },
            { "an overlong UTF-8 sequence", Concat(Latin1("{\"Level\": \""), [0xC0, 0xAF], Latin1("\"}")), "aside" },
            { "a surrogate encoded in UTF-8", Concat(Latin1("{\"Level\": \""), [0xED, 0xA0, 0x80], Latin1("\"}")), "aside" },
            { "a UTF-8 sequence cut short", Concat(Latin1("{\"Level\": \"3\", \"Name\": \""), [0xE6, 0x97], Latin1("\"}")), "aside" },
            { "a lone surrogate in a key", Latin1("{\"\\ud800\": 1, \"Level\": \"3\"}"), "copy" },
            { "a reversed surrogate pair in a key", Latin1("{\"Level\": \"3\", \"\\udc00\\ud800\": \"x\"}"), "copy" },
            { "a lone surrogate in a value", Latin1("{\"Bad\": \"\\udc00\", \"Level\": \"3\"}"), "kept Bad" },
            { "a number beyond any float", Latin1("{\"Level\": \"3\", \"Big\": 1e400}"), "kept Big" },
            { "a ten-thousand digit integer", Latin1("{\"Level\": \"3\", \"Big\": " + new string('9', 10_000) + "}"), "kept Big" },
            { "objects within objects", Latin1("{\"Level\": \"3\", \"Deep\": {\"a\": {\"b\": [1, {\"c\": null}]}}}"), "kept Deep" },
            { "one key with two types", Latin1("{\"Level\": 5, \"Level\": \"3\"}"), "kept none" },
            { "a NUL in a key", Latin1("{\"Level\": \"3\", \"a\\u0000b\": \"x\"}"), "kept none" },
            { "a key of 100 000 characters", Utf8("{\"Level\": \"3\", \"" + new string('k', 100_000) + "\": 1}"), "kept none" },
            // Files the game reads that it must write back as files it reads again.
            { "near the limit, many entries that indenting makes longer", NearTheLimit(i => $",\"{i:x}\":[]"), "kept none" },
            { "near the limit, a string that escaping makes longer", NearTheLimit(_ => "\U0001F697"), "trimmed" },
            { "near the limit, many keys that escaping makes longer", NearTheLimit(i => $",\"\U0001F697{i:x}\":1"), "trimmed" },
        };
    }

    /// <summary>A compact file of just under <see cref="PreferenceStore.MaxFileBytes"/>: "Level" and
    /// "Level9" first, then the given text again and again (inside one string when it has no comma).</summary>
    private static byte[] NearTheLimit(Func<int, string> part)
    {
        // The first part tells which shape is wanted: one that starts with a comma is a whole
        // entry, anything else is text for the one long Notes string. This also decides how the
        // JSON is closed.
        var inString = !part(0).StartsWith(',');
        var json = new StringBuilder(inString ? "{\"Level\":\"3\",\"Level9\":\"unlocked\",\"Notes\":\"" : "{\"Level\":\"3\",\"Level9\":\"unlocked\"");
        var end = inString ? "\"}" : "}";
        // The closing text is counted from the start, so the finished file stays within the limit.
        // It is plain ASCII, so its length in characters is also its length in bytes.
        var bytes = Encoding.UTF8.GetByteCount(json.ToString()) + end.Length;
        for (var i = 0; ; i++)
        {
            var next = part(i);
            bytes += Encoding.UTF8.GetByteCount(next);
            // Checked before appending, so the file ends at least 64 bytes below the limit and is
            // still accepted when read.
            if (bytes > PreferenceStore.MaxFileBytes - 64) break;
            json.Append(next);
        }
        return Utf8(json.Append(end).ToString());
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_save_never_stops_the_game_and_loses_nothing(string label, byte[] file, string outcome)
    {
        // The label only names the case in the test output; the discard marks it as used.
        _ = label;
        File.WriteAllBytes(StorePath, file);
        var aside = StorePath + ".corrupt-1";

        var store = Open();

        // Files with outcome "kept none" or "trimmed" may load without a word, so a log line is
        // required only for the others.
        if (outcome is not ("kept none" or "trimmed")) Assert.NotEmpty(_log.Lines);
        Assert.True(store.CanSave);
        if (outcome == "aside")
        {
            Assert.Equal(file, File.ReadAllBytes(aside));
            // The file was moved, not copied: nothing is left at the store's path until the first
            // save.
            Assert.False(File.Exists(StorePath));
            Assert.Empty(store.Keys);
            Assert.Contains(_log.Lines, l => l.Contains("kept it as prefs.json.corrupt-1"));
        }
        else
        {
            Assert.Equal("3", store.GetString("Level"));
            // A "trimmed" file has no copy aside yet, because that copy is made by the first save.
            // It therefore takes the branch that expects none, and its copy is checked after the
            // save below.
            if (outcome == "copy")
            {
                Assert.Equal(file, File.ReadAllBytes(aside));
                Assert.Contains(_log.Lines, l => l.Contains("kept a copy of the whole file as prefs.json.corrupt-1"));
            }
            else Assert.False(File.Exists(aside));
        }

        // Whatever was read, the game saves and loads again, and what was kept is still there.
        store.SetInt("Score", 600);
        store.Save();
        Assert.False(store.IsDirty);
        // The store must not write a file that it would refuse as too large at the next start.
        Assert.InRange(new FileInfo(StorePath).Length, 1, PreferenceStore.MaxFileBytes);
        // A separate log keeps the lines of this second opening out of the checks on _log.
        var again = PreferenceStore.Open(StorePath, new GameLog());
        Assert.Equal(600, again.GetInt("Score"));
        if (outcome == "trimmed")
        {
            Assert.Equal(file, File.ReadAllBytes(aside));
            // Nothing has read or written Level9 through the first store, so it survives the
            // trimming only because ProgressKeys accepts names that begin with "Level".
            Assert.Equal("unlocked", again.GetString("Level9"));
            Assert.Contains(_log.Lines, l => l.Contains("entries out of") && l.Contains("every entry the game uses is kept"));
        }
        if (outcome.StartsWith("kept ", StringComparison.Ordinal) && outcome != "kept none")
        {
            // The rest of the outcome is the key to look for: "kept Big" gives "Big".
            var key = outcome["kept ".Length..];
            using var before = JsonDocument.Parse(file);
            using var after = JsonDocument.Parse(File.ReadAllBytes(StorePath));
            // The raw text is compared, so values that cannot be converted, such as 1e400 or a
            // lone surrogate, are still checked character by character.
            Assert.Equal(before.RootElement.GetProperty(key).GetRawText(), after.RootElement.GetProperty(key).GetRawText());
        }
        if (outcome != "aside") Assert.Equal("3", again.GetString("Level"));
    }

    /// <summary>Entries of the wrong type are all kept in the file; entries that are not JSON are
    /// left out (the copy aside has them). Either way the log sums them up in a few lines.</summary>
    [Theory]
    [InlineData("[]", "59995 more entries of the wrong type", 60_002)]
    [InlineData("NaN", "has 60000 entries that could not be read", 2)]
    public void Thousands_of_bad_entries_are_summed_up_in_a_few_lines(string value, string summary, int saved)
    {
        // As many as fit in a file the store still reads.
        var json = new StringBuilder("{\"Level\": \"3\"");
        // Hex numbers make every key different, so the counts are exact. With [] the saved file
        // holds the 60,000 entries plus Level and Score, 60,002 in all; with NaN only Level and
        // Score are left.
        for (var i = 0; i < 60_000; i++) json.Append($",\"{i:x}\":{value}");
        File.WriteAllText(StorePath, json.Append('}').ToString());

        var store = Open();

        // The wrong-type summary speaks of 59,995 more entries, which leaves 5 of the 60,000
        // outside it; the limit of ten lines has room for those and the summary.
        Assert.InRange(_log.Lines.Count, 1, 10);
        Assert.Contains(_log.Lines, l => l.Contains(summary));
        Assert.Equal("3", store.GetString("Level"));
        store.SetInt("Score", 1);
        store.Save();
        using var doc = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        Assert.Equal(saved, doc.RootElement.EnumerateObject().Count());
    }

    /// <summary>
    /// The cases with links, devices and pipes are offered on Linux only; elsewhere the folder case
    /// stands alone.
    /// </summary>
    public static TheoryData<string> NotRegularFiles() => OperatingSystem.IsLinux()
        ? new() { "a link to the null device", "a link to the zero device", "a named pipe", "a folder", "a link that leads nowhere", "a loop of links" }
        : new() { "a folder" };

    /// <summary>Builds the odd thing at the store's path; returns what must still be there afterwards.</summary>
    private Func<bool> MakeOddTarget(string kind)
    {
        switch (kind)
        {
            case "a link to the null device":
                return LinkToDevice(DeviceNode.Null);
            case "a link to the zero device":
                return LinkToDevice(DeviceNode.Zero);
            case "a named pipe":
                Assert.Equal(0, System.Diagnostics.Process.Start("mkfifo", [StorePath]).WaitForExitCode());
                // Asks for the kind of the file instead of opening it, since opening a pipe that
                // has nobody at the other end would wait.
                return () => LocalFile.KindOf(StorePath) == FileKind.Other;
            case "a folder":
                Directory.CreateDirectory(StorePath);
                // A file inside shows afterwards that the folder was neither emptied nor replaced.
                File.WriteAllText(Path.Combine(StorePath, "inside"), "x");
                return () => File.Exists(Path.Combine(StorePath, "inside"));
            case "a link that leads nowhere":
                File.CreateSymbolicLink(StorePath, _folder.File("missing/target.json"));
                // LinkTarget is read from the link itself, so it is set even though the target
                // does not exist.
                return () => new FileInfo(StorePath).LinkTarget is not null;
            default:
                // The remaining kind is the loop: prefs.json points to "loop" and "loop" points
                // back, so following the links never reaches a file.
                File.CreateSymbolicLink(StorePath, _folder.File("loop"));
                File.CreateSymbolicLink(_folder.File("loop"), StorePath);
                return () => new FileInfo(StorePath).LinkTarget is not null;
        }
    }

    /// <summary>The store's path as a link to a device node of the test's own.</summary>
    private Func<bool> LinkToDevice((int Major, int Minor) device)
    {
        var node = _folder.File("device");
        DeviceNode.Make(node, device);
        File.CreateSymbolicLink(StorePath, node);
        // Resolves one step only and then looks at the node, so the check fails both when the link
        // was replaced and when the device was overwritten by an ordinary file.
        return () => File.ResolveLinkTarget(StorePath, false)?.FullName == node && DeviceNode.IsDevice(node);
    }

    [SkippableTheory]
    [MemberData(nameof(NotRegularFiles))]
    public void A_store_path_that_is_not_a_regular_file_is_refused_and_left_alone(string kind)
    {
        var stillThere = MakeOddTarget(kind);

        var e = Assert.Throws<PreferenceFileException>(() => Open());

        // For the loop the message may name either of the two links; replacing one name with the
        // other accepts both.
        Assert.Contains(StorePath, e.Message.Replace(_folder.File("loop"), StorePath));
        Assert.Contains("left alone", e.Message);
        Assert.True(stillThere());
        // Refusing must come before anything is made beside the store: no lock, no copy aside and
        // no temporary file.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_folder.Path), f => Path.GetFileName(f).StartsWith("prefs.json.", StringComparison.Ordinal));
    }

    public static TheoryData<string> OddLocks() => OperatingSystem.IsLinux()
        ? new() { "a link that leads nowhere", "a link to a file", "a folder", "a named pipe" }
        : new() { "a folder" };

    /// <summary>
    /// Whatever is at the lock's name, the lock is never made or opened through it: the store plays
    /// on without saving, says so in one line and on screen, and leaves it and the store as they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddLocks))]
    public void A_lock_that_is_not_a_regular_file_is_left_alone_and_nothing_is_saved(string kind)
    {
        File.WriteAllText(StorePath, "{\"Level\": \"3\"}");
        var lockPath = StorePath + ".lock";
        // Lies in a subfolder that only the "link to a file" case creates. For the link that leads
        // nowhere the folder stays missing, so the checks below would notice anything made in it.
        var outside = _folder.File("elsewhere/target");
        switch (kind)
        {
            case "a link that leads nowhere":
                File.CreateSymbolicLink(lockPath, outside);
                break;
            case "a link to a file":
                Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
                File.WriteAllText(outside, "someone's file");
                File.CreateSymbolicLink(lockPath, outside);
                break;
            case "a folder":
                Directory.CreateDirectory(lockPath);
                break;
            default:
                Assert.Equal(0, System.Diagnostics.Process.Start("mkfifo", [lockPath]).WaitForExitCode());
                break;
        }
        var rt = new Runtime(new RuntimeOptions { Prefs = Open(), Log = _log });

        // The write gives the store something to save and the frame is the occasion for it.
        // Opening, writing and stepping together may add only one line to the log.
        rt.Prefs.SetString("Level", "4");
        rt.Step(1f / 60f);

        Assert.True(rt.Prefs.LockRefused);
        Assert.False(rt.Prefs.CanSave);
        Assert.Contains("not a regular file", Assert.Single(_log.Lines));
        Assert.StartsWith("Progress is not being saved", rt.Ui.Notice.Text);
        Assert.Equal("{\"Level\": \"3\"}", File.ReadAllText(StorePath));
        // Only the link to a file has anything at its far end, and that must still be the one file
        // with its old text; in the other cases the list is empty.
        Assert.Equal(kind == "a link to a file" ? ["target"] : [], Directory.Exists(Path.GetDirectoryName(outside)) ? Directory.GetFiles(Path.GetDirectoryName(outside)!).Select(Path.GetFileName) : []);
        if (kind == "a link to a file") Assert.Equal("someone's file", File.ReadAllText(outside));
        // What remains is the store and the odd lock. The subfolder is taken off the count when it
        // exists, so a leftover temporary file would make three.
        Assert.Equal(2, Directory.GetFileSystemEntries(_folder.Path).Length - (Directory.Exists(Path.GetDirectoryName(outside)) ? 1 : 0));
    }

    [SkippableFact]
    public void A_store_folder_moved_under_a_running_game_and_taken_by_another_copy_is_not_saved_to()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/flock"), "needs flock(1) to hold the lock from another process");
        var folder = _folder.File("valet");
        var path = Path.Combine(folder, "prefs.json");
        var store = PreferenceStore.Open(path, _log);
        store.SetString("Level", "3");
        store.Save();
        // From here the path leads to a different folder from the one the first save went to, and
        // the next save has to notice that.
        Directory.Move(folder, _folder.File("valet.old"));
        Directory.CreateDirectory(folder);
        // Another copy of the game starts on the new folder and holds its lock.
        var start = new System.Diagnostics.ProcessStartInfo("flock", ["-n", path + ".lock", "sleep", "60"]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var other = System.Diagnostics.Process.Start(start)!;
        try
        {
            // Waits for the other process to create the lock file, but for no more than ten
            // seconds, so a flock that fails to start cannot hang the test.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(path + ".lock") && DateTime.UtcNow < deadline) Thread.Sleep(10);
            // The file appears a moment before flock holds the lock on it, so its existence alone
            // is not enough; the pause leaves time for the lock to be taken.
            Thread.Sleep(100);

            store.SetString("Level", "4");
            store.Save();

            Assert.True(store.InUseElsewhere);
            Assert.False(File.Exists(path));
            Assert.Contains(_log.Lines, l => l.Contains("was moved or replaced"));
            Assert.Contains("in use by another window", _log.Lines[^1]);
            // Opened read-only, so that the check itself takes no lock and changes nothing. The
            // old folder must still have "3", not the "4" that could not be saved.
            Assert.Equal("3", PreferenceStore.Open(_folder.File("valet.old/prefs.json"), new GameLog(), readOnly: true).GetString("Level"));
        }
        finally
        {
            // flock runs sleep as a child that inherits the open lock file. Ending flock alone
            // would leave the child holding the lock for the rest of its 60 seconds.
            other.Kill(entireProcessTree: true);
            other.WaitForExit();
        }
    }

    /// <summary>
    /// A save that fails (here a file where the store's folder should be, which stops even an
    /// administrator) keeps what it had to save and says so on screen once; it is tried again
    /// every few seconds while nothing new is written, and at exit.
    /// </summary>
    [Theory]
    [InlineData("on the timer")]
    [InlineData("at exit")]
    public void A_failed_save_is_kept_and_tried_again_until_it_lands(string when)
    {
        // An ordinary file stands where a folder is needed, so the folders below it cannot be
        // created until it is deleted.
        var blocker = _folder.File("blocked");
        File.WriteAllText(blocker, "not a folder");
        var path = Path.Combine(blocker, "valet", "prefs.json");
        var rt = new Runtime(new RuntimeOptions { Prefs = PreferenceStore.Open(path, _log), Log = _log });
        rt.Create("Winner").Add(new Probe([])).Frame = _ =>
        {
            // Writes in the first frame only. Any later save must therefore come from the store
            // still being dirty, not from a new value.
            if (rt.Time.Frame == 1) rt.Prefs.SetString("Level2", "unlocked");
        };

        rt.Step(1f / 60f);
        Assert.True(rt.Prefs.IsDirty);
        Assert.StartsWith("Progress cannot be saved to\n", rt.Ui.Notice.Text);
        Assert.EndsWith("valet/prefs.json", rt.Ui.Notice.Text);
        Assert.True(rt.Ui.Notice.IsUp(rt.Time.UnscaledNow));
        // The obstacle is gone, but nothing tells the store: it finds out at its next attempt.
        File.Delete(blocker);

        if (when == "at exit") rt.Prefs.SaveIfDirty();
        else
        {
            // Steps to about 0.1 s before the retry is due, where the file must still be missing.
            // The 12 frames that follow add 0.2 s, which carries the time to about 0.1 s past it.
            for (var t = 1f / 60f; t < PreferenceStore.RetrySeconds - 0.1f; t += 1f / 60f) rt.Step(1f / 60f);
            Assert.False(File.Exists(path));
            for (var f = 0; f < 12; f++) rt.Step(1f / 60f);
            Assert.Equal("Progress is being saved again", rt.Ui.Notice.Text);
        }

        Assert.False(rt.Prefs.IsDirty);
        Assert.True(rt.Prefs.CanSave);
        Assert.Equal("unlocked", PreferenceStore.Open(path, new GameLog()).GetString("Level2"));
        // One line for the failure and, as the last line, one for the recovery.
        Assert.Single(_log.Lines, l => l.Contains("progress cannot be saved"));
        Assert.Contains("works again", _log.Lines[^1]);
    }

    [Theory]
    [InlineData(240)]
    [InlineData(250)]
    [InlineData(255)]
    public void A_store_with_a_long_name_saves_locks_and_keeps_a_bad_file_aside(int length)
    {
        // The 5 taken off are for ".json", so the name is exactly the given length. With a limit
        // of 255 bytes, 240 leaves room for ".lock" and ".corrupt-1"; 250 has room for ".lock"
        // (255) but not for ".corrupt-1" (260); 255 has room for neither, so the added names
        // cannot simply be appended.
        var path = _folder.File(new string('p', length - 5) + ".json");
        File.WriteAllText(path, "{not json");

        var store = PreferenceStore.Open(path, _log);
        store.SetString("Level", "5");
        store.Save();

        Assert.True(store.CanSave);
        Assert.Equal("5", PreferenceStore.Open(path, new GameLog()).GetString("Level"));
        var names = Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).ToArray();
        // The store, its lock and the bad file kept aside; a temporary file left behind would be a
        // fourth.
        Assert.Equal(3, names.Length);
        Assert.Single(names, n => n!.EndsWith(".lock", StringComparison.Ordinal));
        Assert.Equal("{not json", File.ReadAllText(_folder.File(Assert.Single(names, n => n!.Contains(".corrupt-1"))!)));
        Assert.All(names, n => Assert.InRange(Encoding.UTF8.GetByteCount(n!), 1, 255));
    }

    [Fact]
    public void A_save_larger_than_the_limit_is_refused_and_left_untouched()
    {
        // The note alone is as long as the limit, so the text around it takes the file over.
        var huge = Utf8("{\"Level\": \"3\", \"Notes\": \"" + new string('n', (int)PreferenceStore.MaxFileBytes) + "\"}");
        File.WriteAllBytes(StorePath, huge);

        var e = Assert.Throws<PreferenceFileException>(() => Open());

        Assert.Contains("larger than 1 MB", e.Message);
        Assert.Equal(huge, File.ReadAllBytes(StorePath));
        // A single entry means that neither a lock nor a copy was made for the refused file.
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path));
    }

    [Fact]
    public void A_store_that_is_a_link_to_a_file_is_saved_through_it_and_stays_a_link()
    {
        var real = _folder.File("dotfiles/prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "{\"Level\": \"3\"}");
        File.CreateSymbolicLink(StorePath, real);

        var store = Open();
        store.SetString("Level", "4");
        store.Save();

        // A save that put a new file at the link's own name would leave LinkTarget null here and
        // the real file still at "4"'s predecessor, "3".
        Assert.NotNull(new FileInfo(StorePath).LinkTarget);
        Assert.Equal("4", PreferenceStore.Open(real, new GameLog()).GetString("Level"));
    }

    [Fact]
    public void A_link_left_at_the_old_temporary_name_is_never_written_through()
    {
        var victim = _folder.File("victim.txt");
        File.WriteAllText(victim, "precious");
        // A save that opened prefs.json.tmp by that name would follow the link and overwrite the
        // victim.
        File.CreateSymbolicLink(StorePath + ".tmp", victim);

        var store = Open();
        store.SetString("Level", "5");
        store.Save();

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal("5", PreferenceStore.Open(StorePath, new GameLog()).GetString("Level"));
        Assert.True(store.CanSave);
    }

    [Fact]
    public void A_folder_left_at_the_old_temporary_name_does_not_block_saving()
    {
        Directory.CreateDirectory(StorePath + ".tmp");

        var store = Open();
        store.SetString("Level", "6");
        store.Save();

        Assert.True(store.CanSave);
        Assert.Equal("6", PreferenceStore.Open(StorePath, new GameLog()).GetString("Level"));
        // GetFiles leaves folders out, so the planted prefs.json.tmp folder does not count; only a
        // leftover temporary file would.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    [Fact]
    public void The_temporary_files_of_saves_killed_midway_are_removed_at_the_next_start_and_nothing_else()
    {
        File.WriteAllText(StorePath, "{\"Level\": \"7\"}");
        File.WriteAllText(StorePath + ".0123456789ab.tmp", "{\"Level\": \"8\"");
        // Two near misses that must stay: this one has the store's name but a different middle
        // part, and the next has the right middle part but another file's name.
        File.WriteAllText(StorePath + ".notes.tmp", "the player's own file");
        File.WriteAllText(_folder.File("other.json.0123456789ab.tmp"), "another program's");

        var store = Open();

        // The unfinished save held level 8, but its JSON is cut off; the last complete save is the
        // one that counts.
        Assert.Equal("7", store.GetString("Level"));
        Assert.False(File.Exists(StorePath + ".0123456789ab.tmp"));
        Assert.True(File.Exists(StorePath + ".notes.tmp"));
        Assert.True(File.Exists(_folder.File("other.json.0123456789ab.tmp")));
        Assert.Contains("ignoring an unfinished save", Assert.Single(_log.Lines));
    }

    [Fact]
    public void Saving_keeps_the_permissions_of_the_file()
    {
        // Unix file modes are not supported on Windows, where the calls below would throw.
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(StorePath, "{\"Level\": \"3\"}");
        // Narrower than what a new file usually gets, so a save that swapped in a file with
        // default permissions would be noticed.
        File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        var store = Open();
        store.SetString("Level", "4");
        store.Save();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StorePath));
        Assert.Equal("4", PreferenceStore.Open(StorePath, new GameLog()).GetString("Level"));
    }

    [Fact]
    public void A_read_only_store_writes_moves_and_locks_nothing()
    {
        File.WriteAllText(StorePath, "{not json");

        var store = PreferenceStore.Open(StorePath, _log, readOnly: true);
        store.SetString("Level", "2");
        // Must do nothing and must not throw, even though a value has just been set.
        store.Save();

        Assert.Equal("{not json", File.ReadAllText(StorePath));
        // One entry: no lock, no copy aside and no temporary file, although the content is broken
        // and would be moved aside by a store that can write.
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path));
        Assert.False(store.CanSave);
        Assert.Contains("left it as it is", Assert.Single(_log.Lines));
    }

    [Theory]
    [InlineData("/home/ann/.cfg", "/home/ann", "/home/ann/.cfg/valet/prefs.json")]
    [InlineData(null, "/home/ann", "/home/ann/.config/valet/prefs.json")]
    [InlineData("", "/home/ann", "/home/ann/.config/valet/prefs.json")]
    [InlineData("relative/cfg", "/home/ann", "/home/ann/.config/valet/prefs.json")]
    [InlineData(null, null, null)]
    [InlineData(null, "", null)]
    [InlineData(null, "not/rooted", null)]
    public void The_default_store_is_in_the_per_user_config_folder_and_never_the_working_folder(string? xdg, string? home, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Stands in for the environment: only XDG_CONFIG_HOME has a value and other names give
        // null.
        string Env(string name) => name == "XDG_CONFIG_HOME" ? xdg! : null!;
        // An absolute XDG folder wins; a missing, empty or relative one falls back to .config
        // under the home folder. If home is missing, empty or relative as well, the call throws
        // instead of choosing a path under the working folder.
        if (expected is null)
            Assert.Throws<PreferenceFileException>(() => PreferenceStore.DefaultPath(Env, home));
        else
            Assert.Equal(expected, PreferenceStore.DefaultPath(Env, home));
    }
}

internal static class ProcessExtensions
{
    /// <summary>
    /// Lets a call that starts a process go straight on to its result. The wait has to come first,
    /// as ExitCode throws while the process is running; it has no time limit, so it suits only
    /// short commands such as mkfifo.
    /// </summary>
    public static int WaitForExitCode(this System.Diagnostics.Process process)
    {
        process.WaitForExit();
        return process.ExitCode;
    }
}
