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
}
