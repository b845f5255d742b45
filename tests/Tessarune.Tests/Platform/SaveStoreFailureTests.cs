/*
 * Covers saves that cannot reach the disk and stored values of an unexpected type. The common
 * pattern is to commit a known file, put an obstacle in the way, and compare bytes and folder
 * contents afterwards. A failed commit must keep the old file, retain the writes in memory and
 * describe the cause in WriteProblem, so that a later commit can succeed. Damaged values are
 * noticed during typed reads of a snapshot and dealt with by a separate call that receives that
 * snapshot.
 */
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Platform;

/// <summary>A disk that refuses the save, and values that are damaged though the file reads.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SaveStoreFailureTests : IDisposable
{
    private readonly TempDataDirectory _dir = new();

    /// <summary>
    /// Commits one coin value through a store of its own and returns the file's exact bytes, the
    /// baseline for checking that a later failure left them untouched.
    /// </summary>
    private byte[] CommittedSave(int coin)
    {
        var store = new SaveStore(_dir.Path);
        store.Write("Save.txt?tag=Coin", coin);
        store.Commit();
        return File.ReadAllBytes(_dir.File("Save.txt"));
    }

    [Fact]
    public void AReadOnlyFolderKeepsTheOldFileAndTheWritesAndTheNextCommitAfterItHealsWrites()
    {
        var before = CommittedSave(1);
        var store = new SaveStore(_dir.Path);
        store.Write("Save.txt?tag=Coin", 2);

        using (new ReadOnlyFolder(_dir.Path))
        {
            Assert.False(store.Commit());
            Assert.Contains(_dir.Path, store.WriteProblem);
            Assert.True(store.HasPendingWrites);
            Assert.Equal(2, store.ReadInt("Save.txt?tag=Coin"));
            // The second attempt shows that a failure does not drop the pending write or make the
            // next commit report success.
            Assert.False(store.Commit());
        }

        Assert.Equal(before, File.ReadAllBytes(_dir.File("Save.txt")));
        // The folder listing also proves that no temporary file stayed behind.
        Assert.Equal(["Save.txt"], _dir.FileNames());

        Assert.True(store.Commit());
        Assert.Null(store.WriteProblem);
        Assert.False(store.HasPendingWrites);
        // The first store would answer 2 from memory, as it did while the folder was read-only, so
        // a fresh store is needed to prove the value is on disk.
        Assert.Equal(2, new SaveStore(_dir.Path).ReadInt("Save.txt?tag=Coin"));
    }

    /// <summary>
    /// The obstacle stands either at the save's own path or at the path of the temporary file used
    /// while writing it.
    /// </summary>
    public static TheoryData<string, string> FolderInTheWay => new()
    {
        { "Save.txt", "Save.txt is a folder" },
        { "Save.txttmp", "Save.txttmp is a folder" },
    };

    [Theory]
    [MemberData(nameof(FolderInTheWay))]
    public void AFolderWhereAFileShouldBeIsNamedAndNothingIsWrittenHalf(string folder, string expected)
    {
        // When the folder takes the name Save.txt there can be no earlier save, so there is no
        // baseline to compare.
        var before = folder == "Save.txt" ? null : CommittedSave(1);
        var store = new SaveStore(_dir.Path);
        Directory.CreateDirectory(_dir.File(folder));
        // A file inside the folder reveals any attempt to clear the obstacle by deleting it.
        File.WriteAllBytes(Path.Combine(_dir.File(folder), "keep.me"), [1, 2, 3]);

        store.Write("Save.txt?tag=Coin", 5);
        Assert.False(store.Commit());

        Assert.Contains(expected, store.WriteProblem);
        Assert.True(store.HasPendingWrites);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(_dir.File(folder), "keep.me")));
        if (before is not null)
        {
            Assert.Equal(before, File.ReadAllBytes(_dir.File("Save.txt")));
        }
    }

    [Fact]
    public void ASaveThatIsAFolderAtStartReadsAsEmptyAndIsReportedBeforeAnyWrite()
    {
        Directory.CreateDirectory(_dir.File("Save.txt"));
        var store = new SaveStore(_dir.Path);

        Assert.Empty(store.LoadSnapshot("Save.txt").Keys);

        Assert.Contains("Save.txt is a folder", store.WriteProblem);
        // The obstacle counts as a write problem, not as a damaged save, so no load problem is set
        // and the folder is left in place.
        Assert.Null(store.LastLoadProblem);
        Assert.True(Directory.Exists(_dir.File("Save.txt")));
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeLeavesAStoreThatRunsFromMemory()
    {
        // A regular file cannot have children, so creating "data" beneath it fails for root as
        // well.
        var blocked = _dir.File("blocker");
        File.WriteAllBytes(blocked, []);
        var store = new SaveStore(Path.Combine(blocked, "data"));

        store.Write("Save.txt?tag=Coin", 3);

        Assert.NotNull(store.WriteProblem);
        Assert.False(store.Commit());
        Assert.Equal(3, store.ReadInt("Save.txt?tag=Coin"));
    }

    [Fact]
    public void AValueOfTheWrongTypeReadsAsAbsentAndTheFileIsKeptAsideWithoutIt()
    {
        var seed = new SaveStore(_dir.Path);
        seed.Write("Save.txt?tag=Coin", 12);
        seed.Write("Save.txt?tag=Dia", 4.0);
        seed.Commit();
        var original = File.ReadAllBytes(_dir.File("Save.txt"));
        var clock = new ManualWallClock(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        var store = new SaveStore(_dir.Path, clock);
        var snapshot = store.LoadSnapshot("Save.txt");

        // Coin was stored as the integer 12, so reading it as a double fails, yields 0 and records
        // the key as damaged. Dia was stored as 4.0 and reads normally.
        Assert.False(snapshot.TryReadDouble("Coin", out var coin));
        Assert.Equal(0, coin);
        Assert.True(snapshot.TryReadDouble("Dia", out var dia));
        Assert.Equal(4.0, dia);
        Assert.False(snapshot.TryReadInt("Missing", out _));
        // The absent key "Missing" also failed to read, yet it is not listed: damage means a value
        // that exists with the wrong type.
        Assert.Equal(["Coin"], snapshot.Damage.Keys);

        // This must follow the typed reads, since they are what fills Damage. The file's original
        // bytes are kept under the dated name, and the next commit writes a save without Coin.
        store.SetAsideDamage(snapshot);

        Assert.Contains("'Coin' holds a Int value where a Double is expected", store.LastLoadProblem);
        Assert.Equal(original, File.ReadAllBytes(_dir.File("Save.txt.bad-20260102T030405Z")));
        Assert.True(store.Commit());
        var after = new SaveStore(_dir.Path).LoadSnapshot("Save.txt");
        Assert.Equal(["Dia"], after.Keys);
    }

    [Fact]
    public void ASnapshotWithoutDamageLeavesTheFileAlone()
    {
        var before = CommittedSave(8);
        var store = new SaveStore(_dir.Path);
        var snapshot = store.LoadSnapshot("Save.txt");
        // A read with the matching type records no damage, so the call below has nothing to set
        // aside and must not even leave a pending write.
        Assert.True(snapshot.TryReadInt("Coin", out _));

        store.SetAsideDamage(snapshot);

        Assert.Null(store.LastLoadProblem);
        Assert.False(store.HasPendingWrites);
        Assert.Equal(["Save.txt"], _dir.FileNames());
        Assert.Equal(before, File.ReadAllBytes(_dir.File("Save.txt")));
    }

    [Fact]
    public void PreferencesOnAReadOnlyFolderStayPendingAndAreWrittenWhenItHeals()
    {
        var prefs = new PreferenceStore(_dir.Path);
        prefs.SetInt("Save", 1);
        using (new ReadOnlyFolder(_dir.Path))
        {
            Assert.False(prefs.Save());
            Assert.Contains(_dir.Path, prefs.WriteProblem);
            Assert.True(prefs.HasPendingChanges);
        }

        // No value is set again after the folder heals, so this save can succeed only with the
        // change still pending from the failed one.
        Assert.True(prefs.Save());
        Assert.Null(prefs.WriteProblem);
        Assert.Equal(1, new PreferenceStore(_dir.Path).GetInt("Save"));
    }

    public void Dispose() => _dir.Dispose();
}
