namespace Tessarune.Core;

/// <summary>How labels write big amounts: the game's letter suffixes, or powers of ten.</summary>
public enum NumberNotation
{
    /// <summary>1234567 → "1.23 B".</summary>
    Letters = 0,
    /// <summary>1234567 → "1.23e6".</summary>
    Scientific = 1,
    /// <summary>1234567 → "1.23e6", 12345678 → "12.3e6": the exponent is a multiple of three.</summary>
    Engineering = 2,
}
