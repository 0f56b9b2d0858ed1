using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Quorilo.Tests.Fuzz;

/// <summary>
/// A run of one fuzz target: a fixed number of inputs, each made by a mutator seeded from the target's name, the
/// run's seed and the input's number. The seed is a fixed hash of those, so a run is the same input for input in
/// every process, and a failure reported with its seed repeats anywhere.
/// </summary>
public static class FuzzRun
{
    public const int DefaultIterations = 3000;

    public static int Iterations => EnvInt("QUORILO_FUZZ_ITERATIONS", DefaultIterations);

    public static int Seed => EnvInt("QUORILO_FUZZ_SEED", 1);

    /// <summary>FNV-1a (32 bits) of the target's name in UTF-8, then the run's seed and the input's number, little-endian.</summary>
    public static int InputSeed(string target, int runSeed, int index)
    {
        Span<byte> numbers = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(numbers, runSeed);
        BinaryPrimitives.WriteInt32LittleEndian(numbers[4..], index);
        uint hash = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(target)) hash = (hash ^ b) * 16777619;
        foreach (byte b in numbers) hash = (hash ^ b) * 16777619;
        return unchecked((int)hash);
    }

    /// <summary>The run's inputs in order, each with the seed that made it.</summary>
    public static IEnumerable<(int Seed, byte[] Input)> Inputs(FuzzTarget target, int runSeed, int count)
    {
        var seeds = target.Seeds();
        for (int i = 0; i < count; i++)
        {
            int seed = InputSeed(target.Name, runSeed, i);
            yield return (seed, target.Mutate(new Mutator(seed), seeds[i % seeds.Length]));
        }
    }

    /// <summary>SHA-256, in lower-case hex, of each input's seed, length and bytes in turn.</summary>
    public static string Digest(FuzzTarget target, int runSeed, int count)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> header = stackalloc byte[8];
        foreach (var (seed, input) in Inputs(target, runSeed, count))
        {
            BinaryPrimitives.WriteInt32LittleEndian(header, seed);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], input.Length);
            sha.AppendData(header);
            sha.AppendData(input);
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    /// <summary>
    /// Feeds the run's inputs to the target; each kind of fault (exception type and where it was thrown) is reported
    /// once, with its input kept under the temporary folder. Stops after five kinds.
    /// </summary>
    public static List<string> Faults(FuzzTarget target, int runSeed, int iterations)
    {
        var faults = new Dictionary<string, string>();
        int i = 0;
        foreach (var (seed, input) in Inputs(target, runSeed, iterations))
        {
            try
            {
                target.Use(input);
            }
            catch (Exception e)
            {
                if (target.IsRefusal(e)) continue;
                var frames = e.StackTrace?.Split('\n').Select(l => l.Trim()).ToArray() ?? [];
                var where = frames.FirstOrDefault() ?? "";
                // A kind is where our code called in: the runtime's throw helpers are shared by many callers.
                var caller = frames.FirstOrDefault(l => !l.StartsWith("at System.", StringComparison.Ordinal)) ?? where;
                var key = $"{e.GetType().Name} {caller}";
                if (faults.ContainsKey(key)) continue;
                var file = Keep(target, seed, input);
                faults[key] = $"{e.GetType().FullName}: {e.Message}\n  {where}\n  {caller}\n  input (iteration {i}, seed {seed}): {file}";
                if (faults.Count == 5) break;
            }
            finally
            {
                i++;
            }
        }
        return [.. faults.Values];
    }

    /// <summary>The kept cases of every target live in the source tree, under tests/Quorilo.Tests/Fuzz/cases/TARGET/.</summary>
    public static string CasesDir { get; } = FindCases();

    public static IEnumerable<string> KeptCases(string target)
    {
        var dir = Path.Combine(CasesDir, target);
        return Directory.Exists(dir) ? Directory.GetFiles(dir).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal) : [];
    }

    private static string Keep(FuzzTarget target, int seed, byte[] input)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quorilo-fuzz", target.Name);
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, $"seed-{seed.ToString(CultureInfo.InvariantCulture).Replace('-', 'm')}.bin");
        File.WriteAllBytes(file, input);
        return file;
    }

    private static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    private static string FindCases()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Quorilo.slnx"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException($"no Quorilo.slnx above {AppContext.BaseDirectory}");
        return Path.Combine(dir.FullName, "tests", "Quorilo.Tests", "Fuzz", "cases");
    }
}
