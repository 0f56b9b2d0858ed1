using Quorilo.Desktop.Tests.Support;
using Quorilo.Tests.Support;
namespace Quorilo.Desktop.Tests;

/// <summary>A saved window placement comes back on a monitor that exists, whatever changed since.</summary>
public sealed class WindowPlacementTests
{
    // Two monitors side by side: the primary 1920×1080 at the origin, a 1280×1024 one to its right.
    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];
    private static readonly MonitorArea[] PrimaryOnly = [TwoMonitors[0]];

    public static TheoryData<string, MonitorArea[], WindowPlacement, WindowPlacement> Cases => new()
    {
        { "left where it was", TwoMonitors, new(100, 50, 540, 960, 0, false), new(100, 50, 540, 960, 0, false) },
        { "on the second monitor", TwoMonitors, new(2000, 10, 540, 960, 1, true), new(2000, 10, 540, 960, 1, true) },
        { "its monitor unplugged: centred on the primary", PrimaryOnly, new(2000, 10, 540, 960, 1, true), new(690, 60, 540, 960, 0, true) },
        { "far off every monitor", TwoMonitors, new(-5000, -5000, 600, 800, 0, false), new(660, 140, 600, 800, 0, false) },
        { "hanging over the right edge: pulled inside", PrimaryOnly, new(1700, 100, 540, 960, 0, false), new(1380, 100, 540, 960, 0, false) },
        { "hanging above the top: pulled down", PrimaryOnly, new(100, -300, 540, 960, 0, false), new(100, 0, 540, 960, 0, false) },
        { "mostly on the second monitor: kept there", TwoMonitors, new(1800, 0, 540, 960, 0, false), new(1920, 0, 540, 960, 1, false) },
        { "larger than its monitor: shrunk to it", PrimaryOnly, new(0, 0, 2500, 1500, 0, false), new(0, 0, 1920, 1080, 0, false) },
        { "smaller than the least window: grown", PrimaryOnly, new(10, 10, 20, 30, 0, false), new(10, 10, 180, 320, 0, false) },
        { "a sliver on screen is as good as none", PrimaryOnly, new(1900, 500, 540, 960, 0, false), new(690, 60, 540, 960, 0, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_placement_is_clamped_to_a_monitor_that_exists(string what, MonitorArea[] monitors, WindowPlacement saved, WindowPlacement expected)
    {
        Assert.True(expected == saved.ClampTo(monitors), $"{what}: {saved.ClampTo(monitors)}");
    }

    [Fact]
    public void The_placement_survives_a_save_and_a_load_and_a_damaged_file_reads_as_none()
    {
        using var tmp = new TempDir();
        var log = new Quorilo.Platform.Engine.MemoryLog();
        Assert.Null(WindowStateFile.Load(tmp.Path, log));
        var placement = new WindowPlacement(-1200, 40, 800, 600, 1, true);
        WindowStateFile.Save(tmp.Path, placement, log);
        Assert.Equal(placement, WindowStateFile.Load(tmp.Path, log));
        Assert.Equal([WindowStateFile.FileName], Directory.GetFiles(tmp.Path).Select(Path.GetFileName));

        var file = Path.Combine(tmp.Path, WindowStateFile.FileName);
        // A file an editor touched: other spacing, an unknown key, keys in another order.
        File.WriteAllText(file, "{\"monitor\":1, \"note\": {\"a\": [1]}, \"height\":600,\"width\":800,\"x\":-1200,\"y\":40,\"fullscreen\":true}");
        Assert.Equal(placement, WindowStateFile.Load(tmp.Path, log));
        foreach (var damaged in new[] { "{ \"width\": ", "{\"width\":\"800\",\"height\":600}", "{\"width\":800}", "[800, 600]", "" })
        {
            File.WriteAllText(file, damaged);
            Assert.True(WindowStateFile.Load(tmp.Path, log) is null, damaged);
        }
    }

    public static TheoryData<string, MonitorArea, WindowPlacement> FirstWindows => new()
    {
        { "a laptop's 1366x768: as tall as fits below a title bar", new(0, 0, 1366, 768), new(478, 40, 409, 728, 0, false) },
        { "a large screen: the default size, centred", new(0, 0, 1920, 1200), new(690, 140, 540, 960, 0, false) },
        { "a panel at the top: below it", new(0, 32, 1366, 736), new(487, 72, 391, 696, 0, false) },
        { "a second monitor to the right", new(1920, 0, 1280, 1024), new(2290, 52, 540, 960, 0, false) },
        { "a narrow one: as wide as it is", new(0, 0, 300, 1000), new(0, 253, 300, 533, 0, false) },
    };

    [Theory]
    [MemberData(nameof(FirstWindows))]
    public void A_first_window_is_portrait_and_as_large_as_fits_its_monitors_free_area(string what, MonitorArea free, WindowPlacement expected)
    {
        var first = WindowPlacement.First(free, WindowSize.Default, 0);
        Assert.True(expected == first, $"{what}: {first}");
        Assert.True(first.X >= free.X && first.Y >= free.Y && first.X + first.Width <= free.Right && first.Y + first.Height <= free.Bottom, what);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link")]
    [InlineData("huge")]
    public async Task A_placement_file_that_is_no_plain_small_file_reads_as_none_at_once(string kind)
    {
        using var tmp = new TempDir();
        var file = tmp.File(WindowStateFile.FileName);
        var elsewhere = tmp.File("elsewhere.json");
        WindowStateFile.Save(tmp.Path, new WindowPlacement(100, 50, 540, 960, 0, false), new Quorilo.Platform.Engine.MemoryLog());
        File.Move(file, elsewhere);
        switch (kind)
        {
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file)) mkfifo.WaitForExit();
                break;
            case "link":
                File.CreateSymbolicLink(file, elsewhere);
                break;
            default:
                File.WriteAllText(file, File.ReadAllText(elsewhere).Replace("{", "{\"pad\": \"" + new string('x', 100_000) + "\",", StringComparison.Ordinal));
                break;
        }
        var log = new Quorilo.Platform.Engine.MemoryLog();
        // A pipe with no writer would block the reader for good.
        var read = Task.Run(() => WindowStateFile.Load(tmp.Path, log));
        Assert.True(await Task.WhenAny(read, Poll.Deadline(TimeSpan.FromSeconds(20))) == read, $"reading a {kind} did not return");
        Assert.Null(await read);
        Assert.Contains(log.Warnings, w => w.Contains(file, StringComparison.Ordinal));
    }

    [Fact]
    public void A_placement_in_the_data_folder_moves_to_the_state_folder_once()
    {
        using var tmp = new TempDir();
        var log = new Quorilo.Platform.Engine.MemoryLog();
        var data = Directory.CreateDirectory(tmp.File("data")).FullName;
        var state = Directory.CreateDirectory(tmp.File("state")).FullName;
        var old = new WindowPlacement(100, 50, 600, 800, 0, false);
        WindowStateFile.Save(data, old, log);

        WindowStateFile.Adopt(data, state, log);
        Assert.False(File.Exists(Path.Combine(data, WindowStateFile.FileName)));
        Assert.Equal(old, WindowStateFile.Load(state, log));

        // One left behind in the data folder by an older version run since gives way to the state folder's.
        WindowStateFile.Save(data, old with { X = 300 }, log);
        var newer = old with { Width = 540, Height = 960 };
        WindowStateFile.Save(state, newer, log);
        WindowStateFile.Adopt(data, state, log);
        Assert.False(File.Exists(Path.Combine(data, WindowStateFile.FileName)));
        Assert.Equal(newer, WindowStateFile.Load(state, log));
        Assert.Empty(log.Warnings);
    }
}
