using System.Collections;

namespace Quorilo.Platform.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The enabled flag stops only the per-frame calls
/// (Update, LateUpdate); routines stop when the object is deactivated or destroyed, or on request.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal bool Destroyed;
    internal bool DestroyPending;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is null || Destroyed || !GameObject.ActiveInHierarchy) return;
            if (value) World.EnableComponent(this);
            else World.DisableComponent(this, stopRoutines: false);
        }
    }

    public bool IsActiveAndEnabled => !Destroyed && _enabled && GameObject.ActiveInHierarchy;
    public bool IsDestroyed => Destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Runs the routine to its first yield now, then once per frame from the next frame on.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public ILog Log => World.Log;
    public FrameTime Time => World.Time;
    public IInput Input => World.Input;
}
