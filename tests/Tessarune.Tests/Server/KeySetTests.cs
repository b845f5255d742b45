using Tessarune.Server.Store;
using Xunit;

namespace Tessarune.Tests.Server;

/// <summary>The set a writer keeps signature keys in: a key it lost (a replay let in) or one it made up (a request refused) is the fault.</summary>
public sealed class KeySetTests
{
    /// <summary>
    /// Keys added in turn, with repeats, across many growths of the array, answer as a HashSet would: every key added is
    /// found, a repeat is not new, and keys never added are not found (also 0, the empty slot's value, and negatives).
    /// </summary>
    [Theory]
    [InlineData("digest keys", 1)]
    [InlineData("keys that crowd a few slots", 2)]
    [InlineData("negative and zero keys", 3)]
    public void Keys_are_found_exactly_as_added(string kind, int seed)
    {
        var random = new Random(seed);
        long Next() => kind switch
        {
            "digest keys" => random.NextInt64(0, long.MaxValue),
            // Multiples of a large power of two: their products with the spreading constant differ only in high bits.
            "keys that crowd a few slots" => random.NextInt64(0, 1 << 20) << 40,
            _ => random.NextInt64(-5000, 5000),
        };

        var set = new KeySet();
        var expected = new HashSet<long>();
        for (var i = 0; i < 60_000; i++)
        {
            var key = i % 7 == 0 && expected.Count > 0 ? expected.ElementAt(random.Next(Math.Min(expected.Count, 50))) : Next();
            Assert.Equal(expected.Add(key), set.Add(key));
        }

        Assert.Equal(expected.Count, set.Count);
        Assert.All(expected, key => Assert.True(set.Contains(key)));
        for (var i = 0; i < 20_000; i++)
        {
            var key = Next();
            Assert.Equal(expected.Contains(key), set.Contains(key));
        }

        Assert.Equal(expected.Contains(0), set.Contains(0));
    }
}
