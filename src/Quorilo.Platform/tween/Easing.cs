namespace Quorilo.Platform.Tween;

public static class Easing
{
    private const float Back = 1.70158f;

    /// <summary>Eases normalised time t in [0, 1]; both ends are exactly 0 and 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InBack: return (Back + 1) * t * t * t - Back * t * t;
            case Ease.OutBack:
            {
                float u = t - 1;
                return 1 + (Back + 1) * u * u * u + Back * u * u;
            }
            case Ease.InOutBack:
            {
                const float c = Back * 1.525f;
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((c + 1) * 2 * t - c) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((c + 1) * (t * 2 - 2) + c) + 2) / 2;
            }
            case Ease.OutElastic:
            {
                const float c = 2 * MathF.PI / 3;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * c) + 1;
            }
            case Ease.InElastic:
            {
                const float c = 2 * MathF.PI / 3;
                return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * c);
            }
            case Ease.OutExpo: return 1 - MathF.Pow(2, -10 * t);
            case Ease.InExpo: return MathF.Pow(2, 10 * t - 10);
            case Ease.OutBounce: return Bounce(t);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
