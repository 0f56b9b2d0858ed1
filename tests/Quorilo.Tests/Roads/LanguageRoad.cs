using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>
/// A new player whose system speaks Spanish, or English, by its locale variables: the launch screen speaks it from its
/// first frame, and so does the download screen, about a server that never answers too.
/// </summary>
public sealed class LanguageRoad : IDisposable
{
    private static readonly GeneratedContent Content = GeneratedContent.Get();

    // Every request is held: the download screen first says it is connecting, then gives up on the server.
    private readonly TestHttpServer _server = new(_ => Answer.Hang);
    private GameSession? _game;

    public void Dispose()
    {
        _game?.Dispose();
        _server.Dispose();
    }

    [Theory]
    [InlineData("LANG=es_ES.UTF-8", "Spanish")]
    [InlineData("LANGUAGE=fr:es LANG=en_US.UTF-8", "Spanish")]
    [InlineData("LC_ALL=es_MX.UTF-8 LANG=en_US.UTF-8", "Spanish")]
    [InlineData("LANGUAGE=es LANG=C.UTF-8", "English")]
    [InlineData("LC_MESSAGES=en_GB.UTF-8 LANG=es_ES.UTF-8", "English")]
    public void The_launch_and_download_screens_speak_the_systems_language(string variables, string language)
    {
        string Words(string key) => Quorilo.ContentKit.Localization.Text(key, language);
        var environment = variables.Split(' ').Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        // The server's silence is given up on after 5 s of game time rather than the shipped 10.
        _game = new GameSession(Content, contentHost: _server.Host, downloadPatience: 5, environment: environment);
        var p = _game.Player;

        // The very first frame the program shows.
        _game.Host.Step();
        Assert.Equal(SceneNames.Launch, p.Scene);
        Assert.Contains(Words("launch_tagline"), _game.Host.DrawnTexts);
        Assert.Contains(Words("launch_starting"), _game.Host.DrawnTexts);

        p.WaitForScene(SceneNames.Bundles);
        p.WaitToSee(Words("bundle_download_connecting"));
        Assert.True(p.Sees(Words("launch_tagline")));
        p.WaitToSee(Words("bundle_download_no_answer"));
        p.WaitForScene(SceneNames.Tutorial);
        p.WaitToSee(Words("tutorial_step1"));
    }
}
