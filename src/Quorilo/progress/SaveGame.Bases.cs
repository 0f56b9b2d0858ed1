/*
 * Holds the shared base layer of the save-game element: observable state, a controller shell and
 * views that listen to parts of that state. A controller fills the view model through
 * InitializeSaveGame, and later writes to its properties reach the handlers that views registered
 * in Bind. The handlers are empty virtual methods, so a concrete view overrides just the ones it
 * needs. Bind flags choose the subscriptions and have to be set before Bind runs, because nothing
 * here reads them afterwards.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Progress;

public abstract class SaveGameViewModelBase : ViewModel
{
    /// <summary>
    /// Views subscribe to these P fields, while game code normally goes through the plain accessors
    /// below; both reach the same value. They are readonly, so a binding can't be left attached to
    /// a replaced property.
    /// </summary>
    public readonly P<int> LevelProperty;
    public readonly P<int> LivesProperty;
    public readonly P<int> ErasersProperty;
    public readonly P<DateTime> LockTimeProperty;
    public readonly P<bool> DisabledOption1Property;
    public readonly P<bool> DisabledOption2Property;
    public readonly P<bool> DisabledOption3Property;
    public readonly P<bool> FinishedTutorialProperty;
    public readonly P<int> GameKOsProperty;
    public readonly P<int> Challenge01KOsProperty;
    public readonly P<string> UserIDProperty;
    public readonly P<bool> FullyDownloadedProperty;
    /// <summary>
    /// Holds no reset logic itself; ExecuteReset on a view fires it, and SaveGameController.Reset
    /// has the code that changes the values.
    /// </summary>
    public readonly Command Reset = new("Reset");

    protected SaveGameViewModelBase()
    {
        // Properties are created before a derived constructor body runs, so subclasses can use
        // them at once.
        LevelProperty = Property<int>("Level");
        LivesProperty = Property<int>("Lives");
        ErasersProperty = Property<int>("Erasers");
        LockTimeProperty = Property<DateTime>("LockTime");
        DisabledOption1Property = Property<bool>("DisabledOption1");
        DisabledOption2Property = Property<bool>("DisabledOption2");
        DisabledOption3Property = Property<bool>("DisabledOption3");
        FinishedTutorialProperty = Property<bool>("FinishedTutorial");
        GameKOsProperty = Property<int>("GameKOs");
        Challenge01KOsProperty = Property<int>("Challenge01KOs");
        // The default of string is null, so UserID gets an explicit empty text, unlike the value
        // types around it.
        UserIDProperty = Property("UserID", "");
        FullyDownloadedProperty = Property<bool>("FullyDownloaded");
    }

    /// <summary>
    /// Accessors only forward to the property, with no range check. An override changes callers of
    /// the accessor, but not code that uses the P field directly.
    /// </summary>
    public virtual int Level { get => LevelProperty.Value; set => LevelProperty.Value = value; }
    public virtual int Lives { get => LivesProperty.Value; set => LivesProperty.Value = value; }
    public virtual int Erasers { get => ErasersProperty.Value; set => ErasersProperty.Value = value; }
    public virtual DateTime LockTime { get => LockTimeProperty.Value; set => LockTimeProperty.Value = value; }
    public virtual bool DisabledOption1 { get => DisabledOption1Property.Value; set => DisabledOption1Property.Value = value; }
    public virtual bool DisabledOption2 { get => DisabledOption2Property.Value; set => DisabledOption2Property.Value = value; }
    public virtual bool DisabledOption3 { get => DisabledOption3Property.Value; set => DisabledOption3Property.Value = value; }
    public virtual bool FinishedTutorial { get => FinishedTutorialProperty.Value; set => FinishedTutorialProperty.Value = value; }
    public virtual int GameKOs { get => GameKOsProperty.Value; set => GameKOsProperty.Value = value; }
    public virtual int Challenge01KOs { get => Challenge01KOsProperty.Value; set => Challenge01KOsProperty.Value = value; }
    public virtual string UserID { get => UserIDProperty.Value; set => UserIDProperty.Value = value; }
    public virtual bool FullyDownloaded { get => FullyDownloadedProperty.Value; set => FullyDownloadedProperty.Value = value; }
}

public abstract class SaveGameControllerBase : QuoriloControllerBase
{
    /// <summary>
    /// Sealed so that subclasses hook in through the typed InitializeSaveGame instead; a view model
    /// of another type fails here with an InvalidCastException.
    /// </summary>
    protected sealed override void InitializeViewModel(ViewModel viewModel) => InitializeSaveGame((SaveGameViewModel)viewModel);

    /// <summary>
    /// SaveGameController overrides this to copy the stored values from ISave into the view model.
    /// </summary>
    public virtual void InitializeSaveGame(SaveGameViewModel vm) { }

    /// <summary>
    /// Does nothing by default, so a controller without an override leaves the progress as it is.
    /// </summary>
    public virtual void Reset(SaveGameViewModel vm) { }
}

/// <summary>A view of the save-game element (identifier "SaveGame").</summary>
public abstract class SaveGameViewBase : ViewBase<SaveGameViewModel>
{
    protected override string DefaultIdentifier => ElementIds.SaveGame;

    /// <summary>
    /// Without a view model the call is silently dropped.
    /// </summary>
    public void ExecuteReset() => ViewModel?.Reset.Execute();
}

public abstract class SaveGameLiveCounterViewViewBase : SaveGameViewBase
{
    /// <summary>
    /// Read once in Bind; clearing it later does not remove a subscription.
    /// </summary>
    public bool BindLives { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        // The view model must be set by now, since the null-forgiving operator checks nothing at
        // run time.
        if (BindLives) BindProperty(ViewModel!.LivesProperty, LivesChanged);
    }

    public virtual void LivesChanged(int lives) { }
}

public abstract class LabelViewViewBase : SaveGameViewBase
{
    public bool BindLevel { get; set; } = true;
    public bool BindErasers { get; set; } = true;
    public bool BindLockTime { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        // One non-null view model serves the three optional subscriptions, each independent of the
        // others.
        var vm = ViewModel!;
        if (BindLevel) BindProperty(vm.LevelProperty, LevelChanged);
        if (BindErasers) BindProperty(vm.ErasersProperty, ErasersChanged);
        if (BindLockTime) BindProperty(vm.LockTimeProperty, LockTimeChanged);
    }

    /// <summary>
    /// Receives the raw Level, not the displayed one: 23 here corresponds to LogoLevel 3.
    /// </summary>
    public virtual void LevelChanged(int level) { }
    public virtual void ErasersChanged(int erasers) { }
    public virtual void LockTimeChanged(DateTime lockTime) { }
}

public abstract class SaveGameLevelProgressBarViewViewBase : SaveGameViewBase
{
    public bool BindLevel { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindLevel) BindProperty(ViewModel!.LevelProperty, LevelChanged);
    }

    /// <summary>
    /// For a bar within one level the raw value needs reducing, as LevelProgress does: 23 gives
    /// 0.3.
    /// </summary>
    public virtual void LevelChanged(int level) { }
}

public abstract class SaveGameDisableLogoViewViewBase : SaveGameViewBase
{
    public bool BindDisabledOption1 { get; set; } = true;
    public bool BindDisabledOption2 { get; set; } = true;
    public bool BindDisabledOption3 { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        var vm = ViewModel!;
        // Each option has its own flag and handler, so a view can follow one option without the
        // other two.
        if (BindDisabledOption1) BindProperty(vm.DisabledOption1Property, DisabledOption1Changed);
        if (BindDisabledOption2) BindProperty(vm.DisabledOption2Property, DisabledOption2Changed);
        if (BindDisabledOption3) BindProperty(vm.DisabledOption3Property, DisabledOption3Changed);
    }

    public virtual void DisabledOption1Changed(bool value) { }
    public virtual void DisabledOption2Changed(bool value) { }
    public virtual void DisabledOption3Changed(bool value) { }
}
