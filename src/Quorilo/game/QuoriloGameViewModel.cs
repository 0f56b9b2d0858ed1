namespace Quorilo.Game;

public class QuoriloGameViewModel : QuoriloGameViewModelBase
{
    /// <summary>Entry s is the option number shown in display slot s; always a permutation of 0..3.</summary>
    public int[] LogoOrder = null!;
    public ILogoAsset ActualLogo = null!;
}
