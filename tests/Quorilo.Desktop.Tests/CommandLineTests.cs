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
    public void A_bad_command_line_exits_2_with_one_line(params string[] args)
    {
        using var tmp = new TempDir();
        using var p = GameProcess.Run(null, [.. args, "--data-dir", tmp.Path]);

        Assert.Equal(2, p.ExitCode);
        var line = Assert.Single(p.StderrLines);
        Assert.StartsWith("quorilo: ", line);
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
