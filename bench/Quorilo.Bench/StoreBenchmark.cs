using System.Diagnostics;
using System.Globalization;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;

namespace Quorilo.Bench;

/// <summary>
/// Times single sets on the SQLite key-value store the way a game writes progress: one set at a time,
/// varying keys, measured one by one, because what matters is the worst set in a frame, not the mean.
/// </summary>
public sealed class StoreBenchmark : IBenchmark
{
    private const int SetsPerBurst = 8;

    public string Name => "store";
    public string Description => "SQLite key-value store: per-set latency (median, p99, max) [--count N] [--bursts N] [--keys N] [--dir PATH]";

    public int Run(string[] args)
    {
        var count = 20_000;
        var bursts = 400;
        var keyCount = 500;
        string? dir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--count" when i + 1 < args.Length: count = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--bursts" when i + 1 < args.Length: bursts = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--keys" when i + 1 < args.Length: keyCount = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--dir" when i + 1 < args.Length: dir = args[++i]; break;
                default:
                    Console.Error.WriteLine($"store: unknown option '{args[i]}'");
                    return 2;
            }
        }

        // Under the system temp folder by default: a real disk here, so fsyncs cost what they cost a player.
        var folder = Path.Combine(dir ?? Path.GetTempPath(), $"quorilo-store-bench-{Guid.NewGuid():N}");
        var keys = Enumerable.Range(0, keyCount).Select(i => $"level.{i / 20}.logo.{i % 20}.stars").ToArray();
        var steady = new long[count];
        var paced = new long[bursts * SetsPerBurst];
        var log = new MemoryLog();
        var random = new Random(12345);
        try
        {
            using (var store = new SqliteKeyValueStore(Path.Combine(folder, "prefs.db"), log))
            {
                // Run until tiered JIT has settled (its promotions briefly pause the process, which is
                // start-up cost, not the store's) and the checkpointer has run, then measure steady play.
                var warm = Stopwatch.StartNew();
                for (var i = 0; warm.ElapsedMilliseconds < 600; i++)
                {
                    store.SetInt(keys[i % keys.Length], i);
                    if (i % 1_000 == 0) store.Save();
                }
                Thread.Sleep(500);

                // Back to back: the checkpointer never catches up, so the WAL only grows.
                for (var i = 0; i < count; i++) steady[i] = TimedSet(store, keys, random);

                // A few sets a frame with idle time between: checkpoints complete, and the first set after
                // each one starts the WAL over (which writes and syncs a fresh WAL header).
                for (var b = 0; b < bursts; b++)
                {
                    for (var i = 0; i < SetsPerBurst; i++) paced[b * SetsPerBurst + i] = TimedSet(store, keys, random);
                    Thread.Sleep(2);
                }
                store.Save();
            }

            var walPath = Path.Combine(folder, "prefs.db-wal");
            Console.WriteLine($"store file in {folder}, {keyCount} keys");
            var (_, p99, max) = Report($"back to back ({count} sets)", steady);
            // Sets right after a sleep run on a cold core, so this line reads higher for reasons outside the store.
            Report($"paced ({bursts} bursts of {SetsPerBurst}, 2 ms apart)", paced);
            Console.WriteLine($"WAL left after dispose: {(File.Exists(walPath) ? new FileInfo(walPath).Length + " bytes" : "none")}");
            foreach (var warning in log.Warnings) Console.WriteLine($"warning: {warning}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"store: p99 {p99:F1} us, max {max / 1000:F2} ms"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static long TimedSet(SqliteKeyValueStore store, string[] keys, Random random)
    {
        var key = keys[random.Next(keys.Length)];
        var value = random.Next(int.MinValue, int.MaxValue);
        var start = Stopwatch.GetTimestamp();
        store.SetInt(key, value);
        return Stopwatch.GetTimestamp() - start;
    }

    // Returns median, p99 and max in microseconds.
    private static (double Median, double P99, double Max) Report(string label, long[] ticks)
    {
        if (ticks.Length == 0) return (0, 0, 0);
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        double Us(long t) => t * 1_000_000.0 / Stopwatch.Frequency;
        double At(double q) => Us(sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))]);
        var (median, p99, p999, max) = (At(0.5), At(0.99), At(0.999), Us(sorted[^1]));
        var over1 = sorted.Count(t => Us(t) > 1000);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: median {median:F1} us, p99 {p99:F1} us, p99.9 {p999:F1} us, max {max:F1} us, over 1 ms: {over1}"));
        return (median, p99, max);
    }
}
