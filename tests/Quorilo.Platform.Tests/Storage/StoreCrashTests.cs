namespace Quorilo.Platform.Tests.Storage;

/// <summary>
/// A separate process sets values and is killed with SIGKILL the moment it reports that the sets
/// returned; nothing in it gets a chance to flush or close. The values must be there on reopen.
/// </summary>
public sealed class StoreCrashTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Sets_survive_a_killed_process()
    {
        using (var before = _folder.Open()) before.SetInt("overwritten", 1);

        RunProbeAndKill(
            "int", "overwritten", "2",
            "int", "level.12.stars", "3",
            "int", "coins", int.MinValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "text", "player.name", "Zoë 🦊",
            "text", "empty", "");

        using var store = _folder.Open();
        Assert.Equal(2, store.GetInt("overwritten"));
        Assert.Equal(3, store.GetInt("level.12.stars"));
        Assert.Equal(int.MinValue, store.GetInt("coins"));
        Assert.Equal("Zoë 🦊", store.GetString("player.name"));
        Assert.True(store.HasKey("empty"));
        Assert.Equal("", store.GetString("empty", "default"));
        Assert.Empty(_folder.Log.Warnings);
    }

    [Fact]
    public void Many_sets_survive_a_killed_process()
    {
        // Enough sets for the background checkpointer to be busy when the kill lands.
        var args = Enumerable.Range(0, 1_500).SelectMany(i => new[] { "int", $"k{i % 100}", $"{i}" }).ToArray();

        RunProbeAndKill(args);

        using var store = _folder.Open();
        for (var k = 0; k < 100; k++) Assert.Equal(1_400 + k, store.GetInt($"k{k}", -1));
        Assert.Empty(_folder.Log.Warnings);
    }

    private void RunProbeAndKill(params string[] sets) => StoreProbeRun.RunAndKill([_folder.DbPath, .. sets]);
}
