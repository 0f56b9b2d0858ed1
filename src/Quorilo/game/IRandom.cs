namespace Quorilo.Game;

public interface IRandom
{
    /// <summary>A uniform integer with min ≤ result &lt; max.</summary>
    int Range(int min, int max);

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    float Value();

    /// <summary>A new random identifier: 32 lower-case hex digits grouped 8-4-4-4-12 by hyphens.</summary>
    string Guid();
}
