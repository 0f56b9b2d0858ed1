namespace Quorilo.Tests.Fuzz;

/// <summary>
/// Seeded mutation of valid bundles, versions tables, configurations and progress files, fed to what the game does
/// with them. A run is a fixed number of inputs (QUORILO_FUZZ_ITERATIONS per target, from QUORILO_FUZZ_SEED), so CI
/// stays bounded and a failure repeats; a longer hunt only raises the count. An input that lets a fault escape is
/// written out for keeping under Fuzz/cases/TARGET/, where the replay below runs it on every test run.
/// </summary>
public sealed class FuzzTests
{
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
        var faults = FuzzRun.Faults(target, FuzzRun.Seed, FuzzRun.Iterations);
        Assert.True(faults.Count == 0,
            $"{faults.Count} kinds of fault escaped {target.Name}; keep each input under tests/Quorilo.Tests/Fuzz/cases/{target.Name}/:\n" +
            string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_run_repeats_from_its_seed(string name)
    {
        var target = Target(name);
        var first = FuzzRun.Inputs(target, 7, 40).ToList();
        var again = FuzzRun.Inputs(target, 7, 40).ToList();
        Assert.Equal(first.Select(x => x.Seed), again.Select(x => x.Seed));
        for (int i = 0; i < first.Count; i++) Assert.True(first[i].Input.AsSpan().SequenceEqual(again[i].Input), $"input {i} differs");
        Assert.NotEqual(first.Select(x => x.Seed), FuzzRun.Inputs(target, 8, 40).Select(x => x.Seed));
    }

    /// <summary>
    /// The first inputs of seed 1 as every process makes them, so a seed reported by one run (CI's, say) gives the same
    /// inputs in another. The digest changes only with a target's seeds or the mutator; write the new one then. The
    /// bundles are left out: their pictures and deflated entries follow the encoders' versions, and their inputs' seeds
    /// come from the same hash as these.
    /// </summary>
    [Theory]
    [InlineData("versions", "87561f150ca0392b6a2e2ee95c014cb52ac4a5de7bb86cc77185e7a6daabc218")]
    [InlineData("config", "b591790ab4eec6fd81e446d983b805b43581a756f974567b789d25c451877e57")]
    [InlineData("progress", "30186634750fd1b798df9643be2bded59412c07158fcc56bea5498b1d0dbf3b6")]
    public void The_first_inputs_of_a_seed_are_the_same_in_every_process(string name, string digest)
    {
        Assert.Equal(digest, FuzzRun.Digest(Target(name), 1, 200));
    }

    public static TheoryData<string, string> KeptCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var target in FuzzTarget.All)
            foreach (var file in FuzzRun.KeptCases(target.Name)) data.Add(target.Name, file);
        return data;
    }

    [Theory]
    [MemberData(nameof(KeptCases))]
    public void A_kept_case_is_refused_or_used_without_a_fault(string name, string file)
    {
        var target = Target(name);
        var input = File.ReadAllBytes(Path.Combine(FuzzRun.CasesDir, name, file));
        try
        {
            target.Use(input);
        }
        catch (Exception e) when (target.IsRefusal(e))
        {
        }
    }
}
