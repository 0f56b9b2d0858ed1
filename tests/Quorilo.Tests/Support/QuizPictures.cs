using Quorilo.Platform.Ui;

namespace Quorilo.Tests.Support;

/// <summary>What a player waits for before answering: the four answer cards showing the pictures of one logo.</summary>
public static class QuizPictures
{
    /// <summary>The bundle whose pictures fill the four answer cards, once all four show one and the same.</summary>
    public static string? Pictures(this Player p)
    {
        var bundles = p.Visible().Where(d => d.Widget is TextureWidget && d.Widget.GameObject.Name == "Option")
            .Select(d => Player.Look(d.Widget)?.Split('/')[0]).ToList();
        return bundles.Count == 4 && bundles.Distinct().Count() == 1 ? bundles[0] : null;
    }

    /// <summary>Waits until the cards show a logo other than <paramref name="previous"/> and returns its bundle.</summary>
    public static string WaitForPictures(this Player p, string? previous = null)
    {
        p.WaitUntil(() => p.Pictures() is { } now && now != previous, "the pictures of the next logo");
        return p.Pictures()!;
    }
}
