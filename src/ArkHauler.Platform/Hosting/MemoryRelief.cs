using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Hosting;

/// <summary>
/// Gives memory back to the system after one-off work that leaves much garbage behind (a level's
/// build, a piece of music made while a level is built). The collector keeps what it freed for
/// later allocations, so the process stays as large as its busiest moment; one full collection
/// that compacts and returns the freed memory brings it down to what is really held. The window
/// host installs one on its engine; headless runs and tests have none, and their collector keeps
/// its own pace.
/// </summary>
public sealed class MemoryRelief
{
    /// <summary>Below this much committed heap a pass is not worth its pause.</summary>
    private const long SmallHeapBytes = 64L << 20;

    private readonly ILogger _log;

    internal MemoryRelief(ILogger log) => _log = log;

    /// <summary>Off once the host closes.</summary>
    internal bool Enabled { get; set; } = true;

    /// <summary>After <paramref name="what"/> left its garbage: one blocking, compacting full
    /// collection that returns the freed memory (any thread).</summary>
    public void AfterScratch(string what)
    {
        if (!Enabled || GC.GetGCMemoryInfo().TotalCommittedBytes < SmallHeapBytes)
            return;
        var started = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _log.LogDebug("Gave memory back after {What} in {Ms:0} ms", what, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    /// <summary><see cref="AfterScratch(string)"/> on the engine's relief, when its host installed one.</summary>
    public static void AfterScratch(Engine? engine, string what) => engine?.GetService<MemoryRelief>()?.AfterScratch(what);
}
