using System.IO.Compression;
using System.IO.Hashing;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>
/// A returning player whose cached copy of a logo got damaged on disk between two games: the damaged copy is
/// dropped and brought again, so by the second game after the damage the logo shows all its pictures again.
/// </summary>
public sealed class CacheDamageRoad : IDisposable
{
    // The answer card whose picture the damage hits.
    private const string Damaged = "1.png";

    private readonly GameSession _game = new(GeneratedContent.Get(),
        host => host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.FinishedTutorial, 1));

    public void Dispose() => _game.Dispose();

    private static readonly Dictionary<string, Func<byte[], byte[]>> Damage = new()
    {
        // A bit gone bad in the middle of a picture.
        ["a flipped byte inside an image"] = bundle =>
        {
            var (offset, length) = BundleZip.Locate(bundle, Damaged);
            bundle[offset + length / 2] ^= 0xFF;
            return bundle;
        },
        // The picture's entry claims its own size and CRC but inflates far beyond them.
        ["a deflate bomb"] = bundle => BundleZip.Rewrite(bundle, Damaged, png =>
            (Deflate([.. png, .. new byte[8 << 20]]), method: 8, size: png.Length, Crc32.HashToUInt32(png))),
        // An entry with a right CRC whose picture has a header and nothing to draw.
        ["an undecodable image"] = bundle => BundleZip.Rewrite(bundle, Damaged, png =>
        {
            byte[] headerOnly = [.. png.AsSpan(0, 33), 0, 0, 0, 0, .. "IEND"u8, 0xAE, 0x42, 0x60, 0x82];
            return (headerOnly, method: 0, size: headerOnly.Length, Crc32.HashToUInt32(headerOnly));
        }),
    };

    [Theory]
    [InlineData("a flipped byte inside an image", false)]
    [InlineData("a deflate bomb", false)]
    [InlineData("an undecodable image", false)]
    [InlineData("a flipped byte inside an image", true)]
    [InlineData("a deflate bomb", true)]
    [InlineData("an undecodable image", true)]
    public void A_damaged_cached_logo_shows_all_its_pictures_again_by_the_second_game_after(string damage, bool challenge)
    {
        var p = _game.Player;
        string logo = PlayFirstLogo(p, challenge);
        var cached = Assert.Single(Directory.EnumerateFiles(Path.Combine(_game.Data, "cache", challenge ? "version" : "hash"), "*.qbundle", SearchOption.AllDirectories));
        var sound = File.ReadAllBytes(cached);

        _game.Close();
        File.WriteAllBytes(cached, Damage[damage]([.. sound]));

        // The first game after the damage meets it; by the second the pictures are back.
        p = _game.Launch();
        PlayFirstLogo(p, challenge, waitForPictures: false);
        p = _game.Launch();
        Assert.Equal(logo, PlayFirstLogo(p, challenge));
        Assert.Equal(sound, File.ReadAllBytes(cached));
    }

    /// <summary>Opens the main game or the first pack from the menu and waits until the first logo's load is over.</summary>
    private string PlayFirstLogo(Player p, bool challenge, bool waitForPictures = true)
    {
        p.WaitForScene(SceneNames.MainMenu);
        if (challenge)
        {
            p.Tap(p.Words("menu_challenges"));
            p.Tap(p.Words("challenge_name_01"));
            p.Tap(p.Words("menu_play"));
        }
        else p.Tap("button_play");
        p.WaitForScene(SceneNames.Game);
        p.WaitUntil(() => _game.Log.Traces.Any(t => t.StartsWith("pictures on screen: ", StringComparison.Ordinal)), "the first logo's load to end");
        return waitForPictures ? p.WaitForPictures() : "";
    }

    private static byte[] Deflate(byte[] data)
    {
        using var output = new MemoryStream();
        using (var z = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(data);
        return output.ToArray();
    }
}
