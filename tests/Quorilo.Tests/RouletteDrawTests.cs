using Quorilo.Tests.Support;

namespace Quorilo.Tests;

public sealed class RouletteDrawTests
{
    public static TheoryData<string, float[]> LongTables => new()
    {
        // Whatever set them: odds past the wheel's twelve sectors, with most or all of the weight there.
        { "13 odds", [.. Enumerable.Repeat(0f, 12), 1f] },
        { "50 odds", [.. Enumerable.Repeat(0.02f, 50)] },
    };

    [Theory]
    [MemberData(nameof(LongTables))]
    public void Every_draw_of_a_table_longer_than_the_wheel_is_one_of_its_sectors(string label, float[] odds)
    {
        _ = label;
        float[] draws = [.. Enumerable.Range(0, 21).Select(i => i / 20f)];
        var wheel = new Quorilo.Roulette.RouletteUnlockGameView
        {
            Settings = new Quorilo.Settings.SettingsViewModel { RouletteProbabilities = odds },
            Random = new ScriptedRandom().Values(draws),
        };
        float division = 360f / wheel.Numbers.Length;
        foreach (var _ in draws)
        {
            int n = wheel.ChooseNumber();
            Assert.InRange(n, 0, wheel.Numbers.Length - 1);
            // The wheel comes to rest within its last turn, in the middle of sector n.
            Assert.InRange(Quorilo.Roulette.RouletteUnlockGameView.TargetAngle(n, division), -1800 - 360, -1800);
        }
    }
}
