using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
using Quorilo.Settings;

namespace Quorilo.Menu;

/// <summary>A reward offer's text with the number of lives it grants, from the scene's settings.</summary>
public sealed class SettingsHeartsLabel : SettingsViewBase
{
    public string Key { get; set; } = "like_body";
    /// <summary>Reads the rate reward instead of the like reward.</summary>
    public bool Rate { get; set; }
    [Inject(Optional = true)] public Localization? Texts { get; set; }

    protected override void Bind()
    {
        base.Bind();
        var vm = ViewModel!;
        BindProperty(Rate ? vm.RateHeartsProperty : vm.LikeHeartsProperty, Refresh);
    }

    private void Refresh(int hearts)
    {
        if (GetComponent<Label>() is not { } label) return;
        label.Text = Texts?.Format(Key, hearts) ?? $"{Key} {hearts}";
    }
}
