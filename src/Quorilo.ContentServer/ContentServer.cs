using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.ResponseCompression;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Quorilo.ContentServer;

/// <summary>
/// Serves a content tree as static files on the loopback interface, for development and for playing
/// offline against locally built content. No directory listing; paths outside the root and dot files are
/// not served; JSON and text are gzip-compressed when the client accepts it.
/// </summary>
public sealed class ContentServer : IAsyncDisposable
{
    private WebApplication? _app;

    /// <summary>Where the tree is served, e.g. http://127.0.0.1:5123/; null until started.</summary>
    public Uri? BaseAddress { get; private set; }
    public string? Root { get; private set; }

    /// <summary>Content types of the files a content tree holds; anything else is not served.</summary>
    public static IReadOnlyDictionary<string, string> ContentTypes { get; } = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        [".qbundle"] = "application/octet-stream",
        [".json"] = "application/json",
        [".txt"] = "text/plain",
        [".csv"] = "text/csv",
        [".png"] = "image/png",
        [".wav"] = "audio/wav",
    };

    /// <summary>Starts serving <paramref name="root"/>; port 0 picks a free port. Only loopback addresses are accepted.</summary>
    public async Task<Uri> StartAsync(string root, int port = 0, string host = "127.0.0.1", CancellationToken cancel = default)
    {
        if (_app is not null) throw new InvalidOperationException("the server is already running");
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, 65535);
        var address = ParseLoopback(host);
        root = Path.GetFullPath(root);
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"content folder '{root}' does not exist");

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = root, WebRootPath = root });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Listen(address, port);
        });
        builder.Services.AddLogging(l => l.ClearProviders());
        // The program that embeds the server owns the process's signals: the host's console lifetime would take
        // SIGTERM and Ctrl+C for itself and stop only the server, leaving the program running.
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.Services.AddResponseCompression(o =>
        {
            o.Providers.Add<GzipCompressionProvider>();
            o.MimeTypes = ["application/json", "text/plain", "text/csv"];
        });

        var app = builder.Build();
        app.UseResponseCompression();
        var types = new FileExtensionContentTypeProvider(new Dictionary<string, string>(ContentTypes, StringComparer.OrdinalIgnoreCase));
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new TreeFileProvider(root),
            ContentTypeProvider = types,
            ServeUnknownFileTypes = false,
            // Bundles are named by content and the client checks versions.json, so caches may keep them briefly.
            OnPrepareResponse = ctx => ctx.Context.Response.Headers.CacheControl = "no-cache",
        });

        await app.StartAsync(cancel).ConfigureAwait(false);
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? throw new InvalidOperationException("the server did not report its address");
        _app = app;
        Root = root;
        BaseAddress = new Uri(bound.EndsWith('/') ? bound : bound + "/");
        return BaseAddress;
    }

    public async Task StopAsync(CancellationToken cancel = default)
    {
        var app = _app;
        if (app is null) return;
        _app = null;
        BaseAddress = null;
        try
        {
            await app.StopAsync(cancel).ConfigureAwait(false);
        }
        finally
        {
            await app.DisposeAsync().ConfigureAwait(false);
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    private static IPAddress ParseLoopback(string host)
    {
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)) return IPAddress.Loopback;
        if (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip)) return ip;
        throw new ArgumentException($"'{host}' is not a loopback address; the content server only listens on this machine", nameof(host));
    }
}
