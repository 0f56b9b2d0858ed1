using Quorilo.Platform.Mvvm;

namespace Quorilo.Shop;

/// <summary>A view of the shop element (identifier "Shop").</summary>
public abstract class ShopViewBase : ViewBase<ShopViewModel>
{
    protected override string DefaultIdentifier => ElementIds.Shop;
}
