using System.Text.Json;
using Quorilo.ContentKit.Art;
using Quorilo.ContentKit.Tests.Support;
using SkiaSharp;

namespace Quorilo.ContentKit.Tests;

/// <summary>The puzzle must be fair: every look-alike differs visibly where the player can see, and the piece is really missing.</summary>
public sealed class PictureTests(ContentFixture content) : IClassFixture<ContentFixture>
{
    private const int Delta = 32;
    private const int MinOutside = 300;

    public static TheoryData<string> Folders()
    {
        var data = new TheoryData<string>();
        for (int i = 1; i <= ContentFixture.Logos; i++) data.Add($"logos/q{i:D4}");
        foreach (var p in SourceLayout.Packs)
            for (int n = 1; n <= ContentFixture.PackSize; n++) data.Add($"challenges/{p}/l{n:D2}");
        return data;
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void Options_differ_outside_the_piece_and_the_piece_is_missing(string folder)
    {
        var dir = Path.Combine(content.Source, folder);
        var logo = JsonSerializer.Deserialize<SourceLogo>(File.ReadAllBytes(Path.Combine(dir, SourceLayout.LogoFile)), SourceLayout.Json)!;
        using var com = Decode(dir, "com");
        using var sin = Decode(dir, "sin");
        using var real = Decode(dir, "1");
        float cx = logo.MissingMarker.X * com.Width, cy = logo.MissingMarker.Y * com.Height;
        float r = LogoPainter.HoleRadiusFraction * com.Width;

        Assert.Equal(0, Count(com, real, cx, cy, r, inside: false) + Count(com, real, cx, cy, r, inside: true));
        for (int k = 2; k <= 4; k++)
        {
            using var option = Decode(dir, k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            int outside = Count(real, option, cx, cy, r + 6, inside: false);
            Assert.True(outside > MinOutside, $"{folder}: option {k} differs from the real logo in only {outside} pixels outside the piece");
        }
        int inPiece = Count(com, sin, cx, cy, r - 4, inside: true);
        Assert.True(inPiece > MathF.PI * r * r * 0.2f, $"{folder}: the piece differs from the complete logo in only {inPiece} pixels");
        Assert.Equal(0, Count(com, sin, cx, cy, r + 6, inside: false));
    }

    private static SKBitmap Decode(string dir, string name)
    {
        using var codec = SKCodec.Create(Path.Combine(dir, name + ".png"));
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bitmap = new SKBitmap(info);
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, bitmap.GetPixels()));
        return bitmap;
    }

    private static int Count(SKBitmap a, SKBitmap b, float cx, float cy, float r, bool inside)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        int count = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                bool isIn = (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
                if (isIn != inside) continue;
                int i = (y * a.Width + x) * 4;
                if (Math.Abs(pa[i] - pb[i]) > Delta || Math.Abs(pa[i + 1] - pb[i + 1]) > Delta || Math.Abs(pa[i + 2] - pb[i + 2]) > Delta) count++;
            }
        return count;
    }
}
