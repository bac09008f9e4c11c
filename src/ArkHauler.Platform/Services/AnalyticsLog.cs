/*
 * Takes events from the game, writes them to day files and posts them to an address if one was
 * accepted. Append only queues a record and wakes the worker, whose loop in Work does one pass at
 * a time: WritePending empties the write queue into the post queue and the files, then PostPending
 * sends from the head. Failures travel back as strings that ReportFailures logs on the caller's
 * thread. Flush waits for a pass to end, and Dispose flushes before it stops the worker.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Services;

/// <summary>One analytics event as written and posted.</summary>
public sealed record AnalyticsRecord(string name, IReadOnlyDictionary<string, int> parameters, DateTimeOffset time, string run);

/// <summary>
/// The analytics service: events are appended as JSON lines to events-YYYYMMDD.jsonl (one file
/// per UTC day, at most <see cref="RetentionDays"/> days kept) by a writer on a worker, and,
/// when an address is set, posted in batches with a few retries from a bounded queue that
/// drops its oldest events when full. Nothing here ever throws into the game: a disk or
/// network failure is counted and reported once through the logger, from the frame loop.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const int RetentionDays = 30;
    public const int MaxQueued = 1000;
    public const int BatchSize = 50;

    private readonly string _folder;
    private readonly string _run;
    private readonly Uri? _endpoint;
    private readonly ILogger _logger;
    private readonly HttpClient? _http;
    private readonly ConcurrentQueue<AnalyticsRecord> _toWrite = new();
    private readonly LinkedList<AnalyticsRecord> _toPost = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _worker;
    private readonly TimeSpan[] _retryWaits;
    private string? _lastPruned;
    /// <summary>
    /// Set by the worker and read by the frame loop, hence volatile. The first message is kept and
    /// later ones are ignored, since just one is logged.
    /// </summary>
    private volatile string? _writeFailure;
    private volatile string? _postFailure;
    private bool _toldWrite, _toldPost;
    private int _dropped;

    public AnalyticsLog(string folder, string run, string? endpoint, ILogger logger, HttpMessageHandler? handler = null,
        TimeSpan[]? retryWaits = null)
    {
        _folder = folder;
        _run = run;
        _logger = logger;
        _retryWaits = retryWaits ?? [TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(9)];
        // A missing or refused address leaves _endpoint and _http null, and the worker then only
        // writes files.
        if (WebFetcher.TryAddress(endpoint, out var uri, out _))
        {
            _endpoint = uri;
            _http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = TimeSpan.FromSeconds(5) })
            {
                Timeout = TimeSpan.FromSeconds(10),
            };
        }
        _worker = Task.Run(Work);
    }

    /// <summary>Events waiting to be posted (the offline queue).</summary>
    public int Queued
    {
        get
        {
            lock (_toPost)
                return _toPost.Count;
        }
    }

    /// <summary>Events dropped from a full offline queue.</summary>
    public int Dropped => Volatile.Read(ref _dropped);

    public static string FileName(DateTimeOffset day) => "events-" + day.UtcDateTime.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + ".jsonl";

    /// <summary>Hands the event to the writer; returns at once.</summary>
    public void Append(string name, IReadOnlyDictionary<string, int> parameters, DateTimeOffset time)
    {
        ReportFailures();
        // The dictionary is copied because the worker serialises it later, when the caller may
        // have changed its own. Queueing comes before the release, so the woken worker finds the
        // event.
        _toWrite.Enqueue(new AnalyticsRecord(name, new Dictionary<string, int>(parameters), time, _run));
        _wake.Release();
    }

    /// <summary>Writes the failure lines the worker left, once each kind (call on the frame loop).</summary>
    public void ReportFailures()
    {
        if (_writeFailure is { } w && !_toldWrite)
        {
            _toldWrite = true;
            _logger.LogInformation("Analytics: events cannot be written to {Folder}: {Why}", _folder, w);
        }
        if (_postFailure is { } p && !_toldPost)
        {
            _toldPost = true;
            _logger.LogInformation("Analytics: events cannot be posted to {Endpoint}: {Why}; they wait in the queue", _endpoint, p);
        }
    }

    /// <summary>Completes once every event handed in so far is written (and posted or queued).</summary>
    public async Task Flush(TimeSpan limit)
    {
        using var done = new CancellationTokenSource(limit);
        while (!_toWrite.IsEmpty && !done.IsCancellationRequested)
        {
            _wake.Release();
            try
            {
                await Task.Delay(10, done.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }
        // An empty queue means only that the worker has taken the events; getting _pass shows that
        // the pass that took them has ended. The limit applies to each of the two waits, and when
        // it runs out the method returns without an error.
        if (await _pass.WaitAsync(limit).ConfigureAwait(false))
            _pass.Release();
    }

    /// <summary>
    /// Held by the worker for a whole pass; a semaphore and not a lock, because the pass awaits.
    /// </summary>
    private readonly SemaphoreSlim _pass = new(1);

    private async Task Work()
    {
        var token = _stop.Token;
        while (!token.IsCancellationRequested)
        {
            try
            {
                // With an address the worker also wakes every 10 seconds, so events left from a
                // failed post are tried again without a new one arriving. Without an address there
                // is nothing to retry, and it sleeps until released.
                await _wake.WaitAsync(_endpoint != null ? TimeSpan.FromSeconds(10) : Timeout.InfiniteTimeSpan, token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                break;
            }
            await _pass.WaitAsync(CancellationToken.None).ConfigureAwait(false);
            try
            {
                WritePending();
                if (_endpoint != null)
                    await PostPending(token).ConfigureAwait(false);
            }
            finally
            {
                _pass.Release();
            }
        }
    }

    private void WritePending()
    {
        var batch = new List<AnalyticsRecord>();
        while (_toWrite.TryDequeue(out var r))
            batch.Add(r);
        if (batch.Count == 0)
            return;
        // Queued for posting before the files are touched, so a disk failure does not keep events
        // from being sent. With 1000 waiting, the next one pushes out the oldest.
        if (_endpoint != null)
        {
            lock (_toPost)
            {
                foreach (var r in batch)
                {
                    _toPost.AddLast(r);
                    if (_toPost.Count > MaxQueued)
                    {
                        _toPost.RemoveFirst();
                        Interlocked.Increment(ref _dropped);
                    }
                }
            }
        }
        try
        {
            Directory.CreateDirectory(_folder);
            // Grouped by the event's own UTC day, so a batch that spans midnight goes to two
            // files, each with one append.
            foreach (var day in batch.GroupBy(r => FileName(r.time)))
            {
                var text = new StringBuilder();
                foreach (var r in day)
                    text.Append(JsonSerializer.Serialize(r)).Append('\n');
                File.AppendAllText(Path.Combine(_folder, day.Key), text.ToString());
                Prune(day.Key, day.First().time);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _writeFailure ??= ex.Message;
        }
    }

    /// <summary>Removes the day files older than the retention, once per new day seen.</summary>
    private void Prune(string file, DateTimeOffset time)
    {
        if (_lastPruned == file)
            return;
        _lastPruned = file;
        // The event's day counts as one of the 30: for an event on the 30th, 29 days back is the
        // 1st, whose file is kept, and earlier ones go.
        var oldest = FileName(time.AddDays(-(RetentionDays - 1)));
        foreach (var path in Directory.GetFiles(_folder, "events-*.jsonl"))
        {
            var name = Path.GetFileName(path);
            // Names of equal length ending in yyyyMMdd sort by date when compared as text; the
            // length test spares longer or shorter names that match the pattern.
            if (name.Length == oldest.Length && string.CompareOrdinal(name, oldest) < 0)
                File.Delete(path);
        }
    }

    private async Task PostPending(CancellationToken token)
    {
        while (true)
        {
            List<AnalyticsRecord> batch;
            // Copied under the lock but sent outside it, so reading Queued does not wait on the
            // network. 120 events go as 50, 50 and 20, and an empty batch ends the loop.
            lock (_toPost)
                batch = _toPost.Take(BatchSize).ToList();
            if (batch.Count == 0)
                return;
            if (!await Post(batch, token).ConfigureAwait(false))
                return;
            lock (_toPost)
            {
                for (var i = 0; i < batch.Count && _toPost.First is { } first; i++)
                {
                    // Records leave the queue only after a successful reply, and only the very
                    // instances that were sent; a failed batch stays at the head for a later pass.
                    if (ReferenceEquals(first.Value, batch[i]))
                        _toPost.RemoveFirst();
                }
            }
        }
    }

    private async Task<bool> Post(List<AnalyticsRecord> batch, CancellationToken token)
    {
        var body = JsonSerializer.Serialize(batch);
        for (var attempt = 0; ; attempt++)
        {
            string why;
            try
            {
                using var content = new StringContent(body, Encoding.UTF8, "application/json");
                using var reply = await _http!.PostAsync(_endpoint, content, token).ConfigureAwait(false);
                if (reply.IsSuccessStatusCode)
                    return true;
                why = $"HTTP {(int)reply.StatusCode}";
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return false;
            }
            catch (Exception ex) when (ex is HttpRequestException or IOException or OperationCanceledException)
            {
                // The client's own 10 second timeout also arrives as a cancellation; as the token
                // is not cancelled, it lands here and is tried again.
                why = ex.Message;
            }
            // Recorded at the first failed attempt, even when a retry then succeeds.
            _postFailure ??= why;
            // Three waits allow four attempts: after pauses of 1, 3 and 9 seconds, the fourth
            // failure ends it.
            if (attempt >= _retryWaits.Length)
                return false;
            try
            {
                await Task.Delay(_retryWaits[attempt], token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return false;
            }
        }
    }

    public void Dispose()
    {
        try
        {
            // The flush needs the worker still running, so the stop comes after it; the client and
            // the token source go last because the worker uses them. The two waits hold closing up
            // for about five seconds at most.
            Flush(TimeSpan.FromSeconds(2)).Wait(TimeSpan.FromSeconds(3));
        }
        catch (AggregateException)
        {
        }
        _stop.Cancel();
        try
        {
            _worker.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        _http?.Dispose();
        _stop.Dispose();
    }
}
