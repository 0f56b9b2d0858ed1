/*
 * Writes the eraser count, letting a rise run through the arrival effect, which calls Show for the
 * numbers on its way.
 */
using System.Collections;
using System.Globalization;
using Quorilo.Platform.Ui;
using Quorilo.Ui;

namespace Quorilo.Screens;

/// <summary>The eraser count on its button; erasers given arrive at it (<see cref="CounterArrival"/>).</summary>
public class SaveGameEraserLabelView : LabelView
{
    public CounterArrival? Arrival { get; set; }

    /// <summary>
    /// -1 until a count is written, so the first one never animates.
    /// </summary>
    private int _shown = -1;
    private bool _settled;

    protected override void AfterBind() => StartRoutine(Settle());

    private IEnumerator Settle()
    {
        // Counts set during the binding frame are written directly.
        yield return null;
        _settled = true;
    }

    public override void ErasersChanged(int erasers)
    {
        if (_settled && _shown >= 0 && erasers > _shown && Arrival is { } arrival)
        {
            arrival.Arrive(_shown, erasers, Show);
            return;
        }
        // Ends an arrival still running before the new count is written.
        Arrival?.Finish();
        Show(erasers);
    }

    private void Show(int erasers)
    {
        _shown = erasers;
        if (Label is not null) Label.Text = erasers.ToString(CultureInfo.InvariantCulture);
    }
}
