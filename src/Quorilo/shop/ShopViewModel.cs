namespace Quorilo.Shop;

/// <summary>The shop element ("Shop"): whether the like and rate offers have been used, mirrored from the store for the views.</summary>
public class ShopViewModel : ShopViewModelBase;
