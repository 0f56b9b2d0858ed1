using Quorilo.Platform.Mvvm;

namespace Quorilo.Shop;

public abstract class ShopControllerBase : QuoriloControllerBase
{
    protected sealed override void InitializeViewModel(ViewModel viewModel) => InitializeShop((ShopViewModel)viewModel);

    public virtual void InitializeShop(ShopViewModel shop) { }

}
