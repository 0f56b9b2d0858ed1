using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Services;
using Quorilo.Startup;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

public sealed class StartupTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("quorilo-startup-").FullName;
    private HeadlessHost _host = null!;

    public void Dispose()
    {
        (_host?.Container.TryResolve<IKeyValueStore>() as IDisposable)?.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private sealed class Stub(string name) : SceneDefinition
    {
        public override string Name => name;
        public override void Build(World world) => world.Create(name + " marker");
    }

    private HeadlessHost Start(bool withTutorial, bool finishedTutorial, Action<Quorilo.Platform.Mvvm.Container>? before = null)
    {
        var list = new SceneBuildList()
            .Add(SceneNames.Initialization, () => new InitializationScene())
            .Add(SceneNames.MainMenu, () => new Stub(SceneNames.MainMenu));
        if (withTutorial) list.Add(SceneNames.Tutorial, () => new Stub(SceneNames.Tutorial));
        _host = new HeadlessHost(list);
        GameServices.Register(_host.Container, new Config { AnalyticsApiId = "ABCDEFGHIJKLMNOPQRST", Development = true }, _data, Path.Combine(_data, "cache"), _host.Log);
        if (finishedTutorial) _host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.FinishedTutorial, 1);
        before?.Invoke(_host.Container);
        _host.Start();
        return _host;
    }

    [Theory]
    [InlineData(true, false, SceneNames.Tutorial)]
    [InlineData(true, true, SceneNames.MainMenu)]
    [InlineData(false, false, SceneNames.MainMenu)]
    public void Start_up_registers_the_shared_services_and_goes_where_the_tutorial_flag_says(bool withTutorial, bool finished, string expected)
    {
        Start(withTutorial, finished);
        var c = _host.Container;
        Assert.IsType<SaveKeyValueStore>(c.Resolve<ISave>());
        Assert.IsType<SystemDateTimeProvider>(c.Resolve<IDateTime>());
        Assert.IsType<EngineRandom>(c.Resolve<IRandom>());
        Assert.IsType<FakeEditorAnalytics>(c.Resolve<IAnalytics>());
        Assert.NotNull(c.TryResolve<IFacebook>());

        _host.RunUntil(() => _host.World.ActiveScene!.Name == expected, 5, expected);
        Assert.Contains(((MemoryLog)_host.Log).Traces, t => t.StartsWith("Initializing Fake Analytics with api key: ****"));
        Assert.Matches("^[0-9a-f-]{36}$", c.Resolve<IKeyValueStore>().GetString(SaveKeys.UserId));
    }

    [Fact]
    public void A_seeded_generator_given_before_start_up_makes_every_draw_so_a_run_can_be_repeated()
    {
        var seeded = new EngineRandom(42);
        Start(withTutorial: true, finishedTutorial: false, c => c.Register(seeded));

        Assert.Same(seeded, _host.Container.Resolve<IRandom>());
        // The first draw of the run is the new player's id: the same as the seed's first identifier.
        Assert.Equal(new EngineRandom(42).Guid(), _host.Container.Resolve<IKeyValueStore>().GetString(SaveKeys.UserId));
    }

    [Theory]
    [InlineData("Spanish", "Spanish")]
    [InlineData("Klingon", "English")]
    public void The_system_language_is_used_when_the_table_lists_it_else_English(string system, string expected)
    {
        var loc = new Localization();
        loc.Set("English", "menu_play", "Play");
        loc.Set("Spanish", "menu_play", "Jugar");
        var host = new HeadlessHost(new SceneBuildList());
        host.Container.Register(loc);
        host.World.Create("loc").AddComponent(new EnableLocalization { SystemLanguage = system });
        host.Step();
        Assert.Equal(expected, loc.Language);
    }

    [Theory]
    [InlineData("es", "Spanish")] // LANG=es.UTF-8: a language without a region
    [InlineData("es-MX", "Spanish")]
    [InlineData("en-GB", "English")]
    [InlineData("fr", "English")] // not in the table
    [InlineData("", "English")] // no language at all
    public void The_system_culture_picks_its_language_with_or_without_a_region(string culture, string expected)
    {
        var loc = new Localization();
        loc.Set("English", "menu_play", "Play");
        loc.Set("Spanish", "menu_play", "Jugar");
        var host = new HeadlessHost(new SceneBuildList());
        host.Container.Register(loc);
        var before = System.Globalization.CultureInfo.CurrentUICulture;
        System.Globalization.CultureInfo.CurrentUICulture = new System.Globalization.CultureInfo(culture);
        try
        {
            host.World.Create("loc").AddComponent<EnableLocalization>();
            host.Step();
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentUICulture = before;
        }
        Assert.Equal(expected, loc.Language);
    }

    [Fact]
    public void Platform_text_takes_the_label_text_as_key_and_a_second_keep_alive_copy_removes_itself()
    {
        var loc = new Localization();
        loc.Set("English", "rate_us_android", "Rate us on the store");
        var host = new HeadlessHost(new SceneBuildList());
        host.Container.Register(loc);
        var label = host.World.Create("label");
        label.AddComponent(new Label { Text = "rate_us" });
        label.AddComponent<UIPlatformLocalize>();
        var first = host.World.Create("keep").AddComponent<NoDestroy>();
        var second = host.World.Create("keep again").AddComponent<NoDestroy>();
        host.Step();
        Assert.Equal("Rate us on the store", label.GetComponent<Label>()!.Text);
        Assert.True(first.IsInstance);
        Assert.True(second.IsDestroyed);
    }
}
