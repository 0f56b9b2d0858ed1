/*
 * Keeps the player's progress as observable properties, so that a controller can fill it and views
 * can react to each value separately. Every value has a P field for binding and a plain accessor
 * for reading and writing; both work on the same property. Nothing is stored from here:
 * SaveGameStoreView listens to the properties and passes changes on to ISave.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Progress;

public abstract class SaveGameViewModelBase : ViewModel
{
    /// <summary>
    /// Fixed at construction, so subscriptions made in a view's Bind stay attached to the property
    /// the accessors use.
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
    /// Fired by a view's ExecuteReset; the command changes none of the values in this class by
    /// itself.
    /// </summary>
    public readonly Command Reset = new("Reset");

    protected SaveGameViewModelBase()
    {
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
        // Given an empty text explicitly, because a string would otherwise default to null.
        UserIDProperty = Property("UserID", "");
        FullyDownloadedProperty = Property<bool>("FullyDownloaded");
    }

    /// <summary>
    /// Values pass through unchecked: limits such as the clamping of Lives apply in
    /// SaveKeyValueStore, so a negative number can be held here until it is read back from the
    /// store.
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
