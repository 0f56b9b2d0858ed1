using Quorilo.Game;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Screens;

/// <summary>A label bound to the save-game element.</summary>
public abstract class LabelView : LabelViewViewBase
{
    public Label? Label { get; private set; }

    protected override void Awake() => Label = GetComponent<Label>();

    [Inject] public Localization Loc { get; set; } = null!;
    [Inject] public IKeyValueStore Store { get; set; } = null!;
    [Inject(Optional = true)] public QuoriloGameController? Game { get; set; }

    /// <summary>The logo a level stands for on screen: once the list is done, its last one.</summary>
    protected int LogoOnScreen(int level) =>
        Game is { LogoAssets.Length: > 0 } game ? Math.Min(level, game.LogoAssets.Length - 1) : level;
}
