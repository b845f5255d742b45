/*
 * Runs the export and import commands on temporary folders and judges them by exit code, error
 * text and the bytes left on disk. A busy save is carried from one folder to another, and bad
 * input files are imported over an existing save, or into an empty folder for the oversized one.
 * Success is exit code 0 with nothing on the error writer, while refusal is 1 with a reason.
 */
using Tessarune.Frontend;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Tessarune.Tests.Platform;
using Xunit;
using static Tessarune.Tests.Host.SaveDocumentHelpers;

namespace Tessarune.Tests.Persistence;

public class SaveCommandTests
{
    [Fact]
    public void AnExportedSaveImportedIntoAnotherFolderHasEveryCarriedKeyAndTheSourceIsUntouched()
    {
        using var source = new TempDataDirectory();
        using var target = new TempDataDirectory();
        var seed = new SaveStore(source.Path);
        SaveDocumentTests.BusySave(seed);
        // The commands work on the folder, so the seed has to be on disk before its bytes are read
        // for the later comparison.
        seed.Commit();
        var sourceBytes = File.ReadAllBytes(source.File("Save.txt"));
        var file = source.File("exported.json");

        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, SaveCommands.Export(source.Path, file, output, error));
        Assert.Equal(sourceBytes, File.ReadAllBytes(source.File("Save.txt")));
        Assert.Equal(0, SaveCommands.Import(target.Path, file, output, error));
        Assert.Equal("", error.ToString());

        // Keys named by NotCarried are dropped from both sides, since the document does not take
        // them along and they may differ between folders.
        var before = Dump(source.Path).Where(p => !NotCarried(p.Key));
        var after = Dump(target.Path).Where(p => !NotCarried(p.Key));
        Assert.Equal(before, after);
    }

    /// <summary>
    /// Null means that no file is created. The cut-off row also lacks "0FLv1", yet the missing end
    /// is what must be reported. In the last row a count of 2 calls for entries 0 and 1, so "0FLv1"
    /// is named.
    /// </summary>
    public static TheoryData<string?, string> Refusals => new()
    {
        { null, "does not exist" },
        { "", "empty" },
        { "{}", "no player id" },
        { "{\"UUID\":\"u\",\"Coin\":\"5_\",\"LC0\":\"2\",\"0FLv0\":\"3\"", "cut off" },
        { "{\"UUID\":\"u\",\"LC0\":\"2\",\"0FLv0\":\"3\"}", "\"0FLv1\" is missing" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AnImportThatFailsSaysWhyInOneLineExitsWithOneAndLeavesTheSave(string? content, string reason)
    {
        using var dir = new TempDataDirectory();
        var seed = new SaveStore(dir.Path);
        SaveDocumentTests.BusySave(seed);
        seed.Commit();
        var before = File.ReadAllBytes(dir.File("Save.txt"));
        var file = dir.File("import.json");
        if (content is not null)
        {
            File.WriteAllText(file, content);
        }

        var error = new StringWriter();
        Assert.Equal(1, SaveCommands.Import(dir.Path, file, TextWriter.Null, error));
        // Empty entries are removed, so the line break that ends the message does not count as a
        // second line.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line);
        Assert.Equal(before, File.ReadAllBytes(dir.File("Save.txt")));
    }

    [Fact]
    public void AHugeFileIsRefusedWithoutReadingIt()
    {
        using var dir = new TempDataDirectory();
        var file = dir.File("huge.json");
        using (var stream = File.Create(file))
        {
            // Setting the length gives a 64 MiB file, 67,108,864 bytes, without writing any
            // content.
            stream.SetLength(64L << 20);
        }

        var error = new StringWriter();
        Assert.Equal(1, SaveCommands.Import(dir.Path, file, TextWriter.Null, error));
        Assert.Contains("too large", error.ToString());
        Assert.False(File.Exists(dir.File("Save.txt")));
    }
}
