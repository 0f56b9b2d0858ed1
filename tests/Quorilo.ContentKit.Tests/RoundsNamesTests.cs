/*
 * Runs the round maker with a names file, once as CSV and once as JSON, and expects the same
 * rounds, packs and problems from both. The two texts differ in form: the CSV gives a picture by
 * its path in the folder, cars/audi.png, the JSON by its bare file name.
 */
using Quorilo.ContentKit.Rounds;
using Quorilo.ContentKit.Tests.Support;

namespace Quorilo.ContentKit.Tests;

public sealed class RoundsNamesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quorilo-rounds-names-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("names.csv", "file,name,pack\napple.png,\"Apple, Inc.\"\ntarget.jpg,Target,Shops\ncars/audi.png,Audi\nmissing.png,Nobody\n")]
    [InlineData("names.json", """{"apple.png": "Apple, Inc.", "target.jpg": {"name": "Target", "pack": "Shops"}, "audi.png": "Audi", "missing.png": "Nobody"}""")]
    public void A_names_file_names_the_logos_may_put_one_in_a_pack_and_must_name_every_picture(string file, string text)
    {
        var pictures = Path.Combine(_root, "pictures");
        Directory.CreateDirectory(Path.Combine(pictures, "cars"));
        // The mismatch is deliberate both ways: spotify.png is copied but has no entry, and
        // missing.png has an entry but no picture.
        foreach (var f in new[] { "apple.png", "spotify.png", "target.jpg", "cars/audi.png" }) File.Copy(Path.Combine(RealLogoRounds.Pictures, f), Path.Combine(pictures, f));
        // The names file may lie among the pictures: notes are passed over.
        var names = Path.Combine(pictures, file);
        File.WriteAllText(names, text);

        var r = RoundMaker.Run(new RoundsOptions(pictures, Path.Combine(_root, "src"), names));

        // A pack in the names file decides for Target; Audi has none there and falls back to its
        // subfolder, cars; Apple has neither and stays in the main game.
        Assert.Equal([("Apple, Inc.", null), ("Audi", "Cars"), ("Target", "Shops")], r.Made.Select(m => (m.Name, m.Pack)));
        Assert.Equal(["Cars", "Shops"], r.Packs);
        Assert.Equal(2, r.Problems.Count);
        Assert.Contains(r.Problems, p => p.StartsWith($"'{Path.Combine(pictures, "spotify.png")}' has no row in the names file", StringComparison.Ordinal));
        Assert.Contains(r.Problems, p => p.Contains("no picture 'missing.png' in the pictures folder", StringComparison.Ordinal));
    }
}
