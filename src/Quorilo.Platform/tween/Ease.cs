namespace Quorilo.Platform.Tween;

/// <summary>The standard Penner curves.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    OutElastic,
    InElastic,
    OutExpo,
    InExpo,
    OutBounce,
    InOutSine,
}
