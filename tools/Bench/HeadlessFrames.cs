using System.Diagnostics;

namespace ArkHauler.Bench;

/// <summary>Times headless frames the same way for every mode: median frames per second over
/// several runs, and the bytes the main thread allocated per frame.</summary>
internal static class HeadlessFrames
{
    public static (double medianFramesPerSecond, double bytesPerFrame) Measure(HeadlessHost host, int frames, int runs)
    {
        var rates = new List<double>(runs);
        long allocated = 0;
        for (var r = 0; r < runs; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.RunFrames(frames);
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            rates.Add(frames / sw.Elapsed.TotalSeconds);
        }
        rates.Sort();
        return (rates[rates.Count / 2], allocated / (double)(frames * runs));
    }
}
