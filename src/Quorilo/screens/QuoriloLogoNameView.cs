/*
 * Writes the current logo's name, in capitals, into the Label on its own object, which Awake looks
 * up once; in a challenge AfterBind disables the view.
 */
using System.Collections;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Screens;

/// <summary>The brand name of the current logo.</summary>
public class QuoriloLogoNameView : QuoriloLogoNameViewViewBase
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    public bool Wait { get; set; }
    private Label? _label;

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void AfterBind()
    {
        if (Played.IsChallenge()) Enabled = false;
    }

    public override void NameChanged(string value)
    {
        if (value is null) return;
        // With Wait set the text follows a second later, and the old name stays up until then.
        if (Wait) StartRoutine(SetLater(value));
        else if (_label is not null) _label.Text = value.ToUpperInvariant();
    }

    private IEnumerator SetLater(string value)
    {
        yield return new WaitForSeconds(1);
        if (_label is not null) _label.Text = value.ToUpperInvariant();
    }
}
