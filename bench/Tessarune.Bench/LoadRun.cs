using System.Diagnostics;
using System.Globalization;

namespace Tessarune.Bench;

/// <summary>
/// A small closed-loop load generator: <c>workers</c> loops, each sending one request after the other for a fixed
/// time over one shared connection pool, recording every latency. Loopback only; it stops by itself.
/// </summary>
internal static class LoadRun
{
    /// <param name="CpuSeconds">Processor time of the whole process (load generator and server) while measuring.</param>
    public sealed record Figures(string Name, long Requests, long Failures, double Seconds, double P50Ms, double P99Ms, double CpuSeconds)
    {
        public double PerSecond => Requests / Seconds;

        /// <summary>Processor time per request, client and server together: steadier than the rate on a shared machine.</summary>
        public double CpuMicrosPerRequest => Requests == 0 ? 0 : CpuSeconds * 1e6 / Requests;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Name,-34} {PerSecond,9:0} req/s  p50 {P50Ms,6:0.00} ms  p99 {P99Ms,6:0.00} ms  {CpuMicrosPerRequest,5:0} µs cpu/req  ({Requests} requests, {Failures} not 200)");
    }

    /// <param name="send">Sends request number n of worker w; returns the HTTP status.</param>
    public static async Task<Figures> Run(string name, int workers, TimeSpan warmUp, TimeSpan duration, Func<int, long, Task<int>> send)
    {
        var latencies = new List<double>[workers];
        var failures = 0L;
        var measuring = false;
        var stop = false;
        var tasks = Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            var mine = latencies[w] = new List<double>(100_000);
            for (long n = 0; !Volatile.Read(ref stop); n++)
            {
                var started = Stopwatch.GetTimestamp();
                var status = await send(w, n).ConfigureAwait(false);
                if (Volatile.Read(ref measuring))
                {
                    mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    if (status != 200)
                    {
                        Interlocked.Increment(ref failures);
                    }
                }
            }
        })).ToArray();
        await Task.Delay(warmUp).ConfigureAwait(false);
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        Volatile.Write(ref measuring, true);
        await Task.Delay(duration).ConfigureAwait(false);
        Volatile.Write(ref measuring, false);
        var seconds = clock.Elapsed.TotalSeconds;
        process.Refresh();
        var cpuSeconds = (process.TotalProcessorTime - cpu).TotalSeconds;
        Volatile.Write(ref stop, true);
        await Task.WhenAll(tasks).ConfigureAwait(false);
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new Figures(name, all.Length, failures, seconds, Percentile(all, 0.50), Percentile(all, 0.99), cpuSeconds);
    }

    public static double Percentile(double[] sorted, double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}
