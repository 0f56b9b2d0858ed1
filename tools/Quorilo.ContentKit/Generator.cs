using Quorilo.ContentKit.Art;
using Quorilo.ContentKit.Audio;
using Quorilo.Game;

namespace Quorilo.ContentKit;

/// <summary>Writes the demo content source: invented logos, challenge packs, sprites, sounds, texts, an ad and the online configuration.</summary>
public static class Generator
{
    public const int MaxPackSize = 99;

    private static readonly string[][] ThemeSuffixes =
    [
        ["Net", "Link", "Cast", "Mesh", "Hub", "Wave", "Call"],
        ["Forge", "Blade", "Arms", "Steel", "Guard", "Edge"],
        ["Pictures", "Studios", "Stage", "Players", "Films", "Theatre"],
        ["Star", "Glam", "Icon", "Fame", "Gala", "Live"],
    ];

    public static GenerateReport Run(GenerateOptions o, IWorkProgress? progress = null)
    {
        if (o.Logos is < 1 or > 9999) throw new ArgumentOutOfRangeException(nameof(o), "--logos must be 1..9999 (folder texts are q0001..q9999)");
        if (o.PackSize is < 1 or > MaxPackSize) throw new ArgumentOutOfRangeException(nameof(o), $"--pack-size must be 1..{MaxPackSize} (two digits in the folder text)");
        var root = Path.GetFullPath(o.Out);
        // Regenerating replaces the kit's folders; a folder the kit did not make is left alone.
        if (Directory.Exists(root) && Directory.EnumerateFileSystemEntries(root).Any() && !File.Exists(Path.Combine(root, SourceLayout.MarkerFile)))
            throw new ContentException($"'{root}' is not empty and was not made by generate; choose an empty or new folder");
        Directory.CreateDirectory(root);
        foreach (var d in SourceLayout.GeneratedDirs)
        {
            var p = Path.Combine(root, d);
            if (Directory.Exists(p)) Directory.Delete(p, recursive: true);
        }

        // Names first, in one sequence, so they are unique; everything after is per item and order-free.
        var taken = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var nameRng = Rng.For(o.Seed, "names", 0);
        var items = new List<Item>();
        for (int i = 1; i <= o.Logos; i++)
        {
            var name = Names.Brand(ref nameRng, taken);
            var folder = $"q{i:D4}";
            // Every 25th logo plays as a challenge logo, as hard as a pack's first.
            items.Add(new Item(Path.Combine(SourceLayout.LogosDir, folder), $"{folder}/{Names.Slug(name)}", name, -1, i,
                i % 25 == 0 ? RoundCurve.PackStart : RoundCurve.MainGame(i, o.Logos), ChallengeType: i % 25 == 0));
        }
        var packs = o.Packs ?? ChallengePacks.Standard;
        var packIds = SourceLayout.PacksOf(packs);
        for (int p = 0; p < packIds.Length; p++)
        {
            var pack = packIds[p];
            for (int n = 1; n <= o.PackSize; n++)
            {
                var brand = Names.Brand(ref nameRng, taken);
                var name = nameRng.Chance(0.6f) ? $"{brand} {nameRng.Pick(ThemeSuffixes[p % ThemeSuffixes.Length])}" : brand;
                items.Add(new Item(Path.Combine(SourceLayout.ChallengesDir, pack, $"l{n:D2}"), $"{pack}/l{n:D2}/{Names.Slug(name)}", name, p, n,
                    RoundCurve.Pack(n, o.PackSize), ChallengeType: true));
            }
            Files.WriteJson(Path.Combine(root, SourceLayout.ChallengesDir, pack, SourceLayout.PackFile), new SourcePack { Theme = packs.Rows[p].Family });
        }
        // The tutorial's own logo, with a name of its own and the plainest changes; index 0 is no level's stream.
        var tutorialName = Names.Brand(ref nameRng, taken);
        items.Add(new Item(SourceLayout.TutorialDir, $"{SourceLayout.TutorialDir}/{Names.Slug(tutorialName)}", tutorialName, -1, 0, 0, ChallengeType: false));

        progress?.Start("logos", items.Count);
        long bytes = 0;
        Parallel.ForEach(items, item =>
        {
            var rng = Rng.For(o.Seed, item.Theme < 0 ? "logo" : packIds[item.Theme], item.Index);
            var design = LogoDesigner.NewDesign(ref rng, item.Name, item.Theme);
            var images = LogoDesigner.Make(design, ref rng, item.Difficulty);
            var dir = Path.Combine(root, item.Dir);
            Directory.CreateDirectory(dir);
            long written = 0;
            void Write(string file, byte[] data)
            {
                File.WriteAllBytes(Path.Combine(dir, file), data);
                written += data.Length;
            }
            Write("com.png", images.Com);
            Write("sin.png", images.Sin);
            for (int k = 0; k < 4; k++) Write($"{k + 1}.png", images.Options[k]);
            DiffMasks.WriteSource(dir, images.Options[0], images.Options[1..]);
            Files.WriteJson(Path.Combine(dir, SourceLayout.LogoFile), new SourceLogo
            {
                Nombre = item.Name,
                Carpeta = item.Carpeta,
                MissingMarker = new(images.MarkerX, images.MarkerY),
                Version = 1,
                ChallengeType = item.ChallengeType,
                Alterations = images.Alterations,
            });
            Interlocked.Add(ref bytes, written);
            progress?.Advance("logos");
        });

        var sprites = Sprites.For(packs);
        progress?.Start("sprites", sprites.Count * SourceLayout.Atlases.Length);
        Parallel.ForEach(sprites.SelectMany(s => SourceLayout.Atlases.Select(a => (s, a))), pair =>
        {
            var (sprite, atlas) = pair;
            var png = Sprites.Render(sprite, atlas.PixelSize);
            var path = Path.Combine(root, SourceLayout.AtlasDir, atlas.Folder, sprite.Name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, png);
            Interlocked.Add(ref bytes, png.Length);
            progress?.Advance("sprites");
        });

        var sounds = Synth.All;
        progress?.Start("sounds", sounds.Count);
        Directory.CreateDirectory(Path.Combine(root, SourceLayout.AudioDir));
        Parallel.ForEach(sounds, sound =>
        {
            var wav = Wav.Encode(sound.Render(o.Seed), Synth.SampleRate);
            File.WriteAllBytes(Path.Combine(root, SourceLayout.AudioDir, sound.Name + ".wav"), wav);
            Interlocked.Add(ref bytes, wav.Length);
            progress?.Advance("sounds");
        });

        Files.WriteIfChanged(Path.Combine(root, SourceLayout.LocalizationFile), Localization.Serialize(Localization.WithPackNames(packs)));
        var ad = AdPainter.Render(o.Seed);
        Files.WriteIfChanged(Path.Combine(root, SourceLayout.AdsDir, "ad_creative.png"), ad);
        Files.WriteIfChanged(Path.Combine(root, SourceLayout.OnlineConfigFile), OnlineConfig.DefaultJson);
        Files.WriteIfChanged(Path.Combine(root, SourceLayout.IconFile), IconPainter.Render());
        Files.WriteJson(Path.Combine(root, SourceLayout.MarkerFile), new { o.Seed, o.Logos, o.PackSize, Format = 1 });
        return new GenerateReport(o.Logos, o.PackSize * packIds.Length, sprites.Count, sounds.Count, bytes);
    }

    private sealed record Item(string Dir, string Carpeta, string Name, int Theme, int Index, float Difficulty, bool ChallengeType);
}
