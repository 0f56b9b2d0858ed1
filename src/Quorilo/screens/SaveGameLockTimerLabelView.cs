/*
 * Works the time out afresh from LockTime and the clock on each pass, so waits add no drift and a
 * changed LockTime shows at the next pass.
 */
using System.Collections;
using System.Globalization;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Screens;

/// <summary>The time left on the lock, "mm:ss", refreshed twice a second.</summary>
public class SaveGameLockTimerLabelView : LabelView
{
    [Inject] public IClock Clock { get; set; } = null!;

    protected override void AfterBind() => StartRoutine(UpdateTimer());

    public IEnumerator UpdateTimer()
    {
        while (true)
        {
            var remaining = ViewModel!.LockTime - Clock.Now;
            // Once the lock has ended the label stays at 00:00.
            if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
            // Fractions are cut: 65.9 seconds reads 01:05.
            if (Label is not null) Label.Text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", remaining.Minutes, remaining.Seconds);
            yield return new WaitForSeconds(0.5f);
        }
    }
}
