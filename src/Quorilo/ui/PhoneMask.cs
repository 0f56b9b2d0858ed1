using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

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
