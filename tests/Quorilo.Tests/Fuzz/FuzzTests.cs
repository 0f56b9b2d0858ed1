using System.Globalization;

namespace Quorilo.Tests.Fuzz;

/// <summary>
/// Seeded mutation of valid bundles, versions tables and configurations, fed to what the game does with them.
/// A run is a fixed number of inputs (QUORILO_FUZZ_ITERATIONS per target, from QUORILO_FUZZ_SEED), so CI stays
/// bounded and a failure repeats; a longer hunt only raises the count. An input that lets a fault escape is written
/// out for keeping under Fuzz/cases/TARGET/, where the replay below runs it on every test run.
/// </summary>
public sealed class FuzzTests
{
    private const int DefaultIterations = 3000;

    public static TheoryData<string> Targets() => [.. FuzzTarget.All.Select(t => t.Name)];

    private static FuzzTarget Target(string name) => FuzzTarget.All.Single(t => t.Name == name);

    [Theory]
    [MemberData(nameof(Targets))]
    public void Valid_inputs_are_used_without_a_refusal(string name)
    {
        // Otherwise every mutation would be refused at the first check and the fuzzing would reach nothing.
        foreach (var seed in Target(name).Seeds()) Target(name).Use(seed);
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Mutated_inputs_are_refused_only_with_the_documented_exception(string name)
    {
        var target = Target(name);
        int iterations = EnvInt("QUORILO_FUZZ_ITERATIONS", DefaultIterations);
        int baseSeed = EnvInt("QUORILO_FUZZ_SEED", 1);
        var seeds = target.Seeds();
        var faults = new Dictionary<string, string>();
        for (int i = 0; i < iterations && faults.Count < 5; i++)
        {
            int seed = HashCode.Combine(baseSeed, i);
            var input = target.Mutate(new Mutator(seed), seeds[i % seeds.Length]);
            try
            {
                target.Use(input);
            }
            catch (Exception e)
            {
                if (target.IsRefusal(e)) continue;
                var where = e.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";
                var key = $"{e.GetType().Name} {where}";
                if (faults.ContainsKey(key)) continue;
                var file = Keep(target, seed, input);
                faults[key] = $"{e.GetType().FullName}: {e.Message}\n  {where}\n  input (iteration {i}, seed {seed}): {file}";
            }
        }
        Assert.True(faults.Count == 0,
            $"{faults.Count} kinds of fault escaped {target.Name}; keep each input under tests/Quorilo.Tests/Fuzz/cases/{target.Name}/:\n" +
            string.Join("\n", faults.Values));
    }

    public static TheoryData<string, string> KeptCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var target in FuzzTarget.All)
        {
            var dir = Path.Combine(CasesDir, target.Name);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir).Order(StringComparer.Ordinal)) data.Add(target.Name, Path.GetFileName(file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KeptCases))]
    public void A_kept_case_is_refused_or_used_without_a_fault(string name, string file)
    {
        var target = Target(name);
        var input = File.ReadAllBytes(Path.Combine(CasesDir, name, file));
        try
        {
            target.Use(input);
        }
        catch (Exception e) when (target.IsRefusal(e))
        {
        }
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

    /// <summary>The kept cases live in the source tree, beside this file.</summary>
    private static string CasesDir { get; } = FindCases();

    private static string FindCases()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Quorilo.slnx"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException($"no Quorilo.slnx above {AppContext.BaseDirectory}");
        return Path.Combine(dir.FullName, "tests", "Quorilo.Tests", "Fuzz", "cases");
    }
}
