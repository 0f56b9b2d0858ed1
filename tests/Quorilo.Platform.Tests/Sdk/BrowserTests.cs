/*
 * Checks how the desktop browser hands a web address to an external opener program, and how it
 * reports the outcome. StartInfo is examined without running anything, while Launch and OpenUrl
 * are also tried with a small shell script that takes the opener's place. A refused address gives
 * null or a failed opening, and otherwise the opener's exit code decides whether the page counts
 * as opened. Refusals and failed starts leave a warning in _log.
 */
using Quorilo.Platform.Engine;
using Quorilo.Platform.Sdk;

namespace Quorilo.Platform.Tests.Sdk;

public sealed class BrowserTests
{
    private readonly MemoryLog _log = new();

    [Fact]
    public void The_address_is_the_openers_one_argument_and_no_shell_runs()
    {
        var info = new DesktopBrowser(_log).StartInfo("https://social.example.com/q?a=1;rm -rf ~&b=$(id)")!;
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // Process.Start throws when both Arguments and ArgumentList are filled, so the string form
        // has to stay empty.
        Assert.Equal("", info.Arguments);
        var arg = Assert.Single(info.ArgumentList);
        // Only the spaces change, to %20; the characters a shell would act on pass through as
        // plain text.
        Assert.Equal("https://social.example.com/q?a=1;rm%20-rf%20~&b=$(id)", arg);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    [InlineData("https://")]
    public void Anything_but_an_absolute_web_address_is_refused(string url)
    {
        Assert.Null(new DesktopBrowser(_log).StartInfo(url));
        // Launch refuses the same addresses as StartInfo, with null in place of a process. An
        // address such as "--help" would otherwise reach the opener as an option.
        Assert.Null(new DesktopBrowser(_log).Launch(url));
        Assert.Contains(_log.Warnings, w => w.StartsWith("not opening"));
    }

    [Fact]
    public void A_real_opener_receives_the_address_untouched_as_a_single_argument()
    {
        // The opener is a POSIX script; the desktop build targets Linux.
        if (OperatingSystem.IsWindows()) return;
        var dir = Directory.CreateTempSubdirectory("quorilo-browser-").FullName;
        try
        {
            var opener = Path.Combine(dir, "opener");
            var record = Path.Combine(dir, "args");
            // Records the argument count, then the first argument, each on its own line: a "1"
            // proves the address was not split.
            File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}'\n");
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);
            using var process = new DesktopBrowser(_log, opener).Launch("https://store.example.com/store/apps/details?id=com.quorilo.game&x=`id`")!;
            // The record is complete only once the script has exited.
            Assert.True(process.WaitForExit(30_000));
            Assert.Equal(["1", "https://store.example.com/store/apps/details?id=com.quorilo.game&x=%60id%60"], File.ReadAllLines(record));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_missing_opener_is_a_warning_not_a_crash()
    {
        var opening = new DesktopBrowser(_log, "/nonexistent/opener").OpenUrl("https://example.com/");
        Assert.Contains(_log.Warnings, w => w.Contains("could not be started"));
        // The opening is already settled when OpenUrl returns, as there is no process to wait for.
        Assert.True(opening.IsDone && opening.Failed);
    }

    [Theory]
    [InlineData(0, true)]
    // xdg-open's "no tool could open it" and "the action failed".
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void The_opener_s_answer_says_whether_the_page_opened(int exitCode, bool opened)
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Directory.CreateTempSubdirectory("quorilo-browser-").FullName;
        try
        {
            var opener = Path.Combine(dir, "opener");
            File.WriteAllText(opener, $"#!/bin/sh\nexit {exitCode}\n");
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);
            var opening = new DesktopBrowser(_log, opener).OpenUrl("https://social.example.com/quorilo");
            // The answer depends on the script's exit code, so it may come after OpenUrl has
            // returned.
            Assert.True(SpinWait.SpinUntil(() => opening.IsDone, TimeSpan.FromSeconds(30)));
            Assert.Equal((opened, !opened), (opening.Opened, opening.Failed));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_refused_address_is_a_page_not_opened()
    {
        Assert.True(new DesktopBrowser(_log).OpenUrl("file:///etc/passwd").Failed);
        Assert.True(new RecordingBrowser { Fails = true }.OpenUrl("https://example.com/").Failed);
    }
}
