/*
 * Pins down the request signature: its value for a known message, how odd input is encoded, what
 * validation refuses and which form fields stay out of it. The first tests call the hash and
 * validation helpers directly, and one runs the overload that reuses a keyed HMAC beside the
 * one-shot form. The later ones send requests through a client harness with a fake transport and
 * compare the recorded form fields with hashes.
 */
using Xunit;
using Tessarune.Backend;

namespace Tessarune.Tests.Backend;

public sealed class SigningTests
{
    [Fact]
    public void Access_signature_matches_a_vector_computed_elsewhere()
    {
        // Base64(HMAC-SHA256("SRVKEY123456789" + "tessarune" + "player-1" + "1700000000")) under the secret, by Python's hmac.
        var hash = Util.HashMessage("SRVKEY123456789tessaruneplayer-11700000000", ClientHarness.SecretKey);
        Assert.Equal("uuszK1dRFAfNOr8HkwGCQERhCsmXmuGRd6uAYOPSqvo=", hash);
        // An HMAC-SHA256 is 32 bytes: ten groups of three give 40 characters, and the last two
        // bytes give three more and one "=".
        Assert.Equal(44, hash.Length);
        Assert.EndsWith("=", hash, StringComparison.Ordinal);
    }

    [Fact]
    public void Characters_outside_ascii_sign_as_question_marks_and_an_absent_key_as_empty()
    {
        // Each of the two letters is one UTF-16 unit and becomes one question mark, so the message
        // keeps its four characters.
        Assert.Equal(Util.HashMessage("a?b?", "k"), Util.HashMessage("aÄb한", "k"));
        Assert.Equal(Util.HashMessage("x", ""), Util.HashMessage("x", null));
        Assert.Equal(Util.HashMessage("", "k"), Util.HashMessage(null, "k"));
    }

    /// <summary>
    /// The hash has 44 characters, so 42 is the last one before the padding and 0 the first.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(42)]
    public void Validation_takes_only_the_exact_signature(int flip)
    {
        var hash = Util.HashMessage("message", "key");
        var chars = hash.ToCharArray();
        // Picks B where the character is already A, so the text surely changes whatever the hash
        // holds.
        chars[flip] = chars[flip] == 'A' ? 'B' : 'A';
        var changed = new string(chars);
        Assert.True(Util.ValidationHash("message", hash, "key"));
        Assert.False(Util.ValidationHash("message", changed, "key"));
        Assert.False(Util.ValidationHash("message", hash, "other key"));
        // Base64 is case-sensitive, so the comparison must not ignore case.
        Assert.False(Util.ValidationHash("message", hash.ToLowerInvariant(), "key"));
        Assert.False(Util.ValidationHash("message", null, "key"));
        Assert.False(Util.ValidationHash("message", hash + "=", "key"));
    }

    /// <summary>
    /// A kept, keyed HMAC takes and refuses what the one-shot check does, message after message: nothing of one check
    /// stays in it for the next, and a long message is hashed whole.
    /// </summary>
    [Fact]
    public void A_kept_keyed_hmac_checks_every_message_as_the_one_shot_check_does()
    {
        using var kept = System.Security.Cryptography.IncrementalHash.CreateHMAC(
            System.Security.Cryptography.HashAlgorithmName.SHA256, Util.AsciiBytes("key"));
        // Order matters: the same HMAC object serves every row, and the short message returns
        // after the 200,003-character one to show any leftover state. Lengths 256 and 257 fall on
        // both sides of the buffer's size.
        var messages = new (string What, string? Message)[]
        {
            ("short", "message"),
            ("empty", ""),
            ("absent", null),
            ("outside ASCII", "aÄb한🎁"),
            ("as long as the stack buffer", new string('s', 256)),
            ("one longer", new string('s', 256) + "t"),
            ("a saved value", new string('v', 200_000) + "end"),
            ("short again", "message"),
        };
        foreach (var (what, message) in messages)
        {
            var hash = Util.HashMessage(message, "key");
            var chars = hash.ToCharArray();
            chars[7] = chars[7] == 'A' ? 'B' : 'A';
            Assert.True(Util.ValidationHash(message, hash, kept), what);
            Assert.False(Util.ValidationHash(message, new string(chars), kept), what + ", one character changed");
            // For the absent message, null + "x" is just "x", so this row is a real change too.
            Assert.False(Util.ValidationHash(message + "x", hash, kept), what + ", message changed");
            Assert.False(Util.ValidationHash(message, Util.HashMessage(message, "other key"), kept), what + ", another key");
            Assert.False(Util.ValidationHash(message, null, kept), what + ", no signature");
            // Repeats the first check after four refusals, since a refusal that left bytes in the
            // HMAC would spoil the next message.
            Assert.True(Util.ValidationHash(message, hash, kept), what + ", again");
        }
    }

    [Fact]
    public async Task The_nickname_never_enters_a_signature()
    {
        using var client = new ClientHarness();
        client.Plugin.SetInfo("player-1", "First", 7);
        client.Plugin.CouponCheck("CODE");
        client.Plugin.SetInfo("player-1", "Second name", 7);
        client.Plugin.CouponCheck("CODE");
        // Both requests must be recorded before they are compared; which comes first does not
        // matter to the two assertions.
        await client.PumpUntil(() => client.Fake.Sent.Count == 2);
        var sent = client.Fake.Sent.ToArray();
        Assert.NotEqual(sent[0].Field("nickname"), sent[1].Field("nickname"));
        Assert.Equal(sent[0].Field("hash"), sent[1].Field("hash"));
    }

    /// <summary>
    /// The text keeps 15 significant digits, so a third ends after fifteen 3s where the shortest
    /// round-trip form would have sixteen. Large values switch to exponent form, as 1E+20 shows.
    /// </summary>
    [Theory]
    [InlineData(32400.0, "32400")]
    [InlineData(-18000.0, "-18000")]
    [InlineData(1e20, "1E+20")]
    [InlineData(729000050.0, "729000050")]
    [InlineData(1.0 / 3.0, "0.333333333333333")]
    public void Doubles_go_out_as_their_general_text(double value, string text) => Assert.Equal(text, Plugin.Text(value));

    [Fact]
    public async Task Subscription_register_sends_the_offset_unsigned_after_the_product()
    {
        using var client = new ClientHarness();
        client.Plugin.PostboxSubscriptionRegister("tessarune-0000ABCD-1234EF00");
        await client.PumpUntil(() => client.Fake.Sent.Count == 1);
        var sent = client.Fake.Sent.Single();
        Assert.Equal(["uuid", "nickname", "product_uid", "offset", "version", "platform", "ts", "hash"], sent.Form.Select(f => f.Key));
        // Takes the offset at the harness clock's moment, not the machine's current one, because
        // daylight saving can make the two differ.
        var offset = TimeZoneInfo.Local.GetUtcOffset(client.Time.GetUtcNow()).TotalSeconds;
        Assert.Equal(Plugin.Text(offset), sent.Field("offset"));
        // The offset is left out of this message, so the hashes agree only if the client leaves it
        // out as well.
        var message = ClientHarness.ServiceKey + Setting.CHANNEL_ID + "player-1" + "tessarune-0000ABCD-1234EF00" + ClientHarness.Ts;
        Assert.Equal(Util.HashMessage(message, ClientHarness.SecretKey), sent.Field("hash"));
    }
}
