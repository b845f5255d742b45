/*
 * Follows whole saves out of one game as a portable document and into another. BusySave seeds a
 * store with many kinds of state; tests export it, restore it through StorageLoadCheck and compare
 * stores, documents or bytes. A restore writes to the store at once, but the running game must be
 * restarted before it plays from the new values. Refused documents must leave both the file and
 * the game's ability to save as they were. Other test classes share BusySave as their seed.
 */
using Tessarune.Battle;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;
using static Tessarune.Tests.Host.SaveDocumentHelpers;

namespace Tessarune.Tests.Persistence;

public class SaveDocumentTests
{
    /// <summary>A game well under way: boards of every kind with stars and bags, upgrades, artifacts, stages, the dungeon, warriors.</summary>
    internal static void BusySave(SaveStore s)
    {
        // Fixed so that the exported id can be compared; a document with no id or an empty one is
        // refused.
        s.Write(Tag + "UUID", "3f9c2a1e-busy");
        s.Write(Tag + "NickName", "Brann");
        s.Write(Tag + "ScPro", 3);
        s.Write(Tag + "GDRP", true);
        s.Write(Tag + "LangNum", 2);
        s.Write(Tag + "Review", true);
        s.Write(Tag + "Vs0", false);
        s.Write(Tag + "OnOffBtn0", true);
        // Formatted by AwayTime, so the stored text has the form that its Parse reads.
        s.Write(Tag + "ET", AwayTime.Format(TestGame.Epoch));
        s.Write(Tag + "Coin", 1_234_567.0);
        s.Write(Tag + "Dia", 54_321.0);
        s.Write(Tag + "CurMN", 7);
        s.Write(Tag + "FK", true);
        s.Write(Tag + "ID", 3);
        s.Write(Tag + "OID", 1);
        s.Write(Tag + "MG", true);
        s.Write(Tag + "Orc", true);
        s.Write(Tag + "Elf", true);
        // Row k is the piece list of kind k, and the best tiers below are the highest value in
        // each row. A 0 takes up a place in the list.
        int[][] boards = [[12, 11, 11, 0, 3], [9, 9, 0], [8, 1], [6]];
        int[] best = [12, 9, 8, 6];
        for (var k = 0; k < 4; k++)
        {
            s.Write(Tag + "MMTLv" + k, best[k]);
            s.Write(Tag + "LC" + k, boards[k].Length);
            for (var i = 0; i < boards[k].Length; i++)
            {
                // The kind comes before the name and the index after it, so the third entry of
                // kind 1 is "1FLv2".
                s.Write(Tag + k + "FLv" + i, boards[k][i]);
            }

            // Only tiers above 0 are counted, so kind 0 lists five entries but stores 4 here.
            s.Write(Tag + "CurPN" + k, boards[k].Count(t => t > 0));
        }

        // This count has to match the "1GoFLv" entries after it: 2 means indexes 0 and 1, and a
        // document lacking one of them is refused.
        s.Write(Tag + "CurGo1", 2);
        s.Write(Tag + "1GoFLv0", 5);
        s.Write(Tag + "1GoFLv1", 7);
        s.Write(Tag + "UpMP0", 8);
        s.Write(Tag + "BCN", 2);
        s.Write(Tag + "UpMM0", 3);
        s.Write(Tag + "UpAM0", 2);
        s.Write(Tag + "UpAM0RT", 4.5f);
        s.Write(Tag + "WLv0", 30);
        s.Write(Tag + "WLv0Root", 1);
        s.Write(Tag + "WAs0", 4);
        s.Write(Tag + "Art0", 3);
        s.Write(Tag + "Art5", 2);
        s.Write(Tag + "CurCp", 2);
        s.Write(Tag + "CurSg", 14);
        s.Write(Tag + "CurMon", 3);
        s.Write(Tag + "ChapNum", 2);
        s.Write(Tag + "CMS0", 100);
        s.Write(Tag + "CMC0", 6);
        s.Write(Tag + "CMS1", 14);
        s.Write(Tag + "SpEnT", DungeonTime.Format(TestGame.Epoch.AddHours(-1)));
        s.Write(Tag + "SpRT", 120.5f);
        // Fifty minutes before the epoch, which puts it ten minutes after the "SpEnT" instant.
        s.Write(Tag + "SpOutT", DungeonTime.Format(TestGame.Epoch.AddMinutes(-50)));
    }

    [Fact]
    public void ABusyGameRestoredIntoAnEmptyFolderStartsWithEveryKeyTheSame()
    {
        string text;
        SortedDictionary<string, string> before;
        using (var game = TestGame.Start(BusySave))
        {
            // Lets the game run on first, so the export describes a game in play and not just the
            // seeded values.
            game.Advance(3);
            text = game.Export();
            // No game time is stepped between the export and this dump, so both must describe the
            // same moment.
            before = Dump(game.Directory);
        }

        using var fresh = TestGame.Start();
        var result = fresh.Orbek().StorageLoadCheck(text);
        Assert.True(result.Succeeded, result.Reason);
        fresh.Restart();
        // Makes the restarted game write its own state, so the comparison covers loading and
        // saving again as well as the restored file.
        fresh.Game.GoToBackground();
        var after = Dump(fresh.Directory);

        var carried = before.Where(p => !NotCarried(p.Key)).ToList();
        Assert.Equal(carried, after.Where(p => !NotCarried(p.Key)).ToList());
        // Two empty lists would be equal too, so this keeps the comparison above from passing with
        // little or nothing in it.
        Assert.True(carried.Count > 50, $"only {carried.Count} keys compared");
        Assert.Contains(carried, p => p.Key == "1GoFLv1");
        // A dumped value is its type, a space and its text. Only the first seven characters of the
        // amount are compared, so digits after 1234567 do not matter.
        Assert.Equal("Double 1234567", after["Coin"].Split(" ")[0] + " " + after["Coin"].Split(" ")[1][..7]);
        Assert.Equal("Int 3", after["ScPro"]);
        Assert.Equal("Bool True", after["GDRP"]);
    }

    [Fact]
    public void TheDocumentHoldsWhatTheStoreHoldsInItsPortableForm()
    {
        using var game = TestGame.Start(s =>
        {
            BusySave(s);
            // Written after BusySave so that these values replace the ones it stored under the
            // same keys.
            s.Write(Tag + "Coin", 523.5);
            s.Write(Tag + "Dia", 2_500_000.0);
            s.Write(Tag + "STRT", 30f);
            s.Write(Tag + "UpAM0Auto", false);
            s.Write(Tag + "OnOffBtn2", true);
        });
        // Automatics stop before the board is laid by hand, because the document's entries are
        // compared exactly.
        game.StopAutomatics();
        game.ClearBoard(2);
        game.PutPieces(2, 4, 0, 4);
        var document = PortableSaveDocument.FromJson(game.Export());

        Assert.Equal(["UUID", "NickName"], document.Members.Keys.Take(2));
        Assert.Equal("3f9c2a1e-busy", document["UUID"]);
        Assert.Equal("523.5_", document["Coin"]);
        Assert.Equal("2500000_", document["Dia"]);
        Assert.Equal("1", document["NewNum"]);
        // Tiers 4, 0, 4 give a list length of 3 but a piece count of 2, since the 0 is listed and
        // not counted.
        Assert.Equal(("3", "4", "0", "4", "2"), (document["LC2"], document["2FLv0"], document["2FLv1"], document["2FLv2"], document["CurPN2"]));
        Assert.Equal(("2", "5", "7"), (document["CurGo1"], document["1GoFLv0"], document["1GoFLv1"]));
        Assert.Equal(("1", "1", "1", "1"), (document["FK"], document["MG"], document["Orc"], document["Review"]));
        // BusySave stored false under "Vs0", yet the document is expected to hold "1", unlike the
        // flags above, which were stored as true.
        Assert.Equal("1", document["Vs0"]);
        Assert.Equal("120.5", document["SpRT"]);
        // The opposite check: nothing that NotCarried names may have slipped into the document.
        foreach (var key in document.Members.Keys)
        {
            Assert.False(NotCarried(key), key + " should stay out of the document");
        }
    }

    [Fact]
    public void ADocumentMadeOnAMachineWithADecimalCommaReadsOnAnyOther()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        string text;
        try
        {
            // The culture is set before the game starts and stays through the export, so numbers
            // formatted at either point would show a comma if they followed it.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            using var german = TestGame.Start(s =>
            {
                SaveDocumentTests.BusySave(s);
                s.Write(Tag + "Coin", 1234.5);
            });
            text = german.Export();
        }
        finally
        {
            // Restored before the document is read, so reading does not get help from the culture
            // it was written under.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }

        var document = PortableSaveDocument.FromJson(text);
        Assert.Equal("120.5", document["SpRT"]);
        Assert.Equal("1234.5_", document["Coin"]);
        Assert.Equal("4.5", document["UpAM0RT"]);

        using var other = TestGame.Start();
        Assert.True(other.Orbek().StorageLoadCheck(text).Succeeded);
        // Read straight from the store without a restart, so these are the values the restore
        // itself wrote.
        Assert.Equal(120.5f, other.Store.ReadFloat(Tag + "SpRT"));
        Assert.Equal(1234.5, other.Store.ReadDouble(Tag + "Coin"));
    }

    [Fact]
    public void AFullBoardWithStarsOnTopIsCarriedWhole()
    {
        // Stars from the star burst land on a full board too: the game itself writes more than 96 objects.
        var members = new List<string> { "\"UUID\":\"full\"", "\"LC0\":\"99\"", "\"CurPN0\":\"96\"", "\"MMTLv0\":\"9\"" };
        for (var i = 0; i < 99; i++)
        {
            // The first 96 entries cycle through tiers 1 to 9, matching the stored best tier of 9,
            // and the last three are 0. That gives 99 listed entries and 96 counted pieces.
            members.Add($"\"0FLv{i}\":\"{(i < 96 ? 1 + i % 9 : 0)}\"");
        }

        using var game = TestGame.Start();
        var result = game.Orbek().StorageLoadCheck("{" + string.Join(",", members) + "}");
        Assert.True(result.Succeeded, result.Reason);
        Assert.Equal(99, game.Store.ReadInt(Tag + "LC0"));
        // Index 98 is the last of the 99, so a list cut at 96 would lack this key.
        Assert.Equal(0, game.Store.ReadInt(Tag + "0FLv98"));
    }

    [Fact]
    public void LegacyBoardKeysAreDeletedWhereverTheyAreFound()
    {
        using var game = TestGame.Start(s =>
        {
            s.Write(Tag + "MMTLv0", 3);
            s.Write(Tag + "LC0", 1);
            s.Write(Tag + "0FLv0", 3);
            // Index 3 lies past the board's length of 1, so a cleanup that stopped at the stored
            // length would leave this key behind.
            s.Write(Tag + "0FPo3", "1,2");
            s.Write(Tag + "0FTr0", 3);
        });
        Assert.False(game.Store.Exists(Tag + "0FPo3"));
        Assert.False(game.Store.Exists(Tag + "0FTr0"));
        Assert.True(game.Store.Exists(Tag + "0FLv0"));
    }

    [Fact]
    public void ADocumentWithoutNewNumReadsItsCurrenciesWithTheLegacySuffixes()
    {
        using var game = TestGame.Start();
        var result = game.Orbek().StorageLoadCheck("{\"UUID\":\"old\",\"Coin\":\"1.00 BB\",\"Dia\":\"523.5_\"}");
        Assert.True(result.Succeeded, result.Reason);
        // The amount is 1e84, where neighbouring doubles lie very far apart, so the tolerance is
        // relative: one part in a billion.
        Assert.Equal(Math.Pow(1000, 28), game.Store.ReadDouble(Tag + "Coin"), 1e-9 * Math.Pow(1000, 28));
        Assert.Equal(523.5, game.Store.ReadDouble(Tag + "Dia"));
    }

    [Fact]
    public void CurrenciesKeepEveryDigitThroughAnExportAndARestore()
    {
        string text;
        using (var game = TestGame.Start(s => s.Write(Tag + "Coin", 1_234_567.0)))
        {
            // Set only in memory after the start, so the export has to take the amounts from the
            // live wallet; the seeded file says 1,234,567.
            game.GameManager.Wallet.Coin = 1_234_567.891;
            game.GameManager.Wallet.Diamond = 987_654_321;
            text = game.Export();
        }

        using var other = TestGame.Start();
        Assert.True(other.Orbek().StorageLoadCheck(text).Succeeded);
        other.Restart();
        Assert.Equal(1_234_567.891, other.GameManager.Wallet.Coin);
        Assert.Equal(987_654_321, other.GameManager.Wallet.Diamond);
    }

    /// <summary>
    /// Pairs a document with a part of its refusal. A length of 100000 comes with no entries at
    /// all, yet the range is what must be reported, so it has to be checked before the entries are
    /// looked for. Piece lists allow 192 entries and the "CurGo" lists 96, so 97 is just over. A
    /// whole number may not use an exponent, as "1e3" does.
    /// </summary>
    public static TheoryData<string, string> Bad => new()
    {
        { "{}", "no player id" },
        { "{\"UUID\":\"a\",\"Coin\":\"12", "cut off" },
        { "{\"UUID\":\"a\",\"Coin\":\"lots_\"}", "\"Coin\" should be an amount" },
        { "{\"UUID\":\"a\",\"CurCp\":\"two\"}", "\"CurCp\" should be a whole number" },
        { "{\"UUID\":\"a\",\"SpRT\":\"NaN\"}", "\"SpRT\" should be a number" },
        { "{\"UUID\":\"a\",\"LC0\":\"3\",\"0FLv0\":\"4\",\"0FLv1\":\"4\"}", "\"0FLv2\" is missing" },
        { "{\"UUID\":\"a\",\"CurGo2\":\"1\"}", "\"2GoFLv0\" is missing" },
        { "{\"UUID\":\"a\",\"LC1\":\"100000\"}", "a board lists 0 to 192" },
        { "{\"UUID\":\"a\",\"LC1\":\"-1\"}", "a board lists 0 to 192" },
        { "{\"UUID\":\"a\",\"CurGo3\":\"97\"}", "a board lists 0 to 96" },
        { "{\"UUID\":\"a\",\"WLv0\":\"1e3\"}", "\"WLv0\" should be a whole number" },
        { "{\"UUID\":\"\"}", "no player id" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void ARefusedDocumentLeavesTheSaveByteForByteAndTheGameSaving(string text, string reasonPart)
    {
        using var game = TestGame.Start(BusySave);
        // A trip to the background and back lets the game write its state first, so the bytes
        // compared below are not changed by a save that was still due.
        game.Game.GoToBackground();
        game.Game.ComeBack();
        var before = game.SaveBytes();

        var result = game.Orbek().StorageLoadCheck(text);

        Assert.False(result.Succeeded);
        Assert.Contains(reasonPart, result.Reason);
        Assert.Equal(before, game.SaveBytes());
        Assert.Equal(1_234_567.0, game.Store.ReadDouble(Tag + "Coin"));
        Assert.False(game.Game.Play.SaveLoadData._del);
        // Shows that the refusal did not stop the game from saving: the new amount must reach the
        // disk, where a separate store reads it.
        game.GameManager.Wallet.Coin = 5;
        game.Game.GoToBackground();
        Assert.Equal(5.0, new SaveStore(game.Directory).ReadDouble(Tag + "Coin"));
    }

    [Fact]
    public void AfterARestoreTheStaleSceneWritesNothingMoreAndTheNextStartLoadsTheRestoredSave()
    {
        using var game = TestGame.Start(s => s.Write(Tag + "Coin", 50.0));
        // "Unknown" is a key the game does not use. The document reader carries such members, but
        // the restore must not put them in the store.
        var result = game.Orbek().StorageLoadCheck("{\"UUID\":\"u\",\"Coin\":\"777_\",\"NewNum\":\"1\",\"Unknown\":\"kept out\"}");
        Assert.True(result.Succeeded, result.Reason);
        var restored = game.SaveBytes();

        // The running scene still holds its old state. A changed wallet, a spend, passing time and
        // a move to the background are tried in turn, and none may overwrite the restored file.
        game.GameManager.Wallet.Coin = 1;
        game.GameManager.TrySpendCoin(0);
        game.Advance(1);
        game.Game.GoToBackground();
        Assert.Equal(restored, game.SaveBytes());
        Assert.False(game.Store.Exists(Tag + "Unknown"));

        game.Restart();
        Assert.Equal(777, game.GameManager.Wallet.Coin);
        // The document had no "PFir", so this value was set by the restore or by the start that
        // followed.
        Assert.True(game.Store.ReadBool(Tag + "PFir"));
    }
}
