using System.Diagnostics;

namespace Tessarune.Platform;

/// <summary>
/// The return reminder on a Linux desktop. A notification cannot wait a day in the notification service itself,
/// so the reminder is a user timer of the service manager (systemd-run --user) that runs notify-send; without one
/// that answers, the at daemon; without either, nothing is scheduled and <see cref="Unavailable"/> says why.
/// Every command is started with an argument list, never through a shell.
/// </summary>
public sealed class DesktopReminderScheduler : IReminderScheduler
{
    public const string Unit = "tessarune-reminder";

    private readonly Func<string, IReadOnlyList<string>, string?, int> _run;
    private string? _way;

    /// <param name="run">Runs a program with its arguments and standard input, returning its exit code (-1 when it cannot start).</param>
    public DesktopReminderScheduler(Func<string, IReadOnlyList<string>, string?, int>? run = null) => _run = run ?? Run;

    public string? Unavailable => Way() == "none" ? "no user timer (systemd --user) and no at daemon answer here" : null;

    public bool Schedule(string title, TimeSpan delay)
    {
        Cancel();
        var seconds = ((long)delay.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        switch (Way())
        {
            case "systemd":
                return _run("systemd-run", ["--user", "--unit=" + Unit, "--on-active=" + seconds + "s", "--timer-property=AccuracySec=1min",
                    "notify-send", "--app-name=Tessarune", "Tessarune", title], null) == 0;
            case "at":
                // at reads its job as a command line: the title goes in single quotes with its own quotes escaped.
                var job = "notify-send --app-name=Tessarune Tessarune '" + title.Replace("'", "'\\''", StringComparison.Ordinal) + "'\n";
                return _run("at", ["now", "+", ((long)Math.Ceiling(delay.TotalMinutes)).ToString(System.Globalization.CultureInfo.InvariantCulture), "minutes"], job) == 0;
            default:
                return false;
        }
    }

    public void Cancel()
    {
        if (Way() == "systemd")
        {
            _run("systemctl", ["--user", "stop", Unit + ".timer"], null);
        }
    }

    private string? Way() => _way ??= _run("systemctl", ["--user", "show-environment"], null) == 0 ? "systemd"
        : _run("atq", [], null) == 0 ? "at" : "none";

    private static int Run(string program, IReadOnlyList<string> arguments, string? input)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = input is not null,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return -1;
            }

            if (input is not null)
            {
                process.StandardInput.Write(input);
                process.StandardInput.Close();
            }

            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            return process.WaitForExit(5000) ? process.ExitCode : -1;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return -1;
        }
    }
}
