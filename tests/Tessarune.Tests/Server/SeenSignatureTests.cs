using Tessarune.Server.Store;
using Xunit;

namespace Tessarune.Tests.Server;

/// <summary>The store's memory of signatures: each is new once, also within one batch and across two stores, until purged.</summary>
public sealed class SeenSignatureTests
{
    /// <summary>
    /// Signatures and tokens are kept as digests of their UTF-8 bytes; a digest made another way would miss every one
    /// kept before (a replay let in after an upgrade, a token refused). Digests from Python's hashlib.
    /// </summary>
    [Fact]
    public void Kept_digests_of_signatures_and_tokens_stay_the_same()
    {
        var signatures = new (string Signature, long Key)[]
        {
            ("ranking/order uuszK1dRFAfNOr8HkwGCQERhCsmXmuGRd6uAYOPSqvo=", 6265609708857917776),
            ("coupon/code_use 쿠폰🎁", 84948943708159560),
            ("storage/save " + new string('s', 300), 6125787982269291193),
        };
        foreach (var (signature, key) in signatures)
        {
            Assert.True(key == SqlGameStore.SeenKey(signature), signature[..20]);
        }

        var tokens = new (string Token, string Hash)[]
        {
            ("c0ffee-token", "BB95C6B3326BA9CA67A9CA9144EBFD69CCB4FB90705F0E553F300B952887285E"),
            ("토큰", "EB540501FB3127BF2A14E8872361B25A6B1EFBA30B2FDACDB8F3DBBB3C6B3CE9"),
            (new string('t', 300), "0AFA5EB0871C38E72E8DFED71861ECDE977C9635456A24BC289C0EDEAE50E1CC"),
        };
        foreach (var (token, hash) in tokens)
        {
            Assert.Equal(hash, Tessarune.Server.Api.ApiRequest.TokenHash(token));
            // As a request's header gives it: the token after "Bearer ".
            Assert.Equal(hash, Tessarune.Server.Api.ApiRequest.TokenHash(("Bearer " + token).AsSpan(7)));
        }
    }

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

    /// <summary>
    /// A file of an earlier schema (4: keys only; 5: stamped keys beside row ids; 6: stamped keys alone), holding one
    /// seen signature in the table of its time: after the upgrade that signature is still a replay, a new one goes in
    /// once, and the purge by time still reaches the old row.
    /// </summary>
    [Theory]
    [InlineData("""
        DROP TABLE seen_request; DELETE FROM schema_version WHERE version > 4;
        INSERT INTO seen_key (k, seen_at) VALUES (@k, 7000);
        """, 7001)]
    [InlineData("""
        DROP TABLE seen_request; DELETE FROM schema_version WHERE version > 5;
        CREATE TABLE seen_request (ts BIGINT NOT NULL, k BIGINT NOT NULL, PRIMARY KEY (ts, k));
        INSERT INTO seen_request (ts, k) VALUES (7010, @k);
        """, 7011)]
    [InlineData("""
        DELETE FROM schema_version WHERE version > 6;
        INSERT INTO seen_request (ts, k) VALUES (7010, @k);
        """, 7011)]
    public async Task A_signature_remembered_before_the_upgrade_is_still_a_replay_after_it(string downgrade, long purgedBefore)
    {
        using var dir = new Tessarune.Tests.Platform.TempDataDirectory();
        var path = Path.Combine(dir.Path, SqliteGameStore.FileName);
        await using (var before = new SqliteGameStore(path))
        {
            await before.MigrateAsync();
        }

        await using (var old = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            await old.OpenAsync();
            await using var command = old.CreateCommand();
            // What the log of batches added, then what the file held at the earlier schema.
            command.CommandText = """
                DROP TRIGGER access_token_added; DROP TRIGGER access_token_changed; DROP TRIGGER access_token_removed;
                DROP TABLE token_epoch; DROP TABLE seen_purge; DROP TABLE seen_batch;
                """ + downgrade;
            command.Parameters.AddWithValue("@k", SqlGameStore.SeenKey("ranking/order signed-before"));
            await command.ExecuteNonQueryAsync();
        }

        await using var store = new SqliteGameStore(path);
        await store.MigrateAsync();
        Assert.False(await store.RememberSignatureAsync("ranking/order signed-before", 7010, 7020));
        Assert.True(await store.RememberSignatureAsync("ranking/order signed-after", 7010, 7020));
        Assert.False(await store.RememberSignatureAsync("ranking/order signed-after", 7010, 7020));
        // A store opened on the upgraded file (another process, or a restart) knows both.
        await using (var second = new SqliteGameStore(path))
        {
            Assert.False(await second.RememberSignatureAsync("ranking/order signed-before", 7010, 7020));
            Assert.False(await second.RememberSignatureAsync("ranking/order signed-after", 7010, 7020));
        }

        // Purged once no time stamp of it can be let in again (each schema's row by the time it keeps).
        await store.PurgeSignaturesAsync(stampedBefore: purgedBefore);
        Assert.True(await store.RememberSignatureAsync("ranking/order signed-before", 7010, 7700));
    }

    /// <summary>
    /// A batch the database fails fails its own requests and nothing else: it remembers none of their signatures,
    /// and the batches after it are written on a fresh connection. A store that stops lets in every request handed
    /// over before, even while batches are held back, and refuses those after. The batch fails where it appends its
    /// signatures (after deciding them), or where it reads what other stores changed.
    /// </summary>
    [Theory]
    [InlineData("CREATE TRIGGER refuse BEFORE INSERT ON seen_batch BEGIN SELECT RAISE(ABORT, 'no room'); END", "DROP TRIGGER refuse")]
    [InlineData("ALTER TABLE seen_batch RENAME TO away", "ALTER TABLE away RENAME TO seen_batch")]
    [InlineData("ALTER TABLE seen_purge RENAME TO away", "ALTER TABLE away RENAME TO seen_purge")]
    [InlineData("ALTER TABLE token_epoch RENAME TO away", "ALTER TABLE away RENAME TO token_epoch")]
    public async Task A_failed_batch_fails_only_its_requests_and_a_stopping_store_lets_in_what_it_was_given(string breaking, string mending)
    {
        using var dir = new Tessarune.Tests.Platform.TempDataDirectory();
        var path = Path.Combine(dir.Path, SqliteGameStore.FileName);
        var store = new SqliteGameStore(path);
        await store.MigrateAsync();
        Assert.True(await store.RememberSignatureAsync("before", 100, 100));

        await using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            await other.OpenAsync();
            await using var away = other.CreateCommand();
            away.CommandText = breaking;
            await away.ExecuteNonQueryAsync();
            await Assert.ThrowsAnyAsync<Exception>(() => store.RememberSignatureAsync("during", 100, 100));
            away.CommandText = mending;
            await away.ExecuteNonQueryAsync();
        }

        Assert.True(await store.RememberSignatureAsync("during", 100, 100));
        Assert.False(await store.RememberSignatureAsync("during", 100, 100));
        Assert.False(await store.RememberSignatureAsync("before", 100, 100));

        Task<bool>[] handedOver;
        Task stopping;
        using (store.HoldAdmissions())
        {
            handedOver = Enumerable.Range(0, 5).Select(i => store.RememberSignatureAsync("last-" + i, 100, 100)).ToArray();
            stopping = store.DisposeAsync().AsTask();
            await stopping;
        }

        Assert.All(await Task.WhenAll(handedOver), Assert.True);
        await Assert.ThrowsAsync<ObjectDisposedException>(() => store.RememberSignatureAsync("after", 100, 100));
    }

    /// <summary>Each case on each database.</summary>
    private static TheoryData<string, string> OnEachKind(params string[] cases)
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in ServerHarness.Kinds)
        {
            foreach (var item in cases)
            {
                data.Add(kind, item);
            }
        }

        return data;
    }

    public static TheoryData<string, string> KindsAndTokenChanges() =>
        OnEachKind("new access through the other store", "row deleted by hand", "expired by hand", "given to another device by hand");

    /// <summary>
    /// A token the store has just let a request in with, then changed by another store on the database or by hand (a
    /// tool, another program): from the very next batch the store refuses it, and the refused signature stays unused.
    /// </summary>
    [Theory]
    [MemberData(nameof(KindsAndTokenChanges))]
    public async Task A_token_changed_elsewhere_is_refused_from_the_next_batch(string kind, string change)
    {
        await using var h = await ServerHarness.Start(kind);
        if (h is null)
        {
            return;
        }

        const long Now = 9000;
        var store = h.Store;
        await using var other = h.OpenStore();
        var gift = new DailyGift("GEM", 1, "", 1);
        await store.AccessAsync(new PlayerVisit("ann", "Ann", "ann-phone", 1, "AOS"), "ann-token", Now + 3600, Now, gift);
        var ann = new TokenClaim("ann-token", "ann", "ann-phone");
        Assert.Equal(Admission.Admitted, await store.AdmitAsync("before the change", Now, Now, ann));
        Assert.Equal(Admission.Admitted, await other.AdmitAsync("other store, before", Now, Now, ann));

        switch (change)
        {
            case "new access through the other store":
                await other.AccessAsync(new PlayerVisit("ann", "Ann", "ann-phone", 1, "AOS"), "ann-token-2", Now + 3600, Now, gift);
                break;
            case "row deleted by hand":
                await h.Sql("DELETE FROM access_token WHERE token_hash = @h", ("@h", "ann-token"));
                break;
            case "expired by hand":
                await h.Sql("UPDATE access_token SET expires_at = @e WHERE token_hash = @h", ("@e", Now), ("@h", "ann-token"));
                break;
            case "given to another device by hand":
                await h.Sql("UPDATE access_token SET device = @d WHERE token_hash = @h", ("@d", "ann-tablet"), ("@h", "ann-token"));
                break;
        }

        Assert.Equal(Admission.TokenInvalid, await store.AdmitAsync("after the change", Now, Now, ann));
        Assert.Equal(Admission.TokenInvalid, await other.AdmitAsync("after the change", Now, Now, ann));
        // Unused by the refusals: it goes in once with no token needed.
        Assert.Equal(Admission.Admitted, await store.AdmitAsync("after the change", Now, Now, null));
        Assert.Equal(Admission.Replayed, await other.AdmitAsync("after the change", Now, Now, null));
        if (change == "new access through the other store")
        {
            var renewed = new TokenClaim("ann-token-2", "ann", "ann-phone");
            Assert.Equal(Admission.Admitted, await store.AdmitAsync("with the new token", Now, Now, renewed));
        }
    }

    public static TheoryData<string, string> KindsAndObservers() =>
        OnEachKind("the purging store", "another store", "a store opened after the purge");

    /// <summary>
    /// A purge forgets the signatures stamped before its time and keeps every other, also when both kinds were let in
    /// by one batch, and a signature let in after the purge with an older stamp stays a replay: the same for the store
    /// that purged, another store that knew the signatures before, and a store opened afterwards (a restart).
    /// </summary>
    [Theory]
    [MemberData(nameof(KindsAndObservers))]
    public async Task A_purge_forgets_only_what_is_stamped_before_it_for_every_store(string kind, string observer)
    {
        await using var h = await ServerHarness.Start(kind);
        if (h is null)
        {
            return;
        }

        const long Now = 1000;
        var store = h.Store;
        await using var other = h.OpenStore();
        Assert.True(await other.RememberSignatureAsync("known to the other store", Now, Now));
        var cases = new (string Signature, long Stamp, bool ForgottenByPurge)[]
        {
            ("stamped before", Now, true),
            ("stamped at the purge's time", Now + 1, false),
            ("stamped after", Now + 5, false),
        };
        Task<bool>[] admissions;
        using (((SqlGameStore)store).HoldAdmissions())
        {
            admissions = cases.Select(c => store.RememberSignatureAsync(c.Signature, c.Stamp, Now)).ToArray();
        }

        Assert.All(await Task.WhenAll(admissions), Assert.True);
        Assert.True(await store.RememberSignatureAsync("stamped before, alone", Now, Now));
        Assert.False(await other.RememberSignatureAsync("stamped before, alone", Now, Now));

        await store.PurgeSignaturesAsync(stampedBefore: Now + 1);
        Assert.True(await store.RememberSignatureAsync("let in after the purge", Now, Now + 1));

        await using var opened = h.OpenStore();
        var asked = observer switch
        {
            "the purging store" => store,
            "another store" => other,
            _ => opened,
        };
        // Each asked again with the stamp it was let in with: new again when the purge forgot it.
        var expected = cases
            .Append(("stamped before, alone", Now, true))
            .Append(("let in after the purge", Now, false))
            .Append(("known to the other store", Now, true))
            .ToArray();
        var found = new List<(string, long, bool)>();
        foreach (var (signature, stamp, _) in expected)
        {
            found.Add((signature, stamp, await asked.RememberSignatureAsync(signature, stamp, Now + 1)));
        }

        Assert.Equal(expected, found);
    }
}
