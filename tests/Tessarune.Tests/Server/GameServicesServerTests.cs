using Tessarune.Backend;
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
        Assert.False(sender.Busy);
        Assert.Single(services.Outbox);
    }
}
