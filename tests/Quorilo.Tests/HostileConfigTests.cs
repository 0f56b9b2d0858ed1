using Quorilo.Platform.Engine;
using Quorilo.Platform.Net;
using Quorilo.Progress;
using Quorilo.Settings;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

/// <summary>A configuration server that lies or attacks: what a scene's settings end up holding.</summary>
public sealed class HostileConfigTests
{
    private const string UnreadableTrace = "No se pudo deserializar el fichero de configuración.";
    private static readonly int[] DefaultLocks = new ConfigModel().LockTimes;
    private static readonly float[] DefaultOdds = new ConfigModel().RouletteProbabilities;

    private static GameFixture Load(string body)
    {
        using var server = new TestHttpServer(_ => Answer.Ok(body));
        var f = new GameFixture(beforeStart: c =>
        {
            c.Register(new Config { OnlineConfigURL = server.Url("/quorilo/quorilo.json") });
            c.Register(new HttpService());
        }).Start();
        var view = f.Host.World.Create("ConfigLoader").AddComponent(new SettingsOnlineLoadView { TimeOut = 15 });
        f.Host.RunUntilRealtime(() => view.Finished, TimeSpan.FromSeconds(30), "configuration load");
        return f;
    }

    /// <summary>body, then the rewards, the lock table and the odds the settings hold afterwards (null: the built-in ones).</summary>
    public static TheoryData<string, string, int, int, int[]?, float[]?> Hostile => new()
    {
        { "rewards at int.MaxValue", """{"LikeHearts": 2147483647, "RateHearts": 2147483647}""", Counts.MaxReward, Counts.MaxReward, null, null },
        { "negative rewards", """{"LikeHearts": -2147483648, "RateHearts": -1}""", 0, 0, null, null },
        { "negative locks", """{"LockTimes": [-5, 10, -2147483648]}""", 5, 5, [0, 10, 0], null },
        { "negative and huge odds", """{"RouletteProbabilities": [-1, 0.5, 3.4e38, -3.4e38]}""", 5, 5, null, [0, 0.5f, 3.4e38f, 0] },
        { "no positive odds", """{"RouletteProbabilities": [0, -1, 0]}""", 5, 5, null, DefaultOdds },
        // The wheel has 12 sectors: odds past them are dropped, and what is left must still have a positive one.
        { "13 odds", Odds([.. Enumerable.Repeat(0.05f, 12), 0.4f]), 5, 5, null, [.. Enumerable.Repeat(0.05f, 12)] },
        { "50 odds, all past the wheel", Odds([.. Enumerable.Repeat(0f, 12), .. Enumerable.Repeat(0.02f, 38)]), 5, 5, null, DefaultOdds },
        { "a reward beyond 32 bits", """{"LikeHearts": 1099511627776}""", 5, 5, null, null },
    };

    private static string Odds(float[] odds) =>
        $$"""{"RouletteProbabilities": [{{string.Join(", ", odds.Select(o => o.ToString(System.Globalization.CultureInfo.InvariantCulture)))}}]}""";

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_values_are_bounded(string label, string body, int likeHearts, int rateHearts, int[]? lockTimes, float[]? odds)
    {
        _ = label;
        using var f = Load(body);
        Assert.Equal((likeHearts, rateHearts), (f.Settings.LikeHearts, f.Settings.RateHearts));
        Assert.Equal(lockTimes ?? DefaultLocks, f.Settings.LockTimes);
        Assert.Equal(odds ?? DefaultOdds, f.Settings.RouletteProbabilities);
    }

    public static TheoryData<string, string> Oversized => new()
    {
        // Just over the cap, and well over it; the second is what froze every scene start before.
        { "just over 1 MB", "{\"LikeHearts\": 9, \"Pad\": \"" + new string('x', (int)Config.MaxOnlineConfigBytes) + "\"}" },
        { "8 MB of lock times", """{"LikeHearts": 9, "LockTimes": [""" + string.Join(",", Enumerable.Repeat("60", 2_800_000)) + "]}" },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_configuration_over_the_size_cap_is_refused_for_the_defaults(string label, string body)
    {
        _ = label;
        Assert.True(body.Length > Config.MaxOnlineConfigBytes);
        using var f = Load(body);
        Assert.Equal(5, f.Settings.LikeHearts);
        Assert.Equal(DefaultLocks, f.Settings.LockTimes);
        Assert.Contains(UnreadableTrace, ((MemoryLog)f.Host.Log).Traces);
    }

    [Fact]
    public void A_configuration_just_under_the_cap_is_read()
    {
        var body = "{\"LikeHearts\": 9, \"Pad\": \"";
        body += new string('x', (int)Config.MaxOnlineConfigBytes - body.Length - 2) + "\"}";
        using var f = Load(body);
        Assert.Equal(9, f.Settings.LikeHearts);
    }
}
