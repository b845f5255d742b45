/*
 * Drives the external wrk tool against a server and turns its printed result into a
 * LoadRun.Figures. Run writes the Lua script and one request file per wrk thread into a working
 * folder, does a warm-up run, then a measured one, and parses the line the script prints at the
 * end. The C# side and the script share only those files and that line, so their formats must
 * change together. Request builds the raw bytes that callers can put in the lists.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tessarune.Bench;

/// <summary>
/// wrk in a process of its own, closed loop over <c>connections</c> connections, each of its threads sending the
/// requests built for it beforehand (read from a file by its script at start), each once. Loopback only; it
/// stops by itself.
/// </summary>
internal static class WrkLoad
{
    /// <summary>
    /// Sets both wrk's thread count and the number of files written, so every script thread finds
    /// its own file. wrk refuses fewer connections than threads.
    /// </summary>
    public const int Threads = 4;

    /// <summary>
    /// Setup numbers the threads from 0, matching the file suffixes. In init, f:read(1) skips the
    /// newline after each length. The raw literal leaves \n for Lua to interpret.
    /// </summary>
    private const string Script = """
        local counter = 0
        function setup(thread)
          thread:set("id", counter)
          counter = counter + 1
        end
        function init(args)
          reqs = {}
          local f = assert(io.open(args[1] .. "-" .. id, "rb"))
          while true do
            local n = f:read("*n")
            if not n then break end
            f:read(1)
            reqs[#reqs + 1] = f:read(n)
          end
          f:close()
          i = 0
        end
        -- Past the end it starts over: the game server refuses those copies, and they count as failures.
        function request()
          i = i + 1
          if i > #reqs then i = 1 end
          return reqs[i]
        end
        function done(summary, latency, requests)
          local e = summary.errors
          io.write(string.format("figures %d %d %d %d %d %d\n", summary.requests, summary.duration, e.status,
            e.connect + e.read + e.write + e.timeout, latency:percentile(50), latency:percentile(99)))
        end
        """;

    public static bool Available => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "wrk")));

    /// <summary>One whole HTTP/1.1 request, as wrk sends it.</summary>
    public static byte[] Request(Uri server, string path, byte[] body, IEnumerable<(string Name, string Value)> headers)
    {
        var head = new StringBuilder();
        head.Append(CultureInfo.InvariantCulture, $"POST {path} HTTP/1.1\r\nHost: {server.Authority}\r\n");
        head.Append(CultureInfo.InvariantCulture, $"Content-Type: application/x-www-form-urlencoded\r\nContent-Length: {body.Length}\r\n");
        foreach (var (name, value) in headers)
        {
            head.Append(name).Append(": ").Append(value).Append("\r\n");
        }

        head.Append("\r\n");
        // Content-Length counts the body's bytes, which follow the ASCII head unchanged.
        return [.. Encoding.ASCII.GetBytes(head.ToString()), .. body];
    }

    /// <param name="warmUpRequests">Requests of wrk thread t for the unmeasured run first.</param>
    /// <param name="requests">Requests of wrk thread t for the measured run.</param>
    public static async Task<LoadRun.Figures> Run(
        string name, int connections, Uri server, TimeSpan warmUp, TimeSpan duration, string dir, Func<int, byte[][]> warmUpRequests, Func<int, byte[][]> requests)
    {
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "requests.lua");
        await File.WriteAllTextAsync(script, Script);
        await Wrk(server, connections, warmUp, script, await Write(dir, "warm", warmUpRequests));
        // Written before the CPU reading, so building the requests is not counted.
        var lists = await Write(dir, "measured", requests);
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var output = await Wrk(server, connections, duration, script, lists);
        // Process caches its figures; without Refresh the difference would miss the run. The CPU
        // time is this process's, not wrk's.
        process.Refresh();
        var cpuSeconds = (process.TotalProcessorTime - cpu).TotalSeconds;
        // Removes the whole folder, so it must hold nothing else of value. If wrk fails, the
        // exception skips this and the files stay.
        Directory.Delete(dir, recursive: true);
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("figures ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException("wrk gave no figures: " + output);
        var f = line.Split(' ')[1..].Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        // wrk reports microseconds: "figures 1000 2000000 3 1 850 4200" gives 1000 requests, 3 + 1
        // = 4 failures, 2 s, 0.85 ms median and 4.2 ms at the 99th percentile.
        return new LoadRun.Figures(name, (long)f[0], (long)(f[2] + f[3]), f[1] / 1e6, f[4] / 1000, f[5] / 1000, cpuSeconds);
    }

    private static async Task<string> Write(string dir, string kind, Func<int, byte[][]> requests)
    {
        var prefix = Path.Combine(dir, kind);
        for (var t = 0; t < Threads; t++)
        {
            await using var file = File.Create(prefix + "-" + t.ToString(CultureInfo.InvariantCulture));
            foreach (var request in requests(t))
            {
                // The length prefix lets a request contain newlines: 312 bytes are stored as
                // "312", a newline, then the bytes.
                await file.WriteAsync(Encoding.ASCII.GetBytes(request.Length.ToString(CultureInfo.InvariantCulture) + "\n"));
                await file.WriteAsync(request);
            }
        }

        return prefix;
    }

    private static async Task<string> Wrk(Uri server, int connections, TimeSpan duration, string script, string lists)
    {
        var start = new ProcessStartInfo("wrk")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Durations round up to whole seconds, so 2.5 s becomes "3s". What follows "--" reaches
        // the script's init as args[1].
        foreach (var arg in new[]
                 {
                     "-t", Threads.ToString(CultureInfo.InvariantCulture), "-c", connections.ToString(CultureInfo.InvariantCulture),
                     "-d", ((int)Math.Ceiling(duration.TotalSeconds)).ToString(CultureInfo.InvariantCulture) + "s", "-s", script, server.ToString(), "--", lists,
                 })
        {
            start.ArgumentList.Add(arg);
        }

        using var wrk = Process.Start(start)!;
        // Both pipes are read while wrk runs; a full one would block it and the wait would never
        // end.
        var output = wrk.StandardOutput.ReadToEndAsync();
        var errors = wrk.StandardError.ReadToEndAsync();
        await wrk.WaitForExitAsync();
        return wrk.ExitCode == 0 ? await output : throw new InvalidOperationException("wrk failed: " + await errors + await output);
    }
}
