using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>Shows the localised text of <see cref="Key"/> on its label, again whenever the language changes.</summary>
public sealed class LocalizedLabel : Component
{
    private Localization? _localization;
    private string _key = "";

    /// <summary>The text key; a new one shows at once (a panel reworded for another outcome stays so in every language).</summary>
    public string Key
    {
        get => _key;
        set
        {
            _key = value;
            if (_localization is not null) Refresh();
        }
    }

    protected override void OnEnable()
    {
        _localization = World.Mvvm().Container.TryResolve<Localization>();
        if (_localization is not null) _localization.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_localization is not null) _localization.LanguageChanged -= Refresh;
    }

    private void Refresh()
    {
        if (GetComponent<Label>() is { } label) label.Text = _localization?.Get(_key) ?? _key;
    }
}
