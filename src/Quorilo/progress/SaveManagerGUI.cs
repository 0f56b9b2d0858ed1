using Quorilo.Platform.Ui;

namespace Quorilo.Progress;

/// <summary>Debug aid: "Level: " and "Lives: " on an overlay label.</summary>
public class SaveManagerGUI : SaveGameViewBase
{
    private Label? _label;

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void Bind()
    {
        BindProperty(ViewModel!.LevelProperty, _ => Refresh());
        BindProperty(ViewModel!.LivesProperty, _ => Refresh());
    }

    private void Refresh()
    {
        if (_label is not null && ViewModel is { } vm) _label.Text = $"Level: {vm.Level}\nLives: {vm.Lives}";
    }
}
