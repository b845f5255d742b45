/*
 * Checks the CSV reader, the search for game data files, and the star table that is parsed from
 * such a file. The reader tests pass raw text to CSVReader.Read and look at the row dictionaries
 * it returns. The table tests take their text from TableText, which builds a valid table and can
 * drop a column, cut rows or spoil one cell, and then either draw offsets from the parsed table or
 * compare the start of the exception's message. One test loads the game's own table, so it needs
 * that file to be reachable from where the tests run.
 */
using Tessarune.Core;
using Tessarune.Equipment;
using Xunit;

namespace Tessarune.Tests.Equipment;

public class StarTableTests
{
    private const int Scale = StarTable.Scale;

    // A small valid table: column Rank r holds 1000, 2000, ... above row r, and the full scale from row r down.
    private static string TableText(int rows = 25, string? without = null, int patchRow = -1, string patchColumn = "", string patchCell = "")
    {
        // The header and the rows are both built from this list, so a column left out takes its
        // cells with it and the other columns stay aligned.
        var names = Enumerable.Range(0, 25).Select(StarTable.ColumnName).Where(n => n != without).ToList();
        var lines = new List<string> { string.Join(",", names) };
        for (var i = 0; i < rows; i++)
        {
            lines.Add(string.Join(",", names.Select(n =>
            {
                // The number comes from the column's name, not its position, so the values stay
                // right for the columns after one that was left out.
                var r = int.Parse(n["Rank".Length..]);
                // In Rank3, rows 0 to 2 hold 1000, 2000 and 3000, and from row 3 on the cells hold
                // Scale. patchRow counts the rows under the header from 0, so the default of -1
                // matches none.
                return i == patchRow && n == patchColumn ? patchCell : (i < r ? (i + 1) * 1000 : Scale).ToString();
            })));
        }

        return string.Join("\n", lines) + "\n";
    }

    [Fact]
    public void CellsBecomeIntsOrTextWithQuotesTrimmedAndBackslashesRemoved()
    {
        var rows = CSVReader.Read("a,b,c\n3,\"12\",x\\y");
        var row = Assert.Single(rows);
        Assert.Equal(3, Assert.IsType<int>(row["a"]));
        // The quoted 12 comes back as an int, so quotes are taken off before the cell is tried as
        // a number.
        Assert.Equal(12, Assert.IsType<int>(row["b"]));
        Assert.Equal("xy", Assert.IsType<string>(row["c"]));
    }

    /// <summary>
    /// The order is int, then float, then text: -7 would parse as a float too, yet it must come
    /// back as an int.
    /// </summary>
    [Theory]
    [InlineData("-7", -7)]
    [InlineData("1.5", 1.5f)]
    [InlineData("2147483648", 2147483648f)] // past int: a float, not an overflowed int
    [InlineData("Rank3", "Rank3")]
    public void ACellTakesTheFirstTypeItParsesAs(string cell, object expected)
    {
        var value = Assert.Single(CSVReader.Read("v\n" + cell))["v"];
        Assert.IsType(expected.GetType(), value);
        Assert.Equal(expected, value);
    }

    [Fact]
    public void ALineWithAnEmptyFirstFieldIsSkipped()
    {
        // The first data line is dropped whole although its second field holds 5, so only the line
        // starting with 7 is left.
        var row = Assert.Single(CSVReader.Read("a,b\n,5\n7,8\n"));
        Assert.Equal(7, row["a"]);
    }

    [Fact]
    public void ACommaInsideQuotesStaysInItsField()
    {
        var row = Assert.Single(CSVReader.Read("a,b\n\"x,y\",2"));
        Assert.Equal("x,y", row["a"]);
        Assert.Equal(2, row["b"]);
    }

    [Theory]
    [InlineData("\r\n")]
    [InlineData("\n\r")]
    [InlineData("\n")]
    [InlineData("\r")]
    public void EveryLineEndSplitsRows(string end)
    {
        // The text ends with the line end under test as well, so finding two rows also shows that
        // a trailing line end adds no third one.
        var rows = CSVReader.Read($"a,b{end}1,2{end}3,4{end}");
        Assert.Equal([1, 3], rows.Select(r => (int)r["a"]));
        Assert.Equal([2, 4], rows.Select(r => (int)r["b"]));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a,b")]
    [InlineData("a,b\n")]
    public void NoRowsUnderTheHeaderGiveAnEmptyList(string text) => Assert.Empty(CSVReader.Read(text));

    [Fact]
    public void TheGameDataTableLoadsAndEveryOffsetOfEveryColumnCanBeDrawn()
    {
        var table = StarTable.Load(GameDataFiles.PathOf(StarTable.FileName));
        for (var r = 0; r <= StarTable.MaxR; r++)
        {
            // The lowest draw, 1, must land on the first row of a column, and the highest, Scale,
            // on row r, the last one column r uses.
            Assert.Equal(0, table.PickOffset(r, 1));
            Assert.Equal(r, table.PickOffset(r, Scale));
        }
    }

    [Fact]
    public void AMissingDataFileIsNamed()
    {
        var e = Assert.Throws<FileNotFoundException>(() => GameDataFiles.PathOf("NoSuchTable.csv"));
        Assert.Contains("NoSuchTable.csv", e.Message);
    }

    [Fact]
    public void ADataFileIsFoundAboveTheWorkingDirectory()
    {
        var root = Directory.CreateTempSubdirectory("tessarune-data-");
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(root.FullName, "assets", "data"));
            File.WriteAllText(Path.Combine(data.FullName, "Odds.csv"), "x");
            var nested = Directory.CreateDirectory(Path.Combine(root.FullName, "a", "b"));
            // The data folder hangs directly under the root, while the two starting folders are
            // bin and a/b. Neither contains assets/data itself, so the file is found only by
            // climbing to a parent.
            var elsewhere = Directory.CreateDirectory(Path.Combine(root.FullName, "bin"));
            Assert.Equal(Path.Combine(data.FullName, "Odds.csv"), GameDataFiles.PathOf("Odds.csv", elsewhere.FullName, nested.FullName));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A patch at row 3 is reported as row 5: one more for the header and one more for counting
    /// from 1. Likewise Rank7 stands at index 7 and is reported as column 8. In Rank4, 1500 in the
    /// third row fails because the row above holds 2000: thresholds may not fall on the way down.
    /// </summary>
    [Theory]
    [InlineData(25, "Rank7", -1, "", "", "column Rank7 is missing")]
    [InlineData(25, null, 3, "Rank7", "abc", "row 5, column 8 (Rank7): 'abc' is not a whole number")]
    [InlineData(25, null, 3, "Rank7", "2.5", "row 5, column 8 (Rank7): '2.5' is not a whole number")]
    [InlineData(25, null, 7, "Rank7", "", "row 9, column 8 (Rank7): '' is not a whole number")]
    [InlineData(25, null, 0, "Rank4", "0", "row 2, column 5 (Rank4): 0 must lie between 1")]
    [InlineData(25, null, 2, "Rank4", "1500", "row 4, column 5 (Rank4): 1500 must lie between the row above (2000)")]
    [InlineData(25, null, 24, "Rank24", "1000001", "row 26, column 25 (Rank24): 1000001 must lie")]
    [InlineData(25, null, 24, "Rank24", "999999", "row 26, column 25 (Rank24): 999999 must be 1000000")]
    [InlineData(24, null, -1, "", "", "24 rows under the header, 25 needed")]
    // Rows are the file's lines and columns its cells, both counted from 1 as an editor shows them (the header is row 1).
    public void ABrokenTableIsRejectedNamingTheFileAndThePlace(int rows, string? without, int patchRow, string patchColumn, string patchCell, string problem)
    {
        var text = TableText(rows, without, patchRow, patchColumn, patchCell);
        var e = Assert.Throws<GameDataException>(() => StarTable.Parse(text, "StarTable.csv"));
        Assert.StartsWith("StarTable.csv: " + problem, e.Message);
    }

    [Fact]
    public void CellsBelowAColumnsLastRowAreNotRead()
    {
        // Column Rank3 is read from row 0 to row 3, so text in row 10 must not make the parse
        // fail.
        var table = StarTable.Parse(TableText(patchRow: 10, patchColumn: "Rank3", patchCell: "unused"), "t.csv");
        Assert.Equal(3, table.PickOffset(3, Scale));
    }

    /// <summary>
    /// In Rank7 the thresholds are 1000 to 7000 and then Scale. A draw of 1000 still fits row 0,
    /// 1001 needs the 2000 of row 1, and 7001 fits only row 7. A draw above Scale, or a column past
    /// 24, gives null.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 0)]
    [InlineData(7, 1000, 0)]
    [InlineData(7, 1001, 1)]
    [InlineData(7, 7000, 6)]
    [InlineData(7, 7001, 7)]
    [InlineData(7, Scale, 7)]
    [InlineData(0, 1, 0)]
    [InlineData(0, Scale, 0)]
    [InlineData(24, 24001, 24)]
    [InlineData(7, Scale + 1, null)]
    [InlineData(25, 1, null)]
    public void ADrawTakesTheFirstRowWhoseThresholdReachesIt(int r, int b, int? offset)
    {
        var table = StarTable.Parse(TableText(), "t.csv");
        Assert.Equal(offset, table.PickOffset(r, b));
    }

    /// <summary>
    /// The low end is the larger of the default tier and best - 24, and r is the distance from
    /// there up to the best. For 26 and 1 that is 2 and 24, for 40 and 20 it is 20 and 20.
    /// </summary>
    [Theory]
    [InlineData(30, 1, 6, 24)]
    [InlineData(10, 3, 3, 7)]
    [InlineData(1, 1, 1, 0)]
    [InlineData(24, 1, 1, 23)]
    [InlineData(25, 1, 1, 24)]
    [InlineData(26, 1, 2, 24)]
    [InlineData(40, 20, 20, 20)]
    [InlineData(5, 8, 8, 0)] // a default tier above the best one: r is clamped, never negative
    public void TheWindowReachesAtMost24TiersDownAndNeverUnderTheDefaultTier(int best, int defaultTier, int low, int r)
    {
        Assert.Equal((low, r), StarTable.Window(best, defaultTier));
    }
}
