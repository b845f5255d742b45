/*
 * Runs purchases through a started game and the test store, then compares the diamond balance with
 * the store's charges, refunds and unfinished purchases and with the ids the shop has recorded as
 * granted. The store's mode decides how a click is answered, and game.Advance lets the seconds
 * pass in which the answer can arrive. Kill and Restart bring the game up again from what was
 * saved, so the tests ask for game.Shop() and game.TestStore() anew afterwards instead of keeping
 * a reference.
 */
using Tessarune.Platform;
using Tessarune.Shop;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Shop;

/// <summary>Purchases through the test store: granted only when confirmed, exactly once, also across a crash.</summary>
public class PurchaseTests
{
    /// <summary>
    /// Returned as a double, so the whole amounts in the asserts are compared exactly, with no
    /// tolerance.
    /// </summary>
    private static double Diamonds(TestGame game) => game.GameManager.Wallet.Diamond;

    [Fact]
    public void TheStoreAsksFirstAndOnlyAConfirmationGrants()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        game.Shop().ClickBuyBtn(ShopProducts.DIAMOND_200);
        game.Advance(0.5f);
        Assert.True(game.Find("StoreConfirmPopUp").ActiveSelf);
        Assert.Equal(0, Diamonds(game));

        // Refusing has to leave nothing behind: no popup, no diamonds and no charge, and the same
        // product can be asked for again straight away.
        game.Tap(game.Find("StoreConfirmNo"));
        game.Advance(1f);
        Assert.False(game.Find("StoreConfirmPopUp").ActiveSelf);
        Assert.Equal(0, Diamonds(game));
        Assert.Empty(game.TestStore().Charged);

        game.Shop().ClickBuyBtn(ShopProducts.DIAMOND_200);
        game.Advance(0.5f);
        game.Tap(game.Find("StoreConfirmYes"));
        game.Advance(2f);
        Assert.Equal(200, Diamonds(game));
        Assert.Single(game.TestStore().Charged);
    }

    [Theory]
    [InlineData(TestStoreMode.Fail)]
    [InlineData(TestStoreMode.Cancel)]
    public void AFailedOrCancelledPurchaseGrantsNothingAndChargesNothing(TestStoreMode mode)
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        // Set before the click, so that this purchase gets the failing or cancelled answer.
        game.TestStore().Mode = mode;
        game.Shop().ClickBuyBtn(ShopProducts.DIAMOND_525);
        game.Advance(1f);
        Assert.Equal(0, Diamonds(game));
        Assert.Empty(game.TestStore().Charged);
        // A failure is shown to the player, while a cancellation, being the player's own choice,
        // must not open the popup.
        Assert.Equal(mode == TestStoreMode.Fail, game.Find("ShopFailPopUp").ActiveSelf);
    }

    [Fact]
    public void ALateAnswerIsGrantedWhenItArrives()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        game.TestStore().Mode = TestStoreMode.Late;
        game.TestStore().LateSeconds = 3;
        game.Shop().ClickBuyBtn(ShopProducts.DIAMOND_200);
        // Two seconds are less than the three the answer takes, so nothing may be granted yet; the
        // next three bring the total to five, past the answer.
        game.Advance(2f);
        Assert.Equal(0, Diamonds(game));
        game.Advance(3f);
        Assert.Equal(200, Diamonds(game));
    }

    [Fact]
    public void APurchaseConfirmedWhenTheGameIsKilledBeforeTheGrantIsGrantedOnceAtTheNextStart()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        game.TestStore().Mode = TestStoreMode.Late;
        game.TestStore().LateSeconds = 10;
        game.Shop().ClickBuyBtn(ShopProducts.DIAMOND_1100);
        game.Advance(1f);
        // One of the ten seconds has passed, so the kill falls between the purchase and its grant,
        // and the grant has to come from the next start.
        game.Kill(TimeSpan.FromMinutes(5));
        game.Advance(2f);
        Assert.Equal(1100, Diamonds(game));
        // An empty list shows the purchase was also finished with the store, not just granted.
        Assert.Empty(game.TestStore().Unfinished);

        // Two further starts, one after a kill and one after a normal restart; a repeated grant
        // would show as 2200.
        game.Kill();
        game.Advance(2f);
        Assert.Equal(1100, Diamonds(game));
        game.Restart();
        game.Advance(2f);
        Assert.Equal(1100, Diamonds(game));
    }

    [Fact]
    public void APurchaseGrantedButNotFinishedWhenTheGameStoppedIsNotGrantedAgain()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        game.Buy(ShopProducts.DIAMOND_200);
        // Single also proves that exactly one id was recorded.
        var id = game.Shop().GrantedPurchases.Single();
        // The store never heard that the grant was done: it delivers the purchase again.
        game.Kill();
        // Puts the id already granted back among the pending purchases. The next Kill makes the
        // game start from this file, and a grant that ignored the recorded id would end at 400.
        File.WriteAllText(Path.Combine(game.Directory, TestStore.PendingFile), $"[{{\"id\":\"{id}\",\"product\":\"gem_200_tier2\"}}]");
        game.Kill();
        game.Advance(2f);
        Assert.Equal(200, Diamonds(game));
        Assert.Empty(game.TestStore().Unfinished);
    }

    [Fact]
    public void BadStoreAnswersAreRefusedWithTheMoneyReturnedAndNeverGrantTwice()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        var store = game.TestStore();
        // An unknown product is refunded. The repeated p-2 is neither granted again nor refunded,
        // p-4 is refunded because p-3 already granted that pack, and the 500-character id is
        // refused although its product is valid.
        store.Deliver(new StorePurchase("p-1", "gem_999999_tier99"));
        store.Deliver(new StorePurchase("p-2", "gem_200_tier2"));
        store.Deliver(new StorePurchase("p-2", "gem_200_tier2"));
        store.Deliver(new StorePurchase("p-3", "tier10_pack_tier7"));
        store.Deliver(new StorePurchase("p-4", "tier10_pack_tier7"));
        store.Deliver(new StorePurchase(new string('x', 500), "gem_200_tier2"));
        game.Advance(2f);

        // All 200 diamonds come from the single grant of p-2.
        Assert.Equal(200, Diamonds(game));
        Assert.Equal(["p-1", "p-4", new string('x', 500)], store.Refunds.Select(r => r.Purchase.PurchaseId));
        Assert.Equal(["p-2", "p-3"], game.Shop().GrantedPurchases);
        Assert.Empty(store.Unfinished);
    }

    [Fact]
    public void AOneTimePackAlreadyGrantedIsNotSoldAgain()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        game.Buy(ShopProducts.STARTER_PACK);
        game.Buy(ShopProducts.STARTER_PACK);
        Assert.Single(game.TestStore().Charged);
        // After the restart, ownership has to come from the save, not from memory.
        game.Restart();
        game.Advance(1f);
        game.Buy(ShopProducts.STARTER_PACK);
        Assert.True(game.Shop().AlreadyOwned(ShopProducts.STARTER_PACK));
        Assert.Equal(1000, Diamonds(game));
    }

    [Fact]
    public void TheRecordOfGrantedPurchasesSurvivesARestartAndThePortableDocument()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        game.Buy(ShopProducts.DIAMOND_200);
        var id = game.Shop().GrantedPurchases.Single();
        game.Restart();
        Assert.Equal([id], game.Shop().GrantedPurchases);
        var document = game.Game.Play.Hub.GameObject.Scene.FindAll<Tessarune.Online.OrbekManager>().Single().JsonSave();
        Assert.Contains(id, document);
    }
}
