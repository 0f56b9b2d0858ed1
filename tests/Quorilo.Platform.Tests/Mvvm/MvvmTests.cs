using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Tests.Support;

namespace Quorilo.Platform.Tests.Mvvm;

public sealed class MvvmTests
{
    private sealed class CounterView : ViewBase<CounterViewModel>
    {
        public List<string> Seen { get; } = [];
        protected override string DefaultIdentifier => "Counter";

        protected override void Bind()
        {
            BindProperty(ViewModel!.CountProperty, v => Seen.Add($"count {v}"));
            BindProperty(ViewModel!.TitleProperty, v => Seen.Add($"title {v}"));
        }
    }

    [Fact]
    public void Property_notifies_every_set_including_equal_values()
    {
        var p = new P<int>("Lives", 3);
        var seen = new List<int>();
        using var sub = p.Subscribe(seen.Add);
        p.Value = 3;
        p.Value = 2;
        p.Value = 2;
        Assert.Equal([3, 2, 2], seen);
        Assert.Equal(2, p.PreviousValue);
        sub.Dispose();
        p.Value = 1;
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void View_binding_runs_once_at_bind_then_text_only_on_a_different_object()
    {
        var host = new HeadlessHost(new SceneBuildList());
        var vm = new CounterViewModel();
        host.Container.RegisterViewModel(vm, "Counter");
        var view = host.World.Create("view").AddComponent<CounterView>();
        Assert.Empty(view.Seen); // binding waits for the first frame
        host.Step();
        Assert.Equal(["count 0", "title start"], view.Seen);

        vm.Count = 0;
        var text = vm.Title;
        vm.Title = text;                       // the same object: no call
        vm.Title = new string("start".AsSpan()); // equal text, different object: a call
        Assert.Equal(["count 0", "title start", "count 0", "title start"], view.Seen);

        host.World.Destroy(view.GameObject);
        host.Step();
        Assert.Equal(0, vm.CountProperty.SubscriberCount);
    }

    [Fact]
    public void Command_runs_controller_operation_before_publishing()
    {
        var vm = new CounterViewModel();
        var controller = new CounterController();
        controller.Initialize(vm);
        vm.Add.Subscribe(() => controller.Log.Add($"published at {vm.Count}"));
        vm.Add.Execute();
        vm.AddMany.Execute(5);
        Assert.Equal(["init", "controller", "published at 11"], controller.Log);
        Assert.Equal(16, vm.Count);
    }

    private interface IService;
    private sealed class ServiceA : IService;
    private sealed class ServiceB : IService;

    private sealed class Consumer
    {
        [Inject] public IService Service = null!;
        [Inject("MainLogos")] public List<string> Logos { get; set; } = null!;
        [Inject("Missing", Optional = true)] public string? Optional { get; set; }
    }

    private sealed class Needy
    {
        [Inject("Absent")] public IService Service = null!;
    }

    [Fact]
    public void Container_replaces_registrations_and_fails_loudly_on_missing_ones()
    {
        var c = new Container();
        c.Register<IService>(new ServiceA());
        c.Register<IService>(new ServiceB());
        c.RegisterContent("MainLogos", new List<string> { "a" });
        var vm = new CounterViewModel();
        c.RegisterViewModel(vm, "Counter");

        var consumer = c.Inject(new Consumer());
        Assert.IsType<ServiceB>(consumer.Service);
        Assert.Equal(["a"], consumer.Logos);
        Assert.Null(consumer.Optional);
        Assert.Same(vm, c.ResolveViewModel<CounterViewModel>("Counter"));
        Assert.Same(vm, c.Resolve<ViewModel>("Counter"));

        var error = Assert.Throws<MissingDependencyException>(() => c.Inject(new Needy()));
        Assert.Contains("IService", error.Message);
        Assert.Contains("\"Absent\"", error.Message);
        Assert.Contains(nameof(Needy), error.Message);
    }

    // ---- scenes and transitions

    public sealed class Order
    {
        public List<string> Steps { get; } = [];
    }

    public sealed class FirstManager : SceneManager
    {
        public void Go() => TransitionTo<SecondManager>("Second", m => m.Record("setup action"));
    }

    public sealed class SecondManager : SceneManager
    {
        [Inject] public Order Order { get; set; } = null!;
        private readonly List<string> _early = [];

        public void Record(string step) => (Order?.Steps ?? _early).Add(step + (Order is null ? " (before injection)" : ""));

        public override void Setup()
        {
            Order.Steps.AddRange(_early);
            Order.Steps.Add("Setup");
            base.Setup();
        }

        protected override void DeclareElements(Elements elements) =>
            elements.Add(new CounterViewModel(), "Counter", new CounterController());

        public override void Initialize() => Order.Steps.Add("Initialize");

        public override System.Collections.IEnumerator Load()
        {
            Order.Steps.Add("Load");
            yield break;
        }
    }

    private sealed class ManagedScene(string name, Func<SceneManager> manager) : SceneDefinition
    {
        public override string Name => name;
        public override void Build(World world) => world.Create(name + " manager").AddComponent(manager());
    }

    [Fact]
    public void Transition_runs_setup_action_then_injection_setup_initialize_and_load()
    {
        var list = new SceneBuildList()
            .Add("First", () => new ManagedScene("First", () => new FirstManager()))
            .Add("Second", () => new ManagedScene("Second", () => new SecondManager()));
        var host = new HeadlessHost(list);
        var order = new Order();
        host.Container.Register(order);
        host.Start();
        var first = (FirstManager)host.Runtime.Flow.Current!;

        first.Go();
        host.Step();

        Assert.Equal(["setup action (before injection)", "Setup", "Initialize", "Load"], order.Steps);
        Assert.IsType<SecondManager>(host.Runtime.Flow.Current);
        Assert.Equal(10, host.Container.ResolveViewModel<CounterViewModel>("Counter").Count);
        Assert.Same(host.Container, host.Runtime.Flow.Current!.Container);
    }
}
