namespace Quorilo.Settings;

public class SettingsViewModel : SettingsViewModelBase
{
    /// <summary>The very array of the configuration last copied in; nobody changes its entries.</summary>
    public float[] RouletteProbabilities { get; set; } = null!;
    public int[] LockTimes { get; set; } = null!;

    /// <summary>Copies a configuration in, as initialisation and the online loader both do.</summary>
    public void Apply(ConfigModel config)
    {
        LikeHearts = config.LikeHearts;
        RateHearts = config.RateHearts;
        DisableOverVersion = config.DisableOverVersion;
        RouletteProbabilities = config.RouletteProbabilities;
        LockTimes = config.LockTimes;
    }
}
