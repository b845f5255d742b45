using System.Globalization;
using System.Text.RegularExpressions;

namespace Tessarune.Equipment;

/// <summary>
/// Reads the game's comma-separated tables: the first line names the columns, every later line is
/// a row keyed by those names. A cell becomes an int, else a float, else the text itself.
/// </summary>
public static partial class CSVReader
{
    /// <summary>A comma followed by an even number of double quotes up to the end of the line: a comma outside quotes.</summary>
    [GeneratedRegex(""",(?=(?:[^"]*"[^"]*")*(?![^"]*"))""")]
    private static partial Regex FieldSeparator();

    [GeneratedRegex("\r\n|\n\r|\n|\r")]
    private static partial Regex LineSeparator();

    private const char TrimmedChar = '"';

    public static List<Dictionary<string, object>> ReadFile(string path) => Read(File.ReadAllText(path));

    public static List<Dictionary<string, object>> Read(string text)
    {
        var rows = new List<Dictionary<string, object>>();
        var lines = LineSeparator().Split(text);
        if (lines.Length <= 1)
        {
            return rows;
        }

        var names = FieldSeparator().Split(lines[0]);
        for (var i = 1; i < lines.Length; i++)
        {
            var fields = FieldSeparator().Split(lines[i]);
            if (fields.Length == 0 || fields[0].Length == 0)
            {
                continue;
            }

            var row = new Dictionary<string, object>();
            for (var j = 0; j < names.Length && j < fields.Length; j++)
            {
                row[names[j]] = Value(fields[j].Trim(TrimmedChar).Replace("\\", string.Empty, StringComparison.Ordinal));
            }

            rows.Add(row);
        }

        return rows;
    }

    private static object Value(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
        {
            return whole;
        }

        if (float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var real))
        {
            return real;
        }

        return text;
    }
}
