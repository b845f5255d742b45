using Tessarune.Core;

namespace Tessarune.Equipment;

/// <summary>
/// The odds of a star merge. The piece's tier is drawn from a window of tiers under the best
/// tier M; column Rank<c>r</c> serves a window reaching r tiers below M, and its row i holds the
/// cumulative threshold (out of 1,000,000) for the piece that lands i tiers below M.
/// The whole table is checked when read, so a bad edit stops the game at start with the file,
/// row and column named instead of swallowing two stars at merge time.
/// </summary>
public sealed class StarTable
{
    public const string FileName = "StarTable.csv";

    /// <summary>The widest window: columns Rank0..Rank24.</summary>
    public const int MaxR = 24;

    /// <summary>Draws are made in 1..Scale; every column's last used row holds it.</summary>
    public const int Scale = 1_000_000;

    // _thresholds[r][i]: column Rank r, row i, for i = 0..r only.
    private readonly int[][] _thresholds;

    private StarTable(int[][] thresholds) => _thresholds = thresholds;

    /// <summary>The table shipped with the game.</summary>
    public static StarTable LoadGameData() => Load(GameDataFiles.PathOf(FileName));

    /// <exception cref="GameDataException">The file does not hold a valid table.</exception>
    public static StarTable Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>
    /// Checks every cell and builds the table. Places are given as an editor shows them: rows are the file's lines
    /// counted from 1 (the header is row 1), columns counted from 1.
    /// </summary>
    /// <exception cref="GameDataException">The text does not hold a valid table.</exception>
    public static StarTable Parse(string csvText, string sourceName)
    {
        void Require(bool ok, string problem)
        {
            if (!ok)
            {
                throw new GameDataException(sourceName, problem);
            }
        }

        var lines = CSVReader.ReadLines(csvText);
        Require(lines.Count > 0, "the file is empty; it needs a header of columns Rank0..Rank24");
        var header = lines[0].Cells;
        var rows = lines.Count - 1;
        Require(rows >= MaxR + 1, $"{rows} rows under the header, {MaxR + 1} needed");
        for (var l = 1; l < lines.Count; l++)
        {
            var (line, cells) = lines[l];
            Require(cells.Length == header.Length, $"row {line}: {cells.Length} cells, but the header (row {lines[0].Line}) names {header.Length} columns");
        }

        var thresholds = new int[MaxR + 1][];
        for (var r = 0; r <= MaxR; r++)
        {
            var column = ColumnName(r);
            var c = Array.IndexOf(header, column);
            Require(c >= 0, $"column {column} is missing");
            thresholds[r] = new int[r + 1];
            var previous = 1;
            for (var i = 0; i <= r; i++)
            {
                var (line, cells) = lines[i + 1];
                var at = $"row {line}, column {c + 1} ({column})";
                var cell = cells[c];
                Require(int.TryParse(cell, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value),
                    $"{at}: '{cell}' is not a whole number");
                var floor = i == 0 ? "1" : $"the row above ({previous})";
                Require(value >= previous && value <= Scale, $"{at}: {value} must lie between {floor} and {Scale}");
                thresholds[r][i] = previous = value;
            }

            Require(previous == Scale, $"row {lines[r + 1].Line}, column {c + 1} ({column}): {previous} must be {Scale}, the end of the column's odds");
        }

        return new StarTable(thresholds);
    }

    public static string ColumnName(int r) => $"Rank{r}";

    /// <summary>
    /// How many tiers below the best the merged piece lands, for a draw <paramref name="b"/> in
    /// 1..<see cref="Scale"/> in column Rank<paramref name="r"/>: the first row whose threshold is
    /// at least b. The piece's tier is then M minus the result. Null when no row reaches b, which a
    /// checked table never allows for b within the scale.
    /// </summary>
    public int? PickOffset(int r, int b)
    {
        if (r < 0 || r > MaxR)
        {
            return null;
        }

        var column = _thresholds[r];
        for (var i = 0; i < column.Length; i++)
        {
            if (column[i] >= b)
            {
                return i;
            }
        }

        return null;
    }

    /// <summary>
    /// The window a star merge draws from when the best tier is <paramref name="bestTier"/> and no
    /// piece may fall under <paramref name="defaultTier"/>: its lowest tier and r, the number of
    /// tiers from there up to the best (the column to read).
    /// </summary>
    public static (int Low, int R) Window(int bestTier, int defaultTier)
    {
        var low = bestTier < MaxR + 1 ? 1 : bestTier - MaxR;
        low = Math.Max(low, defaultTier);
        // A default tier above the best tier would make r negative; clamp at 0 so the merge gives
        // the best tier (Rank0) rather than reading a column that does not exist.
        return (low, Math.Max(0, bestTier - low));
    }
}
