using System.Numerics;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Roulette;
using Quorilo.Services;
using Quorilo.Settings;
using Quorilo.Ui;

namespace Quorilo.Tests.Support;

/// <summary>
/// The game scene's elements, built as the game scene builds them (register, inject, initialise in its
/// order) on the headless host, over a real store on disk in a fresh folder.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0);

    private readonly string _folder;

    public GameFixture(GameMode mode = GameMode.Quorilo, int logos = 30, int packSize = 5, string? folder = null,
        Action<Container>? beforeStart = null)
    {
        _folder = folder ?? Directory.CreateTempSubdirectory("quorilo-test-").FullName;
        OwnsFolder = folder is null;
        Host = new HeadlessHost(new SceneBuildList().Add("Game", () => new TestGameScene(mode)));
        Store = new SqliteKeyValueStore(Path.Combine(_folder, "save.db"), Host.Log);
        var c = Host.Container;
        c.Register<IKeyValueStore>(Store);
        c.Register<IRandom>(Random);
        c.Register<IClock>(Clock);
        c.Register<IAnalytics>(Analytics);
        c.Register<IPopupManager>(Popup);
        c.Register(new Localization());
        c.Register<ISave>(new SaveKeyValueStore(Store, Clock, Random));
        c.RegisterContent("MainLogos", MakeLogos("Brand", logos));
        for (int p = 1; p <= 4; p++) c.RegisterContent($"Challenge0{p}Logos", MakeLogos($"Pack{p}-", packSize));
        beforeStart?.Invoke(c);
    }

    public bool OwnsFolder { get; }
    public string Folder => _folder;
    public HeadlessHost Host { get; }
    public SqliteKeyValueStore Store { get; }
    public ScriptedRandom Random { get; } = new ScriptedRandom().Guids("6f1c2a9e-3b4d-4e5f-8a7b-1c2d3e4f5a6b");
    public SettableClock Clock { get; } = new(Noon);
    public RecordingAnalytics Analytics { get; } = new();
    public FakePopup Popup { get; } = new();

    public Container Container => Host.Container;
    public QuoriloGameViewModel Game => Container.ResolveViewModel<QuoriloGameViewModel>("QuoriloGame");
    public MainGameViewModel Main => (MainGameViewModel)Game;
    public SaveGameViewModel Save => Container.ResolveViewModel<SaveGameViewModel>("SaveGame");
    public SettingsViewModel Settings => Container.ResolveViewModel<SettingsViewModel>("Settings");
    public RouletteUnlockGameViewModel Roulette => Container.ResolveViewModel<RouletteUnlockGameViewModel>("RouletteUnlockGame");
    public QuoriloGameController Controller => Container.Resolve<QuoriloGameController>();
    public ISave Saved => Container.Resolve<ISave>();

    /// <summary>Loads the scene and steps one frame, so the store view has bound.</summary>
    public GameFixture Start()
    {
        Host.Start();
        Host.Step();
        return this;
    }

    /// <summary>Starts the game with the four shuffle draws of the first level scripted.</summary>
    public GameFixture StartGame(params int[] shuffle)
    {
        Random.Draws(shuffle.Length == 0 ? [3, 2, 1, 0] : shuffle);
        Game.StartGame.Execute();
        return this;
    }

    /// <summary>Right answer, then continue (scripting the next level's shuffle).</summary>
    public void Solve()
    {
        Game.ChooseAnswer.Execute(0);
        Random.Draws(3, 2, 1, 0);
        Game.Continue.Execute();
    }

    public static ILogoAsset[] MakeLogos(string prefix, int count) =>
        Enumerable.Range(0, count).Select(i => (ILogoAsset)new LogoAsset
        {
            Nombre = $"{prefix}{i}",
            Carpeta = $"q{i:D4}/{prefix}{i}",
            MissingMarker = new Vector2(0.25f + i % 3 * 0.25f, 0.5f),
            Version = 1,
        }).ToArray();

    public void Dispose()
    {
        Store.Dispose();
        if (OwnsFolder)
        {
            try { Directory.Delete(_folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The game scene's own manager and save-store view, without the screen's views.</summary>
    private sealed class TestGameScene(GameMode mode) : SceneDefinition
    {
        public override string Name => "Game";

        public override void Build(World world)
        {
            world.Create("GameManager").AddComponent(new QuoriloGame { QuoriloGameSettings = new QuoriloGameSettings { Mode = mode } });
            world.Create("SaveStore").AddComponent<SaveGameStoreView>();
        }
    }
}
