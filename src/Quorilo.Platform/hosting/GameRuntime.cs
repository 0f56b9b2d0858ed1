using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Hosting;

/// <summary>
/// The world with its standard systems (scene flow and container, UI, tweens, audio, the main thread's queue), as
/// both the desktop and the headless host run it.
/// </summary>
public sealed class GameRuntime
{
    public GameRuntime(SceneBuildList buildList, IRenderer renderer, IInput input, IAudioBackend audio, ILog log)
    {
        Log = log;
        Renderer = renderer;
        World = new World(buildList, input, log);
        Container = new Container();
        Flow = new SceneFlow(World, Container);
        Frames = new FrameGate(renderer);
        Ui = new UiSystem(World, Frames);
        Audio = new AudioManager(audio, log);
        Tweens = new Tween.TweenRunner();
        MainThread = new MainThreadQueue(log);
        World.AddSystem(Flow);
        World.AddSystem(Ui);
        World.AddSystem(Tweens);
        World.AddSystem(Audio);
        // Last: the callbacks that wait for the main thread run after the frame's taps were dispatched.
        World.AddSystem(MainThread);
        Container.Register(log);
        Container.Register(World);
        Container.Register(Flow);
        Container.Register(World.Time);
        Container.Register(Ui);
        Container.Register(Audio);
        Container.Register(Tweens);
        Container.Register(MainThread);
        Container.Register(Display);
        Container.Register(renderer);
    }

    public World World { get; }
    public Container Container { get; }
    public SceneFlow Flow { get; }
    public UiSystem Ui { get; }
    public AudioManager Audio { get; }
    public Tween.TweenRunner Tweens { get; }
    public MainThreadQueue MainThread { get; }
    public DisplaySettings Display { get; } = new();
    public IRenderer Renderer { get; }
    /// <summary>Hands the renderer only the frames that show something new.</summary>
    public FrameGate Frames { get; }
    public ILog Log { get; }

    /// <summary>Loads the launch scene (or another by position).</summary>
    public void Start(int sceneIndex = 0) => World.LoadSceneNow(sceneIndex);

    public void Frame(float deltaSeconds) => World.Frame(deltaSeconds);
}
