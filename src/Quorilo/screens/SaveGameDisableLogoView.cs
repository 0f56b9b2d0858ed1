/*
 * Ties one slot to the view model's three disabled flags: each change handler acts only when the
 * slot's option number is its own. After binding, a routine waits for the option view and then
 * applies the three flags itself.
 */
using System.Collections;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Screens;

/// <summary>Hides a slot whose option is disabled (answered wrongly or erased) and stops its taps.</summary>
public class SaveGameDisableLogoView : SaveGameDisableLogoViewViewBase
{
    private QuoriloOptionView? _optionView;
    private Widget? _optionTexture;

    protected override void Awake()
    {
        _optionView = GetComponent<QuoriloOptionView>();
        _optionTexture = GameObject.FindChild("Option")?.GetComponent<Widget>();
    }

    protected override void AfterBind() => StartRoutine(ApplyWhenReady());

    private IEnumerator ApplyWhenReady()
    {
        while (_optionView is { Initialized: false }) yield return null;
        // OptionNumber is compared only after the option view reports Initialized. Without an
        // option view the wait ends at once and the three calls change nothing.
        var vm = ViewModel!;
        DisabledOption1Changed(vm.DisabledOption1);
        DisabledOption2Changed(vm.DisabledOption2);
        DisabledOption3Changed(vm.DisabledOption3);
    }

    public override void DisabledOption1Changed(bool value) { if (_optionView?.OptionNumber == 1) DisableOption(value); }
    public override void DisabledOption2Changed(bool value) { if (_optionView?.OptionNumber == 2) DisableOption(value); }
    public override void DisabledOption3Changed(bool value) { if (_optionView?.OptionNumber == 3) DisableOption(value); }

    /// <summary>
    /// Works both ways: false shows the picture and accepts taps again.
    /// </summary>
    public void DisableOption(bool value)
    {
        if (_optionTexture is not null) _optionTexture.GameObject.SetActive(!value);
        if (GetComponent<TouchArea>() is { } area) area.Enabled = !value;
    }
}
