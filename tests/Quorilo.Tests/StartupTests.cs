using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Services;
using Quorilo.Startup;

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
        Assert.IsType<SystemClock>(c.Resolve<IClock>());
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
    // the environment's locale variables ("-" none), the system's UI culture, the language chosen among English and Spanish
    [InlineData("LANGUAGE=es LANG=en_US.UTF-8", "", "Spanish")] // LANGUAGE wins over the locale
    [InlineData("LANGUAGE=fr:es:en LANG=en_US.UTF-8", "", "Spanish")] // the first language the game has
    [InlineData("LANGUAGE=fr:en:es LANG=es_ES.UTF-8", "", "English")]
    [InlineData("LANGUAGE=pt_BR:es_MX LANG=en_GB.UTF-8", "", "Spanish")]
    [InlineData("LANGUAGE=fr LANG=es_ES.UTF-8", "", "English")] // none of the list: gettext's untranslated text
    [InlineData("LANGUAGE=C:es LANG=es_ES.UTF-8", "", "English")] // an entry C ends the list
    [InlineData("LANGUAGE=es LANG=C", "", "English")] // the C locale ignores LANGUAGE
    [InlineData("LANGUAGE=es LANG=POSIX", "", "English")]
    [InlineData("LANGUAGE=es LANG=C.UTF-8", "", "English")]
    [InlineData("LANGUAGE=es LC_ALL=C LANG=es_ES.UTF-8", "", "English")]
    [InlineData("LANGUAGE=es", "", "English")] // no locale at all is the C locale too
    [InlineData("LANGUAGE= LANG=es_ES.UTF-8", "", "Spanish")] // set but empty: ignored
    [InlineData("LC_ALL=es_MX.UTF-8 LC_MESSAGES=en_US LANG=en_US", "", "Spanish")]
    [InlineData("LC_ALL=en_US.UTF-8 LC_MESSAGES=es_ES", "", "English")]
    [InlineData("LC_ALL= LC_MESSAGES=es_ES@euro LANG=en_GB", "", "Spanish")]
    [InlineData("LC_MESSAGES=en_GB LANG=es_ES.UTF-8", "", "English")]
    [InlineData("LANG=es", "", "Spanish")] // a language without a region
    [InlineData("LANG=es_ES.UTF-8", "en-US", "Spanish")] // the variables win over the culture
    [InlineData("LANG=fr_FR.UTF-8", "es", "English")] // not in the table
    [InlineData("LANG=tlh", "", "English")]
    [InlineData("LANG=?", "", "English")]
    [InlineData("-", "es", "Spanish")] // no variable: the system's culture
    [InlineData("-", "es-MX", "Spanish")]
    [InlineData("-", "en-GB", "English")]
    [InlineData("-", "fr", "English")]
    [InlineData("-", "tlh", "English")]
    [InlineData("-", "", "English")] // no language at all
    public void The_language_follows_the_environment_as_GNU_programs_read_it(string variables, string culture, string expected)
    {
        var environment = variables == "-" ? [] : variables.Split(' ').Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        var chosen = SystemLanguage.Choose(["English", "Spanish"], environment.GetValueOrDefault, new System.Globalization.CultureInfo(culture));
        Assert.Equal(expected, chosen);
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
