using System.Text;
using Quorilo.Progress;
using Quorilo.Settings;

namespace Quorilo.Tests.Record;

/// <summary>
/// Files a player may be handed as progress, read as the import reads them: each is refused with the damaged or the
/// unreadable message, and none throws. The settings' road plays one of them, and a named pipe, in the game.
/// </summary>
public sealed class HostileProgressFiles : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorilo-hostile-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private const string Values = "\"values\":{\"quorilo_level\":1}";
    private const string Sum = "\"sha256\":\"\"";

    public static TheoryData<string, string, ProgressRefusal> Cases => new()
    {
        { "a version that is text", """{"game":"Quorilo","version":"1","values":{},"sha256":""}""", ProgressRefusal.Damaged },
        { "a version that is an object", $$"""{"game":"Quorilo","version":{},{{Values}},{{Sum}}}""", ProgressRefusal.Damaged },
        { "the game's name a lone surrogate", $$"""{"game":"\ud800","version":1,{{Values}},{{Sum}}}""", ProgressRefusal.Damaged },
        { "a lone surrogate in a key of the file", $$"""{"game":"Quorilo","version":1,{{Values}},{{Sum}},"\udfff":1}""", ProgressRefusal.Damaged },
        { "a lone surrogate in a value's key", $$"""{"game":"Quorilo","version":1,"values":{"quorilo_level\ud800":1},{{Sum}}}""", ProgressRefusal.Damaged },
        { "a lone surrogate in the challenge's text", $$"""{"game":"Quorilo","version":1,"values":{"RETO":"Logo\udbff"},{{Sum}}}""", ProgressRefusal.Damaged },
        { "a lone surrogate in the checksum", $$"""{"game":"Quorilo","version":1,{{Values}},"sha256":"\ud800ab"}""", ProgressRefusal.Damaged },
        { "a byte that is no UTF-8 in a text", "{\"game\":\"Quorilo\",\"version\":1,\"values\":{\"RETO\":\"Lo\u00FFgo\"}," + Sum + "}", ProgressRefusal.Damaged },
        { "far larger than a progress file", $$"""{"game":"Quorilo","version":1,{{Values}},{{Sum}}}""" + new string(' ', ProgressFile.MaxBytes), ProgressRefusal.Unreadable },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_file_is_refused_without_a_throw(string what, string text, ProgressRefusal refusal)
    {
        var path = Path.Combine(_folder, ProgressFile.FileName);
        // Byte for character: the texts are ASCII but for a 0xFF, which no UTF-8 text holds.
        File.WriteAllBytes(path, Encoding.Latin1.GetBytes(text));
        var content = ProgressFile.Read(path);
        Assert.True(content.Refusal == refusal, $"{what}: {content.Refusal} ({content.Detail})");
        Assert.Equal(refusal == ProgressRefusal.Damaged ? "progress_refused_damaged" : "progress_refused_unreadable", ProgressTransfer.RefusalKey(content.Refusal));
    }

    [Fact]
    public void A_link_to_a_device_is_not_read()
    {
        // A device never ends and has no length; a link to one reads as what it names.
        var path = Path.Combine(_folder, ProgressFile.FileName);
        File.CreateSymbolicLink(path, "/dev/zero");
        Assert.Equal(ProgressRefusal.Unreadable, ProgressFile.Read(path).Refusal);
    }
}
