using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Tests.Engine;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];
        public string Tag { get; init; } = "";
        protected internal override void Awake() => Calls.Add(Tag + "Awake");
        protected internal override void OnEnable() => Calls.Add(Tag + "OnEnable");
        protected internal override void Start() => Calls.Add(Tag + "Start");
        protected internal override void Update() => Calls.Add(Tag + "Update");
        protected internal override void LateUpdate() => Calls.Add(Tag + "LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Tag + "OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Tag + "OnDestroy");
    }

    private static World NewWorld() => new(new SceneBuildList(), new ScriptedInput(), new MemoryLog());

    [Fact]
    public void Calls_arrive_in_lifecycle_order_through_one_frame_and_destroy()
    {
        var world = NewWorld();
        var r = world.Create("a").AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        world.Frame(1 / 60f);
        world.Frame(1 / 60f);
        world.Destroy(r.GameObject);
        Assert.False(r.IsDestroyed); // destruction waits for the end of the frame
        world.Frame(1 / 60f);

        Assert.Equal(
            ["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"],
            r.Calls);
        Assert.Null(world.Find("a"));
    }

    [Fact]
    public void Enabled_flag_stops_only_per_frame_work_and_toggles_enable_callbacks()
    {
        var world = NewWorld();
        var r = world.Create("a").AddComponent<Recorder>();
        int resumed = 0;
        r.StartRoutine(Count());
        world.Frame(0.1f);
        r.Calls.Clear();

        r.Enabled = false;
        world.Frame(0.1f);
        r.Enabled = true;

        Assert.Equal(["OnDisable", "OnEnable"], r.Calls);
        Assert.Equal(3, resumed); // the routine went on while the component was disabled

        System.Collections.IEnumerator Count()
        {
            while (true) { resumed++; yield return null; }
        }
    }

    [Fact]
    public void Inactive_parent_defers_awake_and_activation_reaches_children()
    {
        var world = NewWorld();
        var parent = world.Create("parent");
        parent.SetActive(false);
        var child = parent.AddChild("child");
        var r = child.AddComponent<Recorder>();
        world.Frame(0.1f);
        Assert.Empty(r.Calls);

        parent.SetActive(true);
        world.Frame(0.1f);
        parent.SetActive(false);

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable"], r.Calls);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame()
    {
        var world = NewWorld();
        var host = world.Create("host");
        Recorder? late = null;
        host.AddComponent(new Spawner(() => late = host.AddComponent(new Recorder { Tag = "late." })));
        world.Frame(0.1f);
        Assert.Equal(["late.Awake", "late.OnEnable"], late!.Calls);
        world.Frame(0.1f);
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate"], late.Calls);
    }

    private sealed class Spawner(Action spawn) : Component
    {
        private bool _done;
        protected internal override void Update()
        {
            if (_done) return;
            _done = true;
            spawn();
        }
    }

    [Fact]
    public void Find_by_name_and_path_skips_inactive_and_destroyed()
    {
        var world = NewWorld();
        var ui = world.Create("UI");
        var panel = ui.AddChild("Panel");
        panel.AddChild("Button");
        Assert.Same(panel, world.Find("Panel"));
        Assert.Equal("Button", world.Find("UI/Panel/Button")?.Name);
        panel.SetActive(false);
        Assert.Null(world.Find("Button"));
        panel.SetActive(true);
        world.Destroy(panel);
        Assert.Null(world.Find("Panel"));
    }

    private sealed class SceneA : SceneDefinition
    {
        public override string Name => "A";
        public override void Build(World world)
        {
            world.Create("a-object").AddComponent(new Recorder { Tag = "a." });
            var kept = world.Create("kept");
            kept.AddComponent(new Recorder { Tag = "kept." });
            world.DontDestroyOnLoad(kept);
        }
    }

    private sealed class SceneB : SceneDefinition
    {
        public override string Name => "B";
        public override void Build(World world) => world.Create("b-object");
    }

    [Fact]
    public void Scene_switch_happens_at_end_of_frame_and_keeps_kept_objects()
    {
        var world = new World(new SceneBuildList().Add("A", () => new SceneA()).Add("B", () => new SceneB()), new ScriptedInput(), new MemoryLog());
        world.LoadSceneNow(0);
        var a = world.Find("a-object")!.GetComponent<Recorder>()!;
        var kept = world.Find("kept")!;
        world.Frame(0.1f);

        world.LoadScene("B");
        Assert.Equal("A", world.ActiveScene!.Name);
        world.Frame(0.1f);

        Assert.Equal("B", world.ActiveScene!.Name);
        Assert.Equal(1, world.ActiveScene.BuildIndex);
        Assert.True(a.IsDestroyed);
        Assert.Equal("a.OnDestroy", a.Calls[^1]);
        Assert.Same(kept, world.Find("kept"));
        Assert.NotNull(world.Find("b-object"));
        Assert.Throws<ArgumentException>(() => world.LoadScene("missing"));
    }

    [Fact]
    public void Frame_time_advances_by_fixed_steps()
    {
        var world = NewWorld();
        world.Time.TimeScale = 0.5f;
        for (int i = 0; i < 4; i++) world.Frame(0.25f);
        Assert.Equal(4, world.Time.FrameCount);
        Assert.Equal(1.0, world.Time.UnscaledTimeSinceStart, 6);
        Assert.Equal(0.5, world.Time.TimeSinceStart, 6);
        Assert.Equal(0.125f, world.Time.DeltaTime, 6);
    }
}
