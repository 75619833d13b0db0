/*
 * Runs the game against awkward paths in a temporary folder and checks the exit code, the error
 * lines and that what was there is unchanged. Make builds an odd target and returns a check to
 * call after the run, so a test need not know which kind it was given. Runs go through App.Run, or
 * through ValetProcess where a test needs a separate process, another user, a display, its own
 * environment or working folder, or a file size limit. The data methods offer the kinds that need
 * devices, pipes, links or Unix permissions on Linux only.
 */
using System.Diagnostics;
using System.Text.Json;
using Valet.Desktop.Tests.Support;
using Valet.Engine.Diagnostics;
using Valet.Engine.Platform;
using Valet.Engine.Prefs;
using Valet.Engine.Tests.Support;

namespace Valet.Desktop.Tests;

/// <summary>
/// Files given on the command line that are not what they seem, values that are options, a store
/// held by another copy of the game, and limits of the file system: one line and exit code 2 where
/// the run cannot go on, and nothing of the player's is touched.
/// </summary>
public class OddFilesTests
{
    /// <summary>
    /// The pipe comes from the mkfifo command, so callers list this kind on Linux only. The exit
    /// code is checked here because a missing pipe would make the test that follows check an
    /// ordinary absent file.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Makes the odd thing; returns a check that it is still there as it was.</summary>
    private static Func<bool> Make(TempFolder dir, string kind, string path)
    {
        switch (kind)
        {
            case "null device":
                DeviceNode.Make(path, DeviceNode.Null);
                return () => DeviceNode.IsDevice(path);
            case "zero device":
                DeviceNode.Make(path, DeviceNode.Zero);
                return () => DeviceNode.IsDevice(path);
            case "fifo":
                MakeFifo(path);
                // The check asks for the kind of the path and does not open it: opening a pipe
                // that has no other end blocks.
                return () => LocalFile.KindOf(path) == FileKind.Other;
            case "folder":
                Directory.CreateDirectory(path);
                return () => Directory.Exists(path);
            default:
                // This branch serves "broken link", and a misspelt kind would land here too. The
                // link points into a folder that is never made, and the check looks at the link
                // itself, as there is no target to look at.
                File.CreateSymbolicLink(path, dir.File("nowhere/at-all"));
                return () => new FileInfo(path).LinkTarget is not null;
        }
    }

    public static TheoryData<string, string> Targets()
    {
        var data = new TheoryData<string, string>();
        // On Linux this gives 3 options times 5 kinds, 15 rows; elsewhere a folder is the one kind
        // left, which gives 3.
        string[] kinds = OperatingSystem.IsLinux() ? ["null device", "zero device", "fifo", "folder", "broken link"] : ["folder"];
        foreach (var option in new[] { "--prefs", "--script", "--log" })
            foreach (var kind in kinds)
                data.Add(option, kind);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Targets))]
    public void A_file_option_on_something_that_is_not_a_regular_file_is_refused_and_left_alone(string option, string kind)
    {
        using var dir = new TempFolder();
        var target = dir.File("target");
        var intact = Make(dir, kind, target);
        string[] args = ["--headless", "--level", "3", "--frames", "5", option, target];

        // When --prefs is the option under test, the target is already its value. Otherwise a
        // store path in the temporary folder is added, so that the run stays away from the
        // account's own store.
        var run = App.Run(option == "--prefs" ? args : [.. args, "--prefs", dir.File("prefs.json")]);

        Assert.Equal(ValetApp.Usage, run.Code);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith($"valet: {option}", line);
        Assert.True(intact());
        // The target must be the only entry left: a store, a log or a temporary file beside it
        // would show that the run went on before it refused.
        Assert.Equal(["target"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_larger_than_a_megabyte_is_refused_in_one_line_and_left_untouched()
    {
        using var dir = new TempFolder();
        // The n's alone are 1 << 20 = 1,048,576 bytes, exactly one megabyte, so the JSON around
        // them takes the file over it.
        var prefs = dir.Write("prefs.json", "{\"Level\": \"3\", \"Notes\": \"" + new string('n', 1 << 20) + "\"}");
        var before = File.ReadAllBytes(prefs);

        var run = App.Run("--headless", "--level", "3", "--frames", "5", "--prefs", prefs);

        Assert.Equal(ValetApp.Usage, run.Code);
        Assert.Contains("larger than 1 MB", Assert.Single(run.ErrorLines));
        Assert.Equal(before, File.ReadAllBytes(prefs));
    }

    [Fact]
    public void A_path_option_followed_by_another_option_is_refused_rather_than_taken_as_a_file_name()
    {
        using var dir = new TempFolder();
        // A relative file name would end up in the working folder, so that is where the test looks
        // for a file called --autopilot.
        var here = Directory.GetCurrentDirectory();

        var run = App.Run("--headless", "--frames", "2", "--demo", "--prefs", "--autopilot");

        Assert.Equal(ValetApp.Usage, run.Code);
        Assert.Contains("looks like an option", Assert.Single(run.ErrorLines));
        Assert.False(File.Exists(Path.Combine(here, "--autopilot")));
    }

    [Fact]
    public void A_response_file_is_not_read()
    {
        using var dir = new TempFolder();
        var prefs = dir.File("prefs.json");
        // These lines would make a complete command line if the file were expanded, and the run
        // would then succeed and make the store. The usage code and the absent store together show
        // that it was not.
        var args = dir.Write("args.rsp", $"--headless\n--frames\n2\n--level\n3\n--prefs\n{prefs}\n");

        var run = App.Run("@" + args);

        Assert.Equal(ValetApp.Usage, run.Code);
        Assert.Single(run.ErrorLines);
        Assert.False(File.Exists(prefs));
    }

    [Fact]
    public void A_log_that_cannot_be_written_stops_the_run_before_the_store_is_touched()
    {
        using var dir = new TempFolder();
        var prefs = dir.Write("prefs.json", "{not json");
        // A path cannot go through a regular file, so blocker/run.log can neither be opened nor
        // have its folder made, whichever user runs the test.
        dir.Write("blocker", "a file where the log's folder should be");

        var run = App.Run("--headless", "--level", "3", "--frames", "5", "--prefs", prefs, "--log", dir.File("blocker/run.log"));

        Assert.Equal(ValetApp.Usage, run.Code);
        Assert.StartsWith("valet: --log: cannot write", Assert.Single(run.ErrorLines));
        Assert.Equal("{not json", File.ReadAllText(prefs));
        // The store is broken on purpose. Neither a changed text nor a .corrupt-1 file beside it
        // may appear, so the log has to be opened before the store is dealt with.
        Assert.False(File.Exists(prefs + ".corrupt-1"));
    }

    [Fact]
    public void Listing_the_objects_writes_nothing_to_the_store()
    {
        using var dir = new TempFolder();
        var prefs = dir.File("prefs.json");
        var corrupt = dir.Write("corrupt.json", "{not json");

        // One run names a store that does not exist and the other a broken one. Both must list the
        // objects and exit with 0, and the folder must end up holding just the broken file, byte
        // for byte the same text.
        var fresh = App.Run("--list-objects", "--prefs", prefs);
        var broken = App.Run("--list-objects", "--prefs", corrupt);

        Assert.Equal(0, fresh.Code);
        Assert.Contains("UI_Manager", fresh.Output);
        Assert.False(File.Exists(prefs));
        Assert.Equal(0, broken.Code);
        Assert.Equal("{not json", File.ReadAllText(corrupt));
        Assert.Equal(["corrupt.json"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
    }

    public static TheoryData<string> UnreadableScripts() => OperatingSystem.IsLinux()
        ? new() { "too large", "unreadable", "zero device", "fifo", "in a folder that cannot be entered" }
        : new() { "too large" };

    [SkippableTheory]
    [MemberData(nameof(UnreadableScripts))]
    public void A_script_that_cannot_be_read_gets_one_line_and_exit_code_2(string kind)
    {
        using var dir = new TempFolder();
        var script = dir.File("test.valet");
        switch (kind)
        {
            case "too large":
                // Each line is 9 bytes, so 120,000 of them make 1,080,000 bytes, just past one
                // megabyte (1,048,576). Every line is a valid command, which leaves the size as
                // the reason to refuse.
                File.WriteAllText(script, string.Concat(Enumerable.Repeat("frames 1\n", 120_000)));
                break;
            case "unreadable":
                // An administrator reads every file, so this one only tells for a normal account.
                Skip.If(Environment.UserName == "root", "root can read any file");
                File.WriteAllText(script, "frames 1\n");
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.None);
                break;
            case "zero device":
                DeviceNode.Make(script, DeviceNode.Zero);
                break;
            case "fifo":
                MakeFifo(script);
                break;
            default:
                // An administrator enters every folder, so the game then runs as nobody.
                Skip.If(Environment.UserName == "root" && ValetProcess.OnPath("setpriv") is null, "needs setpriv to run the game as another user");
                // The script moves into the locked folder, and the variable has to follow because
                // the arguments are built from it below.
                script = dir.File("locked/test.valet");
                Directory.CreateDirectory(dir.File("locked"));
                File.WriteAllText(script, "frames 1\n");
                // Read and write without execute lets a user list the folder but not reach
                // anything in it. The mode is set after the script is written, as a normal account
                // could not write there afterwards.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir.File("locked"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
                break;
        }
        string[] args = ["--headless", "--demo", "--prefs", dir.File("prefs.json"), "--script", script];

        // The root case starts the game through setpriv with user and group 65534 and no extra
        // groups. HOME is pointed at the temporary folder because the new user would otherwise
        // inherit root's.
        var run = kind == "in a folder that cannot be entered" && Environment.UserName == "root"
            ? ValetProcess.Run("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", ValetProcess.Dotnet, ValetProcess.Dll, .. args],
                info => info.Environment["HOME"] = dir.Path)
            : App.Run(args);
        // The folder is made enterable again so that it can be cleared away.
        if (Directory.Exists(dir.File("locked")) && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(dir.File("locked"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        Assert.Equal(ValetApp.Usage, run.Code);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("valet: --script", line);
        if (kind == "in a folder that cannot be entered") Assert.Contains("is in a folder that cannot be entered", line);
        Assert.False(File.Exists(dir.File("prefs.json")));
    }

    public static TheoryData<string, string> OddPictures()
    {
        var data = new TheoryData<string, string>();
        // On Linux this gives 2 ways times 5 kinds, 10 rows; elsewhere 2.
        string[] kinds = OperatingSystem.IsLinux() ? ["link to a file", "broken link", "null device", "fifo", "folder"] : ["folder"];
        foreach (var how in new[] { "--screenshot", "shot" })
            foreach (var kind in kinds)
                data.Add(how, kind);
        return data;
    }

    /// <summary>
    /// A picture asked for on the command line or by a script is never written through a link,
    /// into a device or into a pipe (which would hold the game for good): it is refused in one line
    /// and what is there is left as it was.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(OddPictures))]
    public void A_picture_is_never_written_through_a_link_or_into_a_device_or_a_pipe(string how, string kind)
    {
        using var dir = new TempFolder();
        var target = dir.File("shot.png");
        Func<bool> intact;
        if (kind == "link to a file")
        {
            var victim = dir.Write("victim.txt", "precious");
            File.CreateSymbolicLink(target, victim);
            // Both halves are needed: the text shows that nothing was written through the link,
            // and LinkTarget shows that the link was not replaced by a picture.
            intact = () => File.ReadAllText(victim) == "precious" && new FileInfo(target).LinkTarget is not null;
        }
        else intact = Make(dir, kind, target);

        RunResult run;
        if (how == "--screenshot") run = App.Run("--demo", "--frames", "2", "--prefs", dir.File("prefs.json"), "--screenshot", target);
        else
        {
            // A script's shot needs a window, so the game runs on the display there is, or else
            // under xvfb-run, whose -a picks a free server number. The time limit of 90 seconds
            // ends a run that gets stuck on a pipe.
            var xvfb = ValetProcess.OnPath("xvfb-run");
            Skip.If(!ValetProcess.HasDisplay && xvfb is null, "no display and no xvfb-run here: a script's shot needs a window");
            var script = dir.Write("shot.valet", $"frames 2\nshot {target}\n");
            string[] game = [ValetProcess.Dll, "--demo", "--prefs", dir.File("prefs.json"), "--script", script];
            run = ValetProcess.HasDisplay
                ? ValetProcess.Run(ValetProcess.Dotnet, game, timeoutSeconds: 90)
                : ValetProcess.Run(xvfb!, ["-a", ValetProcess.Dotnet, .. game], timeoutSeconds: 90);
        }

        // The command line's picture is refused with the usage code. The script's comes up while
        // the script is running, so that run ends as failed.
        Assert.Equal(how == "--screenshot" ? ValetApp.Usage : ValetApp.Failed, run.Code);
        Assert.Single(run.ErrorLines, l => l.Contains("left alone", StringComparison.Ordinal));
        Assert.True(intact());
        Assert.DoesNotContain(Directory.GetFileSystemEntries(dir.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(" now", ValetApp.Usage)]
    [InlineData("", 1)]
    public void A_failure_on_a_huge_line_is_reported_in_a_short_line(string rest, int code)
    {
        using var dir = new TempFolder();
        // The name is 500,000 characters long. With a further word the run must end with the usage
        // code and without it with code 1, and both must quote the line cut short: at most 500
        // characters for the line and 2000 for all errors.
        var script = dir.Write("test.valet", "frames 1\npress " + new string('x', 500_000) + rest + "\n");

        var run = App.Run("--headless", "--demo", "--prefs", dir.File("prefs.json"), "--script", script);

        Assert.Equal(code, run.Code);
        var line = Assert.Single(run.ErrorLines, l => l.Contains("script line 2: press xxx", StringComparison.Ordinal));
        Assert.InRange(line.Length, 1, 500);
        Assert.InRange(run.Errors.Length, 1, 2000);
    }

    /// <summary>
    /// Starts the game as a process of its own. The setup action can change the environment and
    /// working folder before the start.
    /// </summary>
    private static RunResult RunGame(IEnumerable<string> args, Action<ProcessStartInfo>? setup = null)
        => ValetProcess.Run(ValetProcess.Dotnet, [ValetProcess.Dll, .. args], setup);

    [Fact]
    public void A_second_copy_on_the_same_store_says_so_and_saves_nothing()
    {
        using var dir = new TempFolder();
        var prefs = dir.Write("prefs.json", "{\"Level\": \"7\", \"Score\": 400}");
        var before = File.ReadAllBytes(prefs);
        // This process is the first copy: it holds the store until it ends.
        var first = PreferenceStore.Open(prefs, new GameLog());
        // The test means nothing unless this process really holds the store, so that is settled
        // before the second copy starts.
        Assert.True(first.CanSave);

        var second = RunGame(["--headless", "--level", "3", "--frames", "30", "--prefs", prefs]);

        Assert.True(second.Code == 0, second.Errors);
        Assert.Contains(second.ErrorLines, l => l.Contains("in use by another window") && l.Contains("without saving"));
        Assert.Equal(before, File.ReadAllBytes(prefs));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        // The first copy must still be able to save after the second has come and gone: the score
        // read back from the file is 600, not the 400 it began with.
        first.SetInt("Score", 600);
        first.Save();
        Assert.Equal(600, PreferenceStore.Open(prefs, new GameLog()).GetInt("Score"));
    }

    [SkippableFact]
    public void A_file_size_limit_is_reported_once_and_play_goes_on()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && ValetProcess.OnPath("bash") is not null, "needs bash's ulimit");
        using var dir = new TempFolder();
        // Both files are a few bytes under the limit (20 KB), so the first save and the first log lines go past it.
        var prefs = dir.Write("prefs.json", "{\"Level\": \"2\", \"Notes\": \"" + new string('n', 20_476 - 27) + "\"}");
        // The store is 20,476 bytes, 27 of them the JSON around the n's, and the log is 20,471.
        // The limit of 20 * 1024 = 20,480 leaves them 4 and 9 bytes.
        var log = dir.Write("valet.log", new string('l', 20_470) + "\n");
        var before = File.ReadAllBytes(prefs);
        // These become "$@" in the bash command below, while the dotnet path before them becomes
        // "$0". Since exec replaces bash with the game, the limit and the ignored signal carry
        // over to it.
        string[] game = [ValetProcess.Dll, "--headless", "--level", "3", "--frames", "60", "--prefs", prefs];

        // With the signal ignored, as a shell with "trap '' XFSZ" leaves it, writes past the limit fail instead.
        var run = ValetProcess.Run("bash", ["-c", "trap '' XFSZ; ulimit -f 20; exec \"$0\" \"$@\"", ValetProcess.Dotnet, .. game],
            info => info.Environment["DOTNET_EnableWriteXorExecute"] = "0");

        Skip.If(run.Errors.Contains("Failed to create CoreCLR", StringComparison.Ordinal), "the runtime itself does not start under so small a limit here");
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Errors}");
        // Each warning must appear once although the run has 60 frames, and the exit code above
        // shows that play went on to the end.
        Assert.Single(run.ErrorLines, l => l.Contains("progress cannot be saved"));
        Assert.Single(run.ErrorLines, l => l.StartsWith("warning: log: stopped writing", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(prefs));
        // The log may fill the few bytes it had left, but it cannot pass the limit.
        Assert.True(new FileInfo(log).Length <= 20 * 1024);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [SkippableFact]
    public void On_a_fresh_account_the_store_and_log_go_to_the_config_folder_and_never_the_working_folder()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the per-user folder checked here is Linux's");
        using var home = new TempFolder();
        using var work = new TempFolder();

        var run = RunGame(["--headless", "--level", "3", "--frames", "5"], info =>
        {
            // XDG_CONFIG_HOME is removed because it takes precedence over .config under HOME, and
            // a value on the test machine would send the files elsewhere.
            info.Environment["HOME"] = home.Path;
            info.Environment.Remove("XDG_CONFIG_HOME");
            info.WorkingDirectory = work.Path;
        });

        Assert.True(run.Code == 0, run.Errors);
        Assert.Empty(Directory.GetFileSystemEntries(work.Path));
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(home.Path, ".config", "valet", "prefs.json")));
        Assert.Equal("3", saved.RootElement.GetProperty("Level").GetString());
        Assert.True(File.Exists(Path.Combine(home.Path, ".config", "valet", "valet.log")));
    }
}
