using Quorilo.Desktop.Tests.Support;
using Quorilo.Platform.Engine;
using Quorilo.Tests.Fuzz;

namespace Quorilo.Desktop.Tests;

/// <summary>
/// The window placement file, fuzzed like the game's content (see the game tests' FuzzTests): read as the program
/// reads it at start, then placed on the monitors. A file it cannot use reads as none; nothing may be thrown, and a
/// placement it keeps always lies on the monitor it names.
/// </summary>
public sealed class WindowStateFuzzTests : IDisposable
{
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), $"quorilo-fuzz-window-{Environment.ProcessId}");

    private static readonly MonitorArea[][] Monitors =
    [
        [new(0, 0, 1920, 1080)],
        [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)],
        [new(-2560, -400, 2560, 1440), new(0, 0, 100, 100)],
    ];

    public static readonly FuzzTarget Window = new("window", Seeds, (m, b) => m.JsonTree(b), Use, []);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    private static byte[][] Seeds()
    {
        using var tmp = new TempDir();
        var log = new MemoryLog();
        var seeds = new List<byte[]>();
        foreach (var placement in new WindowPlacement[] { new(100, 50, 540, 960, 0, false), new(-1200, 40, 800, 600, 1, true) })
        {
            WindowStateFile.Save(tmp.Path, placement, log);
            seeds.Add(File.ReadAllBytes(tmp.File(WindowStateFile.FileName)));
        }
        // One an editor touched: a comment, an unknown entry, a trailing comma.
        seeds.Add("{ /* moved by hand */ \"monitor\": 1, \"note\": {\"a\": [1, 2]}, \"height\": 600, \"width\": 800, \"x\": -1200, \"y\": 40, \"fullscreen\": true, }"u8.ToArray());
        return [.. seeds];
    }

    private static void Use(byte[] bytes)
    {
        Directory.CreateDirectory(Folder);
        var file = Path.Combine(Folder, WindowStateFile.FileName);
        try
        {
            File.WriteAllBytes(file, bytes);
            if (WindowStateFile.Load(Folder, new MemoryLog()) is not { } saved) return;
            foreach (var monitors in Monitors)
            {
                var placed = saved.ClampTo(monitors);
                var on = monitors[placed.Monitor];
                if (placed.X < on.X || placed.Y < on.Y || placed.X + placed.Width > on.Right || placed.Y + placed.Height > on.Bottom || placed.Width <= 0 || placed.Height <= 0)
                    throw new InvalidDataException($"{saved} placed off its monitor: {placed}");
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Valid_placements_are_read()
    {
        Directory.CreateDirectory(Folder);
        foreach (var seed in Seeds())
        {
            File.WriteAllBytes(Path.Combine(Folder, WindowStateFile.FileName), seed);
            Assert.NotNull(WindowStateFile.Load(Folder, new MemoryLog()));
        }
    }

    [Fact]
    public void Mutated_placements_are_read_as_none_or_placed_on_a_monitor()
    {
        var faults = FuzzRun.Faults(Window, FuzzRun.Seed, FuzzRun.Iterations);
        Assert.True(faults.Count == 0,
            $"{faults.Count} kinds of fault escaped {Window.Name}; keep each input under tests/Quorilo.Tests/Fuzz/cases/{Window.Name}/:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Kept_cases_are_read_as_none_or_placed_on_a_monitor()
    {
        foreach (var file in FuzzRun.KeptCases(Window.Name)) Use(File.ReadAllBytes(Path.Combine(FuzzRun.CasesDir, Window.Name, file)));
    }

    /// <summary>
    /// A run repeats from its seed, and its first inputs are the same in every process (the digest changes only with
    /// the seeds or the mutator; write the new one then).
    /// </summary>
    [Fact]
    public void A_run_repeats_from_its_seed()
    {
        var first = FuzzRun.Inputs(Window, 7, 40).ToList();
        Assert.Equal(first, FuzzRun.Inputs(Window, 7, 40).ToList(), (a, b) => a.Seed == b.Seed && a.Input.AsSpan().SequenceEqual(b.Input));
        Assert.Equal("6f3c1fa1f7f8cfa826296ab21008e597b409c81c38ca6d44433e9d9c25c5263a", FuzzRun.Digest(Window, 1, 200));
    }
}
