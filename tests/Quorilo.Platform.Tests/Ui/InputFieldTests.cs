/*
 * Drives a text field in a headless host with scripted keystrokes and checks its text, its caret
 * index and the part of the text it shows. Both tests get their field from one helper, which
 * registers the scripted input and steps the host once. They then queue keys and step again,
 * because typing takes effect only when the host runs.
 */
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Tests.Ui;

/// <summary>A path typed and mended in a one-line field: the caret, the editing keys, a selection, and what shows of a long path.</summary>
public sealed class InputFieldTests
{
    /// <summary>
    /// 26 characters: too long for the 21 that fit, so the view must cut it, yet well under the
    /// field's limit of 64.
    /// </summary>
    private const string Path = "/home/ana/Documents/q.json";

    /// <summary>What a player types, with the editing keys named in brackets ("[Home]").</summary>
    private static string Keys(string typed) => typed
        .Replace("[Home]", $"{TextEditKeys.Home}").Replace("[End]", $"{TextEditKeys.End}")
        .Replace("[Left]", $"{TextEditKeys.Left}").Replace("[Right]", $"{TextEditKeys.Right}")
        .Replace("[Ctrl+A]", $"{TextEditKeys.SelectAll}").Replace("[Backspace]", $"{TextEditKeys.Erase}").Replace("[Delete]", $"{TextEditKeys.Delete}");

    private readonly HeadlessHost _host = new(new SceneBuildList(), width: 540, height: 960);
    private readonly ScriptedTextInput _keys = new();

    /// <summary>
    /// The field comes back already stepped, with its caret behind the last character: the case
    /// that types nothing expects 26.
    /// </summary>
    private InputField Field()
    {
        _host.Container.Register<ITextInput>(_keys);
        // 600 units are 300 px: less the padding, 21 characters of 13 px fit, an ellipsis counting as one.
        var field = _host.World.Create("Field").AddComponent(new InputField { Width = 600, Height = 100, FontSize = 48, CharacterLimit = 64, Text = Path });
        _host.Step();
        return field;
    }

    /// <summary>
    /// Five Lefts take the caret from 26 to 21, between "q" and ".json"; typing 2 there moves it to
    /// 22. The text is then cut at both ends, so two ellipses leave room for 19 characters. In the
    /// last case Left drops the selection and puts the caret at 0, where Backspace has nothing to
    /// erase.
    /// </summary>
    [Theory]
    [InlineData("", Path, 26, "…ana/Documents/q.json")]
    [InlineData("[Home]", Path, 0, "/home/ana/Documents/…")]
    [InlineData("[Home][Right][Right][Right]", Path, 3, "/home/ana/Documents/…")]
    [InlineData("[Home][End]", Path, 26, "…ana/Documents/q.json")]
    [InlineData("[Left][Left][Left][Left][Left]2", "/home/ana/Documents/q2.json", 22, "…ana/Documents/q2.js…")]
    [InlineData("[Home][Delete]", "home/ana/Documents/q.json", 0, "home/ana/Documents/q…")]
    [InlineData("[Ctrl+A]x.json", "x.json", 6, "x.json")]
    [InlineData("[Ctrl+A][Backspace]", "", 0, "")]
    [InlineData("[Ctrl+A][Left][Backspace]", Path, 0, "/home/ana/Documents/…")]
    public void The_editing_keys_move_the_caret_and_the_field_shows_the_part_around_it(string typed, string text, int caret, string shown)
    {
        var field = Field();
        _keys.Type(Keys(typed));
        _host.Step(2);
        Assert.Equal((text, caret, shown), (field.Text, field.Caret, field.Shown));
    }

    [Fact]
    public void The_caret_blinks_and_shows_at_once_after_a_key()
    {
        var field = Field();
        _host.RunUntil(() => !field.CaretShown, what: "the caret to blink off");
        _host.RunUntil(() => field.CaretShown, what: "the caret to blink on");
        // The key must arrive while the caret is hidden, or the check after a single step would
        // pass without the key having done anything.
        _host.RunUntil(() => !field.CaretShown, what: "the caret to blink off again");
        _keys.Type(Keys("[Left]"));
        _host.Step();
        Assert.True(field.CaretShown);
        Assert.Equal(25, field.Caret);
    }
}
