// Each test builds its own engine, and the game's run-wide globals live with it: test classes run
// side by side. Tests that open windows share one collection (see WindowTests).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]

namespace ArkHauler.Tests;

internal static class TestThreads
{
    // Test classes run side by side and many of them block a pool thread for seconds (whole
    // levels, game processes); the local servers of the download tests must still get a thread
    // for their replies at once, not after the pool has slowly grown.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void MorePoolThreads()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
