/*
 * Sends single requests from a WebFetcher to a local server and checks what the finished request
 * holds. Fetch is the common path: start a server with the given handler, ask for text or a
 * picture, wait until the fetcher is idle and hand back the request. Faults turns a name into one
 * kind of bad reply, and the promotion client tests use it too, so the names in the test data must
 * match its cases exactly.
 */
using System.Text;
using Microsoft.AspNetCore.Http;

namespace ArkHauler.Tests.promotion;

/// <summary>The fetcher against real sockets: good replies, and every way a server can go wrong
/// ending as an error on the request, never as an exception or a stalled frame.</summary>
public sealed class WebFetcherTests
{
    // Long enough for a loaded test machine to answer from loopback, short enough that the
    // server that never answers ends its test soon.
    private static readonly WebFetcherLimits Quick = new() { Timeout = TimeSpan.FromSeconds(6) };

    /// <summary>
    /// The fetcher and then the server are disposed on return, so callers read a request that has
    /// to hold its text, bytes and texture by itself.
    /// </summary>
    private static async Task<WebRequest> Fetch(Func<HttpContext, Task> handler, bool picture, string path = "x")
    {
        await using var server = await LocalWebServer.Start(handler);
        using var fetcher = new WebFetcher(Quick);
        var request = picture ? fetcher.GetPicture(server.Url(path)) : fetcher.GetText(server.Url(path));
        // Being done at once is allowed for a request that failed, but not for one that succeeded.
        Assert.False(request.isDone && request.error == null, "a fetch is never finished on the calling thread");
        // Twenty seconds is well past the fetcher's own limit of six, so a slow server ends as a
        // timeout error on the request and not as an exception here.
        await fetcher.WhenIdle().WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(request.isDone);
        return request;
    }

    [Fact]
    public async Task Text_and_pictures_arrive_decoded_with_their_body()
    {
        var jpeg = Pictures.Jpeg(40, 30);
        var png = Pictures.Png(16, 8);
        var text = await Fetch(c => c.Response.WriteAsync("a,b\nc"), picture: false);
        Assert.Null(text.error);
        Assert.Equal("a,b\nc", text.text);
        Assert.Equal(200, text.responseCode);

        var j = await Fetch(c => c.Response.Body.WriteAsync(jpeg).AsTask(), picture: true);
        Assert.Null(j.error);
        Assert.Equal((40, 30), (j.texture!.width, j.texture.height));
        var p = await Fetch(c => c.Response.Body.WriteAsync(png).AsTask(), picture: true);
        Assert.Equal((16, 8), (p.texture!.width, p.texture.height));
    }

    [Fact]
    public async Task Redirects_are_followed_a_few_times_and_only_to_http()
    {
        // The path is the number of hops left: 3 redirects to 2, 1 and 0, and 0 answers with the
        // text.
        var hops = await Fetch(c =>
        {
            var n = int.Parse(c.Request.Path.Value!.TrimStart('/'), System.Globalization.CultureInfo.InvariantCulture);
            if (n > 0)
                c.Response.Redirect("/" + (n - 1));
            else
                return c.Response.WriteAsync("arrived");
            return Task.CompletedTask;
        }, picture: false, path: "3");
        Assert.Equal("arrived", hops.text);

        // Each reply redirects again, so only the fetcher's own hop limit can end this.
        var endless = await Fetch(c => { c.Response.Redirect("/again"); return Task.CompletedTask; }, picture: false);
        Assert.Equal("too many redirects", endless.error);

        var toFile = await Fetch(c => { c.Response.Redirect("file:///etc/passwd"); return Task.CompletedTask; }, picture: false);
        Assert.Contains("not http or https", toFile.error);
    }

    /// <summary>
    /// The flag chooses between GetPicture and GetText, and the last value is a piece of the
    /// expected error text.
    /// </summary>
    public static TheoryData<string, bool, string> FaultyServers => new()
    {
        { "never answers", true, "timed out" },
        { "drops the connection mid-body", true, "" },
        { "sends an endless body", false, "too large" },
        { "answers 500", false, "HTTP 500" },
        { "sends a 50 MB picture", true, "too large" },
        { "sends a truncated JPEG", true, "not a whole JPEG" },
        { "sends a picture of 3000 pixels a side", true, "picture too large" },
        { "sends text for a picture", true, "not a whole JPEG or PNG" },
        { "sends binary garbage for text", false, "not text" },
    };

    [Theory]
    [MemberData(nameof(FaultyServers))]
    public async Task A_faulty_server_ends_the_fetch_with_an_error(string fault, bool picture, string expected)
    {
        var request = await Fetch(c => Faults.Serve(fault, c), picture);
        Assert.NotNull(request.error);
        Assert.Contains(expected, request.error);
        // A failed request keeps no partial result: texture and bytes are null, while text is an
        // empty string and not null.
        Assert.Null(request.texture);
        Assert.Null(request.bytes);
        Assert.Equal("", request.text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/list")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void Addresses_that_are_not_http_fail_at_once(string url)
    {
        using var fetcher = new WebFetcher(Quick);
        var request = fetcher.GetText(url);
        // No wait is needed, because such an address is turned down within the call and nothing is
        // put in flight.
        Assert.True(request.isDone);
        Assert.NotNull(request.error);
        Assert.Equal(0, fetcher.InFlight);
    }

    [Fact]
    public async Task A_refused_connection_is_an_error()
    {
        using var fetcher = new WebFetcher(Quick);
        var request = fetcher.GetText($"http://127.0.0.1:{LocalWebServer.ClosedPort()}/x");
        await fetcher.WhenIdle().WaitAsync(TimeSpan.FromSeconds(20));
        Assert.NotNull(request.error);
    }
}

/// <summary>The misbehaving servers, by name.</summary>
public static class Faults
{
    public static async Task Serve(string fault, HttpContext c)
    {
        // Passed to the waits and writes below so that a handler ends once the fetcher hangs up.
        // Without it the server that never answers would wait for good.
        var aborted = c.RequestAborted;
        switch (fault)
        {
            case "never answers":
                await Task.Delay(Timeout.Infinite, aborted);
                break;
            case "drops the connection mid-body":
                // Promises 100,000 bytes and sends 200. The flush makes sure they leave before the
                // connection is cut, so the fetcher fails in the body and not while waiting for
                // headers. The sample picture must be at least 200 bytes long.
                c.Response.ContentLength = 100_000;
                await c.Response.Body.WriteAsync(Pictures.Jpeg().AsMemory(0, 200), aborted);
                await c.Response.Body.FlushAsync(aborted);
                c.Abort();
                break;
            case "sends an endless body":
                var chunk = Encoding.ASCII.GetBytes(new string('a', 16 * 1024));
                // Up to 20,000 chunks of 16 KB, about 312 MB, with no length announced, so the
                // fetcher can find out the size only by counting as it reads.
                for (var i = 0; i < 20_000 && !aborted.IsCancellationRequested; i++)
                    await c.Response.Body.WriteAsync(chunk, aborted);
                break;
            case "answers 500":
                c.Response.StatusCode = 500;
                await c.Response.WriteAsync("server error", aborted);
                break;
            case "sends an HTML error page":
                c.Response.ContentType = "text/html";
                await c.Response.WriteAsync("<!DOCTYPE html><html><body><h1>Oops, something went wrong</h1></body></html>", aborted);
                break;
            case "sends a 50 MB picture":
                c.Response.ContentLength = 50L * 1024 * 1024;
                // Begins with a whole, valid JPEG, so the refusal has to come from the size and
                // not from the content.
                var head = Pictures.Jpeg();
                await c.Response.Body.WriteAsync(head, aborted);
                var zeros = new byte[64 * 1024];
                // The last write is cut to what is left, so the total matches the announced length
                // exactly; writing more than that would be an error in the server.
                for (long sent = head.Length; sent < 50L * 1024 * 1024 && !aborted.IsCancellationRequested; sent += zeros.Length)
                    await c.Response.Body.WriteAsync(zeros.AsMemory(0, (int)Math.Min(zeros.Length, 50L * 1024 * 1024 - sent)), aborted);
                break;
            case "sends a truncated JPEG":
                var whole = Pictures.Jpeg(64, 64);
                // No length is announced, so the reply ends normally and only a look at the
                // picture data shows that half is missing.
                await c.Response.Body.WriteAsync(whole.AsMemory(0, whole.Length / 2), aborted);
                break;
            case "sends a picture of 3000 pixels a side":
                // Only the width is 3000. One side over the limit has to be enough, and a height
                // of 4 keeps the body small, so the size limit for downloads does not step in
                // first.
                await c.Response.Body.WriteAsync(Pictures.Png(3000, 4), aborted);
                break;
            case "sends text for a picture":
                await c.Response.WriteAsync("https://example.test/store/apps/details?id=a", aborted);
                break;
            case "sends binary garbage for text":
                var junk = new byte[512];
                // The fixed seed repeats the same bytes on each run, and the zero written below
                // guarantees a NUL whatever the generator yields.
                new Random(7).NextBytes(junk);
                junk[3] = 0;
                await c.Response.Body.WriteAsync(junk, aborted);
                break;
            default:
                // A misspelt name throws instead of passing as an ordinary reply.
                throw new ArgumentException("unknown fault " + fault, nameof(fault));
        }
    }
}
