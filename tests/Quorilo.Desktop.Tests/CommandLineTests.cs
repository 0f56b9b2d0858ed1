using Quorilo.Desktop.Tests.Support;

namespace Quorilo.Desktop.Tests;

/// <summary>Runs that end before any window opens, so they need no display.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--window", "12")]
    [InlineData("--window", "540x")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "0")]
    [InlineData("--nope")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--seed", "1", "--headless")]
    [InlineData("--seed", "x", "--dev", "--headless")]
    [InlineData("--window", "540x960\n1")]
    // Hostile values: control and direction characters, nothing at all, far too much. "{tmp}" is the test's own
    // folder, so nothing may appear in it; "{huge}" is 100,000 letters.
    [InlineData("--content-url", "file://\u202e")]
    [InlineData("--content-url", "http://\u202e/1760", "--headless", "--frames", "1")]
    [InlineData("--content-url", "http://127.0.0.1/\u202e/1760", "--headless", "--frames", "1")]
    [InlineData("--content-url", "http://{huge}/1760")]
    [InlineData("--config-url", "http://127.0.0.1/quorilo/quorilo.json\n", "--headless", "--frames", "1")]
    [InlineData("--config-url", "http://a\u0007b/quorilo/quorilo.json")]
    [InlineData("--data-dir", "{tmp}/saves\u202egpj", "--headless", "--frames", "1")]
    [InlineData("--data-dir", "{tmp}/a\nb", "--headless", "--frames", "1")]
    [InlineData("--data-dir", "{tmp}/{huge}", "--headless", "--frames", "1")]
    [InlineData("--data-dir", "", "--headless", "--frames", "1")]
    [InlineData("--packaged-dir", "{tmp}/p\u0001", "--headless", "--frames", "1")]
    [InlineData("--packaged-dir", "", "--headless", "--frames", "1")]
    public void A_bad_command_line_exits_2_with_one_line(params string[] args)
    {
        using var tmp = new TempDir();
        var huge = new string('a', 100_000);
        string[] given = [.. args.Select(a => a.Replace("{tmp}", tmp.Path, StringComparison.Ordinal).Replace("{huge}", huge, StringComparison.Ordinal))];
        using var p = GameProcess.Run(null, given.Contains("--data-dir") ? given : [.. given, "--data-dir", tmp.Path]);

        Assert.Equal(2, p.ExitCode);
        var line = Assert.Single(p.StderrLines);
        Assert.StartsWith("quorilo: ", line);
        // One short line that a terminal shows as it is: what was typed comes back as character codes, and cut.
        Assert.DoesNotContain(line, c => char.IsControl(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format);
        Assert.InRange(line.Length, 1, 1000);
        Assert.Empty(Directory.GetFileSystemEntries(tmp.Path));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_exits_1_with_one_line()
    {
        using var tmp = new TempDir();
        var blocker = tmp.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var wanted = Path.Combine(blocker, "data");

        using var p = GameProcess.Run(null, "--headless", "--frames", "1", "--data-dir", wanted);

        Assert.Equal(1, p.ExitCode);
        var line = Assert.Single(p.StderrLines);
        Assert.Contains(wanted, line);
        Assert.Equal("", p.Stdout);
    }

    [Fact]
    public void A_headless_first_run_goes_through_the_downloads_and_start_up_to_the_tutorial_and_exits_0()
    {
        using var tmp = new TempDir();
        var data = tmp.File("data");

        // 150 paced frames are 2.5 s: the downloads from the embedded server take a fraction of that.
        using var p = GameProcess.Run(null, "--headless", "--frames", "150", "--dev", "--data-dir", data);

        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Contains("headless: 150 frames, in scene QuoriloTutorial", p.Stdout);
        Assert.True(File.Exists(Path.Combine(data, "save.db")));
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        using var p = GameProcess.Run(null, "--help");

        Assert.Equal(0, p.ExitCode);
        foreach (var option in new[] { "--data-dir", "--window", "--fullscreen", "--frames", "--screenshot", "--headless", "--dev", "--seed" })
            Assert.Contains(option, p.Stdout);
    }
}
