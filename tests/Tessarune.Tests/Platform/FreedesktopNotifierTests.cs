using Tessarune.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Tessarune.Tests.Platform;

/// <summary>
/// Notices over D-Bus, against a private session bus the test starts (never the desktop's own). On a machine
/// where no private bus can start, the bus cases say why in one line and pass; the no-bus cases always run.
/// </summary>
public sealed class FreedesktopNotifierTests
{
    /// <summary>The longest any step here may take before the test calls it a hang.</summary>
    private static readonly TimeSpan _hangBound = TimeSpan.FromSeconds(60);

    /// <summary>The notifier's own time-out where the time-out is not the case (a loaded machine answers late).</summary>
    private static readonly TimeSpan _roomy = TimeSpan.FromSeconds(30);

    private readonly ITestOutputHelper _output;

    public FreedesktopNotifierTests(ITestOutputHelper output) => _output = output;

    private PrivateSessionBus? Bus()
    {
        var bus = PrivateSessionBus.TryStart(out var why);
        if (bus is null)
        {
            var line = "private session bus cannot start here, D-Bus notice cases skipped: " + why;
            _output.WriteLine(line);
            Console.Error.WriteLine(line);
        }

        return bus;
    }

    private static async Task<bool> Shown(FreedesktopNotifier notifier, DesktopNotice notice) =>
        await notifier.ShowAsync(notice).WaitAsync(_hangBound);

    [Fact]
    public async Task TheServiceGetsEachNoticeWithTheGamesNameSummaryBodyAndTimeOut()
    {
        using var bus = Bus();
        if (bus is null)
        {
            return;
        }

        using var service = await bus.StartNotificationService();
        var log = new List<string>();
        using var notifier = new FreedesktopNotifier(bus.Address, timeOut: _roomy, log: log.Add);
        Assert.True(await Shown(notifier, new DesktopNotice("Your forge is full of makes: come back and merge!")));
        Assert.True(await Shown(notifier, new DesktopNotice("대장간에 제작 횟수가 가득 찼어요", "돌아와서 합성하세요!", ExpireMilliseconds: -1)));
        Assert.Equal(
            [
                ("Tessarune", 0u, "", "Your forge is full of makes: come back and merge!", "", DesktopNotice.DefaultExpireMilliseconds),
                ("Tessarune", 0u, "", "대장간에 제작 횟수가 가득 찼어요", "돌아와서 합성하세요!", -1),
            ],
            service.Calls.Select(c => (c.AppName, c.ReplacesId, c.Icon, c.Summary, c.Body, c.ExpireTimeout)));
        Assert.All(service.Calls, c => Assert.Empty(c.Actions));
        Assert.Equal(2, notifier.Delivered);
        Assert.Empty(log);
    }

    [Fact]
    public async Task ABusWithoutTheServiceIsReportedOnceAndAServiceThatComesLaterIsUsed()
    {
        using var bus = Bus();
        if (bus is null)
        {
            return;
        }

        var log = new List<string>();
        using var notifier = new FreedesktopNotifier(bus.Address, timeOut: _roomy, log: log.Add);
        Assert.False(await Shown(notifier, new DesktopNotice("first")));
        Assert.False(await Shown(notifier, new DesktopNotice("second")));
        Assert.Equal("the desktop's notification service did not take a notice (org.freedesktop.DBus.Error.ServiceUnknown)", Assert.Single(log));

        using var service = await bus.StartNotificationService();
        Assert.True(await Shown(notifier, new DesktopNotice("third")));
        Assert.Equal(["third"], service.Calls.Select(c => c.Summary));
        Assert.Single(log);
    }

    [Fact]
    public async Task AServiceThatNeverAnswersHoldsNeitherTheCallerNorTheNextNotices()
    {
        using var bus = Bus();
        if (bus is null)
        {
            return;
        }

        using var service = await bus.StartNotificationService(answer: false);
        var log = new List<string>();
        using var notifier = new FreedesktopNotifier(bus.Address, timeOut: TimeSpan.FromSeconds(1), log: log.Add);
        var first = notifier.ShowAsync(new DesktopNotice("held"));
        // The caller is back before the service said anything.
        Assert.False(first.IsCompleted);
        Assert.False(await first.WaitAsync(_hangBound));
        // The next notice is not stuck behind the held one: it gets its own time-out.
        Assert.False(await Shown(notifier, new DesktopNotice("held too")));
        Assert.Equal("the desktop's notification service did not take a notice (no answer in time)", Assert.Single(log));
    }

    [Theory]
    [InlineData("", "no desktop notices: this desktop has no session bus")]
    [InlineData("unix:path=/nonexistent/tessarune-test/bus", "no desktop notices: the session bus does not answer (")]
    public async Task WithoutABusNothingIsShownNothingIsThrownAndTheLogSaysSoOnce(string address, string logged)
    {
        var log = new List<string>();
        using var notifier = new FreedesktopNotifier(address, timeOut: _roomy, log: log.Add);
        for (var i = 0; i < 3; i++)
        {
            notifier.Show(new DesktopNotice("lost " + i));
        }

        Assert.False(await Shown(notifier, new DesktopNotice("last")));
        Assert.StartsWith(logged, Assert.Single(log), StringComparison.Ordinal);
        Assert.Equal(0, notifier.Delivered);
    }

    [Fact]
    public async Task NoticesBeyondTheWaitingRoomAreDroppedNotQueuedForever()
    {
        using var bus = Bus();
        if (bus is null)
        {
            return;
        }

        using var service = await bus.StartNotificationService(answer: false);
        using var notifier = new FreedesktopNotifier(bus.Address, timeOut: TimeSpan.FromSeconds(30), log: _ => { });
        var asked = Enumerable.Range(0, FreedesktopNotifier.MaxWaiting + 4).Select(i => notifier.ShowAsync(new DesktopNotice("n" + i))).ToList();
        // The worker holds one notice at the service; the room holds MaxWaiting more; the rest are refused at once.
        var refused = asked.Skip(FreedesktopNotifier.MaxWaiting + 1).ToList();
        Assert.NotEmpty(refused);
        foreach (var r in refused)
        {
            Assert.False(await r.WaitAsync(_hangBound));
        }
    }
}
