using System.Globalization;
using Quorilo.Platform.Ui;

namespace Quorilo.Progress;

/// <summary>Debug aid: the lives as editable decimal text; typing a number sets the lives.</summary>
public class SaveGameDebugView : SaveGameViewBase
{
    public string Text { get; private set; } = "";

    protected override void Bind() => BindProperty(ViewModel!.LivesProperty, v => Text = v.ToString(CultureInfo.InvariantCulture));

    /// <summary>What an input field calls when its text changes.</summary>
    public void OnTextChanged(string text)
    {
        if (ViewModel is { } vm && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var lives))
            vm.Lives = lives;
    }
}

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
