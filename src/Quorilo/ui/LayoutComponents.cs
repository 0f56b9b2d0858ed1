using System.Collections;
using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

internal static class ScreenShape
{
    /// <summary>The canvas's size in pixels (the window's bars beside it are not part of the screen the scene sees).</summary>
    public static (float width, float height) Of(World world) =>
        world.GetSystem<UiSystem>() is { } ui ? (ui.Canvas.Width, Math.Max(1, ui.Canvas.Height)) : (1, 1);
}

/// <summary>
/// Switches the keep-aspect mode of its widget by the screen's shape: <see cref="AspectBelowRatio"/> on screens
/// narrower than <see cref="AspectQuery"/> (width / height), else <see cref="AspectOverRatio"/>. Applied at the end
/// of the first frame, and every frame in a development run, where the window can be resized.
/// </summary>
public sealed class AnchorAspectChanger : Component
{
    public float AspectQuery { get; set; } = 1.3f;
    public AspectRatioSource AspectBelowRatio { get; set; } = AspectRatioSource.BasedOnWidth;
    public AspectRatioSource AspectOverRatio { get; set; } = AspectRatioSource.BasedOnHeight;

    private bool _everyFrame;

    [Inject(Optional = true)] public Config? Config { get; set; }

    protected override void Start()
    {
        _everyFrame = Config?.Development ?? false;
        StartRoutine(AtEndOfFirstFrame());
    }

    private IEnumerator AtEndOfFirstFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (_everyFrame) Apply();
    }

    public void Apply()
    {
        var keeper = GetComponent<AspectRatioKeeper>() ?? GameObject.AddComponent(new AspectRatioKeeper());
        var (w, h) = ScreenShape.Of(World);
        keeper.Mode = w / h < AspectQuery ? AspectBelowRatio : AspectOverRatio;
    }
}

/// <summary>
/// Scales its object at start by how the screen's shape differs from the root's: a screen of the root's shape
/// keeps the scale, a wider one grows it, a narrower one shrinks it.
/// </summary>
public sealed class StretchProportional : Component
{
    public Vector2 RootSize { get; set; } = new(1080, 1920);
    public float Factor { get; set; } = 1.4f;

    protected override void Start()
    {
        var s = Transform.LocalScale;
        var (w, h) = ScreenShape.Of(World);
        Transform.LocalScale = s * (1 - (RootSize.X / RootSize.Y - w / h) * Factor);
    }
}

/// <summary>
/// Spaces the active elements evenly along x, <see cref="Offset"/> apart and centred on 0, leaving inactive ones
/// alone; by default once, at its first update.
/// </summary>
public sealed class VerticalMiddleAlign : Component
{
    public List<GameObject> Elements { get; set; } = [];
    public float Offset { get; set; }
    public bool DisableAfterFirstRun { get; set; } = true;

    protected override void Update()
    {
        int n = Elements.Count(e => e.ActiveSelf);
        int skipped = 0;
        for (int i = 0; i < Elements.Count; i++)
        {
            var element = Elements[i];
            if (!element.ActiveSelf)
            {
                skipped++;
                continue;
            }
            var t = element.Transform;
            t.LocalPosition = new Vector3(Offset * (i - skipped - n * 0.5f + 0.5f), t.Position.Y, t.LocalPosition.Z);
        }
        if (DisableAfterFirstRun) Enabled = false;
    }
}

public enum PhoneMaskDevice
{
    /// <summary>A tall phone with a notch at the top and a home bar at the bottom.</summary>
    NotchedPhone,
}

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    Unknown,
}

/// <summary>A development overlay that shows where a phone's cut-outs, safe area and home bar fall.</summary>
public sealed class PhoneMask : Component
{
    public PhoneMaskDevice device { get; set; } = PhoneMaskDevice.NotchedPhone;
    public ScreenOrientation orientation { get; set; } = ScreenOrientation.Portrait;
    public float marginSize { get; set; } = 44;
    public bool showMask { get; set; } = true;
    public bool showZones { get; set; } = true;
    public bool showHomeBar { get; set; } = true;
    public bool showReferenceZone { get; set; }
    public bool showMargins { get; set; }

    public GameObject? mask { get; set; }
    public GameObject? referenceBackground { get; set; }
    public GameObject? maskZone { get; set; }
    public GameObject? statusBarZone { get; set; }
    public GameObject? safeZone { get; set; }
    public GameObject? homeBarZone { get; set; }
    public GameObject? leftMargin { get; set; }
    public GameObject? rightMargin { get; set; }
    public GameObject? referenceZone { get; set; }
    public GameObject? homeBar { get; set; }

    public static float Angle(ScreenOrientation orientation) => orientation switch
    {
        ScreenOrientation.PortraitUpsideDown => 180,
        ScreenOrientation.LandscapeLeft => -90,
        ScreenOrientation.LandscapeRight => 90,
        _ => 0,
    };

    protected override void Update()
    {
        var turn = new Vector3(0, 0, Angle(orientation));
        if (mask is not null) mask.Transform.LocalEulerAngles = turn;
        if (referenceBackground is not null) referenceBackground.Transform.LocalEulerAngles = turn;
        maskZone?.SetActive(showMask);
        statusBarZone?.SetActive(showZones);
        safeZone?.SetActive(showZones);
        homeBarZone?.SetActive(showZones);
        leftMargin?.SetActive(showMargins);
        rightMargin?.SetActive(showMargins);
        referenceZone?.SetActive(showReferenceZone);
        homeBar?.SetActive(showHomeBar);
        foreach (var margin in new[] { leftMargin, rightMargin })
            // The margins run the screen's full height; only their width is set.
            if (margin?.GetComponent<Widget>() is { } w) w.Width = marginSize;
    }
}

/// <summary>Opens <see cref="Url"/> in the player's browser when its object is tapped.</summary>
public sealed class RedirectOnClick : Component
{
    public string Url { get; set; } = "";
    [Inject] public IBrowser Browser { get; set; } = null!;

    protected override void Start()
    {
        if (GetComponent<TouchArea>() is { } area) area.Clicked += Open;
    }

    public void Open() => Browser.OpenUrl(Url);
}
