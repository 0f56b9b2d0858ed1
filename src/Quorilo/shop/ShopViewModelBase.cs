using Quorilo.Platform.Mvvm;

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
