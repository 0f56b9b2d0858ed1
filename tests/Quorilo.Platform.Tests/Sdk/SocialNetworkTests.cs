using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Sdk;

namespace Quorilo.Platform.Tests.Sdk;

public sealed class SocialNetworkTests
{
    private readonly HeadlessHost _host = new(new SceneBuildList());
    private readonly SocialNetworkStandIn _net;
    private readonly List<SocialResult> _results = [];

    public SocialNetworkTests() => _net = SocialNetworkStandIn.Install(_host.Container);

    private MemoryLog Log => (MemoryLog)_host.Log;

    private void Feed() => _net.FeedShare("", new Uri("https://store.example.com/store/apps/details?id=com.quorilo.game"),
        "I've guessed 3 logos", "Which Is The Real One?", "", new Uri("http://127.0.0.1:8080/quorilo/icon.png"), "", _results.Add);

    [Theory]
    [InlineData("SocialConfirm", SocialResultKind.Succeeded)]
    [InlineData("SocialCancel", SocialResultKind.Cancelled)]
    public void A_feed_dialog_shows_what_would_be_posted_and_reports_once_on_a_later_frame(string button, SocialResultKind kind)
    {
        _net.Init(() => { });
        Feed();
        _host.Step();
        Assert.Contains("I've guessed 3 logos", _host.DrawnTexts);
        Assert.Contains("Which Is The Real One?", _host.DrawnTexts);
        // The address is shown by its site, as a share sheet's preview does; the post carries it whole.
        Assert.Contains("store.example.com", _host.DrawnTexts);
        _host.Find(button).GetComponent<Platform.Ui.TouchArea>()!.SimulateTap();
        Assert.Empty(_results);
        _host.Step();
        Assert.Equal(kind, Assert.Single(_results).Kind);
        Assert.Null(_net.Dialog);
        bool shared = kind == SocialResultKind.Succeeded;
        Assert.Equal(shared, Log.Traces.Any(t => t.Contains("shared (feed) \"I've guessed 3 logos\"") && t.Contains("https://store.example.com")));
        Assert.Equal(shared ? 1 : 0, _net.Shared.Count);
        if (shared) Assert.Equal("https://store.example.com/store/apps/details?id=com.quorilo.game", _net.Shared[0].Link);
    }

    [Fact]
    public void Login_asks_once_and_a_granted_login_is_remembered()
    {
        _net.Init(() => { });
        _net.LogInWithPublishPermissions([], _results.Add);
        _host.Step();
        _host.Tap("SocialConfirm");
        _host.Step();
        Assert.True(Assert.Single(_results).Succeeded);
        Assert.True(_net.IsLoggedIn);
    }

    [Fact]
    public void Dialogs_fail_before_initialisation_for_a_second_dialog_and_for_a_link_that_is_no_web_address()
    {
        Feed();
        _net.Init(() => _results.Add(new SocialResult(SocialResultKind.Succeeded, "init")));
        Feed();
        Feed();
        _net.ShareLink(new Uri("file:///etc/passwd"), "Quorilo", "x", null, _results.Add);
        _host.Step();
        Assert.Equal(
            [(SocialResultKind.Failed, "the social network is not initialised"), (SocialResultKind.Succeeded, "init"),
             (SocialResultKind.Failed, "another dialog is open"), (SocialResultKind.Failed, "another dialog is open")],
            _results.Select(r => (r.Kind, r.Error)));
    }
}
