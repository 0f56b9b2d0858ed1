using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>Shows the localised text of <see cref="Key"/> on its label, again whenever the language changes.</summary>
public sealed class LocalizedLabel : Component
{
    private bool _listening;
    private string _key = "";

    [Inject(Optional = true)] public Localization? Texts { get; set; }

    /// <summary>The text key; a new one shows at once (a panel reworded for another outcome stays so in every language).</summary>
    public string Key
    {
        get => _key;
        set
        {
            _key = value;
            // Set while the kit builds it, before it is on an object: it shows when enabled.
            if (GameObject is not null) Refresh();
        }
    }

    // The texts are injected just before the first Start, after the first OnEnable: both places listen.
    protected override void OnEnable() => Listen();

    protected override void Start() => Listen();

    protected override void OnDisable()
    {
        if (_listening) Texts!.LanguageChanged -= Refresh;
        _listening = false;
    }

    private void Listen()
    {
        if (!_listening && Texts is not null)
        {
            Texts.LanguageChanged += Refresh;
            _listening = true;
        }
        Refresh();
    }

    private void Refresh()
    {
        if (GetComponent<Label>() is { } label) label.Text = Texts?.Get(_key) ?? _key;
    }
}
