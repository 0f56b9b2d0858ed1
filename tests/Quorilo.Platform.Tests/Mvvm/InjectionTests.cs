using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Tests.Support;

namespace Quorilo.Platform.Tests.Mvvm;

/// <summary>Components of every kind get what they declare from the container before their first Start.</summary>
public sealed class InjectionTests
{
    public sealed class RunService;
    public sealed class SceneService;

    /// <summary>Registers a service of its own scene in Setup, after the scene's objects were made.</summary>
    public sealed class RegisteringManager : SceneManager
    {
        public override void Setup() => Container.Register(new SceneService());
    }

    /// <summary>A plain component: what it needs, and what it saw when it started.</summary>
    public sealed class Needy : Component
    {
        [Inject] public RunService Run { get; set; } = null!;
        [Inject] public SceneService Scene { get; set; } = null!;
        [Inject(Optional = true)] public string? Absent { get; set; }
        public string? SawAtStart { get; private set; }

        protected internal override void Start() => SawAtStart = $"{Run is not null} {Scene is not null} {Absent is null}";
    }

    public sealed class NeedyView : ViewBase<CounterViewModel>
    {
        [Inject] public RunService Run { get; set; } = null!;
        protected override string DefaultIdentifier => "Counter";
    }

    private sealed class TestScene(Func<World, Component> consumer) : SceneDefinition
    {
        public override string Name => "Test";

        public override void Build(World world)
        {
            world.Create("manager").AddComponent(new RegisteringManager());
            world.Create("consumer").AddComponent(consumer(world));
        }
    }

    private static (HeadlessHost host, MemoryLog log) Host(Func<World, Component> consumer, bool withRunService)
    {
        var log = new MemoryLog();
        var host = new HeadlessHost(new SceneBuildList().Add("Test", () => new TestScene(consumer)), log: log);
        if (withRunService) host.Container.Register(new RunService());
        host.Container.RegisterViewModel(new CounterViewModel(), "Counter");
        host.Start();
        return (host, log);
    }

    [Fact]
    public void A_plain_component_starts_with_run_and_scene_services_filled_and_optional_ones_left_alone()
    {
        var needy = new Needy();
        var (host, _) = Host(_ => needy, withRunService: true);
        host.RunUntil(() => needy.SawAtStart is not null, what: "the component to start");
        Assert.Equal("True True True", needy.SawAtStart);
    }

    private static readonly Dictionary<string, (Func<Component> make, Func<Component, bool> started)> Consumers = new()
    {
        ["plain component"] = (() => new Needy(), c => ((Needy)c).SawAtStart is not null),
        ["view"] = (() => new NeedyView(), c => ((NeedyView)c).IsBound),
    };

    [Theory]
    [InlineData("plain component")]
    [InlineData("view")]
    public void A_missing_required_service_stops_the_start_and_names_the_type_and_the_consumer(string kind)
    {
        var (make, started) = Consumers[kind];
        var consumer = make();
        var (host, log) = Host(_ => consumer, withRunService: false);
        host.RunUntil(() => log.Warnings.Any(w => w.Contains(nameof(MissingDependencyException))), what: $"the {kind} to report what it misses");
        var warning = Assert.Single(log.Warnings, w => w.Contains(nameof(MissingDependencyException)));
        Assert.Contains($"nothing is registered as {nameof(RunService)} (needed by {consumer.GetType().Name})", warning);
        Assert.False(started(consumer), $"the {kind} went on without what it needs");
    }
}
