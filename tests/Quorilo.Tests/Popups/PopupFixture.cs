using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Ui;

namespace Quorilo.Tests.Popups;

/// <summary>A headless host with an atlas of the sprites the popups and windows draw, and keyboard input tests can type on.</summary>
public sealed class PopupFixture
{
    public static readonly string[] Sprites =
    [
        "panel_popup", "button_ok", "button_close", "button_back", "option_frame", "button_wide_green", "button_wide_blue",
        "button_wide_orange", "heart", "eraser", "bomb", "icon_right", "icon_wrong",
    ];

    public PopupFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(new SceneBuildList(), width: width, height: height);
        Atlas = new UiAtlas("GameAtlas")
        {
            Texture = Host.Renderer.CreateTexture("atlas", new DecodedImage(64, 64, new byte[64 * 64 * 4]), TextureFilter.Bilinear),
        };
        for (int i = 0; i < Sprites.Length; i++) Atlas.Add(Sprites[i], new RectF(i % 8 * 8, i / 8 * 8, 8, 8));
        Host.Container.Register<ITextInput>(Keyboard);
    }

    public HeadlessHost Host { get; }
    public UiAtlas Atlas { get; }
    public ScriptedTextInput Keyboard { get; } = new();
    public World World => Host.World;
    public MemoryLog Log => (MemoryLog)Host.Log;

    public PopupManager CreatePopups(bool animated = true)
    {
        var popups = PopupManager.Create(World, Atlas, animated);
        // Distinct pictures, so a test can tell the OK and cancel images from the template's own.
        popups.texturaBotonOK = "icon_right";
        popups.texturaBotonCANCELAR = "icon_wrong";
        return popups;
    }

    /// <summary>Long enough for any open or close motion to end.</summary>
    public void Settle() => Host.StepSeconds(0.6f);

    public string SpriteOf(string name) => Host.Find(name).GetComponent<SpriteWidget>()!.SpriteName!;
}
