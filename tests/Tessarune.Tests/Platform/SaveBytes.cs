namespace Tessarune.Tests.Platform;

/// <summary>Builds byte fixtures from hex text ("7E 04 43") and pieces.</summary>
internal static class SaveBytes
{
    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    public static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
