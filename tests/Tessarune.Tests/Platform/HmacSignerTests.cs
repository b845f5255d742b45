/*
 * Checks the signer against a published HMAC-SHA256 vector, first by producing the Base64
 * signature and then by verifying matching, altered and empty ones.
 */
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Platform;

public sealed class HmacSignerTests
{
    // RFC 4231 test case 2: HMAC-SHA256 of "what do ya want for nothing?" under "Jefe".
    private const string Expected = "W9zBRr9gdU5qBCQmCJV1x1oAPwidJzmDnexYuWTsOEM=";

    [Fact]
    public void SignsAKnownVector()
    {
        Assert.Equal(Expected, new HmacSigner("Jefe").Sign("what do ya want for nothing?"));
    }

    /// <summary>
    /// The third case turns the last M into N, which changes only bits that Base64 decoding
    /// discards, so comparing leniently decoded bytes would accept it.
    /// </summary>
    [Theory]
    [InlineData("what do ya want for nothing?", Expected, true)]
    [InlineData("what do ya want for nothing!", Expected, false)]
    [InlineData("what do ya want for nothing?", "W9zBRr9gdU5qBCQmCJV1x1oAPwidJzmDnexYuWTsOEN=", false)]
    [InlineData("what do ya want for nothing?", "", false)]
    public void VerifiesOnlyAMatchingSignature(string text, string signature, bool valid)
    {
        Assert.Equal(valid, new HmacSigner("Jefe").Verify(text, signature));
    }
}
