/*
 * Exercises AnalyticsLog against a real temporary folder and, for posting, a local web server or a
 * port where nothing listens. Events are appended with fixed dates, so file names and retention do
 * not depend on the clock. Each test awaits Flush before it looks at files, counters or posted
 * bodies, because the effects of Append are checked only once the queued work has had its time.
 * Log lines go to a recorder, where the failure tests count them.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace ArkHauler.Tests.analytics;

/// <summary>The analytics writer: day files, retention, posting with retries, and failures
/// that never reach the game.</summary>
public sealed class AnalyticsLogTests : IDisposable
{
    /// <summary>
    /// Two short waits, so that a retry costs milliseconds in a test.
    /// </summary>
    private static readonly TimeSpan[] QuickRetries = [TimeSpan.FromMilliseconds(20), TimeSpan.FromMilliseconds(20)];
    private static readonly Dictionary<string, int> One = new() { ["level_number"] = 1 };
    private readonly TempDir _dir = new();
    private readonly LogRecorder _lines = new();
    private readonly ILoggerFactory _factory;

    public AnalyticsLogTests() => _factory = LoggerFactory.Create(b => b.AddProvider(_lines));

    public void Dispose()
    {
        _factory.Dispose();
        _dir.Dispose();
    }

    private static DateTimeOffset Day(int month, int day) => new(2026, month, day, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public async Task Events_go_to_one_file_a_day_and_days_past_30_are_removed()
    {
        // Seen from 25 December, 1 November is 54 days back and must go, while 26 November is 29
        // days back and must stay. The text file shows that other names are left alone.
        File.WriteAllText(_dir["events-20261101.jsonl"], "{}\n");
        File.WriteAllText(_dir["events-20261126.jsonl"], "{}\n");
        File.WriteAllText(_dir["notes.txt"], "kept");
        using var log = new AnalyticsLog(_dir.Path, "r", null, _factory.CreateLogger("a"));
        // Noon plus 11.9 hours is 23:54, still the 24th, so this event belongs in the earlier
        // file.
        log.Append("a_Level_Start", One, Day(12, 24).AddHours(11.9));
        // The equals sign is part of the key and must come through to the JSON unchanged.
        log.Append("a_Level_Fail_1", new Dictionary<string, int> { ["level_fail_count="] = 2 }, Day(12, 25));
        log.Append("a_Level_Complete", One, Day(12, 25));
        await log.Flush(TimeSpan.FromSeconds(10));

        Assert.Single(File.ReadAllLines(_dir["events-20261224.jsonl"]));
        var today = File.ReadAllLines(_dir["events-20261225.jsonl"]).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["a_Level_Fail_1", "a_Level_Complete"], today.Select(e => e.GetProperty("name").GetString()));
        Assert.Equal(2, today[0].GetProperty("parameters").GetProperty("level_fail_count=").GetInt32());
        Assert.False(File.Exists(_dir["events-20261101.jsonl"]));
        Assert.True(File.Exists(_dir["events-20261126.jsonl"]));
        Assert.True(File.Exists(_dir["notes.txt"]));
    }

    [Fact]
    public async Task A_folder_that_cannot_be_written_is_reported_once_and_never_throws()
    {
        var blocked = _dir["blocked"];
        // A file already holding this path keeps the folder from being created.
        File.WriteAllText(blocked, "a file where the folder should be");
        using var log = new AnalyticsLog(blocked, "r", null, _factory.CreateLogger("a"));
        // Flushing inside the loop makes three separate write attempts, which must still yield a
        // single message.
        for (var i = 0; i < 3; i++)
        {
            log.Append("a_Level_Start", One, Day(12, 25));
            await log.Flush(TimeSpan.FromSeconds(10));
        }
        log.ReportFailures();
        Assert.Single(_lines.Messages(LogLevel.Information), m => m.Contains("cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Batches_are_posted_and_retried_after_a_server_error()
    {
        var bodies = new List<JsonElement>();
        var calls = 0;
        await using var server = await LocalWebServer.Start(async c =>
        {
            // The first request fails before its body is recorded, so whatever ends up in bodies
            // came from a later one.
            if (Interlocked.Increment(ref calls) == 1)
            {
                c.Response.StatusCode = 500;
                return;
            }
            using var reader = new StreamReader(c.Request.Body);
            var text = await reader.ReadToEndAsync();
            // Handlers run on server threads, so the list is locked; the clone keeps the element
            // independent of its document.
            lock (bodies)
                bodies.Add(JsonDocument.Parse(text).RootElement.Clone());
        });
        using var log = new AnalyticsLog(_dir.Path, "run-7", server.Url("analytics"), _factory.CreateLogger("a"), retryWaits: QuickRetries);
        log.Append("a_Level_Start", One, Day(12, 25));
        log.Append("a_Level_Complete", One, Day(12, 25));
        await log.Flush(TimeSpan.FromSeconds(10));

        Assert.Equal(0, log.Queued);
        var posted = bodies.SelectMany(b => b.EnumerateArray()).ToList();
        // Both names once and in order: the retry neither loses, repeats nor reorders events.
        Assert.Equal(["a_Level_Start", "a_Level_Complete"], posted.Select(e => e.GetProperty("name").GetString()));
        Assert.All(posted, e => Assert.Equal("run-7", e.GetProperty("run").GetString()));
        // A lower bound, since the two events may travel in one batch or in two.
        Assert.True(calls >= 2);
        Assert.Equal(["/analytics", "/analytics"], server.Paths.Take(2));
    }

    [Fact]
    public async Task With_the_collector_gone_events_wait_in_a_bounded_queue_and_stay_on_disk()
    {
        var gone = $"http://127.0.0.1:{LocalWebServer.ClosedPort()}/analytics";
        // An empty list of waits leaves out the retries, so failed posts add no delay.
        using var log = new AnalyticsLog(_dir.Path, "r", gone, _factory.CreateLogger("a"), retryWaits: []);
        for (var i = 0; i < AnalyticsLog.MaxQueued + 40; i++)
            log.Append("a_Level_Fail_2", One, Day(12, 25));
        await log.Flush(TimeSpan.FromSeconds(20));
        // With 40 events more than the queue holds, the queue stays full and 40 are counted as
        // dropped, but the day file below has a line for every one.
        Assert.Equal(AnalyticsLog.MaxQueued, log.Queued);
        Assert.Equal(40, log.Dropped);
        Assert.Equal(AnalyticsLog.MaxQueued + 40, File.ReadAllLines(_dir["events-20261225.jsonl"]).Length);
        log.ReportFailures();
        // However many posts failed, the log carries one message about it.
        Assert.Single(_lines.Messages(LogLevel.Information), m => m.Contains("cannot be posted", StringComparison.Ordinal));
    }
}
