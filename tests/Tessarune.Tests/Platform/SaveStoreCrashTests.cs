using System.Diagnostics;
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Platform;

/// <summary>
/// Kills a real process in the middle of its flushes and checks that Save.txt always holds one whole
/// generation: the state before a commit or after it, never a mix, never invalid data.
/// </summary>
public sealed class SaveStoreCrashTests : IDisposable
{
    private const int Rounds = 20;
    private const int ProbeKeyCount = 2000;

    private readonly TempDataDirectory _dir = new();

    [Fact]
    public void KilledMidFlushLeavesOneWholeGeneration()
    {
        var probe = ProbePath();
        var random = new Random(7919);
        var lastGeneration = -1;
        for (var round = 0; round < Rounds; round++)
        {
            using var process = StartProbe(probe);
            try
            {
                // Every round kills the probe inside its flush loop: after its first commit of this run, however
                // long a loaded machine takes to start it, at a random moment of the flushes that follow.
                WaitForFirstCommit(process);
                Thread.Sleep(random.Next(0, 200));
                AssertRunning(process);
            }
            finally
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }

            var generation = AssertOneWholeGeneration();
            // Each round committed at least once before the kill, so the whole generation on disk is a newer one.
            Assert.True(generation > lastGeneration, $"Round {round}: generation did not move on from {lastGeneration} (found {generation}).");
            lastGeneration = generation;
        }

        Assert.True(lastGeneration > 0, "The probe never committed a second generation.");
    }

    private int AssertOneWholeGeneration()
    {
        var store = new SaveStore(_dir.Path);
        var snapshot = store.LoadSnapshot("Save.txt");
        Assert.Null(store.LastLoadProblem);
        Assert.DoesNotContain(_dir.FileNames(), name => name.Contains(".bad-", StringComparison.Ordinal));

        var generation = snapshot.ReadInt("Gen");
        Assert.Equal(ProbeKeyCount + 1, snapshot.Keys.Count);
        for (var i = 0; i < ProbeKeyCount; i++)
        {
            Assert.Equal(generation, snapshot.ReadInt($"K{i}"));
        }

        return generation;
    }

    /// <summary>Waits for the probe's line after its first commit; the bound is only reached by a hang.</summary>
    private void WaitForFirstCommit(Process process)
    {
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(120)))
        {
            Assert.Fail("The probe committed nothing.");
        }

        if (line.Result is null)
        {
            // The probe closed its output: it stopped by itself.
            process.WaitForExit();
            AssertRunning(process);
        }

        Assert.True(File.Exists(_dir.File("Save.txt")), "The probe wrote no Save.txt.");
    }

    private static void AssertRunning(Process process)
    {
        // Standard error is read only once the probe has exited: reading it before would block.
        if (process.HasExited)
        {
            Assert.Fail($"The probe stopped by itself ({process.ExitCode}): {process.StandardError.ReadToEnd()}");
        }
    }

    private Process StartProbe(string probe)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // A killed runtime cannot remove its debugger pipes and diagnostic socket from the temporary folder: make none.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(_dir.Path);
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the probe.");
    }

    /// <summary>The probe is built beside this project: tests/Tessarune.StoreCrashProbe/bin/&lt;config&gt;/&lt;tfm&gt;.</summary>
    private static string ProbePath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var testsFolder = output.Parent.Parent!.Parent!.Parent!.FullName;
        var probe = Path.Combine(testsFolder, "Tessarune.StoreCrashProbe", "bin", configuration, framework, "Tessarune.StoreCrashProbe.dll");
        Assert.True(File.Exists(probe), $"Crash probe not built at {probe}.");
        return probe;
    }

    public void Dispose() => _dir.Dispose();
}
