using System.Net;
using System.Net.Sockets;

namespace ArkHauler.Bench;

/// <summary>A server on 127.0.0.1 that takes connections and never answers them (at most 64,
/// held until it is disposed): the promotion client's fetches stay pending all the while.</summary>
internal sealed class SilentServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> _held = new();
    private readonly CancellationTokenSource _stop = new();

    public SilentServer()
    {
        _listener.Start();
        _ = Task.Run(Accept);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    private async Task Accept()
    {
        try
        {
            while (!_stop.IsCancellationRequested && _held.Count < 64)
            {
                var c = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
                lock (_held)
                    _held.Add(c);
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    /// <summary>Starts the promotion client on <paramref name="engine"/> against this server, with
    /// fetch limits long enough that nothing gives up while the benchmark measures.</summary>
    public void StartClient(Engine engine)
    {
        engine.SetService(new OnlineSettings
        {
            PromotionRegional = Address,
            PromotionGlobal = Address,
            PromotionGeoIp = Address.TrimEnd('/'),
            FetchTimeout = TimeSpan.FromSeconds(120),
        });
        engine.CreateObject("ads_obj").AddComponent<Get_Data_From_Server>();
    }

    /// <summary>Fetches of the client still waiting for an answer.</summary>
    public static int Pending(Engine engine) => PromotionNet.Of(engine).Fetcher.InFlight;

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
        {
            foreach (var c in _held)
                c.Dispose();
        }
        _stop.Dispose();
    }
}
