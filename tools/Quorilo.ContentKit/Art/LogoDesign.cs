using SkiaSharp;

namespace Quorilo.ContentKit.Art;

/// <summary>Everything that decides how one invented logo looks; an altered option is a copy with one thing changed.</summary>
public sealed record LogoDesign
{
    public LogoLayout Layout { get; init; }
    public BaseShape Shape { get; init; }
    public Motif Motif { get; init; }
    public SKColor Primary { get; init; }
    public SKColor Secondary { get; init; }
    public SKColor Accent { get; init; }
    public SKColor MotifColor { get; init; } = SKColors.White;
    public SKColor TextColor { get; init; }
    public bool Ring { get; init; }
    public Shine Shine { get; init; }
    public float MotifRotation { get; init; }
    public bool MotifMirror { get; init; }
    public float MotifScale { get; init; } = 1f;
    public float MotifDx { get; init; }
    public float MotifDy { get; init; }
    public int Stripes { get; init; } = 3;
    public int Dots { get; init; }
    public char Letter { get; init; } = 'A';
    public string Word { get; init; } = "";
    public FontKind Font { get; init; }
    public FontKind LetterFont { get; init; }
    public bool Upper { get; init; }
}
