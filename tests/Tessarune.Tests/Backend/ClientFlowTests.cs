/*
 * Drives the Plugin client over a fake transport and follows requests from the call to the
 * callback. Answers queue up inside the client until Pump delivers them on the calling thread, so
 * the tests pump by hand or through PumpUntil and Call of ClientHarness. Task sources hold chosen
 * answers back and ManualTime freezes the token wait, which fixes the order of events whatever the
 * speed of the machine. Waits on real time serve only to bound a hang or to let a surplus result
 * show up.
 */
using Xunit;
using Tessarune.Backend;
using Tessarune.Platform;

namespace Tessarune.Tests.Backend;

/// <summary>How requests and answers move: the first start, the token wait, routing to handlers, and the game's thread.</summary>
public sealed class ClientFlowTests
{
    [Fact]
    public async Task First_start_makes_a_device_id_and_a_request_built_with_the_access_request_carries_the_new_token()
    {
        using var data = new Tessarune.Tests.Platform.TempDataDirectory();
        var prefs = new PreferenceStore(data.Path);
        var fake = new FakeTransport();
        // Holds the access answer back until the test has seen the postbox request waiting for it.
        var release = new TaskCompletionSource();
        fake.Answer = async r =>
        {
            if (r.Url.EndsWith("access/init", StringComparison.Ordinal))
            {
                await release.Task;
                return ClientHarness.Json("""{"token":"fresh-token","time":1}""");
            }

            return ClientHarness.Json("""{"item":[]}""");
        };
        // The token wait runs on a clock that stands still: the postbox request waits for the access answer however
        // long the machine takes to get there.
        var time = new ManualTime(DateTimeOffset.FromUnixTimeSeconds(ClientHarness.Ts));
        var plugin = new Plugin(new Setting(ClientHarness.ServiceKey, ClientHarness.SecretKey), new Configure("http://a", "http://s"), prefs, fake, time);
        plugin.SetInfo("p", "n", 1);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", plugin.DeviceUniqueID);
        // A second store on the same directory reads the file, so this proves the id was saved and
        // not just held in memory.
        Assert.Equal(plugin.DeviceUniqueID, new PreferenceStore(data.Path).GetString(Configure.DEVICE_UID));

        Dictionary<string, object>? listed = null;
        plugin.PostboxItem(r => listed = r);
        // The postbox request started the access request and waits for its answer.
        await Eventually(() => fake.Sent.Count >= 1 && time.ActiveTimers == 1);
        // Only the access request is out: the postbox request must not be sent before its token is
        // known.
        var init = Assert.Single(fake.Sent);
        Assert.EndsWith("access/init", init.Url, StringComparison.Ordinal);
        Assert.Null(init.Header("Authorization"));

        release.SetResult();
        // The condition pumps by itself, since the callback runs only from Pump.
        await Eventually(() =>
        {
            plugin.Pump();
            return listed is not null;
        });

        Assert.Equal(ResultType.SUCCESS, listed!["status"]);
        // The last request sent is the postbox one; its header was filled after the wait, with the
        // token that had just come in.
        Assert.Equal("Bearer fresh-token", fake.Sent.Last().Header("Authorization"));
        Assert.Equal("fresh-token", new PreferenceStore(data.Path).GetString(Configure.ACCESS_TOKEN));
    }

    [Fact]
    public async Task A_refused_access_request_releases_the_waiting_request_at_once_with_an_empty_bearer()
    {
        // The token wait is on a clock that never moves here: the request can only be released by the refusal.
        var time = new ManualTime(DateTimeOffset.FromUnixTimeSeconds(ClientHarness.Ts));
        using var client = new ClientHarness(token: null, time: time);
        // The two refusals carry different codes, so the token_invalid seen below proves that the
        // postbox request was still sent and that its own answer, not the bad_hash of the access
        // request, became the result.
        client.Fake.Answer = r => Task.FromResult(r.Url.EndsWith("access/init", StringComparison.Ordinal)
            ? ClientHarness.Json("""{"error":{"http_code":401,"message_code":"bad_hash"}}""", 401)
            : ClientHarness.Json("""{"error":{"http_code":401,"message_code":"token_invalid"}}""", 401));
        var result = await client.Call(cb => client.Plugin.PostboxClear(cb));
        Assert.Equal(ResultType.ERROR, result["status"]);
        Assert.Equal("token_invalid", result["message"]);
        Assert.Equal("Bearer ", client.Fake.Sent.Last().Header("Authorization"));
    }

    /// <summary>
    /// The delegate is bound when a request is made, not when its answer comes: replacing it before
    /// the second call must not redirect the first answer.
    /// </summary>
    [Fact]
    public async Task Event_form_answers_go_to_the_handler_set_for_their_own_request()
    {
        using var client = new ClientHarness();
        var first = new TaskCompletionSource();
        client.Fake.Answer = async r =>
        {
            // Blocking the first answer makes the two arrive in reverse order, the case in which a
            // late lookup of the delegate would mix them up.
            if (r.Field("uid") == "one")
            {
                await first.Task;
            }

            // The grant is accepted only with a valid signature over keys, player and item code;
            // the uid serves as the item code here, so each answer names its request.
            var hash = Util.HashMessage(ClientHarness.ServiceKey + Setting.CHANNEL_ID + ClientHarness.Player + r.Field("uid"), ClientHarness.SecretKey);
            return ClientHarness.Json($$"""{"item_code":"{{r.Field("uid")}}","item_count":1,"hash":"{{hash}}"}""");
        };
        var a = new List<string>();
        var b = new List<string>();
        client.Plugin.Handler.OnPostboxDelegate = r => a.Add((string)r["item_code"]);
        client.Plugin.PostboxItemUse("one");
        client.Plugin.Handler.OnPostboxDelegate = r => b.Add((string)r["item_code"]);
        client.Plugin.PostboxItemUse("two");
        await client.PumpUntil(() => b.Count == 1);
        first.SetResult();
        await client.PumpUntil(() => a.Count == 1);
        Assert.Equal(["one"], a);
        Assert.Equal(["two"], b);
    }

    [Fact]
    public async Task Answers_reach_the_game_only_when_it_pumps_on_its_own_thread()
    {
        using var client = new ClientHarness();
        var threads = new List<int>();
        client.Plugin.PostboxItem(_ => threads.Add(Environment.CurrentManagedThreadId));
        // Waits without pumping, so the answer has arrived but stays in the queue.
        await Eventually(() => client.Plugin.Waiting > 0);

        Assert.Equal(1, client.Plugin.Waiting);
        Assert.Empty(threads);
        // A request counts as in flight until its result is delivered, not merely until its answer
        // arrives.
        Assert.Equal(1, client.Plugin.InFlight);
        // Read after the last await, because the test may resume on another thread there.
        var pumpThread = Environment.CurrentManagedThreadId;
        Assert.Equal(1, client.Plugin.Pump());
        Assert.Equal([pumpThread], threads);
        Assert.Equal(0, client.Plugin.InFlight);
    }

    [Fact]
    public async Task A_throwing_transport_or_handler_still_ends_in_exactly_one_result()
    {
        using var client = new ClientHarness();
        // Throws from the call itself instead of returning a failed task, so the client has to
        // catch both ways of failing.
        client.Fake.Answer = _ => throw new InvalidOperationException("socket layer fault");
        var result = await client.Call(cb => client.Plugin.RankingMy("t", cb));
        Assert.Equal(ResultType.ERROR, result["status"]);

        client.Fake.Answer = _ => Task.FromResult(ClientHarness.Json("{}"));
        var calls = 0;
        client.Plugin.PostboxClear(_ =>
        {
            calls++;
            throw new InvalidOperationException("handler fault");
        });
        await client.PumpUntil(() => calls > 0);
        // Leaves time for a second result, then pumps again: a handler that throws must not be
        // called once more with an error.
        await Task.Delay(20);
        client.Plugin.Pump();
        Assert.Equal(1, calls);
        Assert.Contains(client.Logged, l => l.Contains("handler fault", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_token_is_kept_owner_only_and_no_secret_reaches_the_log()
    {
        using var client = new ClientHarness(token: null);
        client.Fake.Answer = r => Task.FromResult(r.Url.EndsWith("access/init", StringComparison.Ordinal)
            ? ClientHarness.Json("""{"token":"very-secret-token","time":1}""")
            : ClientHarness.Json("%%"));
        // Goes through a full access request first, so that a real token has been stored and could
        // show up in the log.
        await client.Call(cb => client.Plugin.Init(cb));
        client.Plugin.OnADIDReceive("ad");
        client.Plugin.StorageSave("k", false);
        client.Fake.Answer = _ => throw new IOException("down");
        await client.Call(cb => client.Plugin.CouponCheck("C", cb));
        // The calls without a callback must finish too, or the log and the list of sent requests
        // would still be growing while they are checked.
        await client.PumpUntil(() => client.Plugin.InFlight == 0);

        var file = Path.Combine(client.DataDirectory, PreferenceStore.DefaultFileName);
        Assert.Contains("very-secret-token", File.ReadAllText(file), StringComparison.Ordinal);
        // Unix file modes are not supported on Windows, where the call would throw.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        // Without this, an empty log would let the loop below pass without checking anything.
        Assert.NotEmpty(client.Logged);
        // Requests without a hash field give null, which OfType drops.
        var hashes = client.Fake.Sent.Select(s => s.Field("hash")).OfType<string>().ToArray();
        foreach (var line in client.Logged)
        {
            Assert.DoesNotContain("very-secret-token", line, StringComparison.Ordinal);
            Assert.DoesNotContain(ClientHarness.SecretKey, line, StringComparison.Ordinal);
            Assert.DoesNotContain(ClientHarness.ServiceKey, line, StringComparison.Ordinal);
            Assert.All(hashes, h => Assert.DoesNotContain(h, line, StringComparison.Ordinal));
        }
    }

    /// <summary>Waits until <paramref name="done"/> holds; the bound is only reached by a hang.</summary>
    private static async Task Eventually(Func<bool> done)
    {
        // Real time, not the test's clock, since a frozen clock would never reach the bound.
        var stop = DateTime.UtcNow.AddSeconds(ClientHarness.AnswerBoundSeconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < stop, "no answer in time");
            await Task.Delay(1);
        }
    }
}
