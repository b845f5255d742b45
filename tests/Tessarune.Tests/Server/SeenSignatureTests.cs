using Tessarune.Server.Store;
using Xunit;

namespace Tessarune.Tests.Server;

/// <summary>The store's memory of signatures: each is new once, also within one batch and across two stores, until purged.</summary>
public sealed class SeenSignatureTests
{
    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task A_signature_is_new_once_until_it_is_purged(string kind)
    {
        await using var h = await ServerHarness.Start(kind);
        if (h is null)
        {
            return;
        }

        await using var other = h.OpenStore();
        // The same 50 signatures offered 4 times at once, through two stores: each is new exactly once.
        var offers = Enumerable.Range(0, 200).Select(i => (i % 2 == 0 ? h.Store : other).RememberSignatureAsync("sig-" + (i % 50), 1000, 1000)).ToArray();
        var fresh = await Task.WhenAll(offers);
        Assert.Equal(50, fresh.Count(f => f));

        Assert.False(await h.Store.RememberSignatureAsync("sig-7", 1000, 1001));
        await h.Store.PurgeSignaturesAsync(stampedBefore: 1001);
        Assert.True(await other.RememberSignatureAsync("sig-7", 1000, 1002));
        Assert.False(await h.Store.RememberSignatureAsync("sig-7", 1000, 1003));
    }

    /// <summary>
    /// Requests that meet in one batch are decided each on its own: a refused token or a replay beside them
    /// neither fails nor admits the others, a signature twice in the batch goes in once, and a request refused for
    /// its token leaves its signature unused.
    /// </summary>
    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task Each_request_of_one_batch_is_let_in_or_refused_on_its_own(string kind)
    {
        await using var h = await ServerHarness.Start(kind);
        if (h is null)
        {
            return;
        }

        const long Now = 5000;
        var store = (SqlGameStore)h.Store;
        var gift = new DailyGift("GEM", 1, "", 1);
        await store.AccessAsync(new PlayerVisit("ann", "Ann", "ann-phone", 1, "AOS"), "ann-token", Now + 3600, Now, gift);
        await store.AccessAsync(new PlayerVisit("bob", "Bob", "bob-phone", 1, "AOS"), "bob-token", Now + 3600, Now, gift);
        await store.AccessAsync(new PlayerVisit("cat", "Cat", "cat-phone", 1, "AOS"), "cat-token", Now - 1, Now - 100, gift);
        var ann = new TokenClaim("ann-token", "ann", "ann-phone");
        Assert.True(await store.RememberSignatureAsync("seen-before", Now, Now));

        var cases = new (string Signature, long Stamp, TokenClaim? Token, Admission Expected)[]
        {
            ("first", Now, ann, Admission.Admitted),
            ("first", Now, ann, Admission.Replayed),
            ("bob-sends-ann-token", Now, new TokenClaim("ann-token", "bob", "bob-phone"), Admission.TokenInvalid),
            ("other-device", Now, new TokenClaim("ann-token", "ann", "bob-phone"), Admission.TokenInvalid),
            ("made-up-token", Now, new TokenClaim("no-such-token", "ann", "ann-phone"), Admission.TokenInvalid),
            ("expired-token", Now, new TokenClaim("cat-token", "cat", "cat-phone"), Admission.TokenInvalid),
            ("seen-before", Now, null, Admission.Replayed),
            ("seen-before", Now, ann, Admission.Replayed),
            ("bob-own", Now, new TokenClaim("bob-token", "bob", "bob-phone"), Admission.Admitted),
            ("first", Now - 1, ann, Admission.Admitted),
            ("no-token-needed", Now, null, Admission.Admitted),
            ("no-token-needed", Now, null, Admission.Replayed),
        };
        Task<Admission>[] admissions;
        using (store.HoldAdmissions())
        {
            admissions = cases.Select(c => store.AdmitAsync(c.Signature, c.Stamp, Now, c.Token)).ToArray();
        }

        var results = await Task.WhenAll(admissions);
        Assert.Equal(cases.Select(c => (c.Signature, c.Expected)), cases.Select((c, i) => (c.Signature, results[i])));

        // The signatures refused for their token are unused: with the player's own token they go in, once.
        foreach (var refused in cases.Where(c => c.Expected == Admission.TokenInvalid))
        {
            Assert.Equal(Admission.Admitted, await store.AdmitAsync(refused.Signature, refused.Stamp, Now, ann));
            Assert.Equal(Admission.Replayed, await store.AdmitAsync(refused.Signature, refused.Stamp, Now, ann));
        }
    }

    [Fact]
    public async Task A_signature_remembered_before_the_upgrade_is_still_a_replay_after_it()
    {
        using var dir = new Tessarune.Tests.Platform.TempDataDirectory();
        var path = Path.Combine(dir.Path, SqliteGameStore.FileName);
        await using (var before = new SqliteGameStore(path))
        {
            await before.MigrateAsync();
        }

        // A file of the schema before stamped signatures, holding one seen signature and at version 4.
        await using (var old = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path}"))
        {
            await old.OpenAsync();
            await using var downgrade = old.CreateCommand();
            downgrade.CommandText = """
                DROP TABLE seen_request; DELETE FROM schema_version WHERE version > 4;
                INSERT INTO seen_key (k, seen_at) VALUES (@k, 7000);
                """;
            downgrade.Parameters.AddWithValue("@k", SqlGameStore.SeenKey("ranking/order signed-before"));
            await downgrade.ExecuteNonQueryAsync();
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        await using var store = new SqliteGameStore(path);
        await store.MigrateAsync();
        Assert.False(await store.RememberSignatureAsync("ranking/order signed-before", 7010, 7020));
        Assert.True(await store.RememberSignatureAsync("ranking/order signed-after", 7010, 7020));
        // Purged by the time it was seen, once no time stamp of it can be let in again.
        await store.PurgeSignaturesAsync(stampedBefore: 7001);
        Assert.True(await store.RememberSignatureAsync("ranking/order signed-before", 7010, 7700));
    }
}
