namespace Tessarune.Core;

/// <summary>
/// The suffix per power of 1000 ("" , "A".."Z", "AA".."CZ") and the lists the reader walks.
/// The legacy list ("AA", "BB" .. "ZZ") is how two-letter suffixes were written before the current table.
/// </summary>
public static class BigNumberSuffixes
{
    public static readonly string[] Table = BuildTable();
    public static readonly string[] Singles = BuildSingles();
    /// <summary>"AA" .. "CY": powers 27 .. 103.</summary>
    public static readonly string[] Current = BuildCurrent();
    /// <summary>"AA", "BB" .. "ZZ": powers 27 .. 52.</summary>
    public static readonly string[] Legacy = BuildLegacy();

    private static string[] BuildTable()
    {
        var table = new string[105];
        table[0] = "";
        for (var i = 0; i < 26; i++)
        {
            table[1 + i] = ((char)('A' + i)).ToString();
        }

        for (var first = 0; first < 3; first++)
        {
            for (var second = 0; second < 26; second++)
            {
                table[27 + first * 26 + second] = new string([(char)('A' + first), (char)('A' + second)]);
            }
        }

        return table;
    }

    private static string[] BuildSingles() => Table[1..27];

    private static string[] BuildCurrent() => Table[27..104];

    private static string[] BuildLegacy()
    {
        var list = new string[26];
        for (var i = 0; i < 26; i++)
        {
            list[i] = new string((char)('A' + i), 2);
        }

        return list;
    }
}
