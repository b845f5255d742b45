/*
 * Assembles the shop under the hub: services first, then the managers, then the boosts, pages,
 * windows and visitors that refer to them. ShopManager, AdManager and ShopScreens are the shared
 * centre; the later builders receive them and add their own rows, boosts or visitors to their
 * lists. The order in Build therefore matters, above all that the boosts exist before the shop
 * pages look them up by type. BindInterstitials is a later step that wraps menu buttons already
 * bound elsewhere.
 */
using System.Numerics;
using Tessarune.Core;
using Tessarune.Platform;
using Tessarune.Progression;
using Tessarune.Shop;

namespace Tessarune.Frontend;

/// <summary>
/// Builds the shop: the store and the sample-ad stand-ins, the shop and ad managers, the boosts and their icons,
/// the shop window's three pages, the offer windows, and the visitors crossing the sky.
/// </summary>
public static class ShopBuilder
{
    /// <summary>
    /// These numbers index the pages of the upgrade panel, so they must follow the order in which
    /// that panel's pages were created.
    /// </summary>
    public const int OffersPage = 0;
    public const int DiamondsPage = 1;
    public const int BoostsPage = 2;

    /// <summary>
    /// Indexed by boost type, in step with ShopData.Buffs; a new type needs an entry here too.
    /// </summary>
    private static readonly string[] _buffIcons = ["icon_hammer", "icon_coin", "icon_speed"];

    public static ShopManager Build(Scene scene, SceneObject canvas, ParentComponent hub, UpgradePanel panel)
    {
        var data = ShopData.Default;
        var game = hub._gameManager!;
        var root = hub.GameObject;
        // The store and the ads are reused when the hub already carries them, so that only one of
        // each serves the shop and whatever else uses them.
        var store = root.GetComponent<TestStore>() ?? root.AddComponent<TestStore>();
        store.Open(hub.Platform.DataDirectory);
        var ads = root.GetComponent<RewardedAds>() ?? root.AddComponent<RewardedAds>();
        ads.SampleSeconds = data.SampleAdSeconds;

        var layer = scene.Find("PopUps") ?? UiFactory.Node(scene, canvas, "PopUps", Vector2.Zero);
        var logic = scene.CreateObject("Shop", root);
        var screens = logic.AddComponent<ShopScreens>();
        screens._popUpManager = hub._popUpManager;
        screens._soundManager = hub._soundManager;
        screens._bigNumber = root.GetComponent<BigNumber>();
        var shop = logic.AddComponent<ShopManager>();
        var adManager = logic.AddComponent<AdManager>();
        shop._store = store;
        shop._screens = screens;
        shop._adManager = adManager;
        adManager._screens = screens;
        adManager._rewardedAds = ads;
        // The warrior upgrades are looked up in the scene, so they must have been built before the
        // shop. If none is found, the single references stay null and the lists stay empty.
        adManager._offAddCoin = scene.FindAll<WarriorUpgrade_OffAddCoin>().FirstOrDefault();
        // The exact type test leaves out classes derived from WarriorUpgrade_Level, which a plain
        // search by type could return first.
        shop._warriorLevel = scene.FindAll<WarriorUpgrade_Level>().FirstOrDefault(u => u.GetType() == typeof(WarriorUpgrade_Level));
        shop._combineStar.AddRange(scene.FindAll<WarriorUpgrade_CombineStar>());
        shop._makeStar.AddRange(scene.FindAll<WarriorUpgrade_MakeStar>());
        screens._openShop = () => game.ClickMainBtn(MenuPanelsBuilder.ShopPanel);

        var special = logic.AddComponent<SpecialShopItem>();
        // The special item takes its kill count from the last coin pack, so the data needs at
        // least one pack and their order matters.
        special._calculNum = data.CoinPacks[^1].Kills;
        special._itemMove = 5;
        shop._specialShopItem = special;

        // This must run before ShopPanelBuilder, which reads both boost lists by type index.
        BuildBuffs(scene, canvas, logic, data, adManager, screens);
        ShopPanelBuilder.Build(scene, panel, data, shop, adManager, screens);
        ShopPopUpBuilder.Build(scene, layer, hub, data, shop, adManager, screens, store, ads);
        GoblinShopBuilder.Build(scene, layer, hub, shop, adManager, screens);
        BuildVisitors(scene, root, adManager);
        var away = logic.AddComponent<ShopAwayReporter>();
        away._shop = shop;
        away._ads = adManager;
        var achievements = logic.AddComponent<Achievements>();
        achievements._warriorLevel = shop._warriorLevel;
        achievements._adManager = adManager;
        // Plugin and clock are passed as functions and looked up at each use, so a backend link
        // that appears later is still found; without one the plugin is null.
        achievements._sender = new ServerGameServicesSender(() => Backend.BackendLink.Of(scene)?.Plugin, () => scene.Clock.UnscaledTime);
        AchievementsBuilder.Build(scene, layer, hub, achievements);
        var clicks = logic.AddComponent<ClickBtnCount>();
        clicks._ads = ads;
        clicks._pay = () => shop._pay;
        // Read at call time, with 0 as the best stage while there is no generator.
        clicks._firstChapterBest = () => hub._generator is { } generator ? generator._chapterMaxStage[0] : 0;
        return shop;
    }

    /// <summary>
    /// The menu bar's panel buttons are the ordinary presses that may show an interstitial; call after the rows are bound.
    /// </summary>
    public static void BindInterstitials(Scene scene, Online.OrbekManager orbek)
    {
        var clicks = scene.FindAll<ClickBtnCount>().FirstOrDefault();
        if (clicks is null)
        {
            return;
        }

        clicks._serverPercent = () => orbek.InterstitialPercent;
        foreach (var button in scene.FindAll<BtnAni>())
        {
            if (button._num is >= ButtonDispatcher.FirstMenu and <= ButtonDispatcher.LastMenu && button._action is { } bound)
            {
                // The old action is captured in bound and runs before the press is counted. Each
                // call of this method adds another wrapper, so calling it twice would count one
                // press twice. Buttons without an action are skipped.
                button._action = () =>
                {
                    bound();
                    clicks.ConutAdNum();
                };
            }
        }
    }

    /// <summary>
    /// Makes two boosts per type, one from ads and one bought, and links them as partners. Both
    /// lists are filled in type order, so list index and type are the same number.
    /// </summary>
    private static void BuildBuffs(Scene scene, SceneObject canvas, SceneObject logic, ShopData data, AdManager adManager, ShopScreens screens)
    {
        var icons = UiFactory.Node(scene, canvas, "BuffIcons", new Vector2(-470, 560));
        for (var type = 0; type < ShopData.BuffCount; type++)
        {
            var b = data.Buffs[type];
            var ad = Buff(scene, logic, icons, type, "Ad", b, false, screens);
            var bought = Buff(scene, logic, icons, type, "Shop", b, true, screens);
            ad._partner = bought;
            bought._partner = ad;
            adManager._ad_MakeDouble.Add(ad);
            adManager._shop_MakeDouble.Add(bought);
        }
    }

    private static Ad_MakeDouble Buff(Scene scene, SceneObject logic, SceneObject icons, int type, string kind, BuffData b, bool shop, ShopScreens screens)
    {
        var o = scene.CreateObject(kind + "Buff" + type, logic);
        Ad_MakeDouble buff = type switch
        {
            1 => o.AddComponent<Ad_CoinDouble>(),
            2 => o.AddComponent<Ad_SpeedDouble>(),
            _ => o.AddComponent<Ad_MakeDouble>(),
        };
        buff._rewardValue = b.Value;
        buff._displayName = b.Name + (shop ? " (bought)" : "");
        // The prefix keeps the ad and bought versions of one type apart in the save, and the type
        // number completes the key. Changing either would lose touch with values already stored.
        buff._saveName = shop ? "ShBf" : "AdBf";
        buff._saveNum = type.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Ad boosts take slots 0 to 2 and bought ones 3 to 5, which assumes three types. Bought
        // type 1 gets slot 4 and lies at -472, four steps of 118 down.
        var slot = (shop ? 3 : 0) + type;
        var frame = UiFactory.Sprite(scene, icons, kind + "BuffIcon" + type, shop ? "button_orange" : "button_blue",
            new Vector2(0, -slot * 118), new Vector2(112, 112), sliced: true);
        UiFactory.Sprite(scene, frame, kind + "BuffPicture" + type, _buffIcons[type], new Vector2(0, 12), new Vector2(64, 64));
        // Only type 2 shows its value, as a percentage; the others carry a fixed caption.
        UiFactory.Label(scene, frame, kind + "BuffX" + type, type == 2 ? "+" + b.Value + "%" : "x2", new Vector2(34, 30), 26, color: UiFactory.Gold);
        BuffOnOff icon = shop ? frame.AddComponent<ShopBuffOnOff>() : frame.AddComponent<BuffOnOff>();
        icon._callBack = buff;
        icon._delayTime = shop ? b.ShopSeconds : b.AdSeconds;
        icon._timerCountText = UiFactory.Label(scene, frame, kind + "BuffTimer" + type, "00:00", new Vector2(0, -38), 26);
        if (icon is ShopBuffOnOff shopIcon)
        {
            shopIcon._screens = screens;
            shopIcon._typeNum = type;
        }

        buff._buffIcon = icon;
        frame.SetActive(false);
        return buff;
    }

    private static void BuildVisitors(Scene scene, SceneObject root, AdManager adManager)
    {
        var sky = scene.CreateObject("Visitors", root);
        var shopButton = scene.Find("ShopButton");
        string[] names = ["Stork", "Goblin"];
        string[] sprites = ["icon_stork", "goblin_bag"];
        // The index ties together the name, the sprite, _storkNum and the position in the ad
        // manager's list, so a visitor must be added at the same place in both arrays. Each one
        // starts inactive.
        for (var i = 0; i < names.Length; i++)
        {
            var o = scene.CreateObject(names[i], sky);
            o.Size = new Vector2(i == 0 ? 1.5f : 1.2f);
            o.SortingLayer = 4;
            o.AddComponent<SpriteRenderer>().Sprite = sprites[i];
            o.AddComponent<CircleCollider>().Radius = 0.85f;
            var move = o.AddComponent<StorkMove>();
            move._adManager = adManager;
            move._storkNum = i;
            move._shopBtn = shopButton;
            adManager._stork.Add(move);
            o.SetActive(false);
        }
    }
}
