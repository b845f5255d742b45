/*
 * Checks the four collection books through a running game: which entries are hidden, silhouettes
 * or open, how rewards are offered and collected once, and how they are kept on disk and in the
 * portable document. Tests seed save keys or merge pieces, then look at the scene through the
 * helpers Seen and RewardShown. Tiers count from one on screen and in the books' operations, but
 * from zero in the saved reward entries and in the reward state, so tier 2 is stored as 1.
 */
using Tessarune.Equipment;
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;
using static Tessarune.Tests.Host.SaveDocumentHelpers;

namespace Tessarune.Tests.Equipment;

/// <summary>The collection books: entries hidden, silhouette and open, rewards paid once and kept, hooks, keys.</summary>
public sealed class CollectionBookTests
{
    private enum Entry
    {
        Hidden,
        Silhouette,
        Open,
    }

    /// <summary>
    /// Stands in for a book's achiever and records the reported tiers in order, so that a duplicate
    /// or a gap shows up in the list.
    /// </summary>
    private sealed class RecordingAchiever : ITierAchiever
    {
        public List<int> Levels { get; } = new();

        public void CheckAchieve(int level) => Levels.Add(level);
    }

    private static WeaponBook Book(TestGame game, int kind) => game.Game.Play.Hub._weaponBook[kind];

    /// <summary>What the player sees of an entry: its cover, its picture's tint and whether the picture answers.</summary>
    private static Entry Seen(TestGame game, int kind, int tier)
    {
        var cover = game.Find($"Book{kind}Cover{tier}");
        var image = game.Find($"Book{kind}Image{tier}");
        // The cover decides first. While it is active the picture must be off, so tint and button
        // are not looked at.
        if (cover.ActiveSelf)
        {
            Assert.False(image.ActiveSelf, $"entry {tier} shows its picture under the cover");
            return Entry.Hidden;
        }

        var tint = image.GetComponent<SpriteRenderer>()!.Color;
        var answers = image.GetComponent<Button>()!.Interactable;
        // Tint and button must agree. A dark picture that answers, or a bright one that does not,
        // is no silhouette and fails the assertion below.
        if (tint == WeaponBook.Silhouette && !answers)
        {
            return Entry.Silhouette;
        }

        Assert.True(tint == WeaponBook.Open && answers, $"entry {tier} is neither open nor a silhouette");
        return Entry.Open;
    }

    private static bool RewardShown(TestGame game, int kind, int tier) => game.Find($"Book{kind}Reward{tier}").ActiveSelf;

    /// <summary>
    /// Opens a new store on the folder for each call, so it reads the files and not the running
    /// game's memory.
    /// </summary>
    private static SaveSnapshot OnDisk(string directory) => new SaveStore(directory).LoadSnapshot("Save.txt");

    /// <summary>Opens the book through its button and waits for the press to act.</summary>
    private static void OpenBook(TestGame game)
    {
        game.Tap(game.Find("BookButton"));
        game.Advance(0.3f);
        Assert.True(game.Find("BookPanel").ActiveSelf);
    }

    /// <summary>A quiet weapon board on which two tier-1 pieces are merged by a drag into tier 2, the new-best window then closed.</summary>
    private static TestGame MergedToTierTwo()
    {
        // The caller owns the returned game and must dispose it.
        var game = ForgeHelpers.QuietWeaponBoard();
        var pieces = game.PutPieces(0, 1, 1);
        game.Drag(pieces[0].GameObject, pieces[1].GameObject.Position);
        game.Advance(0.6f);
        Assert.Equal(2, game.Kind(0)._maxMakeTearLevel);
        // The merge opens the new-best window; it is closed here so that later taps reach the
        // board and the book.
        game.Tap(game.Find("EquipOk"));
        game.Advance(0.5f);
        return game;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AtTheFirstStartEntryOneIsOpenWithoutARewardAndEntryTwoIsTheSilhouette(int kind)
    {
        using var game = TestGame.Start();
        game.Advance(0.1f);

        Assert.Equal(Entry.Open, Seen(game, kind, 1));
        Assert.Equal(Entry.Silhouette, Seen(game, kind, 2));
        Assert.Equal(Entry.Hidden, Seen(game, kind, 3));
        Assert.Equal(Entry.Hidden, Seen(game, kind, 40));
        // Tier 1 is open from the start and must not look like something just found, so neither a
        // reward nor a mark appears.
        Assert.False(RewardShown(game, kind, 1));
        Assert.False(game.Find("BookButtonMark").ActiveSelf);
        Assert.Equal("Found 1 / 40", game.Find($"Book{kind}Found").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void ASavedBestTierOpensEveryEntryBelowItAndTheNextAsASilhouette()
    {
        // Only the best tiers are seeded: 9 for book 1 and 40 for book 3. With 9, entries 1 to 9
        // are open, 10 is the silhouette and 11 is hidden.
        using var game = TestGame.Start(s =>
        {
            s.Write(Tag + "MMTLv1", 9);
            s.Write(Tag + "MMTLv3", 40);
        });
        game.Advance(0.1f);

        Assert.All(Enumerable.Range(1, 9), t => Assert.Equal(Entry.Open, Seen(game, 1, t)));
        Assert.Equal(Entry.Silhouette, Seen(game, 1, 10));
        Assert.Equal(Entry.Hidden, Seen(game, 1, 11));
        // Every entry of a completed book is open and none of them pays (no reward was waiting).
        Assert.All(Enumerable.Range(1, 40), t => Assert.Equal(Entry.Open, Seen(game, 3, t)));
        Assert.DoesNotContain(Enumerable.Range(1, 40), t => RewardShown(game, 3, t));
    }

    [Fact]
    public void AMergedNewBestOpensItsEntryWithTenDiamondsThatATapCollectsOnce()
    {
        using var game = MergedToTierTwo();
        var wallet = game.GameManager.Wallet;
        // Read after the merge, so the difference later on is the collected reward alone.
        var diamonds = wallet.Diamond;

        Assert.Equal(Entry.Open, Seen(game, 0, 2));
        Assert.Equal(Entry.Silhouette, Seen(game, 0, 3));
        Assert.True(RewardShown(game, 0, 2));
        Assert.True(game.Find("BookButtonMark").ActiveSelf);
        // The mark on the book's button speaks for the books together, while each tab's mark
        // speaks for its own book.
        Assert.True(game.Find("BookTabMark0").ActiveSelf);
        Assert.False(game.Find("BookTabMark1").ActiveSelf);

        OpenBook(game);
        var reward = game.Find("Book0Reward2");
        game.Tap(reward);
        game.Advance(0.2f);
        Assert.Equal(diamonds + WeaponBook.RewardDiamonds, wallet.Diamond);
        // The label must already show the new balance, written the same way as the game writes big
        // numbers.
        Assert.Equal(game.GameManager._diamondText!.Text, game.Game.Play.Hub.GameObject.GetComponent<Tessarune.Core.BigNumber>()!.ChangeBigNumber(wallet.Diamond));
        Assert.False(reward.ActiveSelf);
        Assert.False(game.Find("BookButtonMark").ActiveSelf);
        Assert.False(game.Find("BookTabMark0").ActiveSelf);

        // Neither another tap where the button was nor a second call of its operation pays again.
        game.Tap(reward);
        // Takes the tier, not the zero-based index. This call goes past the hidden button, so the
        // book itself has to refuse a second payment.
        Book(game, 0).ClickRewardBtn(2);
        game.Advance(0.2f);
        Assert.Equal(diamonds + WeaponBook.RewardDiamonds, wallet.Diamond);
    }

    [Fact]
    public void TheCollectedDiamondsAreOnDiskInTheSameFrameAndAKillThenNeitherLosesNorRepaysThem()
    {
        using var game = MergedToTierTwo();
        var diamonds = game.GameManager.Wallet.Diamond;
        // The new best's reward is on disk as soon as the entry opens.
        Assert.Equal((1, 1), (OnDisk(game.Directory).ReadInt("Bk0C"), OnDisk(game.Directory).ReadInt("Bk0R0")));

        OpenBook(game);
        game.Tap(game.Find("Book0Reward2"));

        // No flush has run since: what a kill now leaves on disk.
        var disk = OnDisk(game.Directory);
        // The diamonds and the removal of the reward must reach the disk together. If only one
        // did, a kill in between would lose the reward or pay it twice.
        Assert.Equal(diamonds + WeaponBook.RewardDiamonds, disk.ReadDouble("Dia"));
        Assert.Equal(0, disk.ReadInt("Bk0C"));
        // With a count of zero the entry's key is removed, not left behind with an old value.
        Assert.False(disk.HasKey("Bk0R0"));

        // The files are copied while the first game is still running, so nothing that a normal
        // shutdown would save can help the second game.
        using var copy = new Platform.TempDataDirectory();
        foreach (var file in Directory.GetFiles(game.Directory))
        {
            File.Copy(file, Path.Combine(copy.Path, Path.GetFileName(file)));
        }

        using var after = TessaruneGame.Start(new GameOptions { DataDirectory = copy.Path, Clock = new ManualWallClock(TestGame.Epoch) });
        // One frame is run before the wallet and the books are looked at.
        after.Frame(TestGame.Step);
        Assert.Equal(diamonds + WeaponBook.RewardDiamonds, after.Play.GameManager.Wallet.Diamond);
        Assert.All(after.Play.Hub._weaponBook, b => Assert.False(b.HasWaitingReward));
    }

    [Fact]
    public void AQuitRightAfterACollectKeepsTheDiamondsAndTheEntryCollected()
    {
        using var game = MergedToTierTwo();
        var diamonds = game.GameManager.Wallet.Diamond;
        OpenBook(game);
        game.Tap(game.Find("Book0Reward2"));

        // The ordinary way out, in contrast to the copied folder of the test above.
        game.Restart();
        game.Advance(0.1f);
        Assert.Equal(diamonds + WeaponBook.RewardDiamonds, game.GameManager.Wallet.Diamond);
        Assert.Equal(Entry.Open, Seen(game, 0, 2));
        Assert.False(RewardShown(game, 0, 2));
    }

    [Fact]
    public void WaitingRewardsSurviveRestartsAndTheMarksFollowTheLastOneOfEveryBook()
    {
        // Book 0 waits with stored entries 3 and 5, which are tiers 4 and 6; book 2 waits with
        // entry 2, which is tier 3.
        using var game = TestGame.Start(s =>
        {
            s.Write(Tag + "MMTLv0", 6);
            s.Write(Tag + "Bk0C", 2);
            s.Write(Tag + "Bk0R0", 3);
            s.Write(Tag + "Bk0R1", 5);
            s.Write(Tag + "MMTLv2", 4);
            s.Write(Tag + "Bk2C", 1);
            s.Write(Tag + "Bk2R0", 2);
        });
        // Two restarts in a row show that the rewards are not used up or shifted by being loaded
        // and saved again.
        game.Restart().Restart();
        game.Advance(0.1f);
        Assert.Equal([false, false, false, true, false, true], Enumerable.Range(1, 6).Select(t => RewardShown(game, 0, t)));
        Assert.True(RewardShown(game, 2, 3));

        OpenBook(game);
        game.Tap(game.Find("Book0Reward4"));
        // Tier 6 is still waiting in this book, so collecting tier 4 alone must not clear the
        // tab's mark.
        Assert.True(game.Find("BookTabMark0").ActiveSelf);
        game.Tap(game.Find("Book0Reward6"));
        Assert.False(game.Find("BookTabMark0").ActiveSelf);
        // The helmets' reward still waits, so the book's button keeps its dot until it too is collected.
        Assert.True(game.Find("BookButtonMark").ActiveSelf);
        game.Tap(game.Find("BookPanelTab2"));
        game.Tap(game.Find("Book2Reward3"));
        Assert.False(game.Find("BookButtonMark").ActiveSelf);
    }

    [Fact]
    public void TheBookOpensOnTheShownKindsPage()
    {
        using var game = TestGame.Start();
        game.Advance(0.1f);
        // Kind 2 is chosen before the book is opened, so page 2 must be the only one showing.
        game.Tap(game.Find("KindTab2"));
        OpenBook(game);

        Assert.Equal([false, false, true, false], Enumerable.Range(0, 4).Select(k => game.Find("BookPanelPage" + k).ActiveSelf));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void TwoBagsOpenedInOneMomentPayEachEntryOnceAndAskForTheReviewOnceUntilItIsAnswered(bool answered, int requests)
    {
        // The best tier starts at 3, so a bag with a tier 10 piece skips over tiers 4 to 9, which
        // the book has to fill in.
        using var game = TestGame.Start(s =>
        {
            s.Write(Tag + "MMTLv0", 3);
            if (answered)
            {
                s.Write(Tag + "Review", true);
            }
        });
        game.StopAutomatics();
        game.Advance(0.1f);
        var book = Book(game, 0);
        var achiever = new RecordingAchiever();
        // Put in place before the bags are opened, so it hears every tier reported from here on.
        book._achieveWeapon = achiever;
        var star = game.Game.Play.Hub._equipStar!;
        star.PlaceBag(0, 10);
        star.PlaceBag(0, 10);
        // Copied into a list first, so opening the bags cannot disturb the walk over the board's
        // children.
        var bags = game.Board(0).Children.Where(c => c.GetComponent<GoblinBag>() is not null && c.ActiveSelf).ToList();

        // Both taps land before the first bag's piece does, so both fill in tiers 4 to 9.
        game.Tap(bags[0]);
        game.Tap(bags[1]);
        game.Advance(0.6f);

        Assert.Equal(10, game.Kind(0)._maxMakeTearLevel);
        // Both bags jump from 3 to 10, yet each tier from 4 to 10 is reported once and in rising
        // order.
        Assert.Equal([4, 5, 6, 7, 8, 9, 10], achiever.Levels);
        Assert.Equal(requests, game.PopUps.ReviewRequests);
        // Indexes 3 to 9 are tiers 4 to 10, seven entries in all, and 1 marks a waiting reward.
        Assert.Equal(Enumerable.Repeat(1, 7), book._rewardState[3..10]);
        game.Tap(game.Find("EquipOk"));
        game.Advance(0.5f);
        // With the review already answered in the save no question appears, so there is nothing to
        // close here.
        if (requests > 0)
        {
            // The review question waited for the new-best window; it is answered before the book is opened.
            Assert.True(game.Find("ReviewPopUp").ActiveSelf);
            game.Tap(game.Find("ReviewDislike"));
            game.Advance(0.8f);
        }

        // New bests that came while a window was open waited their turn: close what is still open.
        for (var i = 0; i < 5 && Tessarune.Frontend.PopUpQueue.Of(game.Scene).Top is not null; i++)
        {
            game.Scene.Input.PressBack();
            game.Advance(0.5f);
        }

        OpenBook(game);
        var diamonds = game.GameManager.Wallet.Diamond;
        for (var tier = 4; tier <= 10; tier++)
        {
            game.Tap(game.Find("Book0Reward" + tier));
        }

        // Seven tiers, 4 to 10, each pay once although two bags reached them.
        Assert.Equal(diamonds + 7 * WeaponBook.RewardDiamonds, game.GameManager.Wallet.Diamond);
        // The report again (the achievements button) drives no hook.
        book.CheckAchieveReset(5);
        Assert.Equal(requests, game.PopUps.ReviewRequests);
    }

    [Fact]
    public void TheTopTiersEntryOpensWithNoSilhouetteAfterIt()
    {
        using var game = TestGame.Start(s => s.Write(Tag + "MMTLv0", 39));
        game.Advance(0.1f);
        Assert.Equal(Entry.Silhouette, Seen(game, 0, 40));

        // The best tier is raised first, then the book is told of the step from the old best, 39,
        // to the new one, 40.
        game.Kind(0)._maxMakeTearLevel = 40;
        Book(game, 0).BookNewItem(39, 40);

        Assert.Equal(Entry.Open, Seen(game, 0, 40));
        Assert.True(RewardShown(game, 0, 40));
        // Entry 40 is the last, so there is no entry 41 to turn into a silhouette.
        Assert.Equal("Found 40 / 40", game.Find("Book0Found").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void AnEntrysPictureOpensItsDetailWindowButASilhouetteDoesNot()
    {
        using var game = TestGame.Start(s => s.Write(Tag + "MMTLv1", 3));
        game.Advance(0.1f);
        game.Tap(game.Find("KindTab1"));
        OpenBook(game);

        // Best tier 3 makes entry 4 the silhouette; its picture must not react to the tap.
        game.Tap(game.Find("Book1Image4"));
        game.Advance(0.4f);
        Assert.False(game.PopUps._bookPopUp!.GameObject.ActiveSelf);

        game.Tap(game.Find("Book1Image3"));
        game.Advance(0.4f);
        Assert.True(game.PopUps._bookPopUp.GameObject.ActiveSelf);
        // The names are a zero-based list, so tier 3 is at index 2, while SpriteOf takes the tier
        // itself.
        Assert.Equal(game.Kind(1)._objectsName[2], game.PopUps._bookTitleText!.Text);
        Assert.Equal("Tier 3", game.PopUps._bookLvText!.Text);
        Assert.Equal(game.Kind(1).SpriteOf(3), game.PopUps._bookImage!.Sprite);
    }

    [Fact]
    public void TheBooksCountsAndTierLinesFollowTheLanguage()
    {
        using var game = TestGame.Start(s => s.Write(Tag + "MMTLv2", 3));
        game.Advance(0.1f);

        // No game time passes before the texts are read, so the switch must rewrite the existing
        // labels at once.
        Localization.Of(game.Scene).Apply(StringTables.Korean);
        Assert.Equal("발견 3 / 40", game.Find("Book2Found").GetComponent<TextLabel>()!.Text);
        Assert.Equal("도감", game.Find("BookPanelTitle").GetComponent<TextLabel>()!.Text);
        // Opens the detail window after the switch, to show that its tier line is written in the
        // new language too.
        Book(game, 2).ClickBookBtn(3);
        Assert.Equal("3단계", game.PopUps._bookLvText!.Text);
    }

    /// <summary>
    /// Each case gives a description for the failure message, the damage to write, and the key that
    /// the reported problem must name. The two entry cases have a valid count of 1, so only the
    /// entry itself is wrong.
    /// </summary>
    public static TheoryData<string, Action<SaveStore>, string> Damaged => new()
    {
        { "a count beyond the book", s => s.Write(Tag + "Bk0C", 41), "Bk0C" },
        { "an entry beyond the book", s => { s.Write(Tag + "Bk0C", 1); s.Write(Tag + "Bk0R0", 77); }, "Bk0R0" },
        { "a negative entry", s => { s.Write(Tag + "Bk0C", 1); s.Write(Tag + "Bk0R0", -1); }, "Bk0R0" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedBookKeyPaysNothingAndIsKeptAsideAndTold(string what, Action<SaveStore> save, string key)
    {
        using var game = TestGame.Start(s =>
        {
            s.Write(Tag + "MMTLv0", 5);
            // Written after the sound best tier of 5, so the damaged key is the only thing wrong
            // with this save.
            save(s);
        });
        game.Advance(0.1f);

        Assert.False(Book(game, 0).HasWaitingReward, what);
        // The damage is reported through the store and does not stop the game from starting.
        Assert.NotNull(game.Store.LastLoadProblem);
        Assert.Contains(key, game.Store.LastLoadProblem);
    }

    [Fact]
    public void AWaitingRewardAboveTheBestTierIsNotOffered()
    {
        // With best tier 3, stored entry 2 is tier 3 and may be offered, while entry 6 is tier 7,
        // which was never reached.
        using var game = TestGame.Start(s =>
        {
            s.Write(Tag + "MMTLv0", 3);
            s.Write(Tag + "Bk0C", 2);
            s.Write(Tag + "Bk0R0", 2);
            s.Write(Tag + "Bk0R1", 6);
        });
        game.Advance(0.1f);

        Assert.Equal([0, 0, 1, 0, 0, 0, 0], Book(game, 0)._rewardState[..7]);
        // An entry within the book but above the best tier is dropped quietly, unlike one outside
        // the book, which is reported as a problem.
        Assert.Null(game.Store.LastLoadProblem);
    }

    [Fact]
    public void TheDocumentCarriesTheWaitingRewardsOfEveryBookAndARestoreOffersThemAgain()
    {
        // Outlives the first game, so the second can load the exported text after the first is
        // gone.
        string text;
        using (var game = TestGame.Start(s =>
        {
            s.Write(Tag + "MMTLv0", 7);
            s.Write(Tag + "Bk0C", 2);
            s.Write(Tag + "Bk0R0", 1);
            s.Write(Tag + "Bk0R1", 6);
            s.Write(Tag + "MMTLv3", 3);
            s.Write(Tag + "Bk3C", 1);
            s.Write(Tag + "Bk3R0", 2);
        }))
        {
            game.Advance(0.1f);
            text = game.Export();
            var document = PortableSaveDocument.FromJson(text);
            Assert.Equal(("2", "1", "6"), (document["Bk0C"], document["Bk0R0"], document["Bk0R1"]));
            // A book with nothing waiting is still written with a count of "0", but has no entry
            // keys.
            Assert.Equal(("1", "2", "0"), (document["Bk3C"], document["Bk3R0"], document["Bk1C"]));
            Assert.False(document.Has("Bk1R0"));
        }

        using var fresh = TestGame.Start();
        var result = fresh.Orbek().StorageLoadCheck(text);
        Assert.True(result.Succeeded, result.Reason);
        // The rewards are looked at after a restart, once the loaded save has been read in again.
        fresh.Restart();
        fresh.Advance(0.1f);
        // Stored entries 1 and 6 come back as tiers 2 and 7.
        Assert.Equal([false, true, false, false, false, false, true], Enumerable.Range(1, 7).Select(t => RewardShown(fresh, 0, t)));
        Assert.True(RewardShown(fresh, 3, 3));
        Assert.Equal(Entry.Silhouette, Seen(fresh, 3, 4));
    }

    [Theory]
    [InlineData("{\"UUID\":\"a\",\"Bk0C\":\"2\",\"Bk0R0\":\"1\"}", "\"Bk0R1\" is missing")]
    [InlineData("{\"UUID\":\"a\",\"Bk0C\":\"41\"}", "a book has 40 entries")]
    [InlineData("{\"UUID\":\"a\",\"Bk2C\":\"-1\"}", "counts -1")]
    public void ADocumentWhoseBookCountDoesNotMatchItsEntriesIsRefused(string text, string reasonPart)
    {
        using var game = TestGame.Start();
        game.Advance(0.1f);
        // The whole save is compared byte by byte, so a refused document must not leave even a
        // partial change.
        var before = game.SaveBytes();

        var result = game.Orbek().StorageLoadCheck(text);

        Assert.False(result.Succeeded);
        // The three cases are a count of 2 with one entry given, a count above the book's 40, and
        // a negative count. Each must name its own reason.
        Assert.Contains(reasonPart, result.Reason);
        Assert.Equal(before, game.SaveBytes());
    }
}
