using Quorilo.Platform.Engine;
using Quorilo.Platform.Ui;

namespace Quorilo.Shop;

/// <summary>What the like and rate offers leave to do: shown or not, and the grid that holds them arranged.</summary>
public static class ShopOffers
{
    /// <summary>True while the build and the online configuration show the offers (<see cref="SettingsShopView"/>).</summary>
    public static bool Shown(int version, int disableOverVersion) => version < disableOverVersion;

    /// <summary>Whether either offer can still be taken.</summary>
    public static bool AnyLeft(int version, int disableOverVersion, bool liked, bool rated) =>
        Shown(version, disableOverVersion) && !(liked && rated);

    /// <summary>The row that says how lives come shows when neither offer does; the column closes up.</summary>
    public static void Arrange(GameObject? grid, GameObject? like, GameObject? rate, GameObject? noneLeft)
    {
        noneLeft?.SetActive(like?.ActiveSelf != true && rate?.ActiveSelf != true);
        grid?.GetComponent<UiGrid>()?.Reposition();
    }
}
