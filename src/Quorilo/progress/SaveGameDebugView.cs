using System.Globalization;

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
