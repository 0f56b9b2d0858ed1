using System.Collections;
using System.Numerics;
using Quorilo.Content;
using Quorilo.Game;
using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Screens;

namespace Quorilo.Tutorial;

/// <summary>
/// Puts the tutorial's own logo on screen from its packaged bundle (never downloaded, and not a logo of the quiz,
/// so the tutorial gives no answer away): the picture with its missing piece, the marker on the piece, and the
/// four options (option i shows picture i + 1).
/// </summary>
public class TutorialLogoLoadView : TutorialViewBase
{
    /// <summary>The packaged bundle of the tutorial's own logo, which the quiz never plays.</summary>
    public const string Bundle = "tutorial";
    /// <summary>The logo's record inside <see cref="Bundle"/>: its name and where its piece is missing.</summary>
    public const string RecordPath = "assets/_quorilo/components/tutorial/tutorial.asset";

    [Inject] public BundleRequests Requests { get; set; } = null!;
    [Inject] public BundlePaths Paths { get; set; } = null!;
    [Inject] public IRenderer Renderer { get; set; } = null!;

    public TutorialMainView? MainView { get; set; }
    public TextureWidget? LogoTex { get; set; }
    public TextureWidget?[] OptionTextures { get; set; } = [];
    public GameObject? MissingMarker { get; set; }

    private readonly LoadedLogoTextures _record = new(isQuorilo: true);

    public bool Loaded { get; private set; }

    protected override void AfterBind() => StartRoutine(Load());

    private IEnumerator Load()
    {
        var request = Requests.GetUncached(Paths.GetStreamingPath(Bundle));
        try
        {
            yield return request;
            if (request.Bundle is not { } bundle)
            {
                Log.Trace($"Error loading the tutorial logo {Bundle}: {request.Error}");
                PlaceMarker(null);
                yield break;
            }
            PlaceMarker(TryLoadRecord(bundle));
            _record.Bundle = bundle;
            string[] names = ["sin", "com", .. QuoriloTextureLoadView.OptionAssets];
            var decode = Task.Run(() => names.Select(n => TryDecode(bundle, n)).ToArray());
            yield return new WaitUntil(() => decode.IsCompleted);
            if (IsDestroyed) yield break;
            var renderer = Renderer;
            for (int i = 0; i < names.Length; i++)
            {
                if (decode.Result[i] is not { } image) continue;
                var texture = renderer.CreateTexture($"{bundle.BundleName}/{names[i]}", image, TextureFilter.Bilinear, anisotropy: 1);
                ImageDecoder.Release(image);
                if (i == 0) _record.MainTexture = texture;
                else if (i == 1) _record.FullTexture = texture;
                else _record.Options[i - 2] = texture;
            }
            Show();
        }
        finally
        {
            request.Dispose();
        }
    }

    private void Show()
    {
        // Solved before the pictures came in: the complete logo belongs in the main picture.
        bool solved = ViewModel is { Step: not TutorialStep.First };
        if (MainView is not null) MainView.FirstStepOptions.ConTex = _record.FullTexture;
        if (LogoTex is not null) LogoTex.MainTexture = solved ? _record.FullTexture : _record.MainTexture;
        for (int i = 0; i < OptionTextures.Length && i < _record.Options.Length; i++)
            if (OptionTextures[i] is { } slot) slot.MainTexture = _record.Options[i];
        Loaded = true;
        TraceSlotOrder();
    }

    /// <summary>Which option each place of the board shows, in reading order, as the quiz's level trace says it.</summary>
    private void TraceSlotOrder()
    {
        // By the cards' places, in rows: a picture's own position moves with its card's scale while the entrance grows
        // the cards one after another, which could swap two pictures of one row.
        Vector2 Place(int i) => (OptionTextures[i]!.GameObject.Parent ?? OptionTextures[i]!.GameObject).Transform.Position;
        var order = Enumerable.Range(0, OptionTextures.Length).Where(i => OptionTextures[i] is not null)
            .OrderByDescending(i => MathF.Round(Place(i).Y / 10))
            .ThenBy(i => Place(i).X);
        Log.Trace($"tutorial: slots show options {string.Join(",", order)}");
    }

    private void PlaceMarker(ILogoAsset? logo)
    {
        if (MissingMarker is null) return;
        if (logo is null)
        {
            // Without the logo's record nothing says where the piece is.
            MissingMarker.SetActive(false);
            return;
        }
        var m = logo.GetMissingMarker();
        float w = LogoTex?.Width ?? 0, h = LogoTex?.Height ?? 0;
        MissingMarker.Transform.LocalPosition = new Vector3((m.X - 0.5f) * w, (0.5f - m.Y) * h, 0);
    }

    private LogoAsset? TryLoadRecord(ContentBundle bundle)
    {
        try { return bundle.LoadRecord<LogoAsset>(RecordPath); }
        catch (BundleFormatException e)
        {
            Log.Trace($"Error loading the tutorial logo's record: {e.Message}");
            return null;
        }
    }

    private DecodedImage? TryDecode(ContentBundle bundle, string name)
    {
        try { return bundle.Contains(name) ? QuoriloTextureLoadView.LoadAssetIntoImage(bundle, name) : null; }
        catch (Exception e) when (e is BundleFormatException or ImageDecodeException or ObjectDisposedException)
        {
            Log.Trace($"Error loading the tutorial logo: {name}: {e.Message}");
            return null;
        }
    }

    protected override void OnDestroy()
    {
        _record.DestroyTextures();
        base.OnDestroy();
    }
}
