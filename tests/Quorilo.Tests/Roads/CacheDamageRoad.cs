using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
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
            var (offset, length) = Zip.Locate(bundle, Damaged);
            bundle[offset + length / 2] ^= 0xFF;
            return bundle;
        },
        // The picture's entry claims its own size and CRC but inflates far beyond them.
        ["a deflate bomb"] = bundle => Zip.Rewrite(bundle, Damaged, png =>
            (Deflate([.. png, .. new byte[8 << 20]]), method: 8, size: png.Length, Crc32.HashToUInt32(png))),
        // An entry with a right CRC whose picture has a header and nothing to draw.
        ["an undecodable image"] = bundle => Zip.Rewrite(bundle, Damaged, png =>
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

    /// <summary>Just enough ZIP to damage one entry of a bundle the way a disk or a hostile hand would.</summary>
    private static class Zip
    {
        private sealed record Entry(string Name, int Flags, int Method, uint Crc, int Size, byte[] Data);

        /// <summary>Where an entry's stored bytes lie in the file.</summary>
        public static (int offset, int length) Locate(byte[] zip, string name)
        {
            foreach (var (entry, dataAt) in Read(zip))
                if (entry.Name == name) return (dataAt, entry.Data.Length);
            throw new InvalidOperationException($"no entry '{name}'");
        }

        /// <summary>The same entries, byte for byte and in the same order, but one replaced by what <paramref name="change"/> makes of its bytes.</summary>
        public static byte[] Rewrite(byte[] zip, string name, Func<byte[], (byte[] data, int method, int size, uint crc)> change)
        {
            var entries = Read(zip).Select(e => e.entry).ToList();
            int i = entries.FindIndex(e => e.Name == name);
            if (i < 0 || entries[i].Method != 0) throw new InvalidOperationException($"no stored entry '{name}'");
            var (data, method, size, crc) = change(entries[i].Data);
            entries[i] = entries[i] with { Data = data, Method = method, Size = size, Crc = crc };
            return Write(entries);
        }

        private static List<(Entry entry, int dataAt)> Read(byte[] zip)
        {
            var list = new List<(Entry, int)>();
            int end = zip.Length - 22;
            int p = (int)Le32(zip, end + 16);
            for (int i = 0, count = Le16(zip, end + 10); i < count; i++)
            {
                int nameLength = Le16(zip, p + 28);
                int local = (int)Le32(zip, p + 42);
                int dataAt = local + 30 + Le16(zip, local + 26) + Le16(zip, local + 28);
                var entry = new Entry(Encoding.UTF8.GetString(zip, p + 46, nameLength), Le16(zip, p + 8), Le16(zip, p + 10), Le32(zip, p + 16),
                    (int)Le32(zip, p + 24), zip.AsSpan(dataAt, (int)Le32(zip, p + 20)).ToArray());
                list.Add((entry, dataAt));
                p += 46 + nameLength + Le16(zip, p + 30) + Le16(zip, p + 32);
            }
            return list;
        }

        private static byte[] Write(List<Entry> entries)
        {
            using var ms = new MemoryStream();
            using var w = new BinaryWriter(ms);
            var offsets = new List<int>();
            foreach (var e in entries)
            {
                offsets.Add((int)ms.Position);
                var name = Encoding.UTF8.GetBytes(e.Name);
                w.Write(0x04034b50u); w.Write((ushort)20); w.Write((ushort)e.Flags); w.Write((ushort)e.Method); w.Write(0u);
                w.Write(e.Crc); w.Write(e.Data.Length); w.Write(e.Size); w.Write((ushort)name.Length); w.Write((ushort)0);
                w.Write(name); w.Write(e.Data);
            }
            int directory = (int)ms.Position;
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                var name = Encoding.UTF8.GetBytes(e.Name);
                w.Write(0x02014b50u); w.Write((ushort)20); w.Write((ushort)20); w.Write((ushort)e.Flags); w.Write((ushort)e.Method); w.Write(0u);
                w.Write(e.Crc); w.Write(e.Data.Length); w.Write(e.Size); w.Write((ushort)name.Length); w.Write((ushort)0); w.Write((ushort)0);
                w.Write((ushort)0); w.Write((ushort)0); w.Write(0u); w.Write(offsets[i]); w.Write(name);
            }
            int end = (int)ms.Position;
            w.Write(0x06054b50u); w.Write((ushort)0); w.Write((ushort)0); w.Write((ushort)entries.Count); w.Write((ushort)entries.Count);
            w.Write(end - directory); w.Write(directory); w.Write((ushort)0);
            w.Flush();
            return ms.ToArray();
        }

        private static int Le16(byte[] d, int at) => BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(at));
        private static uint Le32(byte[] d, int at) => BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at));
    }
}
