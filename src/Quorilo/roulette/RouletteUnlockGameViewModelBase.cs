using Quorilo.Platform.Mvvm;

namespace Quorilo.Roulette;

public abstract class RouletteUnlockGameViewModelBase : ViewModel
{
    public readonly P<bool> EnabledProperty;
    public readonly P<int> GrantedProperty;
    public readonly Command EnterGame = new("EnterGame");
    public readonly Command<int> DismissGame = new("DismissGame");

    protected RouletteUnlockGameViewModelBase()
    {
        EnabledProperty = Property<bool>("Enabled");
        GrantedProperty = Property<int>("Granted");
    }

    public virtual bool Enabled { get => EnabledProperty.Value; set => EnabledProperty.Value = value; }
    /// <summary>The lives the last spin actually gave (its sector's value doubled, less what the count's ceiling kept).</summary>
    public virtual int Granted { get => GrantedProperty.Value; set => GrantedProperty.Value = value; }
}
