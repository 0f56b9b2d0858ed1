using System.Collections;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Screens;

/// <summary>
/// A life that goes: the red heart turns grey where it was, shakes and drops away fading. With reduced motion it only
/// turns grey and fades. It switches itself off at the end, so an <see cref="EffectPool"/> can play it again.
/// </summary>
public sealed class LostLife : Component
{
    /// <summary>The heart's width at a scale of 1, in design units.</summary>
    public const float Width = 52;
    public const float Seconds = 0.85f;

    /// <summary>What shakes and drops: the two hearts' holder, inside the effect the pool places.</summary>
    public GameObject? Piece { get; set; }
    public Widget? Heart { get; set; }
    public Widget? Grey { get; set; }
    [Inject(Optional = true)] public Quorilo.Ui.Motion? Motion { get; set; }

    protected override void OnEnable() => StartRoutine(Play());

    private IEnumerator Play()
    {
        bool still = Motion?.Reduced == true;
        var piece = (Piece ?? GameObject).Transform;
        piece.LocalPosition = System.Numerics.Vector3.Zero;
        piece.LocalEulerAngles = System.Numerics.Vector3.Zero;
        for (float t = 0; t < Seconds; t += Time.DeltaTime)
        {
            // Red to grey over the first fifth, then the grey heart fades out.
            float turn = Math.Clamp(t / 0.18f, 0, 1);
            if (Heart is not null) Heart.Alpha = 1 - turn;
            if (Grey is not null) Grey.Alpha = t < 0.35f ? turn : Math.Clamp(1 - (t - 0.35f) / (Seconds - 0.35f), 0, 1);
            if (!still)
            {
                float shake = t < 0.35f ? 16 * MathF.Sin(t * 45) * (1 - t / 0.35f) : 0;
                float fall = t < 0.35f ? 0 : 70 * MathF.Pow((t - 0.35f) / (Seconds - 0.35f), 2);
                piece.LocalEulerAngles = new System.Numerics.Vector3(0, 0, shake);
                piece.LocalPosition = new System.Numerics.Vector3(0, -fall, 0);
            }
            yield return null;
        }
        GameObject.SetActive(false);
    }
}
