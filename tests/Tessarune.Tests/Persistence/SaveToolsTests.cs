/*
 * Drives the export, import and backup windows as a player would, through taps, typed text and the
 * Back key, and checks the notices, the files and the restarted game. Loading another save takes
 * two steps: the tools first read the document and open a confirmation with a summary, and only a
 * Yes replaces the save and restarts the game. Bytes read before the first step show that nothing
 * is written until then. Backups are made by quitting or restarting the game, with the manual
 * clock moved between them to give each its own time.
 */
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;
using static Tessarune.Tests.Host.SaveDocumentHelpers;

namespace Tessarune.Tests.Persistence;

public class SaveToolsTests
{
    /// <summary>
    /// Searches the game's present scene at each call, so the result is right after a restart too;
    /// Single throws unless there is exactly one.
    /// </summary>
    private static SaveTools Tools(TestGame game) => game.Scene.FindAll<SaveTools>().Single();

    private static string Notice(TestGame game) => game.PopUps._noticeText!.Text;

    [Fact]
    public void AnExportImportedOnAnotherMachineAfterItsConfirmationRestartsTheGameOnTheSameBoard()
    {
        // Carries the exported text from one game to the other, as each has a clipboard of its own
        // on its platform.
        var clipboard = new MemoryClipboard();
        string file;
        int[] tiers;
        using (var game = TestGame.Start(SaveDocumentTests.BusySave))
        {
            game.StopAutomatics();
            // Read after the automatics are stopped, so the board cannot change between this
            // reading and the export.
            tiers = game.Tiers(1);
            var tools = Tools(game);
            tools.OpenExport();
            game.Advance(0.5f);
            // The slash is dropped and the inner dots stay, which gives my..save.json directly
            // inside the exports folder.
            game.Scene.Input.Type("my../save");
            game.Advance(0.1f);
            game.Tap(game.Find("ExportSave"));
            file = Path.Combine(game.Directory, "exports", "my..save.json");
            Assert.True(File.Exists(file), Notice(game));
            Assert.Contains("exports/my..save.json", Notice(game).Replace("\n", " "));
            clipboard.SetText(game.Game.Platform.Clipboard.GetText()!);
        }

        using var other = TestGame.Start();
        var text = clipboard.GetText()!;
        other.Game.Platform.Clipboard.SetText(text);
        // Taken before the import, to show that opening the confirmation alone leaves the save
        // untouched.
        var before = other.SaveBytes();
        var tools2 = Tools(other);
        tools2.ImportClipboard();
        other.Advance(0.5f);
        Assert.True(tools2.ConfirmationOpen);
        var summary = other.Find("SaveConfirmSummary").GetComponent<TextLabel>()!.Text;
        Assert.Contains("Chapter 2, stage 14", summary);
        Assert.Contains("Best tiers 12 / 9 / 8 / 6", summary);
        Assert.Equal(before, other.SaveBytes());

        other.Tap(other.Find("SaveConfirmYes"));
        Assert.Equal(1, other.Game.Restarts);
        Assert.Equal(tiers, other.Tiers(1));
        Assert.Equal(1_234_567, other.GameManager.Wallet.Coin);
        Assert.StartsWith("Your save was loaded.", Notice(other));
    }

    [Fact]
    public void CancellingTheConfirmationOrAFileThatIsNoSaveChangesNothing()
    {
        using var game = TestGame.Start(SaveDocumentTests.BusySave);
        // Going to the background and back flushes the save, so the state read next is the one the
        // game itself has written.
        game.Game.GoToBackground();
        game.Game.ComeBack();
        var before = game.SaveBytes();
        var tools = Tools(game);
        var exports = Path.Combine(game.Directory, "exports");
        Directory.CreateDirectory(exports);
        // These three members are enough for the document to be taken as a save and reach the
        // confirmation.
        File.WriteAllText(Path.Combine(exports, "other.json"), "{\"UUID\":\"x\",\"CurCp\":\"3\",\"NewNum\":\"1\"}");
        // Breaks off in the middle of a member name, so it must be refused before there is
        // anything to confirm.
        File.WriteAllText(Path.Combine(exports, "broken.json"), "{\"UUID\":\"x\",\"Coi");

        tools.ImportFile(Path.Combine(exports, "other.json"));
        Assert.True(tools.ConfirmationOpen);
        game.Tap(game.Find("SaveConfirmNo"));
        Assert.False(tools.ConfirmationOpen);

        tools.ImportFile(Path.Combine(exports, "broken.json"));
        Assert.False(tools.ConfirmationOpen);
        Assert.Contains("cut off", Notice(game));

        game.Advance(1);
        Assert.Equal(0, game.Game.Restarts);
        Assert.Equal(before.Length, game.SaveBytes().Length);
        Assert.Equal(1_234_567.0, new SaveStore(game.Directory).ReadDouble(Tag + "Coin"));
    }

    [Fact]
    public void QuitsAndHoursPlayedFillTheirOwnSlotsAndTheOldestGoes()
    {
        using var game = TestGame.Start(s => s.Write(Tag + "Coin", 10.0));
        // Makes two quits more than there are slots, a minute apart, so the two oldest backups
        // have to give way.
        for (var i = 0; i < SaveBackups.QuitSlots + 2; i++)
        {
            game.Clock.Advance(TimeSpan.FromMinutes(1));
            game.Restart();
        }

        var backups = game.Game.Play.SaveLoadData.ListBackups();
        Assert.Equal(SaveBackups.QuitSlots, backups.Count);
        Assert.All(backups, b => Assert.Equal(SaveBackupKind.Quit, b.Kind));
        Assert.True(backups[0].TimeUtc > backups[^1].TimeUtc);

        // An hour of play, in real seconds: one hourly backup.
        game.Clock.Advance(TimeSpan.FromHours(1));
        // The wall clock dates the backup, while Advance supplies the played time that makes it
        // due. The clock was moved an hour first, so the hourly backup is newer than the quits and
        // heads the list.
        game.Advance(SaveLoadData.HourlyBackupSeconds + 1);
        var hourly = game.Game.Play.SaveLoadData.ListBackups().Where(b => b.Kind == SaveBackupKind.Hourly).ToList();
        Assert.Single(hourly);
        Assert.Equal(hourly[0], game.Game.Play.SaveLoadData.ListBackups()[0]);
    }

    [Fact]
    public void EveryBackupHoldsTheDocumentOfItsMomentAlsoWhenShorterThanTheOneBefore()
    {
        // Backups are built through buffers kept from one to the next: a shorter document after a longer one,
        // and a member gone since, must not leave anything of the earlier one behind.
        using var game = TestGame.Start(s => s.Write(Tag + "Coin", 10.0));
        var data = game.Game.Play.SaveLoadData;
        var lastQuit = Path.Combine(game.Directory, SaveKeys.BackupFile);
        // Lengths of 3000, 3 and 200 make the document shrink sharply and then grow again.
        string[] nicknames = [new string('n', 3000), "Kim", new string('m', 200)];
        for (var i = 0; i < nicknames.Length; i++)
        {
            game.Orbek()._nickName = nicknames[i];
            // The dungeon key is missing in the middle round only, so it has to vanish from the
            // second backup and return in the third.
            if (i == 1)
            {
                game.Store.DeleteKey(Tag + SaveKeys.DungeonEntered);
            }
            else
            {
                game.Store.Write(Tag + SaveKeys.DungeonEntered, "2026-12-24T10:00:00.0000000Z");
            }

            game.Clock.Advance(TimeSpan.FromMinutes(1));
            // Called directly instead of restarting, so the same game and its buffers serve all
            // three rounds.
            data.OnQuit();
            var expected = game.Orbek().JsonSave();
            // Checks the setup itself: without a real difference in the document the comparisons
            // below would prove little.
            Assert.Equal(expected.Contains(SaveKeys.DungeonEntered, StringComparison.Ordinal), i != 1);
            // If the backup does not open, the reason takes the place of the text and shows up in
            // the failure message.
            Assert.Equal(expected, data.ReadBackup(data.ListBackups()[0].Path, out var reason) ?? reason);
            Assert.Equal(expected, data.ReadBackup(lastQuit, out reason) ?? reason);
        }
    }

    [Fact]
    public void TheBackupListShowsWhatEachHoldsAndRestoringOneBringsThatGameBack()
    {
        using var game = TestGame.Start(s => s.Write(Tag + "Coin", 100.0));
        // This quit stores the backup with 100 coins and the next one, five minutes later, that
        // with 5,000. The list runs from newest to oldest, so the 100 coins are in row 1.
        game.Restart();
        game.GameManager.Wallet.Coin = 5_000;
        game.Clock.Advance(TimeSpan.FromMinutes(5));
        game.Restart();

        var page = game.Find(SaveToolsBuilder.SavesPopUpName);
        Tools(game).OpenSaves();
        game.Advance(0.5f);
        Assert.True(page.ActiveSelf);
        Assert.True(game.Find("BackupRow1").ActiveSelf);
        Assert.False(game.Find("BackupRow2").ActiveSelf);
        Assert.Contains("at quit", game.Find("BackupRow0Title").GetComponent<TextLabel>()!.Text);
        Assert.Contains("Coins 5.00 A", game.Find("BackupRow0Detail").GetComponent<TextLabel>()!.Text);
        Assert.Contains("Coins 100", game.Find("BackupRow1Detail").GetComponent<TextLabel>()!.Text);

        game.Tap(game.Find("BackupRow1Button"));
        game.Advance(0.5f);
        game.Tap(game.Find("SaveConfirmYes"));
        // The two restarts made by the test are not in this count, only the one that follows the
        // confirmation.
        Assert.Equal(1, game.Game.Restarts);
        Assert.Equal(100, game.GameManager.Wallet.Coin);
    }

    [Fact]
    public void ABackupThatDoesNotOpenIsRefusedWithItsReason()
    {
        using var game = TestGame.Start();
        game.Restart();
        var entry = game.Game.Play.SaveLoadData.ListBackups()[0];
        // Not a whole cipher block: no key opens it (a whole block of garbage passes the padding now and then).
        File.WriteAllBytes(entry.Path, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15]);
        var before = game.SaveBytes();

        Tools(game).OfferBackup(entry);
        Assert.False(Tools(game).ConfirmationOpen);
        Assert.Contains("backup password", Notice(game));
        // Goes past the window and asks for the restore directly, which has to refuse the file as
        // well and leave the save alone.
        var result = game.Game.Play.SaveLoadData.ResetData(entry.Path);
        Assert.False(result.Succeeded);
        Assert.Equal(before, game.SaveBytes());
    }

    [Fact]
    public void ADamagedSaveNoticeOffersTheNewestBackup()
    {
        using var game = TestGame.Start(s => s.Write(Tag + "Coin", 321.0));
        // The callback runs between the quit, which makes a good backup, and the next start, which
        // meets a save cut in half with three stray bytes.
        game.Restart(dir =>
        {
            var save = Path.Combine(dir, "Save.txt");
            var bytes = File.ReadAllBytes(save);
            File.WriteAllBytes(save, [.. bytes[..(bytes.Length / 2)], 0x55, 0x55, 0x55]);
        });
        Assert.Contains("restore your newest backup", Notice(game).Replace("\n", " "));
        Assert.True(game.Find("NoticeRestore").ActiveSelf);
        game.Tap(game.Find("NoticeRestore"));
        game.Advance(0.5f);
        game.Tap(game.Find("SaveConfirmYes"));
        Assert.Equal(1, game.Game.Restarts);
        Assert.Equal(321, game.GameManager.Wallet.Coin);
        // The offer belongs to the damaged save and must not stay once the restored one is loaded.
        Assert.False(game.Find("NoticeRestore").ActiveSelf);
    }

    [Fact]
    public void TheBackKeyClosesTheWindowOnTopFirst()
    {
        using var game = TestGame.Start();
        var tools = Tools(game);
        tools.OpenSaves();
        tools.OpenImport();
        // The import raises a notice, which now lies above the import window, itself above the
        // saves window; each press of Back may take away only the topmost.
        tools.ImportClipboard();
        game.Advance(0.5f);
        Assert.True(game.PopUps._noticePopUp!.GameObject.ActiveSelf);

        game.Scene.Input.PressBack();
        game.Advance(0.5f);
        Assert.False(game.PopUps._noticePopUp.GameObject.ActiveSelf);
        Assert.True(game.Find("ImportPopUp").ActiveSelf);

        game.Scene.Input.PressBack();
        game.Advance(0.5f);
        Assert.False(game.Find("ImportPopUp").ActiveSelf);
        Assert.True(game.Find(SaveToolsBuilder.SavesPopUpName).ActiveSelf);
    }

    /// <summary>
    /// Separators and characters such as : * ? are dropped and leading dots are cut, so
    /// ../../etc/passwd becomes etcpasswd. A blank name gets a generated one starting with
    /// tessarune-.
    /// </summary>
    [Theory]
    [InlineData("my save", "my save.json")]
    [InlineData("../../etc/passwd", "etcpasswd.json")]
    [InlineData(".hidden.json", "hidden.json")]
    [InlineData("  ", "tessarune-")]
    [InlineData("a/b\\c:d*e?f", "abcdef.json")]
    public void ExportNamesStayInsideTheExportsFolder(string typed, string expected)
    {
        var name = SaveTools.ExportFileName(typed, TestGame.Epoch);
        // Compares only the beginning, because the rest of a generated name is not given in the
        // row.
        Assert.StartsWith(expected.Replace(".json", ""), name);
        Assert.EndsWith(".json", name);
        // GetFileName returns its input unchanged only when it holds no directory part.
        Assert.Equal(name, Path.GetFileName(name));
    }
}
