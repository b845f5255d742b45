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

    /// <summary>
    /// Every non-empty line as its cells' texts (quotes and backslashes taken off as <see cref="Read"/> does), with
    /// its line number counted from 1 as an editor shows it; the header is the first. Nothing is dropped, so a check
    /// can see a row with more or fewer cells than the header.
    /// </summary>
    public static List<(int Line, string[] Cells)> ReadLines(string text)
    {
        var result = new List<(int, string[])>();
        var lines = LineSeparator().Split(text);
        for (var i = 0; i < lines.Length; i++)
        {
            var fields = FieldSeparator().Split(lines[i]);
            if (fields.Length == 0 || (fields.Length == 1 && fields[0].Length == 0))
            {
                continue;
            }

            for (var j = 0; j < fields.Length; j++)
            {
                fields[j] = fields[j].Trim(TrimmedChar).Replace("\\", string.Empty, StringComparison.Ordinal);
            }

            result.Add((i + 1, fields));
        }

        return result;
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
