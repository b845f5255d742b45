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
        var offers = Enumerable.Range(0, 200).Select(i => (i % 2 == 0 ? h.Store : other).RememberSignatureAsync("sig-" + (i % 50), 1000)).ToArray();
        var fresh = await Task.WhenAll(offers);
        Assert.Equal(50, fresh.Count(f => f));

        Assert.False(await h.Store.RememberSignatureAsync("sig-7", 1001));
        await h.Store.PurgeSignaturesAsync(seenBefore: 1001);
        Assert.True(await other.RememberSignatureAsync("sig-7", 1002));
        Assert.False(await h.Store.RememberSignatureAsync("sig-7", 1003));
    }
}
