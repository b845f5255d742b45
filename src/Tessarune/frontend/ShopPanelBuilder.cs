/*
 * Fills the three shop pages and connects every row to the component that sells its goods. Offers
 * and diamond packages go through ProductRow to ShopManager.ClickBuyBtn, while coin packs and
 * boosts get their own ShopItem or ShopBuff with a diamond price. Along the way ShopManager
 * receives the labels, covers and roots it later changes, so this code decides what its list
 * positions mean. The boosts must already be in the ad manager, because the boost rows are joined
 * to them by type.
 */
using System.Numerics;
using Tessarune.Platform;
using Tessarune.Shop;

namespace Tessarune.Frontend;

/// <summary>
/// The shop window's pages: the offers (starter pack with its countdown, VIP with its days, the limited warrior,
/// the master pack), the six diamond packages, and the coin packs and boosts sold for diamonds.
/// </summary>
public static class ShopPanelBuilder
{
    public static readonly Rgba BadgeColor = Rgba.FromHex(0xC0392B);

    /// <summary>
    /// The order here is the order of the rows on the page, and the insertions in Build depend on
    /// it as well.
    /// </summary>
    private static readonly (int Num, string Icon)[] _offers =
    [
        (ShopProducts.STARTER_PACK, "icon_gift"),
        (ShopProducts.VIP_PACK, "icon_star"),
        (ShopProducts.WARRIOR_PACK, "icon_warrior"),
        (ShopProducts.MASTER_PACK, "icon_power"),
    ];

    public static void Build(Scene scene, UpgradePanel panel, ShopData data, ShopManager shop, AdManager ads, ShopScreens screens)
    {
        foreach (var (num, icon) in _offers)
        {
            var row = ProductRow(scene, panel, ShopBuilder.OffersPage, data, num, icon, shop);
            // The packs list has its own order, reached by inserting: starter gives [starter],
            // warrior goes to min(2, 1) = 1, then master goes to min(1, 2) = 1 and pushes warrior
            // to 2. Math.Min keeps the index within the list while it is still short.
            switch (num)
            {
                case ShopProducts.STARTER_PACK:
                    shop._packs.Add(row.Root);
                    // One label serves twice: its object is switched on and off as the clock, and
                    // its text shows the countdown.
                    shop._starterClock = row.CurText.GameObject;
                    shop._starterTimerText = row.CurText;
                    shop._bestVipIcon = null;
                    break;
                case ShopProducts.VIP_PACK:
                    shop._vipTimerIcon = row.CurText.GameObject;
                    shop._vipTimerText.Add(row.CurText);
                    row.CurText.GameObject.SetActive(false);
                    shop._vipLockBtn = LockCover(scene, row, "VIP ON");
                    // The label that holds the product's badge also acts as the VIP icon, so
                    // hiding that icon hides the badge text.
                    shop._vipIcon = row.LevelText.GameObject;
                    break;
                case ShopProducts.WARRIOR_PACK:
                    shop._packs.Insert(Math.Min(2, shop._packs.Count), row.Root);
                    shop._warriorBuffTimerText = row.CurText;
                    break;
                case ShopProducts.MASTER_PACK:
                    shop._packs.Insert(Math.Min(1, shop._packs.Count), row.Root);
                    break;
            }
        }

        // The packs list is [0] starter, [1] master, [2] warrior.
        var page = panel.Pages[ShopBuilder.OffersPage];
        // The two info texts share one position, so just one should be visible at a time; index 0
        // is for before a purchase and 1 for after. The factor -4 places them below the four
        // offers, so a further offer means changing it here and in the test note.
        var info0 = UpgradeRowBuilder.Text(scene, page, "ShopInfoFree", "Every purchase also ends the ads between screens.",
            new Vector2(0, -4 * UpgradeRowBuilder.Pitch - 10), 30, TextAlign.Center, UiFactory.Cream);
        var info1 = UpgradeRowBuilder.Text(scene, page, "ShopInfoPaid", "Thank you! No more ads between screens.",
            new Vector2(0, -4 * UpgradeRowBuilder.Pitch - 10), 30, TextAlign.Center, UiFactory.Gold);
        shop._Info.Add(info0.GameObject);
        shop._Info.Add(info1.GameObject);
        UpgradeRowBuilder.Text(scene, page, "ShopTestNote", "Desktop edition: purchases are test purchases, no money is charged.",
            new Vector2(0, -4 * UpgradeRowBuilder.Pitch - 60), 26, TextAlign.Center, UpgradeRowBuilder.NoteColor);

        // This relies on the diamond product numbers being consecutive, with an entry in
        // data.Products for each.
        for (var num = ShopProducts.DIAMOND_200; num <= ShopProducts.DIAMOND_12500; num++)
        {
            ProductRow(scene, panel, ShopBuilder.DiamondsPage, data, num, "icon_diamond", shop);
        }

        foreach (var c in data.CoinPacks)
        {
            var row = panel.AddRow(scene, ShopBuilder.BoostsPage, c.Name, $"{c.Kills:N0} kills' worth of coins", "icon_coin", coins: false);
            // The row was created with an English note; this replaces it with a format and its
            // value, so the sentence can be translated while the number keeps its invariant
            // grouping.
            NoteFormat(scene, row, "{0} kills' worth of coins", c.Kills.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
            var item = row.Root.AddComponent<ShopItem>();
            item._calculNum = c.Kills;
            item._itemMove = c.Icons;
            item._price = c.Price;
            item._screens = screens;
            item._monCoinText = row.CurText;
            row.PriceText.Text = Num(c.Price);
            row.LevelText.Text = "";
            row.CurText.GameObject.GetChild(0).SetActive(false);
            Tint(row, c.Price);
            row.BuyButton.Clicked += item.CheckPrice;
            // The amount of coins a pack is worth is worked out again each time its row is shown,
            // as it can change while the game goes on.
            row.Root.AddComponent<ShowHook>().Shown += item.CheckCoin;
        }

        for (var type = 0; type < ShopData.BuffCount; type++)
        {
            var b = data.Buffs[type];
            // The data holds seconds and the note shows whole minutes: 1800 seconds would read as
            // 30.
            var row = panel.AddRow(scene, ShopBuilder.BoostsPage, b.Name, $"{b.ShopSeconds / 60:0} minutes, renewable at the end", "icon_clock", coins: false);
            NoteFormat(scene, row, "{0} minutes, renewable at the end", (b.ShopSeconds / 60).ToString("0", System.Globalization.CultureInfo.InvariantCulture));
            var offer = row.Root.AddComponent<ShopBuff>();
            offer._typeNum = type;
            offer._price = b.Price;
            offer._buffSeconds = b.ShopSeconds;
            offer._screens = screens;
            // The offer is tied to both versions of its boost, the ad one and the bought one,
            // taken at the same type index.
            offer._ad_MakeDouble = ads._ad_MakeDouble[type];
            offer._shop_MakeDouble = ads._shop_MakeDouble[type];
            offer._buyBtn = row.BuyButton.GameObject;
            row.PriceText.Text = Num(b.Price);
            row.LevelText.Text = "";
            row.CurText.GameObject.GetChild(0).SetActive(false);
            Tint(row, b.Price);
            row.BuyButton.Clicked += offer.ClickBuy;
            // The running timer and the renew button lie exactly over the buy button and start
            // hidden, so the row offers buying until the offer switches them.
            var running = UiFactory.Sprite(scene, row.Root, "BuffRunning" + type, "button_gray", row.BuyButton.GameObject.LocalPosition,
                new Vector2(236, 112), sliced: true);
            UiFactory.Sprite(scene, running, "BuffRunningIcon" + type, "icon_clock", new Vector2(-74, 4), new Vector2(54, 54));
            var time = UiFactory.Label(scene, running, "BuffRunningTime" + type, "00:00", new Vector2(26, 4), 36);
            running.SetActive(false);
            offer._lockBtn = running;
            var renew = UiFactory.Button(scene, row.Root, "BuffRenew" + type, "button_orange", row.BuyButton.GameObject.LocalPosition, new Vector2(236, 112));
            UiFactory.Label(scene, renew.GameObject, "BuffRenewText" + type, "RENEW", new Vector2(0, 4), 40);
            renew.GameObject.SetActive(false);
            renew.Clicked += () => screens.BuffPopUp(type);
            offer._disCountBtn = renew.GameObject;
            ads._shop_MakeDouble[type]._shopBuff = offer;
            // Bought boosts are given a ShopBuffOnOff icon by ShopBuilder, so the test also gives
            // access to its extra fields. The icon then writes the remaining time into the row as
            // well as under itself.
            if (ads._shop_MakeDouble[type]._buffIcon is ShopBuffOnOff icon)
            {
                icon._shopBuff = offer;
                icon._shopText = time;
                icon._disCountBuffTime = data.RenewSeconds;
            }

            shop._shopBuffs.Add(offer);
        }

        panel.Root.AddComponent<ShowHook>().Shown += shop.RefreshStarterText;
    }

    /// <summary>
    /// Builds a row whose price is a ready text from the product data, so the price icon is hidden
    /// and the text centred in its place. The number both selects the product and is handed to the
    /// shop on a press.
    /// </summary>
    private static UpgradeRow ProductRow(Scene scene, UpgradePanel panel, int page, ShopData data, int num, string icon, ShopManager shop)
    {
        var p = data.Products[num];
        var row = panel.AddRow(scene, page, p.Name, p.Note, icon, coins: false);
        row.PriceIcon.SetActive(false);
        row.PriceText.GameObject.LocalPosition = new Vector2(0, 4);
        row.PriceText.Text = p.Price;
        Localization.Of(scene).Set(row.LevelText, p.Badge);
        row.LevelText.Color = BadgeColor;
        row.CurText.Text = "";
        row.NextText.Text = "";
        row.CurText.GameObject.GetChild(0).SetActive(false);
        row.BuyButton.Clicked += () => shop.ClickBuyBtn(num);
        return row;
    }

    /// <summary>
    /// The cover starts hidden at the buy button's position, and its TouchBlocker takes the presses
    /// while it is shown. It belongs to the row, so it moves and hides with it.
    /// </summary>
    private static SceneObject LockCover(Scene scene, UpgradeRow row, string text)
    {
        var cover = UiFactory.Sprite(scene, row.Root, row.Root.Name + "Lock", "button_gray", row.BuyButton.GameObject.LocalPosition,
            new Vector2(236, 112), sliced: true);
        cover.AddComponent<TouchBlocker>();
        UiFactory.Label(scene, cover, row.Root.Name + "LockText", text, new Vector2(0, 4), 36);
        cover.SetActive(false);
        return cover;
    }

    private static void Tint(UpgradeRow row, double price)
    {
        var tint = row.BuyButton.GameObject.AddComponent<PriceTint>();
        tint._image = row.BuyImage;
        tint._price = price;
    }

    /// <summary>
    /// Invariant culture keeps the same separators on every system, for example 12,500.
    /// </summary>
    private static string Num(double v) => v.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A row's note with numbers of the data in it, kept in the player's language.</summary>
    private static void NoteFormat(Scene scene, UpgradeRow row, string format, params object[] values)
    {
        // The note is found by its child name. If the row has none, nothing happens and the row
        // stays as AddRow made it.
        if (row.Root.FindChild("RowNote")?.GetComponent<TextLabel>() is { } note)
        {
            Localization.Of(scene).SetFormat(note, format, values);
        }
    }
}
