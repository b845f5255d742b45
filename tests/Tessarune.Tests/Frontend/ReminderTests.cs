/*
 * Checks how the player is reminded to come back, both after leaving the game and while its window
 * stays hidden. The scheduler tests hand it a fake command runner and read from the recorded runs
 * which desktop tool it chose and with what arguments. The game tests run whole games with
 * recording schedulers and notifiers, and move time on by frames instead of waiting. One test
 * covers the check on web addresses, and the last one a desktop that cannot show notices.
 */
using Tessarune.Frontend;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Frontend;

public class ReminderTests
{
    /// <summary>A desktop whose commands answer as given; it keeps what was run.</summary>
    private sealed class FakeDesktop
    {
        public readonly List<(string Program, List<string> Arguments, string? Input)> Runs = new();
        public bool Systemd;
        public bool At;

        public int Run(string program, IReadOnlyList<string> arguments, string? input)
        {
            // Recorded before the answer is chosen, so commands that fail are in the list as well.
            Runs.Add((program, arguments.ToList(), input));
            // Zero means success. The two flags decide only the answers of systemctl and atq;
            // systemd-run and at succeed whenever they are called, so a test has to look at Runs
            // to see that they were not.
            return program switch
            {
                "systemctl" => Systemd ? 0 : 1,
                "atq" => At ? 0 : -1,
                "systemd-run" or "at" => 0,
                _ => -1,
            };
        }
    }

    /// <summary>
    /// Holds a quote, a semicolon, a command substitution and backticks, so a title that reached a
    /// shell unquoted would not survive as plain text.
    /// </summary>
    private const string Title = "Come back; it's $(rm -rf ~) `time`!";

    [Fact]
    public void AUserTimerKeepsTheReminderAndTheTitleIsOneArgument()
    {
        // With both tools present the user timer has to win. The 24 hours become 86400 seconds.
        var desktop = new FakeDesktop { Systemd = true, At = true };
        var scheduler = new DesktopReminderScheduler(desktop.Run);
        Assert.Null(scheduler.Unavailable);
        Assert.True(scheduler.Schedule(Title, TimeSpan.FromHours(24)));
        var run = desktop.Runs.Single(r => r.Program == "systemd-run");
        Assert.Contains("--user", run.Arguments);
        Assert.Contains("--on-active=86400s", run.Arguments);
        // The title is the last argument exactly as given: an argument list passes through no
        // shell, so added quotes would show up in the notice.
        Assert.Equal(Title, run.Arguments[^1]);
        // Scheduling again first drops the one still pending.
        Assert.Contains(desktop.Runs, r => r.Program == "systemctl" && r.Arguments.SequenceEqual(["--user", "stop", DesktopReminderScheduler.Unit + ".timer"]));
    }

    [Fact]
    public void WithoutAUserTimerTheAtDaemonGetsTheTitleQuoted()
    {
        var desktop = new FakeDesktop { At = true };
        var scheduler = new DesktopReminderScheduler(desktop.Run);
        Assert.True(scheduler.Schedule(Title, TimeSpan.FromHours(24)));
        var run = desktop.Runs.Single(r => r.Program == "at");
        // The at command counts in minutes here: 24 x 60 = 1440.
        Assert.Equal(["now", "+", "1440", "minutes"], run.Arguments);
        // The at command reads shell text from its input, so the title stands in single quotes,
        // where $( ) and backticks stay literal. The apostrophe in "it's" closes the quote, adds
        // an escaped one and opens the quote again.
        Assert.Equal("notify-send --app-name=Tessarune Tessarune 'Come back; it'\\''s $(rm -rf ~) `time`!'\n", run.Input);
    }

    [Fact]
    public void WithNeitherNothingIsScheduledAndTheOptionsSaySo()
    {
        var desktop = new FakeDesktop();
        var scheduler = new DesktopReminderScheduler(desktop.Run);
        Assert.NotNull(scheduler.Unavailable);
        Assert.False(scheduler.Schedule(Title, TimeSpan.FromHours(24)));
        // Asking which tools exist is allowed; only the two commands that would schedule something
        // must be missing.
        Assert.DoesNotContain(desktop.Runs, r => r.Program is "systemd-run" or "at");
    }

    [Theory]
    [InlineData(false, null, 1)]
    [InlineData(true, null, 0)]
    [InlineData(false, "no timer here", 0)]
    public void LeavingTheGameSchedulesTheNextDayReminderOnlyWhenItIsOnAndPossible(bool off, string? unavailable, int scheduled)
    {
        // A fresh directory for each case keeps saved options, such as the reminder switch, from
        // reaching another case.
        var dir = Path.Combine(Path.GetTempPath(), "tessarune-test-" + Guid.NewGuid().ToString("N"));
        var reminders = new RecordingReminderScheduler(unavailable);
        var game = TessaruneGame.Start(new GameOptions { DataDirectory = dir, Clock = new ManualWallClock(TestGame.Epoch), Reminders = reminders, DeviceLanguage = "ko-KR" });
        try
        {
            var options = game.Play.Hub._optionManager!;
            if (off)
            {
                // The switch starts on, as the first case shows by scheduling without touching it,
                // so one call turns it off.
                options.SetOnOff(OptionManager.NotificationSwitch);
            }

            var note = game.Scene.Find("OptionReminderNote")!.GetComponent<TextLabel>()!.Text;
            Assert.Equal(unavailable is null ? "게임을 떠나면 다음 날 알림이 예약됩니다." : "이 데스크톱에서는 알림을 예약할 수 없습니다.", note);
            game.Quit();
            Assert.Equal(scheduled, reminders.Scheduled.Count);
            // The option manager's own count has to agree with what the scheduler received.
            Assert.Equal(scheduled, options.ScheduledReminders);
            if (scheduled == 1)
            {
                // In the player's language.
                Assert.Equal(("대장간에 제작 횟수가 가득 찼어요: 돌아와서 합성하세요!", OptionManager.ReminderDelay), reminders.Scheduled[0]);
            }

            // Switching the reminder off also cancels once, so that one scheduled earlier does not
            // still appear; leaving it on cancels nothing.
            Assert.Equal(off ? 1 : 0, reminders.Cancelled);
        }
        finally
        {
            // The game is closed before its data directory is deleted, so it is no longer using
            // the files there.
            game.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("https://tessarune.org/privacy", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreHandedToTheDesktop(string url, bool opened)
    {
        var links = new RecordingLinkOpener();
        Assert.Equal(opened, links.Open(url));
        // A refused address must return false and also leave nothing in the list of opened links.
        Assert.Equal(opened ? [url] : [], links.Opened);
        Assert.Equal(opened, LinkCheck.IsWebAddress(url));
    }

    /// <summary>
    /// Runs the game by <paramref name="seconds"/>: a second in short frames (the game looks at its window once a
    /// second), then long frames where a hidden window would run quarter seconds.
    /// </summary>
    private static void RunFor(TestGame game, double seconds)
    {
        game.Advance(1f);
        // The last frame takes only what is left, so the total is exact: 1500 seconds run as 1,
        // 600, 600 and 299.
        for (var left = seconds - 1; left > 0; left -= 600)
        {
            game.Game.Frame((float)Math.Min(600, left));
        }
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void TheRunningGameShowsTheReminderItselfOnceItsWindowStayedHiddenForTheDelay(bool hidden, bool off, int shown)
    {
        using var game = TestGame.Start();
        var notices = (RecordingNotifier)game.Game.Platform.Notifier;
        var options = game.Game.Play.Hub._optionManager!;
        if (off)
        {
            options.SetOnOff(OptionManager.NotificationSwitch);
        }

        game.Game.WindowHidden = hidden;
        // Stops a minute short of the delay, and the next run ends a minute past it, so the notice
        // has to fall between the two.
        RunFor(game, OptionManager.ReminderDelay.TotalSeconds - 60);
        Assert.Empty(notices.Shown);
        RunFor(game, 120);
        Assert.Equal(shown, notices.Shown.Count);
        // Once per absence, however long it lasts.
        RunFor(game, OptionManager.ReminderDelay.TotalSeconds * 2);
        Assert.Equal(shown, notices.Shown.Count);
        if (shown == 1)
        {
            Assert.Equal(new DesktopNotice(OptionManager.ReminderTitle), notices.Shown[0]);
        }
    }

    [Fact]
    public void AWindowShownAgainStartsTheNextAbsenceFromZero()
    {
        using var game = TestGame.Start();
        var notices = (RecordingNotifier)game.Game.Platform.Notifier;
        game.Game.WindowHidden = true;
        RunFor(game, OptionManager.ReminderDelay.TotalSeconds - 60);
        game.Game.WindowHidden = false;
        // The second of short frames in RunFor lets the game see the window shown, which ends the
        // first absence.
        RunFor(game, 10);
        game.Game.WindowHidden = true;
        // Both absences together are now a minute longer than the delay. Still no notice may
        // appear, because the time hidden before does not count.
        RunFor(game, 120);
        Assert.Empty(notices.Shown);
        RunFor(game, OptionManager.ReminderDelay.TotalSeconds);
        Assert.Single(notices.Shown);
    }

    [Fact]
    public void WithoutASessionBusTheRunningReminderIsSaidOnceInTheLogAndTheGameGoesOn()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tessarune-test-" + Guid.NewGuid().ToString("N"));
        var log = new List<string>();
        // The callback runs off the game thread, so the list is locked here and in the wait below.
        // The notifier is declared outside the try and is therefore disposed after the game that
        // uses it.
        using var notifier = new FreedesktopNotifier("", log: line =>
        {
            lock (log)
            {
                log.Add(line);
            }
        });
        var game = TessaruneGame.Start(new GameOptions { DataDirectory = dir, Clock = new ManualWallClock(TestGame.Epoch), Notifier = notifier });
        try
        {
            game.WindowHidden = true;
            // Short steps first, so the game notices the hidden window before the long frames
            // begin.
            for (var i = 0; i < 60; i++)
            {
                game.Frame(TestGame.Step);
            }

            for (var left = OptionManager.ReminderDelay.TotalSeconds + 60; left > 0; left -= 600)
            {
                game.Frame(600f);
            }

            // The reminder counts as given although no notice is delivered, so the game does not
            // try again during this absence.
            Assert.Equal(1, game.Play.Hub._optionManager!.RunningReminders);
            // The worker says it once, off the game thread; the bound only keeps a broken run from hanging.
            Assert.True(SpinWait.SpinUntil(() => { lock (log) { return log.Count > 0; } }, TimeSpan.FromSeconds(60)));
            // One more frame after the failure shows that the game still runs and adds no second
            // line to the log.
            game.Frame(1f);
            Assert.Equal(["no desktop notices: this desktop has no session bus"], log);
            Assert.Equal(0, notifier.Delivered);
        }
        finally
        {
            game.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }
}
