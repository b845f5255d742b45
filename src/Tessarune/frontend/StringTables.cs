using Tessarune.Core;

namespace Tessarune.Frontend;

/// <summary>
/// The string tables by language number: 0 English, 1 Korean. A number without a table shows English.
/// Each file is read once per process.
/// </summary>
public static class StringTables
{
    public const int English = 0;
    public const int Korean = 1;

    private static readonly string[] _files = ["strings_en.json", "strings_ko.json"];
    private static readonly Lazy<StringTable>[] _tables =
    [
        new(() => Load(_files[0]), LazyThreadSafetyMode.ExecutionAndPublication),
        new(() => Load(_files[1]), LazyThreadSafetyMode.ExecutionAndPublication),
    ];

    /// <summary>The language numbers that have a table.</summary>
    public static int Count => _files.Length;

    public static string FileName(int language) => _files[language];

    public static bool Has(int language) => language >= 0 && language < _files.Length;

    /// <summary>The table of a language; English for a number without one.</summary>
    public static StringTable For(int language) => _tables[Has(language) ? language : English].Value;

    /// <summary>Reads every table (at start, with the other data files).</summary>
    public static void LoadAll()
    {
        foreach (var t in _tables)
        {
            _ = t.Value;
        }
    }

    public static StringTable Load(string file) => StringTable.Parse(File.ReadAllText(GameDataFiles.PathOf(file)), file);
}
