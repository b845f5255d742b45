using System.Diagnostics;

namespace Tessarune.Bench;

/// <summary>
/// Time from starting the game's process to its first frame, over repeated runs. The game is started with
/// <c>--frame-stats</c>, which makes it print a line beginning "first frame" as soon as that frame is done;
/// the time is taken when the line arrives here (a pipe adds microseconds). Also the time to the process's exit.
/// </summary>
public static class StartupBenchmark
{
    public const string FirstFrameLine = "first frame";

    public static int Run(IReadOnlyList<string> command, int runs)
    {
        if (command.Count == 0)
        {
            Console.Error.WriteLine("start: give the game's command, e.g. start 11 -- dotnet src/.../Tessarune.Desktop.dll --headless --seconds 1");
            return 2;
        }

        // One run first, not counted: the disk cache and the dynamic loader start warm for every counted run.
        Once(command, out _, out _);
        var first = new List<double>();
        var exit = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            if (!Once(command, out var firstMs, out var exitMs))
            {
                return 1;
            }

            first.Add(firstMs);
            exit.Add(exitMs);
        }

        Console.WriteLine($"start of: {string.Join(' ', command)}");
        Console.WriteLine($"  process start to first frame   {Figures.Of(first).Format("0.0", "ms")}");
        Console.WriteLine($"  process start to exit          {Figures.Of(exit).Format("0.0", "ms")}");
        return 0;
    }

    private static bool Once(IReadOnlyList<string> command, out double firstMs, out double exitMs)
    {
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        for (var i = 1; i < command.Count; i++)
        {
            info.ArgumentList.Add(command[i]);
        }

        var dataDir = Path.Combine(Path.GetTempPath(), "tessarune-start-" + Guid.NewGuid().ToString("N"));
        info.ArgumentList.Add("--frame-stats");
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        var firstAt = -1L;
        var started = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (firstAt < 0 && e.Data is { } line && line.StartsWith(FirstFrameLine, StringComparison.Ordinal))
            {
                firstAt = Stopwatch.GetTimestamp();
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        var ended = Stopwatch.GetTimestamp();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }

        firstMs = Stopwatch.GetElapsedTime(started, firstAt < 0 ? ended : firstAt).TotalMilliseconds;
        exitMs = Stopwatch.GetElapsedTime(started, ended).TotalMilliseconds;
        if (firstAt < 0 || process.ExitCode != 0)
        {
            Console.Error.WriteLine($"start: the game exited with {process.ExitCode} {(firstAt < 0 ? "without a first frame line" : "")}");
            return false;
        }

        return true;
    }
}
