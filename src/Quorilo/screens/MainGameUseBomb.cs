using Quorilo.Game;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Screens;

/// <summary>The eraser button: uses an eraser, or opens the shop when there is none.</summary>
public class MainGameUseBomb : MainGameViewBase
{
    /// <summary>Opens the shop panel (the scene wires the panel's entry).</summary>
    public Action? ShopEnterPanel { get; set; }
    [Inject(ElementIds.SaveGame)] public SaveGameViewModel Save { get; set; } = null!;

    protected override void AfterBind()
    {
        if (GetComponent<TouchArea>() is { } area) area.Clicked += TryBomb;
    }

    public void TryBomb()
    {
        if (Save.Erasers <= 0) ShopEnterPanel?.Invoke();
        else ExecuteUseBomb();
    }
}
