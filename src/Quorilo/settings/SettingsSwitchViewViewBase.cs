namespace Quorilo.Settings;

public abstract class SettingsSwitchViewViewBase : SettingsViewBase
{
    public bool BindMusicEnabled { get; set; } = true;
    public bool BindEffectsEnabled { get; set; } = true;
    public bool BindReducedMotion { get; set; } = true;
    public bool BindShapeMarks { get; set; } = true;
    public bool BindLargerText { get; set; } = true;
    public bool BindPauseWhenAway { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        var vm = ViewModel!;
        if (BindMusicEnabled) BindProperty(vm.MusicEnabledProperty, MusicEnabledChanged);
        if (BindEffectsEnabled) BindProperty(vm.EffectsEnabledProperty, EffectsEnabledChanged);
        if (BindReducedMotion) BindProperty(vm.ReducedMotionProperty, ReducedMotionChanged);
        if (BindShapeMarks) BindProperty(vm.ShapeMarksProperty, ShapeMarksChanged);
        if (BindLargerText) BindProperty(vm.LargerTextProperty, LargerTextChanged);
        if (BindPauseWhenAway) BindProperty(vm.PauseWhenAwayProperty, PauseWhenAwayChanged);
    }

    public virtual void MusicEnabledChanged(bool value) { }
    public virtual void EffectsEnabledChanged(bool value) { }
    public virtual void ReducedMotionChanged(bool value) { }
    public virtual void ShapeMarksChanged(bool value) { }
    public virtual void LargerTextChanged(bool value) { }
    public virtual void PauseWhenAwayChanged(bool value) { }
}
