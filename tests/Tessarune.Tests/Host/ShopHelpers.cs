using Tessarune.Platform;
using Tessarune.Shop;

namespace Tessarune.Tests.Host;

/// <summary>The shop's parts of a test game, and purchases through the test store.</summary>
public static class ShopHelpers
{
    public static ShopManager Shop(this TestGame game) => game.Scene.FindAll<ShopManager>().Single();

    public static AdManager Ads(this TestGame game) => game.Scene.FindAll<AdManager>().Single();

    public static TestStore TestStore(this TestGame game) => game.Game.Play.Hub.GameObject.GetComponent<TestStore>()!;

    public static RewardedAds RewardedAds(this TestGame game) => game.Game.Play.Hub.GameObject.GetComponent<RewardedAds>()!;

    /// <summary>Buys product <paramref name="num"/> with the store answering yes at once, and lets the icons land.</summary>
    public static void Buy(this TestGame game, int num)
    {
        game.TestStore().Mode = TestStoreMode.Succeed;
        game.Shop().ClickBuyBtn(num);
        game.Advance(2f);
    }

    /// <summary>A value stored in the save file on disk now.</summary>
    public static SaveSnapshot OnDisk(this TestGame game) => new SaveStore(game.Directory).LoadSnapshot("Save.txt");
}
