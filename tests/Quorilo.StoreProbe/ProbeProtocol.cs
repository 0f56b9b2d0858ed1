/// <summary>What the probe prints once every set has returned.</summary>
public static class ProbeProtocol
{
    public const string Marker = "quorilo-store-probe: all sets returned";

    /// <summary>Followed by the number of the scripted game's change that returned (1 for the first).</summary>
    public const string Changed = "changed ";
}
