using Quorilo.Platform.Audio;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>
/// A button: a touch area that can be switched off, showing <see cref="DisabledColor"/> on its widget while off,
/// darkened while held and playing its click when tapped.
/// </summary>
public sealed class Button : TouchArea
{
    private bool _isEnabled = true;
    private Color? _normalColor;
    private (Widget widget, Color before, Color held)? _held;

    public Color DisabledColor { get; set; } = new(128, 128, 128);
    /// <summary>Darkens its widget while held, so a tap feels like a press; its size stays, so the release lands where the press did.</summary>
    public bool PressFeedback { get; set; } = true;
    /// <summary>The sound played on each tap, before the tap's handlers run; none when null.</summary>
    public string? ClickSound { get; set; }
    [Inject(Optional = true)] public AudioManager? Audio { get; set; }

    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            _isEnabled = value;
            if (GetComponent<Widget>() is not { } w) return;
            _normalColor ??= w.Color;
            w.Color = value ? _normalColor.Value : DisabledColor;
        }
    }

    public override bool AcceptsTaps => base.AcceptsTaps && _isEnabled;

    protected internal override void OnPress()
    {
        if (PressFeedback && GetComponent<Widget>() is { } w)
        {
            var c = w.Color;
            var held = new Color((byte)(c.R * 0.8f), (byte)(c.G * 0.8f), (byte)(c.B * 0.8f), c.A);
            _held = (w, c, held);
            w.Color = held;
        }
        base.OnPress();
    }

    protected internal override void OnRelease()
    {
        // Someone who recoloured the widget while it was held keeps their colour.
        if (_held is { } h && h.widget.Color == h.held) h.widget.Color = h.before;
        _held = null;
    }

    protected internal override void OnTap()
    {
        if (ClickSound is not null) Audio?.Play(ClickSound);
        base.OnTap();
    }
}
