using System.Diagnostics;

namespace Tumbledown.Bench;

/// <summary>Times repeated runs of an action and counts what they allocate on this thread.</summary>
internal static class BenchClock
{
    /// <summary>Runs <paramref name="action"/> in <paramref name="batches"/> batches of <paramref name="perBatch"/>; answers the median time per call (ms), the best, and bytes per call.</summary>
    public static (double MedianMs, double BestMs, double BytesPerCall) Measure(Action action, int batches, int perBatch)
    {
        var times = new double[batches];
        long bytes = 0;
        for (int b = 0; b < batches; b++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < perBatch; i++) action();
            long end = Stopwatch.GetTimestamp();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times[b] = (end - start) * 1000.0 / Stopwatch.Frequency / perBatch;
        }
        Array.Sort(times);
        return (times[batches / 2], times[0], bytes / (double)(batches * perBatch));
    }
}
