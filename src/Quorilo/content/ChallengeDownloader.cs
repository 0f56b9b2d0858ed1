using System.Collections;
using System.Globalization;
using Quorilo.Game;
using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Content;

/// <summary>
/// Loads the challenge packs' logo lists and checks that their pictures are on the machine. A pack read whole is
/// not read again this run; one that could not be is offered as unavailable and read again on the next pass.
/// </summary>
public sealed class ChallengeDownloader(Component host) : BaseDownloader(host)
{
    private LogoAsset[] _challengeLogoAssets = [];

    [Inject(Optional = true)] public ChallengeAvailability? Availability { get; set; }
    [Inject(Optional = true)] public ChallengePacks Packs { get; set; } = ChallengePacks.Standard;

    public override IEnumerator Download()
    {
        Progress = 0;
        Status = "";
        var checks = new List<(ChallengePack Pack, LogoAsset[] Logos, Task<string?> Problem)>();
        foreach (var pack in Packs.Rows)
        {
            if (Container.TryResolve<ILogoAsset[]>(pack.ListName) is { Length: > 0 } && Availability?.IsPlayable(pack.Number) != false) continue;
            yield return ReadList(pack);
            checks.Add((pack, _challengeLogoAssets, CheckPack(pack, _challengeLogoAssets)));
        }
        // The packs' pictures are looked at together on workers: one wait for all of them.
        if (checks.Count > 0 && !checks.All(c => c.Problem.IsCompleted)) yield return new WaitUntil(() => checks.All(c => c.Problem.IsCompleted));
        foreach (var (pack, logos, problem) in checks) Register(pack, logos, problem.Result);
        Progress = 1;
    }

    /// <summary>The bundle that holds a pack logo's pictures: the pack's prefix and two characters of the logo's folder.</summary>
    public static string PictureBundleName(string prefix, ILogoAsset logo)
    {
        var folder = logo.GetCarpeta();
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}", prefix, folder.Length >= 15 ? folder.Substring(13, 2) : "");
    }

    /// <summary>Reads one pack's list, checks its pictures and registers it (empty when it cannot be played).</summary>
    public IEnumerator DownloadChallenge(ChallengePack pack)
    {
        yield return ReadList(pack);
        var logos = _challengeLogoAssets;
        var check = CheckPack(pack, logos);
        if (!check.IsCompleted) yield return new WaitUntil(() => check.IsCompleted);
        Register(pack, logos, check.Result);
    }

    private IEnumerator ReadList(ChallengePack pack)
    {
        _challengeLogoAssets = [];
        yield return DownloadWithRetry(Paths.GetStreamingPath(pack.ListBundle), LoadChallengeLogoAssets);
        if (!Fetched) _challengeLogoAssets = [];
    }

    private const string EmptyList = "its list names no logo";

    private Task<string?> CheckPack(ChallengePack pack, LogoAsset[] logos)
    {
        if (!Fetched) return Task.FromResult<string?>("its list cannot be read");
        if (logos.Length == 0) return Task.FromResult<string?>(EmptyList);
        var streaming = Config?.StreamingAssetsPath;
        return Task.Run(() => MissingPictures(streaming, pack.Id, logos) is { } missing ? $"its pictures are missing or damaged ({missing})" : null);
    }

    private void Register(ChallengePack pack, LogoAsset[] logos, string? problem)
    {
        Availability?.Set(pack.Number, problem, empty: problem == EmptyList);
        if (problem is not null) Log.Trace($"challenge pack {pack.Number:00} cannot be played: {problem}; it is looked at again on the next pass");
        Container.RegisterContent(pack.ListName, problem is null ? logos.Cast<ILogoAsset>().ToArray() : []);
    }

    /// <summary>
    /// The first of a pack's picture bundles that is not on the machine or is plainly not a bundle (a header of its
    /// own kind); null when all are there. Damage deeper inside is met in play, where it can be retried.
    /// </summary>
    private static string? MissingPictures(string? streamingAssetsPath, string prefix, LogoAsset[] logos)
    {
        if (streamingAssetsPath is null) return null;
        Span<byte> head = stackalloc byte[4];
        foreach (var bundle in logos.Select(l => PictureBundleName(prefix, l)).Distinct(StringComparer.Ordinal))
        {
            var path = BundlePaths.StreamingFile(streamingAssetsPath, bundle);
            try
            {
                using var file = File.OpenHandle(path);
                if (RandomAccess.GetLength(file) < MinimalBundleBytes || RandomAccess.Read(file, head, 0) < 4 || !head.SequenceEqual(BundleHead)) return bundle;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return bundle;
            }
        }
        return null;
    }

    // A bundle is a ZIP archive: a local header first, and at least the end of its directory.
    private static ReadOnlySpan<byte> BundleHead => "PK\u0003\u0004"u8;
    private const int MinimalBundleBytes = 22;

    public void LoadChallengeLogoAssets()
    {
        var bundle = GetBundle();
        var logos = new List<LogoAsset>();
        foreach (var o in bundle.Objects)
            if (o.Kind == BundleObjectKind.Record && o.Type == nameof(LogoAsset) && TryLoadLogo(bundle, o.Name) is { } logo) logos.Add(logo);
        _challengeLogoAssets = [.. logos];
        Kept.ChallengeBundle = bundle;
        Kept.ChallengeBundles.Add(bundle);
    }
}
