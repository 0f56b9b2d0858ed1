namespace Quorilo.Platform.Mvvm;

/// <summary>The typed layer an element's view base derives from.</summary>
public abstract class ViewBase<TViewModel> : ViewBase where TViewModel : ViewModel
{
    protected override Type ViewModelType => typeof(TViewModel);
    public TViewModel? ViewModel => (TViewModel?)ViewModelObject;
}
