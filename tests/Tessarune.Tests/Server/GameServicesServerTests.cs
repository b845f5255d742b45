/*
 * Queues achievements and a score in GameServices and lets ServerGameServicesSender carry them to
 * a backend through the plugin its delegate returns. Send starts the work, Busy tells that it is
 * under way, and pumping the client until Busy is false brings the answers in; only then is the
 * Outbox checked. One test uses a real server and store, one has no plugin, and one uses a faked
 * transport with a hand-driven clock to measure the waits between failed sends.
 */
using System.Collections.Concurrent;
using Tessarune.Backend;
using Tessarune.Tests.Backend;
using Tessarune.Platform;
using Tessarune.Shop;
using Xunit;

namespace Tessarune.Tests.Server;

/// <summary>The game services' queued reports reach our server: achievements once each, scores on their boards.</summary>
public sealed class GameServicesServerTests
{
    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task Queued_reports_reach_the_server_once_and_leave_the_queue(string kind)
    {
        await using var h = await ServerHarness.Start(kind);
        if (h is null)
        {
            return;
        }

        var client = await h.SignedIn("p-ach");
        var services = new GameServices(null);
        services.Unlock("achievement_tier_5_weapon");
        services.Unlock("achievement_clear_mine_stages");
        services.ReportScore("leaderboard_weapon_tier", 7);
        var sender = new ServerGameServicesSender(() => client.Plugin);
        sender.Send(services);
        await client.PumpUntil(() => !sender.Busy);

        Assert.Empty(services.Outbox);
        Assert.Equal(["achievement_clear_mine_stages", "achievement_tier_5_weapon"], (await h.Store.AchievementsAsync("p-ach")).Order(StringComparer.Ordinal));
        // Unlocking the same achievement straight in the store returns false, so the sender's
        // report had already recorded it.
        Assert.False(await h.Store.UnlockAchievementAsync("p-ach", "achievement_tier_5_weapon", 0));
        var board = await client.Call(cb => client.Plugin.RankingMy("leaderboard_weapon_tier", cb));
        Assert.Equal(7, board["score"]);
    }

    [Fact]
    public void Without_a_server_the_reports_wait()
    {
        var services = new GameServices(null);
        services.Unlock("achievement_tier_5_pet");
        var sender = new ServerGameServicesSender(() => null);
        sender.Send(services);
        // With a null plugin nothing is started, and the report stays in the Outbox for a later
        // Send.
        Assert.False(sender.Busy);
        Assert.Single(services.Outbox);
    }
    [Fact]
    public async Task With_no_server_answering_sends_back_off_and_once_it_answers_every_report_arrives_once()
    {
        using var client = new ClientHarness();
        var down = true;
        var delivered = new ConcurrentDictionary<string, int>();
        // While down is true the fake returns before it counts, so failed tries leave no mark in
        // delivered. Afterwards it counts each arrival by its uid field, and a report sent twice
        // would show as 2.
        client.Fake.Answer = r =>
        {
            if (down)
            {
                return Task.FromResult(new HttpAnswer(HttpOutcome.NoConnection, 0, ""));
            }

            delivered.AddOrUpdate(r.Field("uid")!, 1, (_, n) => n + 1);
            return Task.FromResult(ClientHarness.Json("{}"));
        };
        var services = new GameServices(null);
        services.Unlock("achievement_tier_5_weapon");
        services.Unlock("achievement_clear_mine_stages");
        services.ReportScore("leaderboard_weapon_tier", 7);
        // The sender reads its time through a closure over this variable, so its clock moves only
        // when the test adds to now.
        var now = 0.0;
        var sender = new ServerGameServicesSender(() => client.Plugin, () => now);

        // Twenty minutes of the game's looks every two seconds, no server answering.
        var tries = new List<double>();
        // The looks fall at 0, 2, 4 and so on up to 1198, which makes 600; the sender may turn
        // only 5 to 8 of them into sends.
        for (; now < 1200; now += 2)
        {
            sender.Send(services);
            if (sender.Busy)
            {
                tries.Add(now);
                // Pumping leaves now alone, so each failed send ends at the same clock time it
                // began.
                await client.PumpUntil(() => !sender.Busy);
            }
        }

        Assert.Equal(3, services.Outbox.Count);
        Assert.InRange(tries.Count, 5, 8);
        // Pairs each try with the next one: tries at 0, 10 and 30 would give gaps of 10 and 20.
        // The gaps may stay equal or grow, but never shrink.
        var gaps = tries.Zip(tries.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps[0] >= ServerGameServicesSender.FirstRetrySeconds, string.Join(", ", tries));
        Assert.All(gaps.Zip(gaps.Skip(1)), g => Assert.True(g.Second >= g.First, string.Join(", ", tries)));
        // The extra 2 is the step between looks: a wait that ends just after one look is only
        // noticed at the next.
        Assert.All(gaps, g => Assert.True(g <= ServerGameServicesSender.LongestRetrySeconds + 2, string.Join(", ", tries)));

        // The server answers: at the first look after the wait every report goes, once.
        down = false;
        var upAt = now;
        while (!sender.Busy)
        {
            now += 2;
            sender.Send(services);
            // Bounds the loop as well as the wait, since a sender that never became busy would
            // otherwise keep it running for ever.
            Assert.True(now - upAt <= ServerGameServicesSender.LongestRetrySeconds + 2, "no send after the longest wait");
        }

        await client.PumpUntil(() => !sender.Busy);
        Assert.Empty(services.Outbox);

        // A send that went through ends the wait: a new report goes at the next look.
        services.Unlock("achievement_tier_10_weapon");
        now += 2;
        sender.Send(services);
        // This look comes one step of 2 seconds after the successful send, and it must start a
        // send at once instead of keeping the long wait from the failures.
        Assert.True(sender.Busy);
        await client.PumpUntil(() => !sender.Busy);
        Assert.Empty(services.Outbox);
        Assert.Equal(new Dictionary<string, int>
        {
            ["achievement_clear_mine_stages"] = 1, ["achievement_tier_10_weapon"] = 1, ["achievement_tier_5_weapon"] = 1,
            ["leaderboard_weapon_tier"] = 1,
        }, delivered.OrderBy(p => p.Key, StringComparer.Ordinal).ToDictionary());
    }
}
