/*
 * Measures ChangeBigNumber over five million calls on one thread, after an unmeasured warm-up on
 * the same values, then reports calls per second and allocated bytes per call.
 */
using System.Diagnostics;
using System.Globalization;
using Tessarune.Core;

namespace Tessarune.Bench;

/// <summary>How fast the big-number formatter is and what one call allocates.</summary>
public static class BigNumberBenchmark
{
    public static void Run()
    {
        var big = new BigNumber();
        var values = new double[1024];
        var random = new Random(3);
        for (var i = 0; i < values.Length; i++)
        {
            // Draws the exponent evenly from 0 up to 300, so small and huge numbers come up
            // equally often.
            values[i] = Math.Pow(10, random.NextDouble() * 300);
        }

        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        for (var i = 0; i < 200_000; i++)
        {
            big.ChangeBigNumber(values[i & 1023]);
        }

        const int calls = 5_000_000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var length = 0;
        for (var i = 0; i < calls; i++)
        {
            // Adding up the lengths keeps each result in use; the mask wraps the index, so 1024
            // reads entry 0 again.
            length += big.ChangeBigNumber(values[i & 1023]).Length;
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"ChangeBigNumber: {calls / watch.Elapsed.TotalSeconds / 1e6:0.00} M calls/s, "
            + $"{(double)bytes / calls:0.0} bytes allocated per call (the returned text), checksum {length}");
    }
}
