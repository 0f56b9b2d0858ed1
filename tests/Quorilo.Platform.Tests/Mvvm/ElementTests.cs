using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Tests.Mvvm;

public sealed class ElementTests
{
    private class ScoreController : Controller
    {
        [Inject] public Journal Journal { get; set; } = null!;
        public string Tag { get; init; } = "";

        public virtual void Reset(ScoreViewModel vm) => vm.Score = 0;
        public void Rename(ScoreViewModel vm, string title) => vm.Title = $"{Tag}:{title}";

        protected override void InitializeViewModel(ViewModel viewModel) => Journal.Add($"init {viewModel.Identifier}");
    }

    private sealed class BonusController : ScoreController
    {
        /// <summary>Seen by every element's controller: registered before any is injected, whatever the declared order.</summary>
        [Inject("Plain", Optional = true)] public ScoreViewModel? Plain { get; set; }

        public override void Reset(ScoreViewModel vm) => vm.Score = 100;
        public void AddPoints(ScoreViewModel vm, int points) => vm.Score += 1000;
        // The operation for the derived view model wins over the one for its base.
        public void AddPoints(BonusViewModel vm, int points) => vm.Score += points;
    }

    /// <summary>Looked up by type only.</summary>
    private sealed class LookupController : Controller
    {
        [Inject] public Journal Journal { get; set; } = null!;
        protected override void InitializeViewModel(ViewModel viewModel) => Journal.Add("lookup initialised");
    }

    private sealed class Journal : List<string>;

    private sealed class NoAddPoints : Controller
    {
        public void Reset(ScoreViewModel vm) { }
        public void Rename(ScoreViewModel vm, string title) { }
        // Wrong argument: it does not serve a command with an int.
        public void AddPoints(BonusViewModel vm, string points) { }
        protected override void InitializeViewModel(ViewModel viewModel) { }
    }

    private sealed class NoReset : Controller
    {
        public void Rename(ScoreViewModel vm, string title) { }
        protected override void InitializeViewModel(ViewModel viewModel) { }
    }

    [Theory]
    [InlineData(typeof(NoAddPoints), typeof(BonusViewModel), "AddPoints")]
    [InlineData(typeof(NoReset), typeof(ScoreViewModel), "Reset")]
    public void A_command_without_its_operation_fails_when_first_planned_naming_both(Type controllerType, Type viewModelType, string command)
    {
        var controller = (Controller)Activator.CreateInstance(controllerType, nonPublic: true)!;
        var vm = (ViewModel)Activator.CreateInstance(viewModelType)!;
        var error = Assert.Throws<MissingOperationException>(() => controller.Initialize(vm));
        Assert.Contains(controllerType.Name, error.Message);
        Assert.Contains(viewModelType.Name, error.Message);
        Assert.Contains(command, error.Message);
    }

    [Fact]
    public void A_view_model_lists_its_commands_base_first_in_declared_order()
    {
        Assert.Equal(["Reset", "Rename", "AddPoints"], new BonusViewModel().Commands.Select(c => c.Name));
        Assert.Equal([null, typeof(string), typeof(int)], new BonusViewModel().Commands.Select(c => c.ArgumentType));
    }

    // ---- a scene that declares its elements, driven by taps

    private sealed class ScoreManager : SceneManager
    {
        public BonusViewModel Bonus { get; } = new();
        public ScoreViewModel Plain { get; } = new();
        public BonusController BonusController { get; } = new() { Tag = "bonus" };
        public ScoreController PlainController { get; } = new() { Tag = "plain" };
        public ScoreViewModel Other { get; } = new();
        public ScoreController OtherController { get; } = new() { Tag = "other" };
        public LookupController Lookup { get; } = new();
        public Journal Journal { get; } = [];

        protected override void DeclareElements(Elements elements) => elements
            .Register(Journal)
            .Add(Bonus, "Bonus", BonusController)
            .Add(Plain, "Plain", PlainController)
            .Add(Other, "Other", OtherController)
            .Controller(Lookup);

        public void Leave() => TransitionTo<SceneManager>("Empty");
    }

    /// <summary>A row of buttons, each firing one command of the element it is given.</summary>
    private sealed class ScoreButtons(string identifier) : ViewBase<ScoreViewModel>
    {
        protected override string DefaultIdentifier => identifier;

        protected override void AfterBind()
        {
            Button("Reset", 0, () => ViewModel!.Reset.Execute());
            Button("Rename", 1, () => ViewModel!.Rename.Execute("new"));
            if (ViewModel is BonusViewModel bonus) Button("AddPoints", 2, () => bonus.AddPoints.Execute(7));
        }

        private void Button(string name, int row, Action tap)
        {
            var go = GameObject.AddChild($"{identifier}.{name}");
            go.Transform.LocalPosition = new Vector3(-200 + row * 200, identifier switch { "Bonus" => 300, "Plain" => 0, _ => -300 }, 0);
            go.AddComponent(new TouchArea { Width = 150, Height = 150 }).Clicked += tap;
        }
    }

    private sealed class ScoreScene : SceneDefinition
    {
        public override string Name => "Score";
        public override void Build(World world)
        {
            world.Create("manager").AddComponent(new ScoreManager());
            world.Create("bonus buttons").AddComponent(new ScoreButtons("Bonus"));
            world.Create("plain buttons").AddComponent(new ScoreButtons("Plain"));
            world.Create("other buttons").AddComponent(new ScoreButtons("Other"));
        }
    }

    private sealed class Empty : SceneDefinition
    {
        public override string Name => "Empty";
        public override void Build(World world) => world.Create("nothing");
    }

    private static (HeadlessHost host, ScoreManager scene) StartScene()
    {
        var host = new HeadlessHost(new SceneBuildList().Add("Score", () => new ScoreScene()).Add("Empty", () => new Empty()));
        host.Start();
        host.RunUntil(() => host.World.Find("Other.Rename") is not null, 5, "the buttons");
        return (host, (ScoreManager)host.Runtime.Flow.Current!);
    }

    [Fact]
    public void Each_tapped_command_reaches_its_own_controllers_operation_with_its_view_model_and_argument()
    {
        var (host, scene) = StartScene();
        scene.Bonus.Score = 5;
        scene.Plain.Score = 5;

        (string button, Func<object> seen, object expected)[] taps =
        [
            ("Bonus.AddPoints", () => scene.Bonus.Score, 12),
            ("Bonus.Rename", () => scene.Bonus.Title, "bonus:new"),  // a base command, an inherited operation
            ("Plain.Rename", () => scene.Plain.Title, "plain:new"),  // same view-model base, the other controller
            ("Other.Rename", () => scene.Other.Title, "other:new"),  // same types as the one before, its own pair
            ("Plain.Reset", () => scene.Plain.Score, 0),
            ("Bonus.Reset", () => scene.Bonus.Score, 100),           // the override
        ];
        foreach (var (button, seen, expected) in taps)
        {
            host.Tap(button);
            Assert.True(Equals(expected, seen()), $"{button}: {seen()} instead of {expected}");
        }
        Assert.Equal("plain:new", scene.Plain.Title);
    }

    [Fact]
    public void Declared_elements_are_registered_injected_and_initialised_in_order_and_dropped_with_the_scene()
    {
        var (host, scene) = StartScene();
        var c = host.Container;

        Assert.Equal(["init Bonus", "init Plain", "init Other"], scene.Journal);
        Assert.Same(scene.Plain, scene.BonusController.Plain);
        Assert.Same(scene.Journal, scene.Lookup.Journal);
        Assert.Same(scene.Bonus, c.Resolve<BonusViewModel>("Bonus"));
        Assert.Same(scene.Bonus, c.Resolve<ScoreViewModel>("Bonus"));
        Assert.Same(scene.BonusController, c.Resolve<BonusController>());
        Assert.Same(scene.OtherController, c.Resolve<ScoreController>()); // the later of two by one type
        Assert.Same(scene.Lookup, c.Resolve<LookupController>());

        scene.Leave();
        host.RunUntil(() => host.World.ActiveScene?.Name == "Empty", 3, "the empty scene");

        (string what, object? found)[] gone =
        [
            ("view model", c.TryResolve<ViewModel>("Bonus")),
            ("other view model", c.TryResolve<ScoreViewModel>("Plain")),
            ("controller", c.TryResolve<BonusController>()),
            ("controller by its declared type", c.TryResolve<ScoreController>()),
            ("controller without a view model", c.TryResolve<LookupController>()),
            ("plain registration", c.TryResolve<Journal>()),
        ];
        foreach (var (what, found) in gone) Assert.True(found is null, $"the {what} outlived its scene");
    }
}
