using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quorilo.Bench;

/// <summary>Serves files from memory on loopback, holding every answer back by a fixed delay (a phone network's round trip).</summary>
public sealed class MemoryServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    public MemoryServer(IReadOnlyDictionary<string, byte[]> files, TimeSpan delay)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        builder.Services.AddLogging(l => l.ClearProviders());
        _app = builder.Build();
        _app.Run(async ctx =>
        {
            if (delay > TimeSpan.Zero) await Task.Delay(delay);
            if (!files.TryGetValue(ctx.Request.Path.Value ?? "", out var body))
            {
                ctx.Response.StatusCode = 404;
                return;
            }
            Interlocked.Increment(ref _served);
            ctx.Response.ContentLength = body.Length;
            await ctx.Response.Body.WriteAsync(body);
        });
        _app.StartAsync().GetAwaiter().GetResult();
        var address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseAddress = address.TrimEnd('/');
    }

    private int _served;
    public int Served => _served;
    public string BaseAddress { get; }

    public async ValueTask DisposeAsync() => await _app.DisposeAsync();
}
