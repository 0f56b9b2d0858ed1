using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Tests.Support;

namespace Quorilo.Platform.Tests.Mvvm;

/// <summary>What a scene registers ends with it; what the run registers stays.</summary>
public sealed class SceneOwnershipTests
{
    public interface IPopup;
    private sealed class Popup : IPopup;
    public sealed class RunService;
    public sealed class LateThing;

    /// <summary>A scene manager that registers the usual kinds of thing, some of them while the scene lives.</summary>
    public sealed class OwningManager : SceneManager
    {
        public CounterViewModel Counter { get; } = new();
        public CounterController Controller { get; } = new();
        public IPopup ScenePopup { get; } = new Popup();
        public RunService? ForRun { get; set; }
        public LateThing Late { get; } = new();

        protected override void DeclareElements(Elements elements) =>
            elements.Register(ScenePopup).Add(Counter, "Counter", Controller);

        public override void Setup()
        {
            base.Setup();
            if (ForRun is not null) Container.RegisterForRun(ForRun);
        }

        public override System.Collections.IEnumerator Load()
        {
            yield return null;
            Container.Register(Late);
        }

        public void Go(string scene) => TransitionTo<OwningManager>(scene);
    }

    /// <summary>Registers from a component's Awake, while the scene is being built.</summary>
    private sealed class Registrar : Component
    {
        public static readonly object Built = new();
        protected internal override void Awake() => World.Mvvm().Container.Register(Built, "built");
    }

    private sealed class Scene(string name) : SceneDefinition
    {
        public override string Name => name;
        public override void Build(World world)
        {
            var root = world.Create(name + " manager");
            root.AddComponent(new OwningManager { ForRun = name == "A" ? new RunService() : null });
            root.AddComponent<Registrar>();
        }
    }

    private sealed class Bare(string name) : SceneDefinition
    {
        public override string Name => name;
        public override void Build(World world) => world.Create(name);
    }

    private static HeadlessHost Start()
    {
        var host = new HeadlessHost(new SceneBuildList().Add("A", () => new Scene("A")).Add("B", () => new Scene("B")).Add("Empty", () => new Bare("Empty")));
        host.Start();
        host.Step(2);
        return host;
    }

    private static OwningManager Current(HeadlessHost host) => (OwningManager)host.Runtime.Flow.Current!;

    private static void Leave(HeadlessHost host, string scene)
    {
        Current(host).Go(scene);
        host.RunUntil(() => host.World.ActiveScene?.Name == scene, 3, scene);
    }

    [Fact]
    public void Leaving_a_scene_drops_everything_it_registered_and_keeps_what_the_run_registered()
    {
        var before = new RunService();
        var host = new HeadlessHost(new SceneBuildList().Add("A", () => new Scene("A")).Add("Empty", () => new Bare("Empty")));
        host.Container.Register(before, "before start");
        host.Start();
        host.Step(2);
        var a = Current(host);
        var c = host.Container;
        Assert.Same(a.Late, c.TryResolve<LateThing>());

        Leave(host, "Empty");

        (string what, object? found)[] gone =
        [
            ("view model by type", c.TryResolve<CounterViewModel>("Counter")),
            ("view model as a view model", c.TryResolve<ViewModel>("Counter")),
            ("controller", c.TryResolve<CounterController>()),
            ("popup", c.TryResolve<IPopup>()),
            ("registered while building", c.TryResolve<object>("built")),
            ("registered while it lived", c.TryResolve<LateThing>()),
        ];
        foreach (var (what, found) in gone) Assert.True(found is null, $"{what} outlived its scene");
        Assert.Same(a.ForRun, c.TryResolve<RunService>());
        Assert.Same(before, c.TryResolve<RunService>("before start"));
        Assert.Same(c, c.TryResolve<Container>());
    }

    [Fact]
    public void A_scene_after_another_resolves_its_own_registrations_and_never_the_earlier_scenes()
    {
        var host = Start();
        var a = Current(host);
        Leave(host, "B");
        var b = Current(host);
        var c = host.Container;

        Assert.Same(b.Counter, c.Resolve<CounterViewModel>("Counter"));
        Assert.Same(b.Counter, b.Controller.Shared);
        Assert.Same(b.ScenePopup, c.Resolve<IPopup>());
        Assert.Same(b.Controller, c.Resolve<CounterController>());
        // A's service for the run outlives both scenes; B registered none of its own.
        Assert.Same(a.ForRun, c.Resolve<RunService>());

        Leave(host, "Empty");
        Assert.Null(c.TryResolve<CounterViewModel>("Counter"));
        Assert.Null(c.TryResolve<IPopup>());
        Assert.Same(a.ForRun, c.Resolve<RunService>());
    }

    [Fact]
    public void A_key_the_run_registers_again_while_a_scene_lives_keeps_the_newer_registration()
    {
        var host = Start();
        var c = host.Container;
        var replacement = new Popup();
        c.RegisterForRun<IPopup>(replacement);
        Leave(host, "Empty");
        Assert.Same(replacement, c.TryResolve<IPopup>());
        Assert.Null(c.TryResolve<CounterViewModel>("Counter"));
    }
}
