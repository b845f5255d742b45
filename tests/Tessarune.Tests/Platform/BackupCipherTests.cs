/*
 * Checks the backup cipher against a ciphertext made elsewhere, by round trips, and by the
 * passwords it must refuse.
 */
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Platform;

public sealed class BackupCipherTests
{
    private const string Password = "TessaruneBackup1";

    // AES-128-ECB of "Coin=1234;Name=Žár" under the UTF-8 bytes of Password, padded by hand to ISO 10126
    // (eleven arbitrary bytes, then the count 0x0C) and encrypted outside .NET.
    private static readonly byte[] _knownCiphertext =
        Convert.FromHexString("0fff07c8974f24db3201951a7c084a603fe5bda4a3abecc525eee9177fd7f3ca");

    [Fact]
    public void DecryptsAKnownCiphertext()
    {
        // The text is 20 bytes in UTF-8, and 12 of padding fill two blocks of 16.
        Assert.Equal("Coin=1234;Name=Žár", new BackupCipher(Password).Decrypt(_knownCiphertext));
    }

    /// <summary>
    /// Covers an empty text, one of exactly one block, and one with multi-byte characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("exactly sixteen!")]
    [InlineData("{\"Coin\":1234,\"Name\":\"Žár ✓\",\"Stage\":2.5}")]
    public void RoundTripsText(string text)
    {
        var cipher = new BackupCipher(Password);

        var encrypted = cipher.Encrypt(text);

        Assert.Equal(0, encrypted.Length % 16);
        Assert.Equal(text, cipher.Decrypt(encrypted));
    }

    /// <summary>
    /// The last password has sixteen characters, but two are not ASCII.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("seventeen chars!!")]
    [InlineData("Žár0123456789abc")]
    public void RejectsPasswordsThatAreNotSixteenAsciiCharacters(string password)
    {
        var error = Assert.Throws<ArgumentException>(() => new BackupCipher(password));

        Assert.Contains("16 ASCII characters", error.Message);
        // Error messages can end up on screen, so the password must stay out.
        Assert.DoesNotContain(password, error.Message);
    }
}
