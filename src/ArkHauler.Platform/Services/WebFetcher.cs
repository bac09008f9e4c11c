using System.Net;
using System.Text;
using StbImageSharp;

namespace ArkHauler.Platform.Services;

/// <summary>Limits of every fetch: how long it may take, how much it may bring and where it may go.</summary>
public sealed record WebFetcherLimits
{
    /// <summary>From the first byte sent to the last byte read, redirects included.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);

    public int MaxTextBytes { get; init; } = 64 * 1024;

    public int MaxPictureBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Largest width and height of a decoded picture.</summary>
    public int MaxPictureSide { get; init; } = 2048;

    public int MaxRedirects { get; init; } = 3;
}

/// <summary>
/// One fetch of text or a picture. It is started on a worker and finished there; the frame loop
/// only polls <see cref="isDone"/> and then reads the result, so a frame never waits for it.
/// </summary>
public sealed class WebRequest
{
    private volatile bool _done;
    private int _width, _height;
    private byte[]? _rgba;
    private Texture? _texture;

    internal WebRequest(string url) => this.url = url;

    /// <summary>The address asked for.</summary>
    public string url { get; }

    public bool isDone => _done;

    /// <summary>Why the fetch failed (refused, timed out, an error status, not a picture ...); null on success.</summary>
    public string? error { get; private set; }

    /// <summary>The final HTTP status, 0 when no reply came.</summary>
    public int responseCode { get; internal set; }

    /// <summary>The body as text (text fetches).</summary>
    public string text { get; private set; } = "";

    /// <summary>The body as it came, for keeping a copy.</summary>
    public byte[]? bytes { get; private set; }

    public int width => _width;
    public int height => _height;

    /// <summary>The decoded picture as an engine texture, made on first use; read it on the frame
    /// loop (the GPU copy is made when it is first drawn).</summary>
    public Texture? texture
    {
        get
        {
            if (_texture == null && _rgba != null)
            {
                _texture = new Texture(_width, _height, _rgba) { name = url, repeat = false };
                _rgba = null;
            }
            return _texture;
        }
    }

    internal void Fail(string why)
    {
        error = why;
        text = "";
        bytes = null;
        _rgba = null;
        _done = true;
    }

    internal void SucceedText(byte[] body, string decoded)
    {
        bytes = body;
        text = decoded;
        _done = true;
    }

    internal void SucceedPicture(byte[] body, int w, int h, byte[] rgba)
    {
        bytes = body;
        _width = w;
        _height = h;
        _rgba = rgba;
        _done = true;
    }
}

/// <summary>
/// Fetches text and pictures over http and https off the frame loop: each fetch has a time
/// limit and a size cap, follows a few redirects (only to http and https), and decodes JPEG and
/// PNG pictures on the worker. A failure of any kind ends as <see cref="WebRequest.error"/>,
/// never as an exception.
/// </summary>
public sealed class WebFetcher : IDisposable
{
    private readonly HttpClient _client;
    private readonly object _gate = new();
    private readonly HashSet<Task> _running = new();

    public WebFetcher(WebFetcherLimits? limits = null, HttpMessageHandler? handler = null)
    {
        Limits = limits ?? new WebFetcherLimits();
        handler ??= new SocketsHttpHandler
        {
            // Redirects are followed by hand, so each target is checked and counted.
            AllowAutoRedirect = false,
            ConnectTimeout = Limits.Timeout,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public WebFetcherLimits Limits { get; }

    /// <summary>Fetches still under way.</summary>
    public int InFlight
    {
        get
        {
            lock (_gate)
                return _running.Count;
        }
    }

    public WebRequest GetText(string? url) => Start(url, picture: false);

    public WebRequest GetPicture(string? url) => Start(url, picture: true);

    /// <summary>Reads a kept copy with <paramref name="read"/> on a worker and checks it as a
    /// download would be checked; fails with "not kept" when <paramref name="read"/> gives nothing.</summary>
    public WebRequest FromStore(Func<byte[]?> read, string name, bool picture)
    {
        var request = new WebRequest(name);
        Track(Task.Run(() =>
        {
            var body = read();
            if (body == null)
                request.Fail("not kept");
            else if (picture)
                FinishPicture(request, body);
            else
                FinishText(request, body);
        }));
        return request;
    }

    /// <summary>Completes when every fetch started so far has ended (tests and tools wait on it).</summary>
    public Task WhenIdle()
    {
        Task[] now;
        lock (_gate)
            now = _running.ToArray();
        return Task.WhenAll(now);
    }

    private WebRequest Start(string? url, bool picture)
    {
        var request = new WebRequest(url ?? "");
        if (!TryAddress(url, out var uri, out var why))
        {
            request.Fail(why);
            return request;
        }
        Track(Task.Run(() => Fetch(request, uri, picture)));
        return request;
    }

    /// <summary>Runs <paramref name="work"/> on a worker, counted by <see cref="WhenIdle"/> like a fetch.</summary>
    public void Background(Action work) => Track(Task.Run(work));

    private void Track(Task task)
    {
        lock (_gate)
            _running.Add(task);
        task.ContinueWith(t =>
        {
            lock (_gate)
                _running.Remove(t);
        }, TaskScheduler.Default);
    }

    /// <summary>Only absolute http and https addresses are fetched.</summary>
    public static bool TryAddress(string? url, out Uri uri, out string why)
    {
        uri = null!;
        why = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            why = "no address";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
        {
            why = "not an http or https address";
            return false;
        }
        uri = parsed;
        return true;
    }

    private async Task Fetch(WebRequest request, Uri uri, bool picture)
    {
        try
        {
            using var cts = new CancellationTokenSource(Limits.Timeout);
            for (var redirects = 0; ; redirects++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, uri);
                using var reply = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                var code = (int)reply.StatusCode;
                if (code is >= 300 and < 400 && reply.Headers.Location is { } location)
                {
                    if (redirects >= Limits.MaxRedirects)
                    {
                        request.Fail("too many redirects");
                        return;
                    }
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                    {
                        request.Fail("redirected to an address that is not http or https");
                        return;
                    }
                    uri = next;
                    continue;
                }
                request.responseCode = code;
                if (!reply.IsSuccessStatusCode)
                {
                    request.Fail($"HTTP {code}");
                    return;
                }
                var cap = picture ? Limits.MaxPictureBytes : Limits.MaxTextBytes;
                if (reply.Content.Headers.ContentLength is long length && length > cap)
                {
                    request.Fail($"too large ({length} bytes, at most {cap})");
                    return;
                }
                var body = await ReadCapped(reply, cap, cts.Token).ConfigureAwait(false);
                if (body == null)
                {
                    request.Fail($"too large (more than {cap} bytes)");
                    return;
                }
                if (picture)
                    FinishPicture(request, body);
                else
                    FinishText(request, body);
                return;
            }
        }
        catch (OperationCanceledException)
        {
            request.Fail($"timed out after {Limits.Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
        {
            request.Fail(ex.Message);
        }
    }

    private static async Task<byte[]?> ReadCapped(HttpResponseMessage reply, int cap, CancellationToken token)
    {
        await using var stream = await reply.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0)
                return buffer.ToArray();
            if (buffer.Length + n > cap)
                return null;
            buffer.Write(chunk, 0, n);
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private static void FinishText(WebRequest request, byte[] body)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            request.Fail("the reply is not text");
            return;
        }
        foreach (var c in text)
        {
            if (char.IsControl(c) && c is not ('\r' or '\n' or '\t'))
            {
                request.Fail("the reply is not text");
                return;
            }
        }
        request.SucceedText(body, text);
    }

    private void FinishPicture(WebRequest request, byte[] body)
    {
        if (!IsWholeJpeg(body) && !IsWholePng(body))
        {
            request.Fail("the reply is not a whole JPEG or PNG picture");
            return;
        }
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(body, writable: false));
            if (info is not { } i || i.Width <= 0 || i.Height <= 0)
            {
                request.Fail("the reply is not a picture");
                return;
            }
            if (i.Width > Limits.MaxPictureSide || i.Height > Limits.MaxPictureSide)
            {
                request.Fail($"picture too large ({i.Width}x{i.Height}, at most {Limits.MaxPictureSide} a side)");
                return;
            }
            var image = ImageResult.FromMemory(body, ColorComponents.RedGreenBlueAlpha);
            if (image?.Data == null || image.Data.Length != image.Width * image.Height * 4)
            {
                request.Fail("the reply is not a picture");
                return;
            }
            request.SucceedPicture(body, image.Width, image.Height, image.Data);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or IOException or OverflowException)
        {
            request.Fail("the reply is not a picture: " + ex.Message);
        }
    }

    // A cut-off JPEG still decodes (the missing rows come out grey), so a picture counts only
    // when it carries its end marker.
    internal static bool IsWholeJpeg(ReadOnlySpan<byte> b)
    {
        if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8 || b[2] != 0xFF)
            return false;
        var end = b.Length;
        while (end > 2 && b[end - 1] == 0)
            end--;
        return b[end - 2] == 0xFF && b[end - 1] == 0xD9;
    }

    internal static bool IsWholePng(ReadOnlySpan<byte> b) =>
        b.Length >= 20 && b[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A])
        && b[^12..].IndexOf("IEND"u8) >= 0;

    public void Dispose() => _client.Dispose();
}
