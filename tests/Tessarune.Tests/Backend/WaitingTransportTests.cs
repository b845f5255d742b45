/*
 * Holds requests behind a task and checks its three endings: true lets the request through to the
 * fake transport, while false, or no completion within the time-out, ends it as no connection.
 */
using Tessarune.Backend;
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Backend;

/// <summary>Requests made while the game's own server still starts: they wait for it, or find no connection.</summary>
public sealed class WaitingTransportTests
{
    [Fact]
    public async Task Requests_wait_for_the_server_and_fail_as_no_connection_when_it_never_comes()
    {
        var ready = new TaskCompletionSource<bool>();
        using var client = new ClientHarness(new WaitingTransport(new FakeTransport(), ready.Task), timeout: TimeSpan.FromSeconds(10));
        Dictionary<string, object>? early = null;
        client.Plugin.PostboxItem(r => early = r);
        // Gives a request that failed to wait time to finish, so the null after pumping means it
        // is held; the 10-second time-out is far off.
        await Task.Delay(50);
        client.Plugin.Pump();
        Assert.Null(early);
        ready.SetResult(true);
        await client.PumpUntil(() => early is not null);
        Assert.Equal(ResultType.SUCCESS, early!["status"]);

        using var down = new ClientHarness(new WaitingTransport(new FakeTransport(), Task.FromResult(false)));
        Assert.Equal(ResultType.INTERNET, (await down.Call(cb => down.Plugin.PostboxItem(cb)))["status"]);

        // This task never completes, so only the 200 ms time-out can end the call.
        using var stuck = new ClientHarness(new WaitingTransport(new FakeTransport(), new TaskCompletionSource<bool>().Task), timeout: TimeSpan.FromMilliseconds(200));
        Assert.Equal(ResultType.INTERNET, (await stuck.Call(cb => stuck.Plugin.PostboxItem(cb)))["status"]);
    }
}
