/*
 * Checks what is left on disk when the game is killed at an arbitrary moment, and how it behaves
 * when the disk refuses a write. A kill is imitated by opening a fresh SaveStore on the directory
 * while the game still runs, so only flushed data counts. The tests drive the game in small steps
 * up to and past the flush interval, or make the folder, the save path or the backup key unusable,
 * and then compare the notices, the quit problems and the files.
 */
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Tessarune.Tests.Platform;
using Xunit;

namespace Tessarune.Tests.Persistence;

/// <summary>
/// A crash loses at most one flush interval and never leaves keys that disagree; a disk that refuses the
/// save never stops the game.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SaveResilienceTests
{
    private static TestGame Quiet() => ForgeHelpers.QuietWeaponBoard();

    /// <summary>What a fresh start would read: the files as they are on disk now, as after a kill.</summary>
    private static SaveSnapshot OnDisk(TestGame game) => new SaveStore(game.Directory).LoadSnapshot("Save.txt");

    /// <summary>
    /// Rebuilds a board from its keys: for kind 0, LC0 gives the count, and a count of 3 reads
    /// 0FLv0 to 0FLv2. The tiers are sorted from high to low, so the order of the slots does not
    /// matter to a comparison.
    /// </summary>
    private static int[] BoardOnDisk(SaveSnapshot disk, int kind)
    {
        var count = disk.ReadInt("LC" + kind);
        return Enumerable.Range(0, count).Select(i => disk.ReadInt(kind + "FLv" + i)).OrderByDescending(t => t).ToArray();
    }

    [Fact]
    public void ThePeriodicFlushPutsTheLastIntervalsBoardAndCoinsOnDiskWithoutAQuit()
    {
        using var game = Quiet();
        game.Advance(1f);
        game.PutPieces(0, 6, 4, 4);
        // Kills keep adding coins, so the disk holds at least this much once the flush has run.
        game.GameManager.Wallet.Coin = 1e9;

        // With the second already played, this stops 4 seconds short of the first flush; the 6
        // seconds further down cross it.
        game.Advance(SaveLoadData.DefaultFlushSeconds - 5);
        Assert.NotEqual([6, 4, 4], BoardOnDisk(OnDisk(game), 0));
        Assert.True(OnDisk(game).ReadDouble("Coin") < 1e9);

        game.Advance(6f);
        var disk = OnDisk(game);
        Assert.Equal([6, 4, 4], BoardOnDisk(disk, 0));
        // The upper bound is the present wallet, because kills may have added coins both before
        // and after the flush.
        Assert.InRange(disk.ReadDouble("Coin"), 1e9, game.GameManager.Wallet.Coin);
        Assert.Equal(AwayTime.Format(TestGame.Epoch), disk.ReadString("ET"));
    }

    /// <summary>
    /// Pairs an asked interval with the one used: 1 is raised to 10, 3600 is lowered to 300, and
    /// values within the range stay as they are.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(1f, 10f)]
    [InlineData(45f, 45f)]
    [InlineData(3600f, 300f)]
    public void TheFlushIntervalIsASettingWithinTenSecondsAndFiveMinutes(float asked, float used)
    {
        using var dir = new TempDataDirectory();
        using var game = TessaruneGame.Start(new GameOptions { DataDirectory = dir.Path, Clock = new ManualWallClock(TestGame.Epoch), FlushSeconds = asked });
        Assert.Equal(used, game.Play.SaveLoadData.FlushSeconds);
        // Game time stands still (no kill, no stage write), the flush runs on real time.
        game.Scene.Clock.TimeScale = 0f;
        game.Play.GameManager.Wallet.Coin = 1e9;

        // Runs to about one second before the flush is due, and the second loop runs two seconds
        // more. For an interval of 10 that means nothing on disk at 9 seconds and the coins there
        // by 11.
        for (var t = 0f; t < used - 1; t += TestGame.Step)
        {
            game.Frame(TestGame.Step);
        }

        Assert.True(new SaveStore(dir.Path).LoadSnapshot("Save.txt").ReadDouble("Coin") < 1e9);
        for (var t = 0f; t < 2; t += TestGame.Step)
        {
            game.Frame(TestGame.Step);
        }

        Assert.True(new SaveStore(dir.Path).LoadSnapshot("Save.txt").ReadDouble("Coin") >= 1e9);
    }

    [Fact]
    public void AKillRightAfterANewBestTierFindsThePieceOnDiskWithIt()
    {
        using var game = Quiet();
        game.Advance(1f);
        // Sets the best tier to 7, so that merging the two 7s into an 8 counts as a new best.
        game.Kind(0)._maxMakeTearLevel = 7;
        var pieces = game.PutPieces(0, 7, 7, 2);
        game.GameManager.Wallet.Coin = 1e9;
        game.Drag(pieces[0].GameObject, pieces[1].GameObject.Position);
        // Only about 1.4 seconds have been played, far below the shortest flush interval of 10, so
        // what is on disk must come from a write made for the new best.
        game.Advance(0.4f);
        Assert.Equal([8, 2], game.Tiers(0));

        var disk = OnDisk(game);
        // The best tier, the board, the piece count and the coins have to come from the same
        // moment; a best of 8 without the 8 on the board would be a lost piece.
        Assert.Equal(8, disk.ReadInt("MMTLv0"));
        Assert.Equal([8, 2], BoardOnDisk(disk, 0));
        Assert.Equal(2, disk.ReadInt("CurPN0"));
        Assert.True(disk.ReadDouble("Coin") >= 1e9);
    }

    [Fact]
    public void AReadOnlyFolderIsToldOnceTheGamePlaysOnAndTheSaveLandsWhenTheFolderHeals()
    {
        using var game = Quiet();
        game.Advance(1f);
        var notice = game.PopUps._noticePopUp!.GameObject;
        using (new ReadOnlyFolder(game.Directory))
        {
            game.PutPieces(0, 5, 5);
            game.GameManager.Wallet.Coin = 1e9;
            game.Advance(SaveLoadData.DefaultFlushSeconds + 1);

            Assert.True(notice.ActiveSelf);
            Assert.Contains("cannot be saved", game.PopUps._noticeText!.Text);
            // The label breaks long text over lines, even inside a name, so the breaks are removed
            // before searching for the folder.
            Assert.Contains(Path.GetFileName(game.Directory), game.PopUps._noticeText.Text.Replace("\n", "", StringComparison.Ordinal));
            // Closes the notice by hand; the two further flushes also fail and must not open it
            // again.
            notice.SetActive(false);

            game.Advance(2 * SaveLoadData.DefaultFlushSeconds);
            Assert.False(notice.ActiveSelf);
            Assert.NotNull(game.Store.WriteProblem);
            Assert.True(game.GameManager.Wallet.Coin >= 1e9);
        }

        // Nothing is done to trigger a save once the folder is writable again: the next periodic
        // flush has to bring over what changed while writes failed.
        game.Advance(SaveLoadData.DefaultFlushSeconds + 1);
        Assert.Null(game.Store.WriteProblem);
        var disk = OnDisk(game);
        Assert.True(disk.ReadDouble("Coin") >= 1e9);
        Assert.Equal([5, 5], BoardOnDisk(disk, 0));
    }

    [Fact]
    public void QuittingOnAReadOnlyFolderWritesNothingHalfAndSaysWhat()
    {
        using var game = TestGame.Start(s => s.Write("Save.txt?tag=Coin", 10.0));
        game.Advance(1f);
        var before = File.ReadAllBytes(Path.Combine(game.Directory, "Save.txt"));
        // Gives the quit something new to write, so unchanged bytes mean a refused write and not
        // an idle one.
        game.GameManager.Wallet.Coin = 20;
        using (new ReadOnlyFolder(game.Directory))
        {
            game.Game.Quit();
        }

        Assert.Equal(before, File.ReadAllBytes(Path.Combine(game.Directory, "Save.txt")));
        // A refused write must not leave its temporary file behind.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(game.Directory), p => p.EndsWith("tmp", StringComparison.Ordinal));
        Assert.Contains(game.Game.QuitProblems, p => p.StartsWith("the save could not be written", StringComparison.Ordinal));
        Assert.Contains(game.Game.QuitProblems, p => p.StartsWith("no backup was made", StringComparison.Ordinal));
    }

    [Fact]
    public void ASaveThatIsAFolderAtStartIsToldAndLeftAlone()
    {
        using var dir = new TempDataDirectory();
        Directory.CreateDirectory(dir.File("Save.txt"));
        // A file inside the folder shows at the end whether the game removed or replaced it.
        File.WriteAllText(Path.Combine(dir.File("Save.txt"), "notes"), "mine");

        using var game = TessaruneGame.Start(new GameOptions { DataDirectory = dir.Path, Clock = new ManualWallClock(TestGame.Epoch) });
        for (var i = 0; i < 120; i++)
        {
            game.Frame(TestGame.Step);
        }

        Assert.True(game.Play.PopUpManager._noticePopUp!.GameObject.ActiveSelf);
        Assert.Contains("is a folder", game.Play.PopUpManager._noticeText!.Text);
        game.Quit();
        Assert.Equal("mine", File.ReadAllText(Path.Combine(dir.File("Save.txt"), "notes")));
    }

    [Fact]
    public void ABadBackupPasswordSkipsTheBackupNamingTheSettingAndTheSaveGoesOn()
    {
        using var dir = new TempDataDirectory();
        // Six characters, while the backup cipher takes only sixteen ASCII ones.
        File.WriteAllText(dir.File("backup.key"), "sesame");

        using var game = TessaruneGame.Start(new GameOptions { DataDirectory = dir.Path, Clock = new ManualWallClock(TestGame.Epoch) });
        var text = game.Play.PopUpManager._noticeText!.Text.Replace("\n", " ", StringComparison.Ordinal);
        Assert.True(game.Play.PopUpManager._noticePopUp!.GameObject.ActiveSelf);
        Assert.Contains("backup.key", text);
        // The notice has to name the setting without showing the password itself.
        Assert.DoesNotContain("sesame", text);
        game.Play.GameManager.Wallet.Coin = 42;
        game.Quit();

        Assert.False(File.Exists(dir.File("ExtraSave01.txt")));
        Assert.Equal(42, new SaveStore(dir.Path).ReadDouble("Save.txt?tag=Coin"));
        Assert.Equal("sesame", File.ReadAllText(dir.File("backup.key")));
    }
}
