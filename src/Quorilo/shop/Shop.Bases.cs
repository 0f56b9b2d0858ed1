using Quorilo.Platform.Mvvm;
using Quorilo.Settings;

namespace Quorilo.Shop;

public abstract class ShopViewModelBase : ViewModel
{
    public readonly P<bool> LikedProperty;
    public readonly P<bool> RatedProperty;

    protected ShopViewModelBase()
    {
        LikedProperty = Property<bool>("Liked");
        RatedProperty = Property<bool>("Rated");
    }

    public virtual bool Liked { get => LikedProperty.Value; set => LikedProperty.Value = value; }
    public virtual bool Rated { get => RatedProperty.Value; set => RatedProperty.Value = value; }
}

public abstract class ShopControllerBase : QuoriloControllerBase
{
    protected sealed override void InitializeViewModel(ViewModel viewModel) => InitializeShop((ShopViewModel)viewModel);

    public virtual void InitializeShop(ShopViewModel shop) { }

}

/// <summary>A view of the shop element (identifier "Shop").</summary>
public abstract class ShopViewBase : ViewBase<ShopViewModel>
{
    protected override string DefaultIdentifier => ElementIds.Shop;
}
