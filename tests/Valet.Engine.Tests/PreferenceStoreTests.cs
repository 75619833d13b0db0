/*
 * Tests the preference store against real files in a temporary folder, and at the end the log file
 * kept beside it. A typical test puts a file at StorePath or saves one, opens the store again,
 * then compares the values read, the bytes on disk and the lines logged. Stores opened through
 * Open share one log, so a count of log lines covers each opening made so far in that test. xUnit
 * builds a new instance for each test case, so no case sees another's folder or log.
 */
using System.Text;
using System.Text.Json;
using Valet.Engine.Diagnostics;
using Valet.Engine.Prefs;
using Valet.Engine.Scenes;
using Valet.Engine.Tests.Support;

namespace Valet.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly GameLog _log = new();

    private string StorePath => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Reads the file anew on each call, so a second store shows what reached the disk, not what
    /// the first still holds in memory.
    /// </summary>
    private PreferenceStore Open() => PreferenceStore.Open(StorePath, _log);

    [Theory]
    [InlineData("Level", "7", 0)]
    [InlineData("Score", "", 200)]
    [InlineData("level", "", 0)]
    [InlineData("Missing", "", 0)]
    public void A_missing_key_or_a_value_of_the_other_type_reads_as_missing(string key, string expectedString, int expectedInt)
    {
        // "Level" holds the string "7", so GetInt gives 0 instead of parsing it, and "Score" holds
        // 200, so GetString gives "". Keys are case-sensitive: "level" finds nothing.
        var store = new PreferenceStore();
        store.SetString("Level", "7");
        store.SetInt("Score", 200);
        Assert.Equal(expectedString, store.GetString(key));
        Assert.Equal(expectedInt, store.GetInt(key));
    }

    /// <summary>
    /// The runtime type of each value picks the setter. "12" must come back as a string and not as
    /// a number, and an empty key or an empty value is as valid as any other.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "Level", "12" },
        { "Level13", "unlocked" },
        { "Audio", "" },
        { "Name", "é ü 日本 🚗" },
        { "Odd", "quote \" backslash \\ newline \n tab \t nul \0 <html> & '" },
        { "Spaced", "  on  " },
        { "with space and ключ", "x" },
        { "", "empty key" },
        { "Score", 200 },
        { "Min", int.MinValue },
        { "Max", int.MaxValue },
        { "Zero", 0 },
        { "Minus", -1 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_come_back_exactly_after_a_save(string key, object value)
    {
        var store = Open();
        if (value is string s) store.SetString(key, s);
        else store.SetInt(key, (int)value);
        // A second key shows that an awkward key or value does not spoil the entry next to it.
        store.SetString("Other", "kept");
        store.Save();

        var again = Open();
        // GetRaw keeps the type, so this tells the string "12" from the number 12.
        Assert.Equal(value, again.GetRaw(key));
        Assert.Equal("kept", again.GetString("Other"));
        // The first opening found no file at all, so a missing file has to be a silent, normal
        // start.
        Assert.Empty(_log.Lines);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        Assert.Equal(value is string ? JsonValueKind.String : JsonValueKind.Number, doc.RootElement.GetProperty(key).ValueKind);
    }

    /// <summary>Files a player may have edited by hand.</summary>
    [Theory]
    [InlineData("\u00ef\u00bb\u00bf{\"Level\": \"2\"}")]
    [InlineData("{\n  // last level played\n  \"Level\": \"2\",\n}")]
    [InlineData("  {\"Level\": \"1\", \"Level\": \"2\"}  ")]
    public void Hand_edited_files_load(string latin1)
    {
        // Latin-1 turns each character up to U+00FF into the single byte of that value, so the
        // first case starts with EF BB BF, the UTF-8 byte order mark. Of two entries with the same
        // key the last one counts, hence "2".
        File.WriteAllBytes(StorePath, Encoding.Latin1.GetBytes(latin1));
        Assert.Equal("2", Open().GetString("Level"));
    }

    [Fact]
    public void A_frame_that_writes_saves_at_its_end_and_other_frames_do_not()
    {
        var rt = new Runtime(new RuntimeOptions { Prefs = Open(), Log = _log });
        // Frame number to value written: frames 1 and 2 write nothing, 3 writes "3", 4 writes the
        // same again, 5 writes "5".
        var values = new Dictionary<long, string> { [3] = "3", [4] = "3", [5] = "5" };
        rt.Create("Writer").Add(new Probe([])).Frame = _ =>
        {
            if (values.TryGetValue(rt.Time.Frame, out var v)) rt.Prefs.SetString("Level", v);
        };

        rt.Step(1f / 60f);
        rt.Step(1f / 60f);
        Assert.False(File.Exists(StorePath));
        rt.Step(1f / 60f);
        // Nothing here calls Save, so the value can only be on disk because the frame that wrote
        // it saved it.
        Assert.Equal("3", Open().GetString("Level"));

        // Writing the value the store already holds is not a change.
        File.Delete(StorePath);
        // With the file deleted, a save in frame 4 would bring it back, so its absence shows that
        // none took place.
        rt.Step(1f / 60f);
        Assert.False(File.Exists(StorePath));
        rt.Step(1f / 60f);
        Assert.Equal("5", Open().GetString("Level"));
    }

    [Theory]
    [InlineData("true", "a JSON boolean")]
    [InlineData("null", "a JSON null")]
    [InlineData("[1, 2]", "a JSON array")]
    [InlineData("{\"x\": 1}", "a JSON object")]
    [InlineData("1.5", "a number with a fraction or an exponent")]
    [InlineData("1e3", "a number with a fraction or an exponent")]
    [InlineData("3000000000", "an integer outside 32 bits")]
    [InlineData("-2147483649", "an integer outside 32 bits")]
    [InlineData("99999999999999999999999", "an integer outside 32 bits")]
    [InlineData("\"\\ud800\"", "a string that is not valid text")]
    public void A_value_of_the_wrong_type_is_ignored_named_and_kept_in_the_file(string raw, string why)
    {
        // The bad entry sits between two good ones, so reading has to carry on past it to find
        // "Score".
        File.WriteAllText(StorePath, $"{{\"Level\": \"3\", \"Bad\": {raw}, \"Score\": 400}}");

        var store = Open();
        Assert.Equal("3", store.GetString("Level"));
        Assert.Equal(400, store.GetInt("Score"));
        Assert.Equal("", store.GetString("Bad"));
        Assert.Equal(0, store.GetInt("Bad"));
        Assert.False(store.HasKey("Bad"));
        var line = Assert.Single(_log.Lines);
        Assert.Contains("\"Bad\"", line);
        Assert.Contains(why, line);

        // A save of other keys leaves the entry as it was, for the player or a later version.
        store.SetString("Level", "4");
        store.Save();
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(StorePath)))
        {
            // GetRawText compares the JSON source text itself: 1e3 must not turn into 1000, and
            // the lone surrogate stays the escape it was, which GetString could not return.
            Assert.Equal(raw, doc.RootElement.GetProperty("Bad").GetRawText());
            Assert.Equal("4", doc.RootElement.GetProperty("Level").GetString());
        }

        // Once the game writes the key, its value replaces the old entry.
        store.SetInt("Bad", 5);
        store.Save();
        Assert.Equal(5, Open().GetInt("Bad"));
    }

    [Theory]
    [InlineData("{not json", 0)]
    [InlineData("", 0)]
    [InlineData("[1, 2]", 0)]
    [InlineData("\"Level\"", 0)]
    [InlineData("{\"Level\": \"7\"", 0)]
    [InlineData("\u00ff\u00fe{}", 0)]
    [InlineData("{not json", 2)]
    public void An_unreadable_file_is_kept_aside_and_play_starts_from_defaults(string latin1, int earlierAsides)
    {
        var bytes = Encoding.Latin1.GetBytes(latin1);
        File.WriteAllBytes(StorePath, bytes);
        // Occupies the first numbers, so that with two earlier files the new one must become
        // corrupt-3 and leave both as they were.
        for (var n = 1; n <= earlierAsides; n++) File.WriteAllText($"{StorePath}.corrupt-{n}", $"earlier {n}");

        var store = Open();

        var aside = $"{StorePath}.corrupt-{earlierAsides + 1}";
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        for (var n = 1; n <= earlierAsides; n++) Assert.Equal($"earlier {n}", File.ReadAllText($"{StorePath}.corrupt-{n}"));
        // The bad file is moved, not copied: its path stays free until the next save.
        Assert.False(File.Exists(StorePath));
        Assert.Empty(store.Keys);
        var line = Assert.Single(_log.Lines);
        Assert.Contains($"kept it as prefs.json.corrupt-{earlierAsides + 1}", line);
        Assert.Contains("started from defaults", line);

        store.SetString("Level", "1");
        store.Save();
        Assert.Equal("1", Open().GetString("Level"));
        // Saving and loading anew must leave the kept file untouched.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    /// <summary>
    /// A save killed at any point of writing its temporary file: the next load still gets the last
    /// whole save, and the next save goes through.
    /// </summary>
    [Fact]
    public void An_interrupted_save_leaves_the_old_file_whole()
    {
        var store = Open();
        store.SetString("Level", "7");
        store.SetInt("Score", 200);
        store.Save();
        // Takes the bytes of two whole saves, 7/200 and 8/400, then puts the older one back as the
        // current file.
        var old = File.ReadAllBytes(StorePath);
        store.SetString("Level", "8");
        store.SetInt("Score", 400);
        store.Save();
        var next = File.ReadAllBytes(StorePath);
        File.WriteAllBytes(StorePath, old);

        // Cuts the newer save at each length from 0 to one byte short of whole, so no temporary
        // file tried here is complete. Each load must give 7 and 200 together, never a mix with 8
        // or 400.
        for (var cut = 0; cut < next.Length; cut++)
        {
            File.WriteAllBytes(StorePath + ".tmp", next[..cut]);
            var loaded = Open();
            Assert.Equal("7", loaded.GetString("Level"));
            Assert.Equal(200, loaded.GetInt("Score"));
            Assert.Equal(old, File.ReadAllBytes(StorePath));
        }
        Assert.Contains("ignoring an unfinished save", _log.Lines[^1]);

        // Whatever the last cut left beside the store must not block this save, and no temporary
        // file may remain after it.
        var resumed = Open();
        resumed.SetString("Level", "9");
        resumed.Save();
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Equal("9", Open().GetString("Level"));
    }

    [Fact]
    public void An_unwritable_folder_is_reported_once_and_play_goes_on_from_memory()
    {
        // A file where the store's folder should be: no one, not even an administrator, can save there.
        var blocker = _folder.File("blocked");
        File.WriteAllText(blocker, "not a folder");
        // The path runs through a plain file, so the folder for the store cannot be created.
        var path = Path.Combine(blocker, "valet", "prefs.json");
        var rt = new Runtime(new RuntimeOptions { Prefs = PreferenceStore.Open(path, _log), Log = _log });
        // Writes a new number each frame, so each frame has a change to save. Five failed saves
        // with a single log line show that the report is not repeated.
        rt.Create("Writer").Add(new Probe([])).Frame = _ => rt.Prefs.SetInt("Score", (int)rt.Time.Frame);

        for (var f = 0; f < 5; f++) rt.Step(1f / 60f);

        var line = Assert.Single(_log.Lines);
        Assert.Contains("progress cannot be saved", line);
        Assert.Contains("playing on from memory", line);
        Assert.Equal(5, rt.Prefs.GetInt("Score"));
        Assert.False(rt.Prefs.CanSave);
        // A failed save is not counted among the runtime's errors.
        Assert.Equal(0, rt.Errors);

        // When the folder can be made again, saving picks up where it left.
        File.Delete(blocker);
        rt.Step(1f / 60f);
        // This store gets a log of its own, so that opening it cannot add a line after the one
        // checked last in _log.
        Assert.Equal(6, PreferenceStore.Open(path, new GameLog()).GetInt("Score"));
        Assert.True(rt.Prefs.CanSave);
        Assert.Contains("works again", _log.Lines[^1]);
    }

    [Fact]
    public void The_log_file_beside_the_store_gets_every_line_appended_with_its_time_and_level()
    {
        var path = FileLogSink.PathBeside(StorePath);
        Assert.Equal(_folder.File("valet.log"), path);
        // A fixed clock makes the time stamps in the file exact.
        var at = new DateTime(2027, 1, 2, 13, 5, 9, 250, DateTimeKind.Utc);
        _log.Clock = () => at;
        // Both lines are written before the sink is attached. The first must still appear in the
        // file, after the session line; the debug one must not, as the log's default level leaves
        // debug lines out of the file.
        _log.Write("preferences: before the file was known");
        _log.Debug("ads: nothing ready");
        // Disposing the sink ends the first session before a second log attaches to the same path.
        using (var sink = FileLogSink.Attach(_log, path))
        {
            Assert.NotNull(sink);
            _log.Write("scene 0 loaded (menu)");
            _log.Debug("ads: still nothing ready");
            _log.Warn("audio: none");
        }
        // Stands for the next run, a day later: its lines follow the first session's instead of
        // replacing them, and the lower minimum level lets its debug line into the file.
        var second = new GameLog { Clock = () => at.AddDays(1), MinimumLevel = LogLevel.Debug };
        using (FileLogSink.Attach(second, path))
        {
            second.Debug("asked for");
            second.Error("next run");
        }

        Assert.Equal(
            [
                "-- session --",
                "2027-01-02T13:05:09.250Z INFO  preferences: before the file was known",
                "2027-01-02T13:05:09.250Z INFO  scene 0 loaded (menu)",
                "2027-01-02T13:05:09.250Z WARN  audio: none",
                "-- session --",
                "2027-01-03T13:05:09.250Z DEBUG asked for",
                "2027-01-03T13:05:09.250Z ERROR next run",
            ],
            File.ReadAllLines(path));
        // Memory keeps every level, for scripts and tests.
        Assert.Contains("ads: still nothing ready", _log.Lines);
    }
}
