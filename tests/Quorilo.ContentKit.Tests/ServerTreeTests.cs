/*
 * Builds a small tree on disk, puts a real server over it, then requests paths and checks the
 * status and that no outside text comes back. xUnit makes a new instance for each row of the
 * theory, so each request has its own temp folder and server, set up by InitializeAsync and
 * removed by DisposeAsync. RawGet writes the request straight to a socket and hands back the
 * status with the whole response text.
 */
namespace Quorilo.ContentKit.Tests;

/// <summary>
/// A tree that holds what must never leave it: a repository's folder, hidden files, and links that point outside.
/// Requests go out as raw bytes, so the client cannot tidy an encoded path before the server sees it.
/// </summary>
public sealed class ServerTreeTests : IAsyncLifetime
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorilo-server-").FullName;
    private readonly Quorilo.ContentServer.ContentServer _server = new();
    private Uri _base = null!;

    /// <summary>
    /// One level below _dir, so that "outside" is a sibling a single ".." can reach and one
    /// recursive delete removes both.
    /// </summary>
    private string Root => Path.Combine(_dir, "root");

    public async Task InitializeAsync()
    {
        var outside = Directory.CreateDirectory(Path.Combine(_dir, "outside")).FullName;
        File.WriteAllText(Path.Combine(outside, "secret.json"), "{\"secret\":1}");
        Write("1760/Android/versions.json", "{}");
        Write("1760/Android/q0001.qbundle", "bundle");
        Write(".git/config", "[core]");
        Write(".git/logs/HEAD.txt", "commit");
        Write("a/.hidden", "x");
        Write("a/.hidden.json", "{}");
        Write(".dotdir/file.json", "{}");
        Write("1760/.cache/file.json", "{}");
        // The Write calls must come first: they create the folders a and 1760 that these links are
        // put in.
        File.CreateSymbolicLink(Path.Combine(Root, "a", "link.json"), Path.Combine(outside, "secret.json"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "out"), outside);
        // A relative target is resolved from the link's own folder: root/1760/../.. is _dir, so
        // /1760/up/outside/secret.json names the real secret file.
        Directory.CreateSymbolicLink(Path.Combine(Root, "1760", "up"), "../..");
        // Links that stay inside the tree are an author's own business.
        File.CreateSymbolicLink(Path.Combine(Root, "1760", "latest.json"), "Android/versions.json");
        Directory.CreateSymbolicLink(Path.Combine(Root, "mirror"), Path.Combine(Root, "1760"));
        _base = await _server.StartAsync(Root);
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        Directory.Delete(_dir, recursive: true);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Theory]
    [InlineData("/1760/Android/versions.json", 200)]
    [InlineData("/1760/Android/q0001.qbundle", 200)]
    [InlineData("/1760/latest.json", 200)]
    [InlineData("/mirror/Android/versions.json", 200)]
    [InlineData("/.git/config", 404)]
    [InlineData("/.git/logs/HEAD.txt", 404)]
    [InlineData("/%2egit/logs/HEAD.txt", 404)]
    [InlineData("/a/.hidden", 404)]
    [InlineData("/a/.hidden.json", 404)]
    [InlineData("/.dotdir/file.json", 404)]
    [InlineData("/1760/.cache/file.json", 404)]
    [InlineData("/a/link.json", 404)]
    [InlineData("/out/secret.json", 404)]
    [InlineData("/1760/up/outside/secret.json", 404)]
    [InlineData("/../outside/secret.json", 404)]
    [InlineData("/%2e%2e/outside/secret.json", 404)]
    [InlineData("/%2E%2E%2Foutside%2Fsecret.json", 404)]
    [InlineData("/1760/..%2f..%2foutside%2fsecret.json", 404)]
    [InlineData("/1760/..%5c..%5coutside%5csecret.json", 404)]
    [InlineData("/1760/Android/%2e%2e/%2e%2e/%2e%2e/outside/secret.json", 404)]
    [InlineData("/1760/Android/", 404)]
    [InlineData("/", 404)]
    public async Task Serves_only_files_inside_its_tree_and_no_dot_names(string path, int status)
    {
        var (code, body) = await RawGet(path);
        // 400 counts as a refusal too, since a malformed climb may be rejected before any file is
        // looked for; a row expecting 200 accepts only 200.
        Assert.True(code == status || (status == 404 && code == 400), $"'{path}' gave {code}: {body}");
        // The text searched is headers and body together, so a reply that merely repeats a
        // requested path with "secret" in it fails as well.
        if (status == 404) Assert.DoesNotContain("secret", body);
    }

    private async Task<(int status, string body)> RawGet(string path)
    {
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(_base.Host, _base.Port);
        await using var stream = tcp.GetStream();
        // "Connection: close" makes the server end the stream, which ReadToEndAsync waits for. No
        // gzip is offered, so the body stays readable as text.
        var request = System.Text.Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: {_base.Authority}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(request);
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        var response = await reader.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(20));
        // "HTTP/1.1 404 Not Found" splits at spaces, so index 1 is "404".
        var statusLine = response.Split("\r\n", 2)[0].Split(' ');
        return (int.Parse(statusLine[1], System.Globalization.CultureInfo.InvariantCulture), response);
    }
}
