namespace Quorilo.Shop;

/// <summary>The shop's controller; the like and rate rewards are the shop panel's.</summary>
public class ShopController : ShopControllerBase;
