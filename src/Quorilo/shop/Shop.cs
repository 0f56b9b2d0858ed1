namespace Quorilo.Shop;

/// <summary>The shop element ("Shop"): whether the like and rate offers have been used, mirrored from the store for the views.</summary>
public class ShopViewModel : ShopViewModelBase;

/// <summary>The shop's controller; the like and rate rewards are the shop panel's.</summary>
public class ShopController : ShopControllerBase;
