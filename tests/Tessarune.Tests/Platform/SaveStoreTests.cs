/*
 * Checks SaveStore from its callers' side, on real files in a temp folder made for each test.
 * Keyed writes change the store's memory and reach the disk on Commit, whereas WriteBytes and
 * DeleteFile act on the folder at once. Tests therefore look at the store itself, at the file
 * names in the folder, and at a second SaveStore on the same path, which shares no memory with the
 * first and has to read what was committed. Refused or failed calls are checked for leaving
 * earlier values intact.
 */
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Platform;

/// <summary>What the game sees of the save store: visibility, commits, snapshots, deletes, raw files.</summary>
public sealed class SaveStoreTests : IDisposable
{
    private readonly TempDataDirectory _dir = new();

    [Fact]
    public void WritesAreReadableAtOnceButReachTheDiskOnlyOnCommit()
    {
        var store = new SaveStore(_dir.Path);
        store.Write("Save.txt?tag=Coin", 10);
        store.Write("Save.txt?tag=Name", "Rune");

        Assert.Equal(10, store.ReadInt("Save.txt?tag=Coin"));
        Assert.True(store.HasPendingWrites);
        Assert.Empty(_dir.FileNames());

        store.Commit();

        Assert.False(store.HasPendingWrites);
        Assert.Equal(["Save.txt"], _dir.FileNames());
        var reloaded = new SaveStore(_dir.Path);
        Assert.Equal(10, reloaded.ReadInt("Save.txt?tag=Coin"));
        Assert.Equal("Rune", reloaded.ReadString("Save.txt?tag=Name"));
    }

    /// <summary>
    /// Runs the store next to a plain list that acts as the model. Ten rounds write up to 300 keys
    /// in ascending or shuffled order, and after each round a fresh store must show the model's
    /// keys, order and values.
    /// </summary>
    [Fact]
    public void RepeatedFlushesInChangingOrdersKeepTheFileOrderAndEveryValueAcrossReplacesAndDeletes()
    {
        // The store remembers addresses and the order they came in; whatever the order, file and values must be
        // exactly those of writing each key in turn, with a rewritten key moved to the end.
        var store = new SaveStore(_dir.Path);
        var addresses = Enumerable.Range(0, 300).Select(i => "Save.txt?tag=K" + i).ToArray();
        var expected = new List<(string Key, int Value)>();
        // Updates store and model together. Removing the old entry and adding at the end mirrors
        // how a rewritten key moves: writing K0 again to K0, K1, K2 leaves K1, K2, K0.
        void Write(int i, int value)
        {
            store.Write(addresses[i], value);
            expected.RemoveAll(e => e.Key == "K" + i);
            expected.Add(("K" + i, value));
        }

        void AssertOnDisk()
        {
            store.Commit();
            var snapshot = new SaveStore(_dir.Path).LoadSnapshot("Save.txt");
            Assert.Equal(expected.Select(e => e.Key), snapshot.Keys);
            Assert.All(expected, e => Assert.Equal(e.Value, snapshot.ReadInt(e.Key)));
        }

        // A replace or a delete comes right after two flushes in the same order, so the flush after it repeats
        // the order the store remembers.
        var random = new Random(9);
        for (var round = 0; round < 10; round++)
        {
            var order = Enumerable.Range(0, addresses.Length).ToArray();
            if (round is 3 or 7)
            {
                random.Shuffle(order);
            }

            // Rounds 4 and 9 write just K0 to K149, so K150 to K299 keep the values and relative
            // order of the round before and come first in the file.
            foreach (var i in order.Take(round is 4 or 9 ? 150 : order.Length))
            {
                // Makes each value tell its round and key: round 2, key 17 gives 2017, so a stale
                // or swapped value shows.
                Write(i, round * 1000 + i);
            }

            AssertOnDisk();
            if (round == 1)
            {
                // Puts back the bytes just committed, so the model stays valid while the store's
                // content is replaced by a route other than keyed writes.
                store.WriteBytes("Save.txt", new SaveStore(_dir.Path).ReadBytes("Save.txt"));
            }

            if (round == 5)
            {
                store.DeleteFile("Save.txt");
                expected.Clear();
            }
        }
    }

    [Fact]
    public void CommitReplacesTheFileAndLeavesNoTempFile()
    {
        var store = new SaveStore(_dir.Path);
        store.Write("Save.txt?tag=Coin", 1);
        store.Commit();
        store.Write("Save.txt?tag=Coin", 2);
        store.Commit();

        Assert.Equal(["Save.txt"], _dir.FileNames());
        Assert.Equal(2, new SaveStore(_dir.Path).ReadInt("Save.txt?tag=Coin"));
    }

    [Fact]
    public void CommitRewritesOnlyChangedFiles()
    {
        var store = new SaveStore(_dir.Path);
        store.Write("A.txt?tag=X", 1);
        store.Write("B.txt?tag=X", 1);
        store.Commit();
        // Removing A.txt behind the store's back makes a needless rewrite visible: if the second
        // commit wrote unchanged files too, A.txt would come back.
        File.Delete(_dir.File("A.txt"));

        store.Write("B.txt?tag=X", 2);
        store.Commit();

        Assert.Equal(["B.txt"], _dir.FileNames());
    }

    [Fact]
    public void SnapshotIsNotChangedByLaterWrites()
    {
        var store = new SaveStore(_dir.Path);
        store.Write("Save.txt?tag=Coin", 1);
        store.Write("Save.txt?tag=Gem", 5);
        var snapshot = store.LoadSnapshot("Save.txt");

        // One change of each kind: a replaced value, a deleted key and a new key. None may show in
        // the snapshot, which was taken while the first values were still uncommitted.
        store.Write("Save.txt?tag=Coin", 2);
        store.DeleteKey("Save.txt?tag=Gem");
        store.Write("Save.txt?tag=Stage", 3);

        Assert.Equal(["Coin", "Gem"], snapshot.Keys);
        Assert.Equal(1, snapshot.ReadInt("Coin"));
        Assert.Equal(5, snapshot.ReadInt("Gem"));
        Assert.False(snapshot.HasKey("Stage"));
    }

    [Fact]
    public void ATextChangedInPlaceIsCommittedAsItIsThenAndNeverReachesAnEarlierSnapshot()
    {
        var store = new SaveStore(_dir.Path);
        // The same SaveText is set and written again each time. Earlier snapshots must not share
        // its characters, or they would change along with it.
        var text = new SaveText();
        text.Set("2026-12-24T10:00:00.0000000Z");
        store.Write("Save.txt?tag=ET", text);
        store.Commit();
        var before = store.LoadSnapshot("Save.txt");
        var reused = store.LoadSnapshot("Save.txt", reuse: null);

        // Longer, then shorter than the buffer's first text: each commit has exactly the text of its moment.
        foreach (var next in new[] { new string('x', 80), "2026-12-24T10:00:30Z" })
        {
            // Lengths go from 28 to 80 to 20 characters, so a buffer that is too small, or a tail
            // left over from the longer text, would be noticed.
            text.Set(next);
            store.Write("Save.txt?tag=ET", text);
            store.Commit();
            Assert.Equal(next, new SaveStore(_dir.Path).ReadString("Save.txt?tag=ET"));
            Assert.Equal(next, store.ReadString("Save.txt?tag=ET"));
        }

        Assert.Equal("2026-12-24T10:00:00.0000000Z", before.ReadString("ET"));
        Assert.Equal("2026-12-24T10:00:00.0000000Z", reused.ReadString("ET"));
        // Passing an earlier snapshot refills that object: reused now shows the newest text, while
        // before, which was not passed, keeps the first. Don't pass a snapshot whose old values
        // are still needed.
        Assert.Equal("2026-12-24T10:00:30Z", store.LoadSnapshot("Save.txt", reused).ReadString("ET"));
        text.Set("later");
        Assert.Equal("2026-12-24T10:00:30Z", reused.ReadString("ET"));
    }

    [Fact]
    public void ReadingAsAnotherTypeNamesTheKeyAndBothTypes()
    {
        var store = new SaveStore(_dir.Path);
        store.Write("Save.txt?tag=Coin", 1.5f);

        var direct = Assert.Throws<SaveTypeMismatchException>(() => store.ReadInt("Save.txt?tag=Coin"));
        // No widening takes place, even where C# would convert without loss: a stored float read
        // as a double is refused just like one read as an int.
        var fromSnapshot = Assert.Throws<SaveTypeMismatchException>(() => store.LoadSnapshot("Save.txt").ReadDouble("Coin"));

        Assert.Equal("Save.txt?tag=Coin", direct.Address);
        Assert.Equal(("Float", "Int"), (direct.StoredType, direct.RequestedType));
        Assert.Contains("Save.txt?tag=Coin", direct.Message);
        Assert.Equal(("Float", "Double"), (fromSnapshot.StoredType, fromSnapshot.RequestedType));
    }

    [Fact]
    public void ReadingAMissingKeyNamesIt()
    {
        var store = new SaveStore(_dir.Path);

        var error = Assert.Throws<KeyNotFoundException>(() => store.ReadInt("Save.txt?tag=Coin"));

        Assert.Contains("Save.txt?tag=Coin", error.Message);
    }

    [Fact]
    public void ExistsSeesFilesAndKeysIncludingUncommittedOnes()
    {
        var store = new SaveStore(_dir.Path);
        Assert.False(store.Exists("Save.txt"));
        Assert.False(store.Exists("Save.txt?tag=Coin"));

        store.Write("Save.txt?tag=Coin", 1);

        // A file counts as existing as soon as it has an uncommitted key.
        Assert.True(store.Exists("Save.txt"));
        Assert.True(store.Exists("Save.txt?tag=Coin"));
        Assert.False(store.Exists("Save.txt?tag=Gem"));
    }

    [Fact]
    public void DeletedKeyIsGoneAfterCommit()
    {
        var store = new SaveStore(_dir.Path);
        store.Write("Save.txt?tag=Coin", 1);
        store.Write("Save.txt?tag=Gem", 2);
        store.Commit();

        Assert.True(store.DeleteKey("Save.txt?tag=Coin"));
        // The second delete finds nothing and returns false, yet the first must still count as a
        // pending write, or the commit would leave Coin in the file.
        Assert.False(store.DeleteKey("Save.txt?tag=Coin"));
        Assert.True(store.HasPendingWrites);
        store.Commit();

        Assert.Equal(["Gem"], new SaveStore(_dir.Path).LoadSnapshot("Save.txt").Keys);
    }

    [Fact]
    public void DeleteFileDropsItAndItsPendingWrites()
    {
        var store = new SaveStore(_dir.Path);
        store.Write("Save.txt?tag=Coin", 1);
        store.Commit();
        store.Write("Save.txt?tag=Coin", 2);

        store.DeleteFile("Save.txt");
        // If the pending Coin = 2 had been kept, this commit would create the file again.
        store.Commit();

        Assert.Empty(_dir.FileNames());
        Assert.False(store.Exists("Save.txt"));
        Assert.False(store.Exists("Save.txt?tag=Coin"));
    }

    [Fact]
    public void RawBytesRoundTripWithoutTempFile()
    {
        var store = new SaveStore(_dir.Path);
        byte[] content = [0, 1, 2, 0x7E, 0xFF];

        store.WriteBytes("Backup.bin", content);

        Assert.Equal(["Backup.bin"], _dir.FileNames());
        Assert.Equal(content, store.ReadBytes("Backup.bin"));
        Assert.Equal(content, File.ReadAllBytes(_dir.File("Backup.bin")));
        Assert.Throws<FileNotFoundException>(() => store.ReadBytes("Missing.bin"));
    }

    [Fact]
    public void RestoringASaveFromBytesReplacesItsKeys()
    {
        var store = new SaveStore(_dir.Path);
        store.Write("Save.txt?tag=Coin", 1);
        store.Commit();
        var backup = store.ReadBytes("Save.txt");
        store.Write("Save.txt?tag=Coin", 2);
        store.Write("Save.txt?tag=Gem", 3);

        // The backup holds only Coin = 1. Restoring it discards the uncommitted Coin = 2 and Gem =
        // 3, and nothing stays pending, so a later commit can't write them over the restored file.
        store.WriteBytes("Save.txt", backup);

        Assert.Equal(1, store.ReadInt("Save.txt?tag=Coin"));
        Assert.False(store.Exists("Save.txt?tag=Gem"));
        Assert.False(store.HasPendingWrites);
    }

    [Fact]
    public void ReadBytesOfAKeyedFileIncludesPendingWrites()
    {
        var store = new SaveStore(_dir.Path);
        store.Write("Save.txt?tag=Coin", 1);

        // For a file with keys the bytes come from the store's current records, not from the disk,
        // where nothing exists yet; they must match what the commit writes.
        var pending = store.ReadBytes("Save.txt");
        store.Commit();

        Assert.Equal(File.ReadAllBytes(_dir.File("Save.txt")), pending);
    }

    /// <summary>
    /// A write needs a bare file name and a non-empty key. The cases leave out everything, the key
    /// text or the whole key part, or put a folder or parent step before the name, with either
    /// slash.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Save.txt?tag=")]
    [InlineData("saves/Save.txt?tag=Coin")]
    [InlineData("..\\Save.txt?tag=Coin")]
    [InlineData("Save.txt")]
    public void RejectsAddressesThatNameNoKeyInTheDataFolder(string address)
    {
        var store = new SaveStore(_dir.Path);

        Assert.Throws<ArgumentException>(() => store.Write(address, 1));
    }

    [Fact]
    public void AskingAboutAMissingFileDoesNotCreateIt()
    {
        var store = new SaveStore(_dir.Path);

        Assert.False(store.Exists("Save.txt?tag=Coin"));
        Assert.Throws<KeyNotFoundException>(() => store.ReadInt("Save.txt?tag=Coin"));
        Assert.False(store.DeleteKey("Save.txt?tag=Coin"));
        // Snapshots treat a missing file as one without keys, whereas ReadBytes throws because it
        // has no bytes to give. None of these calls may leave an empty file behind, even after a
        // commit.
        Assert.Empty(store.LoadSnapshot("Save.txt").Keys);

        Assert.False(store.Exists("Save.txt"));
        Assert.False(store.HasPendingWrites);
        Assert.Throws<FileNotFoundException>(() => store.ReadBytes("Save.txt"));
        store.Commit();
        Assert.Empty(_dir.FileNames());
    }

    [Fact]
    public void CreatesAMissingDataFolderForItsWrites()
    {
        var folder = _dir.File(Path.Combine("new", "data"));

        var store = new SaveStore(folder);
        store.Write("Save.txt?tag=Coin", 3);
        store.Commit();
        store.WriteBytes("Backup.bin", [1, 2]);

        Assert.Equal(3, new SaveStore(folder).ReadInt("Save.txt?tag=Coin"));
        Assert.Equal([1, 2], File.ReadAllBytes(Path.Combine(folder, "Backup.bin")));

        // The folder removed while the game runs (a clean-up tool, a user): the next commit makes it again.
        Directory.Delete(folder, recursive: true);
        store.Write("Save.txt?tag=Coin", 4);
        Assert.True(store.Commit());
        Assert.Equal(4, new SaveStore(folder).ReadInt("Save.txt?tag=Coin"));
    }

    [Fact]
    public void RefusesToWriteNothing()
    {
        var store = new SaveStore(_dir.Path);
        store.WriteBytes("Backup.bin", [1]);

        Assert.Throws<ArgumentNullException>(() => store.WriteBytes("Backup.bin", null!));
        Assert.Throws<ArgumentNullException>(() => store.Write("Save.txt?tag=Name", (string)null!));

        // Null is refused before anything changes: the old backup keeps its content, no Name key
        // appears and nothing becomes pending.
        Assert.Equal([1], store.ReadBytes("Backup.bin"));
        Assert.False(store.Exists("Save.txt?tag=Name"));
        Assert.False(store.HasPendingWrites);
        Assert.Equal(["Backup.bin"], _dir.FileNames());
    }

    [Theory]
    [InlineData("Save.txt")]
    [InlineData("Backup.bin")]
    public void DeleteFileAlsoRemovesALeftoverTempFile(string file)
    {
        var store = new SaveStore(_dir.Path);
        store.WriteBytes(file, [1]);
        // The temp name is the file name with tmp joined on and no dot, such as Save.txttmp; this
        // must match the name the store uses.
        File.WriteAllBytes(_dir.File(file + "tmp"), [2]);

        store.DeleteFile(file);

        Assert.Empty(_dir.FileNames());
    }

    [Fact]
    public void AFailedWriteLeavesNoTempFileAndKeepsItsValues()
    {
        var store = new SaveStore(_dir.Path);
        store.Write("Save.txt?tag=Coin", 5);
        // A folder where the file should go makes the final rename fail after the temp file was written.
        Directory.CreateDirectory(_dir.File("Save.txt"));
        Directory.CreateDirectory(_dir.File("Backup.bin"));

        Assert.ThrowsAny<IOException>(() => store.WriteBytes("Backup.bin", [1, 2, 3]));
        // A commit never throws for the disk: it reports, keeps the writes and tries again next time.
        Assert.False(store.Commit());
        Assert.Contains("is a folder", store.WriteProblem);

        // FileNames lists files only, so the two folders don't count and an empty list proves that
        // no temp file is left.
        Assert.Empty(_dir.FileNames());
        Assert.True(store.HasPendingWrites);
        Assert.Equal(5, store.ReadInt("Save.txt?tag=Coin"));

        // With the obstacle gone, a commit without any new write must save the kept value.
        Directory.Delete(_dir.File("Save.txt"));
        store.Commit();
        Assert.Equal(5, new SaveStore(_dir.Path).ReadInt("Save.txt?tag=Coin"));
    }

    public void Dispose() => _dir.Dispose();
}
