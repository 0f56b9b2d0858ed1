using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Startup;

/// <summary>
/// The platform-specific text of a label: the localised text of its key followed by "_android". The key is
/// the label's own text when none is set.
/// </summary>
public sealed class UIPlatformLocalize : Component
{
    public string key { get; set; } = "";
    private bool _started;

    [Inject(Optional = true)] public Localization? Loc { get; set; }

    protected override void Start()
    {
        _started = true;
        Apply();
    }

    protected override void OnEnable()
    {
        if (_started) Apply();
    }

    private void Apply()
    {
        var label = GetComponent<Label>();
        if (string.IsNullOrEmpty(key) && label is not null) key = label.Text;
        if (string.IsNullOrEmpty(key)) return;
        var loc = Loc;
        var platformKey = key + "_android";
        if (loc is null || !loc.Exists(platformKey)) return;
        var text = loc.Get(platformKey);
        if (string.IsNullOrEmpty(text)) return;
        if (label is not null) label.Text = text;
        else if (GetComponent<SpriteWidget>() is { } sprite)
        {
            sprite.SpriteName = text;
            sprite.MakePixelPerfect();
        }
    }
}
