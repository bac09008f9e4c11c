using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace ArkHauler.Tests.Support;

/// <summary>
/// A Kestrel server on 127.0.0.1 and a free port, answering every request with one handler.
/// It is bounded: it refuses requests past <see cref="MaxRequests"/> and stops itself after
/// <see cref="Lifetime"/> even when a test forgets to dispose it.
/// </summary>
public sealed class LocalWebServer : IAsyncDisposable, IDisposable
{
    public const int MaxRequests = 500;
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(90);

    private readonly WebApplication _app;
    private readonly CancellationTokenSource _life = new(Lifetime);
    private int _requests;

    private LocalWebServer(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
        _life.Token.Register(() => _ = _app.StopAsync());
    }

    /// <summary>The server's root, ending in "/".</summary>
    public Uri Address { get; }

    public int Requests => _requests;

    public List<string> Paths { get; } = new();

    public string Url(string path) => new Uri(Address, path).AbsoluteUri;

    public static async Task<LocalWebServer> Start(Func<HttpContext, Task> handler)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        LocalWebServer? self = null;
        app.Run(async ctx =>
        {
            var n = Interlocked.Increment(ref self!._requests);
            lock (self.Paths)
                self.Paths.Add(ctx.Request.Path.Value ?? "");
            if (n > MaxRequests)
            {
                ctx.Response.StatusCode = 503;
                return;
            }
            using var both = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, self._life.Token);
            ctx.RequestAborted = both.Token;
            try
            {
                await handler(ctx);
            }
            catch (OperationCanceledException)
            {
            }
        });
        await app.StartAsync();
        var url = app.Urls.First();
        self = new LocalWebServer(app, new Uri(url.EndsWith('/') ? url : url + "/"));
        return self;
    }

    /// <summary>A port on 127.0.0.1 where nothing listens (a server that is gone).</summary>
    public static int ClosedPort()
    {
        using var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        await _life.CancelAsync();
        await _app.StopAsync();
        await _app.DisposeAsync();
        _life.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
