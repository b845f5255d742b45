/*
 * Compares complete requests with text files, one per named builder call. The dictionary of
 * builders drives everything: its keys are the theory's cases and the fixture file names, and its
 * values make the call on a fresh client whose fake transport records what was sent. A last test
 * reads the addresses out of the same fixtures and checks them against the list of endpoints, so
 * an endpoint without a fixture is noticed.
 */
using Xunit;
using Tessarune.Backend;

namespace Tessarune.Tests.Backend;

/// <summary>
/// What each builder puts on the wire, against fixtures written from the protocol's rules by
/// Wire/make_wire.py: address, header names and order, field order, optional fields, and the signature.
/// </summary>
public sealed class WireFixtureTests
{
    private const string Rank = "tessarune-RANK-0123ABCD-4567EF89";
    private static readonly CorvalinkDelegate _none = _ => { };

    public static TheoryData<string> Cases => new(_builders.Keys);

    /// <summary>
    /// A new entry becomes a test case by itself and needs a file of the same name, with .txt
    /// added, in Backend/Wire of the output directory. The arguments are part of the fixture, so
    /// changing one means changing the file.
    /// </summary>
    private static readonly Dictionary<string, Action<Plugin>> _builders = new()
    {
        ["init"] = p => p.Init(),
        ["adid"] = p => p.OnADIDReceive("ad-42"),
        ["forum_thread"] = p => p.ForumThread("en_US", "sticky", 3),
        ["coupon_non_ascii"] = p => p.CouponCheck("ÄBC-한 1"),
        ["postbox_item"] = p => p.PostboxItem(),
        ["postbox_item_use"] = p => p.PostboxItemUse("gift-9"),
        ["item_send_message"] = p => p.PostboxItemSend("GEM", 200, 7, "VIP"),
        ["item_send_no_message"] = p => p.PostboxItemSend("GOLD", 5, 99, null),
        ["friend_send"] = p => p.PostboxFriendItemSend("friend-2", "GEM", 3, 1, null),
        ["postbox_clear"] = p => p.PostboxClear(),
        ["subscription_cancel"] = p => p.PostboxSubscriptionCancel("tessarune-0000ABCD-1234EF00", _none),
        ["storage_save"] = p => p.StorageSave("G-77", "{\"a\":\"1 & 2\"}", false),
        ["storage_save_private"] = p => p.StorageSave("G-77", "x", true),
        ["storage_save_columns"] = p =>
        {
            // The columns are set first because this StorageSave overload takes no value of its
            // own; it sends what was set before.
            p.SetStorageData("coin", "10");
            p.SetStorageData("gem", "2");
            p.StorageSave("G-77", false);
        },
        ["storage_load"] = p => p.StorageLoad("G-77"),
        ["storage_load_column"] = p => p.StorageLoad("G-77", "coin"),
        ["ranking_record"] = p => p.RankingRecord(Rank, "US", 1e20, "{\"ID\":\"0\"}", _none),
        ["ranking_order"] = p => p.Ranking(Rank, 50, _none),
        ["ranking_order_season_country"] = p => p.Ranking(Rank, 3, "KR", 10, _none),
        ["ranking_my_season"] = p => p.RankingMy(Rank, 3, _none),
        ["ranking_top_record"] = p => p.RankingTopRecord(Rank, 5, _none),
        ["ranking_season_info"] = p => p.RankingSeasonInfo(Rank, _none),
        ["user_block"] = p => p.UserBlock("bad-1", "Bad", null, _none),
        ["achievement_unlock"] = p => p.AchievementUnlock("achievement_tier_5_weapon", _none),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Builder_sends_exactly_the_fixture(string name)
    {
        using var client = new ClientHarness();
        _builders[name](client.Plugin);
        var sent = Sent(client);
        var expected = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Backend", "Wire", name + ".txt"));
        // The whole text is compared, so field order, escaping and line ends all count.
        Assert.Equal(expected, sent.WireText());
    }

    /// <summary>
    /// The path is what follows the API version and one slash on a fixture's first line: an address
    /// ending in /v20180501/postbox/item_send gives postbox/item_send.
    /// </summary>
    [Fact]
    public void Every_endpoint_has_a_fixture_or_is_named_here_as_covered_elsewhere()
    {
        // subscription_register carries the machine's time-zone offset, checked in SigningTests; idfa has no builder.
        var covered = _builders.Keys.Select(k => File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Backend", "Wire", k + ".txt"))[0])
            .Select(line => line[(line.IndexOf(Configure.API_VERSION, StringComparison.Ordinal) + Configure.API_VERSION.Length + 1)..])
            .ToHashSet();
        var missing = Endpoints.All.Select(e => e.Path).Where(p => !covered.Contains(p)).Order().ToArray();
        // The missing paths are sorted, so this list must be in sorted order too. A new endpoint
        // without a fixture fails here until it gets one or is named.
        Assert.Equal(["access/idfa", "postbox/subscription_register"], missing);
    }

    /// <summary>
    /// The request is recorded in the background after the builder returns, so this polls each
    /// millisecond up to the harness's bound. If nothing comes, the dequeue assertion fails instead
    /// of the test hanging.
    /// </summary>
    private static SentRequest Sent(ClientHarness client)
    {
        var stop = DateTime.UtcNow.AddSeconds(ClientHarness.AnswerBoundSeconds);
        while (client.Fake.Sent.IsEmpty && DateTime.UtcNow < stop)
        {
            Thread.Sleep(1);
        }

        Assert.True(client.Fake.Sent.TryDequeue(out var sent));
        return sent;
    }
}
