/*
 * Checks how DesktopPlatform hands links and documents to an outside opener program, and what it
 * logs when it does not. On Linux and macOS a shell script plays the opener, and it and the test
 * signal each other through files in the temporary folder: the script creates "args" once it has
 * its arguments, and the test creates "release" to let it end. The remaining tests cover refused
 * addresses and a platform with no opener, so they need no script.
 */
using Valet.Desktop.Tests.Support;
using Valet.Desktop.Window;
using Valet.Engine.Diagnostics;

namespace Valet.Desktop.Tests;

public class DesktopPlatformTests
{
    /// <summary>
    /// An opener that writes its arguments, one a line, then waits until the test lets it go: the
    /// game must not wait with it.
    /// </summary>
    private static string FakeOpener(TempFolder dir)
    {
        var path = Script(dir);
        // The execute bit lets the script be started directly, without naming a shell.
        // SetUnixFileMode throws on Windows, hence the check.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// The first line written is the number of arguments, then come the arguments. They go to
    /// args.tmp and are moved into place, so a reader that waits for "args" cannot find it half
    /// written.
    /// </summary>
    private static string Script(TempFolder dir)
        => dir.Write("opener.sh", $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{dir.File("args.tmp")}'\nmv '{dir.File("args.tmp")}' '{dir.File("args")}'\n" +
            // It also gives up when the test's folder is gone or after a minute, so none outlives the tests.
            $"n=0; while [ ! -e '{dir.File("release")}' ] && [ -d '{dir.Path}' ] && [ $n -lt 1200 ]; do sleep 0.05; n=$((n+1)); done\n");

    private static string[] WaitForArguments(TempFolder dir)
    {
        // The opener runs in its own process, so the test has to poll; the deadline turns one that
        // never starts into a failure instead of a hang.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(dir.File("args")))
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the opener never started");
            Thread.Sleep(20);
        }
        return File.ReadAllLines(dir.File("args"));
    }

    [SkippableFact]
    public void A_link_goes_to_the_opener_as_one_argument_with_no_shell_and_the_frame_does_not_wait()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "the fake opener is a shell script");
        using var dir = new TempFolder();
        var opener = FakeOpener(dir);
        var log = new GameLog();
        var platform = new DesktopPlatform(log, opener);
        // The quote, the semicolon and the $(...) mean something to a shell. If one ever read this
        // address, the id command could run and create "pwned", which is looked for below.
        var url = $"https://valet-game.example/a?b=1&c=';$(id>{dir.File("pwned")})'";

        // The opener is still waiting for the test, so this returning at all shows the game did not wait.
        platform.OpenUrl(url);
        Assert.StartsWith("opening ", log.Lines[^1]);
        var args = WaitForArguments(dir);
        // Opening counts openers still running, so it has to be read before "release" is written;
        // afterwards the script may already have ended.
        Assert.Equal(1, platform.Opening);
        File.WriteAllText(dir.File("release"), "");

        Assert.Equal("1", args[0]);
        // The opener gets the escaped form of the address, in which > is %3E, so the comparison is
        // with AbsoluteUri and not with the text passed in.
        Assert.Equal(new Uri(url).AbsoluteUri, args[1]);
        Assert.False(File.Exists(dir.File("pwned")));
        Assert.Contains("opening https://valet-game.example/a?b=1", log.Lines[^1]);
    }

    [SkippableFact]
    public void The_privacy_policy_opens_as_the_file_beside_the_game()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "the fake opener is a shell script");
        using var dir = new TempFolder();
        var opener = FakeOpener(dir);
        // With "release" there from the start, the script writes its arguments and ends without
        // waiting.
        File.WriteAllText(dir.File("release"), "");
        var platform = new DesktopPlatform(new GameLog(), opener);

        platform.OpenDocument(Valet.Game.Frontend.MenuLinks.PrivacyPolicy);

        // Index 0 holds the argument count, so the address is at 1. It is a file URI, and
        // LocalPath turns it back into a path that can be read.
        var address = new Uri(WaitForArguments(dir)[1]);
        Assert.True(address.IsFile);
        Assert.Contains("collects nothing", File.ReadAllText(address.LocalPath));
    }

    [Theory]
    [InlineData("http://valet-game.example/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://valet-game.example/a b")]
    [InlineData("https://valet-game.example/\nrm")]
    [InlineData("javascript:alert(1)")]
    public void Only_plain_https_addresses_are_opened(string url)
    {
        var log = new GameLog();
        // No program exists at this path, but the refusal has to come before any start, so the
        // single log line must be about the address.
        var platform = new DesktopPlatform(log, "/nonexistent/opener");

        platform.OpenUrl(url);

        Assert.StartsWith("not opened (only plain https addresses are)", Assert.Single(log.Lines));
        Assert.Equal(0, platform.Opening);
    }

    [Fact]
    public void Without_an_opener_the_log_says_so_plainly()
    {
        var log = new GameLog();
        var platform = new DesktopPlatform(log, null);

        platform.OpenUrl("https://valet-game.example/more-games");
        platform.OpenDocument("assets/no-such-page.html");

        // The lines follow the order of the calls. A missing document is reported as missing even
        // though there is no opener either.
        Assert.Contains("no program to open links was found", log.Lines[0]);
        Assert.Contains("assets/no-such-page.html is missing", log.Lines[1]);
    }
}
