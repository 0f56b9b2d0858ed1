namespace Quorilo.Progress;

public abstract class LabelViewViewBase : SaveGameViewBase
{
    public bool BindLevel { get; set; } = true;
    public bool BindErasers { get; set; } = true;
    public bool BindLockTime { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        var vm = ViewModel!;
        if (BindLevel) BindProperty(vm.LevelProperty, LevelChanged);
        if (BindErasers) BindProperty(vm.ErasersProperty, ErasersChanged);
        if (BindLockTime) BindProperty(vm.LockTimeProperty, LockTimeChanged);
    }

    public virtual void LevelChanged(int level) { }
    public virtual void ErasersChanged(int erasers) { }
    public virtual void LockTimeChanged(DateTime lockTime) { }
}
