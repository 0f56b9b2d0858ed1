using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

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
