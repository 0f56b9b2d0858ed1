using System.Numerics;
using Quorilo.Content;
using Quorilo.Game;
using Quorilo.Platform.Content;
using Quorilo.Platform.Rendering;
using Quorilo.Tutorial;
using SkiaSharp;

namespace Quorilo.Tests.Support;

/// <summary>
/// A small content tree built the way the content tool lays it out: a packaged folder (atlases, challenge
/// packs, the first logos) and a server tree (logo count, logo list, every logo bundle, versions.json).
/// </summary>
public sealed class ContentTree : IDisposable
{
    public ContentTree(int logos = 120, int packSize = 3)
    {
        Root = Directory.CreateTempSubdirectory("quorilo-content-").FullName;
        Packaged = Path.Combine(Root, "packaged");
        Server = Path.Combine(Root, "server");
        var android = Path.Combine(Packaged, BundlePlatform.Platform);
        var online = Path.Combine(Server, "1760", BundlePlatform.Platform);
        Directory.CreateDirectory(android);
        Directory.CreateDirectory(online);
        var png = Png(8, 8);
        var ads = Path.Combine(Packaged, "Resources", "ads");
        Directory.CreateDirectory(ads);
        File.WriteAllBytes(Path.Combine(ads, "creative.png"), Png(54, 30));

        foreach (var (bundle, atlas, pixel) in new[] { ("atlashd", "FullGameHD", 2f), ("atlassd", "FullGameSD", 1f) })
            Write(android, bundle, new ContentBundleWriter(bundle).AddAtlas(atlas, png, [("heart", new RectF(0, 0, 4, 4)), ("progress_fill", new RectF(4, 4, 4, 4))], pixel));

        for (int p = 1; p <= 4; p++)
        {
            var writer = new ContentBundleWriter($"challenge0{p}logoassets");
            for (int i = 0; i < packSize; i++)
            {
                var logo = new LogoAsset { Nombre = $"Pack{p}-{i}", Carpeta = $"challenge0{p}/l{i:D2}/x", Version = 1, ChallengeType = true };
                writer.AddRecord($"logo{i:D2}", logo);
                var pictures = ChallengeDownloader.PictureBundleName($"challenge0{p}", logo);
                Write(android, pictures, new ContentBundleWriter(pictures).AddRaw("sin", png).AddRaw("1", png).AddRaw("2", png).AddRaw("3", png).AddRaw("4", png));
            }
            Write(android, $"challenge0{p}logoassets", writer);
        }

        // The tutorial's own logo, packaged only; its piece is off the middle, where no quiz logo of this tree has one.
        var tutorial = new ContentBundleWriter(TutorialLogoLoadView.Bundle).AddRecord(TutorialLogoLoadView.RecordPath, TutorialLogo);
        foreach (var picture in new[] { "sin", "com", "1", "2", "3", "4" }) tutorial.AddRaw(picture, png);
        Write(android, TutorialLogoLoadView.Bundle, tutorial);

        var order = new LogoBundleOrder();
        var list = new ContentBundleWriter("logoassets");
        var versions = new Dictionary<string, BundleVersion>();
        for (int i = 0; i < logos; i++)
        {
            var name = $"q{i:D4}";
            var path = $"assets/_quorilo/components/logos/{name}.asset";
            order.Paths.Add(path);
            list.AddRecord(path, Logo(i));
            var bytes = new ContentBundleWriter(name).AddRaw("sin", png).AddRaw("com", png)
                .AddRaw("1", png).AddRaw("2", png).AddRaw("3", png).AddRaw("4", png).ToArray();
            File.WriteAllBytes(Path.Combine(online, BundleFormat.FileName(name)), bytes);
            if (i < 100) File.WriteAllBytes(Path.Combine(android, BundleFormat.FileName(name)), bytes);
            versions[BundleFormat.FileName(name)] = ContentHash.Of(bytes);
        }
        list.AddRecord(LogosDownloader.LogoOrderPath, order);
        Write(online, "logoassets", list);
        // The game ships the list of its packaged logos.
        var packagedOrder = new LogoBundleOrder { Paths = [.. order.Paths.Take(100)] };
        var packagedList = new ContentBundleWriter("logoassets").AddRecord(LogosDownloader.LogoOrderPath, packagedOrder);
        for (int i = 0; i < packagedOrder.Paths.Count; i++) packagedList.AddRecord(packagedOrder.Paths[i], Logo(i));
        Write(android, "logoassets", packagedList);
        Write(online, "logonumber", new ContentBundleWriter("logonumber").AddText("logonumber", logos.ToString()));
        File.WriteAllText(Path.Combine(online, BundleVersionTable.FileName), BundleVersionTable.Serialize(versions));
        Directory.CreateDirectory(Path.Combine(Server, "quorilo"));
        File.WriteAllText(Path.Combine(Server, "quorilo", "quorilo.json"), """{"LockTimes":[5,10]}""");
    }

    public string Root { get; }
    public string Packaged { get; }
    public string Server { get; }
    public string OnlineDir => Path.Combine(Server, "1760", BundlePlatform.Platform);
    public string PackagedDir => Path.Combine(Packaged, BundlePlatform.Platform);
    public string VersionsFile => Path.Combine(OnlineDir, BundleVersionTable.FileName);

    public static readonly LogoAsset TutorialLogo = new() { Nombre = "Tutor", Carpeta = "tutorial/tutor", MissingMarker = new Vector2(0.25f, 0.75f), Version = 1 };

    public static LogoAsset Logo(int i) =>
        new() { Nombre = $"Brand{i}", Carpeta = $"q{i:D4}/brand{i}", MissingMarker = new Vector2(0.5f, 0.5f), Version = 1 };

    private static void Write(string folder, string name, ContentBundleWriter writer) =>
        File.WriteAllBytes(Path.Combine(folder, BundleFormat.FileName(name)), writer.ToArray());

    public static byte[] Png(int w, int h)
    {
        using var bitmap = new SKBitmap(w, h);
        bitmap.Erase(new SKColor(200, 40, 90));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
