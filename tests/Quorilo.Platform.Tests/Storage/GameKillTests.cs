using System.Diagnostics;
using Quorilo.Game;
using Quorilo.Platform.Storage;
using Quorilo.Progress;

namespace Quorilo.Platform.Tests.Storage;

/// <summary>
/// A scripted game writes its saves in a separate process and is killed with SIGKILL at seeded random moments,
/// forty times over the same store. After each kill the store opens and holds exactly the game's state after the
/// last change that returned: the last one it printed, or the one after it if the kill came between its return
/// and its line.
/// </summary>
public sealed class GameKillTests : IDisposable
{
    private const int Kills = 40;
    private static readonly TimeSpan ProbeDeadline = TimeSpan.FromSeconds(30);

    /// <summary>Every key the scripted game writes; the lock time is two.</summary>
    private static readonly string[] Keys =
    [
        SaveKeys.Level, SaveKeys.Lives, SaveKeys.Erasers, SaveKeys.LockTime + SaveKeys.LowBits, SaveKeys.LockTime + SaveKeys.HighBits,
        SaveKeys.LockSeconds, SaveKeys.DisabledOption1, SaveKeys.DisabledOption2, SaveKeys.DisabledOption3, SaveKeys.FinishedTutorial,
        SaveKeys.LevelUp, SaveKeys.GameKOs, SaveKeys.Sound,
    ];

    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_game_killed_at_random_moments_keeps_its_last_returned_change()
    {
        var random = new Random(1760);
        var known = new MemoryStore();
        for (int round = 0; round < Kills; round++)
        {
            int seed = random.Next(), after = random.Next(1, 600);
            int printed = RunGameAndKill(seed, after);
            Assert.True(printed >= after, $"round {round}: the game printed {printed} changes, fewer than the {after} waited for");

            var changes = GameScript.Changes(seed).Take(printed + 1).ToList();
            var atPrinted = known.Copy();
            var save = SaveOver(atPrinted);
            foreach (var change in changes.Take(printed)) change.Apply(save);
            var atNext = atPrinted.Copy();
            changes[printed].Apply(SaveOver(atNext));

            string[] found;
            using (var store = _folder.Open()) found = State(store);
            if (found.SequenceEqual(State(atPrinted))) known = atPrinted;
            else if (found.SequenceEqual(State(atNext))) known = atNext;
            else Assert.Fail($"round {round} (seed {seed}, {printed} changes printed, next {changes[printed]}):\n" +
                             $"  store    {string.Join(" ", found)}\n  expected {string.Join(" ", State(atPrinted))}\n  or       {string.Join(" ", State(atNext))}");
        }
        Assert.Empty(_folder.Log.Warnings);
    }

    private static SaveKeyValueStore SaveOver(IKeyValueStore store) => new(store, SystemClock.Instance, new EngineRandom());

    private static string[] State(IKeyValueStore store) =>
        [.. Keys.Select(k => store.HasKey(k) ? $"{k}={store.GetInt(k)}" : $"{k}=-")];

    /// <summary>Starts the scripted game, kills it once it has printed <paramref name="after"/> changes, and returns the last number it printed.</summary>
    private int RunGameAndKill(int seed, int after)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(ProbeProtocol).Assembly.Location);
        start.ArgumentList.Add("game");
        start.ArgumentList.Add(_folder.DbPath);
        start.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        int last = 0;
        try
        {
            // Waits on the child only; the deadline is for a game that hangs, not a timing check.
            var reading = Task.Run(() =>
            {
                while (last < after && process.StandardOutput.ReadLine() is { } line) last = Number(line);
            });
            Assert.True(reading.Wait(ProbeDeadline), "the scripted game stopped printing");
            process.Kill(entireProcessTree: true);
            // What it printed before the kill landed is still in the pipe.
            foreach (var line in process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)) last = Number(line);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        Assert.True(last >= after, $"the game ended early: {errors.Result}");
        return last;
    }

    private static int Number(string line)
    {
        Assert.StartsWith(ProbeProtocol.Changed, line);
        return int.Parse(line.AsSpan(ProbeProtocol.Changed.Length), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    /// <summary>The state the store should hold, kept in memory beside it.</summary>
    private sealed class MemoryStore : IKeyValueStore
    {
        private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

        public MemoryStore Copy()
        {
            var copy = new MemoryStore();
            foreach (var (k, v) in _values) copy._values[k] = v;
            return copy;
        }

        public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        public void SetInt(string key, int value) => _values[key] = value;
        public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
        public void SetString(string key, string value) => _values[key] = value;
        public bool HasKey(string key) => _values.ContainsKey(key);
        public void DeleteKey(string key) => _values.Remove(key);
        public void DeleteAll() => _values.Clear();
        public void Save() { }
    }
}
