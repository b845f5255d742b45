using System.Globalization;

namespace Tessarune.Desktop;

/// <summary>
/// Frame timings (game step, drawing, whole frame) and bytes allocated (by the whole frame and by the draw
/// code), printed on exit. The first frame is announced at once with a line starting "first frame", so a
/// benchmark outside can time the start.
/// </summary>
public sealed class FrameStats
{
    private const int Warmup = 30;
    private const int Capacity = 60 * 60 * 10;

    private readonly double[] _step = new double[Capacity];
    private readonly double[] _draw = new double[Capacity];
    private readonly double[] _frame = new double[Capacity];
    private readonly double[] _work = new double[Capacity];
    private double _firstFrameMs = -1;
    private int _seen;
    private int _count;
    private long _drawBytes;
    private long _frameBytes;
    private int _items;

    public void Record(double stepMs, double drawMs, double frameMs, long frameBytes, long drawBytes, int items)
    {
        if (_firstFrameMs < 0)
        {
            _firstFrameMs = AnnounceFirstFrame();
        }

        if (++_seen <= Warmup || _count == Capacity)
        {
            return;
        }

        _step[_count] = stepMs;
        _draw[_count] = drawMs;
        _frame[_count] = frameMs;
        _work[_count] = stepMs + drawMs;
        _count++;
        _drawBytes += drawBytes;
        _frameBytes += frameBytes;
        _items = items;
    }

    public void Print(TextWriter output)
    {
        if (_count == 0)
        {
            output.WriteLine("frame stats: too few frames");
            return;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame stats over {_count} frames, {_items} draw items: median step {Median(_step):0.000} ms, " +
            $"draw {Median(_draw):0.000} ms, whole frame {Median(_frame):0.000} ms (p95 {Percentile(_frame, 0.95):0.000} ms); " +
            $"work (step + draw) median {Median(_work):0.000} ms, p95 {Percentile(_work, 0.95):0.000} ms; " +
            $"first frame {_firstFrameMs:0} ms after start; frames allocated {(double)_frameBytes / _count:0.00} bytes each, " +
            $"draw code {_drawBytes} bytes in all"));
    }

    /// <summary>
    /// Prints "first frame N ms after start" (from the process's start, to 10 ms on Linux) at once and returns N.
    /// </summary>
    public static double AnnounceFirstFrame()
    {
        var ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame {ms:0} ms after start"));
        Console.Out.Flush();
        return ms;
    }

    private double Median(double[] values) => Percentile(values, 0.5);

    private double Percentile(double[] values, double p)
    {
        var sorted = values.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(_count - 1, Math.Floor(p * _count))];
    }
}
