using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Tests.Ui;

/// <summary>A plain label and a rich label without tags lay out the same text the same way; a text field keeps its text inside.</summary>
public sealed class TextLayoutTests
{
    private readonly HeadlessHost _host = new(new SceneBuildList(), width: 540, height: 960);

    // The recording renderer advances 13 px a character at font size 48 (24 px on a 960 px high screen), so a
    // 400 unit (200 px) wide label holds 15 characters a line.
    [Theory]
    [InlineData("Quorilo", 400f, TextAlignment.Center, new[] { "Quorilo" })]
    [InlineData("the quick brown fox jumps", 400f, TextAlignment.Left, new[] { "the quick brown", "fox jumps" })]
    [InlineData("averyveryverylongword fits not", 240f, TextAlignment.Right, new[] { "averyveryverylongword", "fits not" })]
    [InlineData("a  b", 400f, TextAlignment.Center, new[] { "a  b" })]
    [InlineData("one\n two", 400f, TextAlignment.Right, new[] { "one", " two" })]
    [InlineData("end\n", 400f, TextAlignment.Center, new[] { "end" })]
    [InlineData("one\n\nthree", 400f, TextAlignment.Left, new[] { "one", "three" })]
    [InlineData("centred ", 400f, TextAlignment.Center, new[] { "centred " })]
    [InlineData("fifteen letters wrap", 400f, TextAlignment.Center, new[] { "fifteen letters", "wrap" })]
    public void Label_and_rich_label_without_tags_draw_the_same_lines_at_the_same_places(string text, float width, TextAlignment alignment, string[] lines)
    {
        var plain = Drawn(new Label { Text = text, Width = width, Height = 400, Alignment = alignment });
        var rich = Drawn(new RichLabel { Text = text, Width = width, Height = 400, Alignment = alignment });

        Assert.Equal(lines, plain.Select(c => c.Text));
        Assert.Equal(plain.Select(c => (c.Text, c.Dest.X, c.Dest.Y)), rich.Select(c => (c.Text, c.Dest.X, c.Dest.Y)));
    }

    // 600 units are 300 px; less the padding each side, the ellipsis and 20 characters of 13 px fit.
    [Theory]
    [InlineData("/home/ana/Documents/q.json", "…ana/Documents/q.json")]
    [InlineData("short.json", "short.json")]
    public void A_text_field_too_narrow_for_its_text_shows_its_end_inside_the_field(string text, string shown)
    {
        var field = new InputField { Width = 600, Height = 100, FontSize = 48, Text = text };
        var drawn = Assert.Single(Drawn(field));
        Assert.Equal(shown, drawn.Text);
        var box = _host.Ui.DesignToScreen(new Vector2(300, 0)).X;
        Assert.True(drawn.Dest.Right <= box, $"the text ends at {drawn.Dest.Right}, past the field's edge at {box}");
    }

    private List<DrawCall> Drawn(Widget label)
    {
        var go = _host.World.Create(label.GetType().Name);
        go.AddComponent(label);
        _host.Step();
        _host.World.DestroyImmediate(go);
        return _host.Renderer.LastFrame.Where(c => c.Kind == DrawKind.Text && c.Text!.Length > 0).ToList();
    }
}
