using System.Text;

namespace Quorilo.Tests.Support;

/// <summary>How <see cref="TestHttpServer"/> answers one request, faults included.</summary>
public sealed record Answer
{
    public int Status { get; init; } = 200;
    public byte[] Body { get; init; } = [];
    public IReadOnlyList<(string Name, string Value)> Headers { get; init; } = [];
    /// <summary>No Content-Length: the body ends when the connection does.</summary>
    public bool NoLength { get; init; }
    /// <summary>Only this many bytes of the body are sent, though the head declares them all.</summary>
    public int? CutAt { get; init; }
    /// <summary>Once what is to be sent is sent, the connection stays open and nothing more comes.</summary>
    public bool ThenHang { get; init; }
    /// <summary>Nothing at all is sent: the request is read and never answered.</summary>
    public bool Silent { get; init; }
    /// <summary>The body trickles at this many bytes a second.</summary>
    public int? BytesPerSecond { get; init; }
    /// <summary>The answer is held until this task ends (a test lets it go).</summary>
    public Task? After { get; init; }

    public static Answer Bytes(byte[] body) => new() { Body = body };
    public static Answer Text(int status, string text) => new() { Status = status, Body = Encoding.UTF8.GetBytes(text) };
    public static Answer Ok(string text) => Text(200, text);
    public static readonly Answer NotFound = Text(404, "missing");
    public static readonly Answer Error = Text(500, "failed");
    /// <summary>A maintenance page where content was asked for, with status 200.</summary>
    public static readonly Answer Html = Text(200, "<html>maintenance</html>") with { Headers = [("Content-Type", "text/html")] };
    public static readonly Answer Hang = new() { Silent = true };

    /// <summary>The same answer with half its body sent, then the connection closed.</summary>
    public Answer Cut() => this with { CutAt = Body.Length / 2 };
}
