using System.Runtime.CompilerServices;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>The window stack of a scene with its navigation history; the back key returns to the previous window.</summary>
public sealed class WindowsController : Component
{
    private static readonly ConditionalWeakTable<World, StrongBox<WindowsController?>> Held = new();
    private List<IWindow> _openedWindows = [];

    public static WindowsController? Instance(World world) =>
        Held.TryGetValue(world, out var box) && box.Value is { IsDestroyed: false } held ? held : null;

    public PopupController popupController { get; set; } = new();
    public bool navigationHistory { get; set; } = true;

    public PopupController PopupController => popupController;
    public bool NavigationHistory => navigationHistory;
    /// <summary>The last entry is on top.</summary>
    public IReadOnlyList<IWindow> OpenedWindows => _openedWindows;

    protected override void Awake()
    {
        var box = Held.GetValue(World, _ => new StrongBox<WindowsController?>());
        if (box.Value is not { IsDestroyed: false }) box.Value = this;
        else Log.Warn("Windows Controller is already exist.");
        var popup = World.FindComponents<UIPopup>(includeInactive: true).FirstOrDefault();
        if (popup is null) Log.Warn("There's no UIPopup in the scene.");
        popupController.popup = popup;
        popupController.windowController = this;
    }

    protected override void Start() => _openedWindows = [];

    protected override void OnDestroy()
    {
        if (Held.TryGetValue(World, out var box) && box.Value == this) box.Value = null;
    }

    protected override void Update()
    {
        // The input layer reports the back key going down, not coming up.
        if (Input.BackPressed) ReturnToLastWindow();
    }

    public void RegisterWindow(IWindow window)
    {
        HideLastWindow();
        _openedWindows.Add(window);
    }

    public void HideLastWindow()
    {
        if (_openedWindows.Count > 0) _openedWindows[^1].Hide();
    }

    public void UnhideLastWindow()
    {
        if (_openedWindows.Count > 0) _openedWindows[^1].Unhide();
    }

    public void ReturnToLastWindow()
    {
        if (!navigationHistory) return;
        if (_openedWindows.Count > 1)
        {
            _openedWindows[^1].Hide();
            _openedWindows.RemoveAt(_openedWindows.Count - 1);
            _openedWindows[^1].Unhide();
        }
        else if (_openedWindows.Count == 1)
        {
            _openedWindows[0].Hide();
            _openedWindows.Clear();
        }
    }

    /// <summary>Empties the stack without hiding anything.</summary>
    public void DeleteNavigationHistory() => _openedWindows.Clear();

    /// <summary>
    /// Builds the window stack of a scene: its confirmation popup (built first, so the controller finds it when it
    /// wakes) and the controller with the popup definitions.
    /// </summary>
    public static WindowsController Create(World world, UiAtlas atlas, IReadOnlyList<PopupDefinition> definitions)
    {
        var root = world.Create("Windows");
        root.AddComponent<UiRoot>();
        UIPopup.Create(root, atlas);
        var controller = root.AddComponent(new WindowsController());
        controller.popupController.definitions = [.. definitions];
        return controller;
    }
}
