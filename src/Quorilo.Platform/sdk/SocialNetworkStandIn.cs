/*
 * Plays the social network with in-game dialogs and keeps the confirmed posts in memory. Init must
 * come first: until then, and while another dialog is open, a login or share is refused. An
 * accepted request goes to Open, which builds the overlay and reports confirm or cancel once; the
 * login or Share code then updates its state and posts the result. Results travel through the
 * MainThreadQueue, so a callback runs in a later queue drain and not inside the call or click that
 * caused it.
 */
using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Sdk;

/// <summary>
/// Stands in for the social network on the desktop: the login and share dialogs are in-game overlays that show
/// what would be posted and let the player confirm or cancel; what was posted goes to the trace log. Nothing
/// leaves the machine.
/// </summary>
public sealed class SocialNetworkStandIn : ISocialNetwork
{
    private readonly World _world;
    private readonly ILog _log;
    private readonly Localization? _texts;
    private readonly MainThreadQueue _queue;
    /// <summary>
    /// Confirmed posts in the order they were made; the count also gives the next post its id.
    /// </summary>
    private readonly List<SharedPost> _shared = [];

    public SocialNetworkStandIn(World world, ILog log, Localization? texts = null)
    {
        _world = world;
        _log = log;
        _texts = texts;
        _queue = MainThreadQueue.Of(world);
        BackKey.Of(world);
    }

    /// <summary>Makes a stand-in for the world of the container and registers it as the social network.</summary>
    public static SocialNetworkStandIn Install(Container container)
    {
        var network = new SocialNetworkStandIn(container.Resolve<World>(), container.Resolve<ILog>(), container.TryResolve<Localization>());
        container.Register<ISocialNetwork>(network);
        return network;
    }

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; private set; }
    /// <summary>
    /// Root of the open dialog, or null. Refused reads it to keep to one dialog at a time, and End
    /// uses it to tell whether its own dialog is still the current one.
    /// </summary>
    public GameObject? Dialog { get; private set; }
    public IReadOnlyList<SharedPost> Shared => _shared;

    /// <summary>
    /// Leaves IsInitialized and the shared posts as they are.
    /// </summary>
    public void LogOut() => IsLoggedIn = false;

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        _log.Trace("social network stand-in initialised");
        // IsInitialized is already true when this callback runs.
        _queue.Post(onInitComplete);
    }

    public void LogInWithPublishPermissions(IEnumerable<string> permissions, Action<SocialResult> callback)
    {
        if (Refused(callback)) return;
        var asked = string.Join(", ", permissions);
        Open("SocialLogin", "Allow posting", "The game would like to post on your page for you." + (asked.Length > 0 ? $" ({asked})" : ""), [],
            SdkOverlay.Say(_texts, "dialog_ok", "OK"),
            confirmed =>
            {
                // Set at the click, before the result is queued, so the callback already sees the
                // new state. Cancelling does not log out a player who was logged in.
                if (confirmed) IsLoggedIn = true;
                _log.Trace($"social network: login with publish permission {(confirmed ? "granted" : "refused")}");
                _queue.Post(() => callback(new SocialResult(confirmed ? SocialResultKind.Succeeded : SocialResultKind.Cancelled)));
            });
    }

    public void FeedShare(string toId, Uri? link, string linkName, string linkCaption, string linkDescription, Uri? picture, string mediaSource, Action<SocialResult>? callback)
    {
        // The checks stop at the first failure, so the callback gets a single error. Past this
        // line the link is known to be a non-null absolute http or https address.
        if (Refused(callback) || !WebAddress(link, callback)) return;
        // The id stays empty until the player confirms, when Share fills it in.
        var post = new SharedPost("feed", link!.AbsoluteUri, linkName, linkCaption, linkDescription, picture?.AbsoluteUri ?? "", "");
        Share(post, toId.Length == 0 ? "Post to your page" : "Post to a friend's page", callback);
    }

    public void ShareLink(Uri? contentUrl, string contentTitle, string contentDescription, Uri? photoUrl, Action<SocialResult>? callback)
    {
        if (Refused(callback) || !WebAddress(contentUrl, callback)) return;
        var post = new SharedPost("link", contentUrl!.AbsoluteUri, contentTitle, "", contentDescription, photoUrl?.AbsoluteUri ?? "", "");
        Share(post, "Share a link on your page", callback);
    }

    private void Share(SharedPost post, string heading, Action<SocialResult>? callback)
    {
        // As a share sheet's preview card does, the address is shown by its site; the post keeps it whole.
        string site = Uri.TryCreate(post.Link, UriKind.Absolute, out var address) ? address.Host : post.Link;
        string[] lines = [post.Title, post.Caption, post.Description, site];
        // Empty lines are dropped, so the rest move up without gaps: a link share, which has no
        // caption, shows at most title, description and site.
        Open("SocialShare", heading, "", [.. lines.Where(l => l.Length > 0)], SdkOverlay.Say(_texts, "share_button", "Share"), confirmed =>
        {
            if (!confirmed)
            {
                _log.Trace($"social network: {post.Dialog} share cancelled");
                if (callback is not null) _queue.Post(() => callback(new SocialResult(SocialResultKind.Cancelled)));
                return;
            }
            // Numbered from 1: the first confirmed share is post-1. A cancelled one uses no
            // number.
            var done = post with { PostId = $"post-{_shared.Count + 1}" };
            _shared.Add(done);
            _log.Trace($"social network: shared ({done.Dialog}) \"{done.Title}\" | caption \"{done.Caption}\" | description \"{done.Description}\" | link {done.Link} | picture {done.Picture}");
            if (callback is not null) _queue.Post(() => callback(new SocialResult(SocialResultKind.Succeeded, PostId: done.PostId)));
        });
    }

    /// <summary>
    /// True means the request must stop here: the warning is logged and the failure, if anyone
    /// listens, is already queued. A missing Init is reported ahead of an open dialog.
    /// </summary>
    private bool Refused(Action<SocialResult>? callback)
    {
        string? error = !IsInitialized ? "the social network is not initialised" : Dialog is not null ? "another dialog is open" : null;
        if (error is null) return false;
        _log.Warn($"social network: {error}");
        if (callback is not null) _queue.Post(() => callback(new SocialResult(SocialResultKind.Failed, error)));
        return true;
    }

    private bool WebAddress(Uri? link, Action<SocialResult>? callback)
    {
        // IsAbsoluteUri is tested first because reading Scheme on a relative Uri throws. Null,
        // relative and other schemes all end in the failure below.
        if (link is { IsAbsoluteUri: true } && (link.Scheme == Uri.UriSchemeHttps || link.Scheme == Uri.UriSchemeHttp)) return true;
        const string error = "the link is not a web address";
        _log.Warn($"social network: {error}");
        if (callback is not null) _queue.Post(() => callback(new SocialResult(SocialResultKind.Failed, error)));
        return false;
    }

    /// <summary>
    /// Login passes a body and no lines, a share passes lines and no body; the two would overlap,
    /// as both start near the top of the panel.
    /// </summary>
    private void Open(string name, string heading, string body, string[] lines, string confirmText, Action<bool> ended)
    {
        // The back key cancels, as the cancel button does.
        Action back = () => { };
        // The lambda reads the variable back when the key is pressed, not now. End needs the root
        // this call returns, so back can get its real action only afterwards; passing back itself
        // would keep the empty one.
        var root = SdkOverlay.Create(_world, name, new Color(0, 0, 0, 170), () => back());
        SdkOverlay.Box(root, name + "Panel", Vector2.Zero, new Vector2(960, 980), SdkOverlay.Panel);
        SdkOverlay.Box(root, name + "Band", new Vector2(0, 430), new Vector2(960, 120), SdkOverlay.Accent, depth: 2);
        SdkOverlay.Text(root, name + "Heading", heading, new Vector2(0, 430), 900, 56, Color.White, depth: 3);
        float y = 250;
        if (body.Length > 0)
        {
            var label = SdkOverlay.Text(root, name + "Body", body, new Vector2(0, y - 60), 860, 48, SdkOverlay.Ink);
            label.Height = 260;
        }
        // Lines step down by 150 from y = 250: four lines sit at 250, 100, -50 and -200, above the
        // buttons at -380.
        for (int i = 0; i < lines.Length; i++, y -= 150)
        {
            // The first test wins, so a lone line gets 48 and not 34; four lines get 48, 38, 38
            // and 34.
            float size = i == 0 ? 48 : i == lines.Length - 1 ? 34 : 38;
            var line = SdkOverlay.Text(root, $"{name}Line{i}", lines[i], new Vector2(0, y), 880, size, i == 0 ? SdkOverlay.Ink : SdkOverlay.Muted);
            line.Height = 140;
        }
        Dialog = root;
        void End(bool confirmed)
        {
            // Lets a dialog end once: after the first confirm, cancel or back key, Dialog no
            // longer equals this root and later calls return without a second answer.
            if (Dialog != root) return;
            // Cleared before ended runs, so from then on a new request is not refused because of
            // this dialog.
            Dialog = null;
            _world.Destroy(root);
            ended(confirmed);
        }
        back = () => End(false);
        SdkOverlay.Button(root, "SocialConfirm", confirmText, new Vector2(-210, -380), SdkOverlay.Accent, () => End(true));
        SdkOverlay.Button(root, "SocialCancel", SdkOverlay.Say(_texts, "dialog_cancel", "Cancel"), new Vector2(210, -380), SdkOverlay.Muted, () => End(false));
    }
}
