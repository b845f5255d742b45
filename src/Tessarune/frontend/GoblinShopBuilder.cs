/*
 * Builds the goblin's window and a small "not enough" notice, then hands their pieces to the shop
 * code that drives them. Build fills one window with several alternative contents: a grid of
 * slots, whose cards come from Slot, and one panel per entry of ShopProducts.GoblinPacks. Nothing
 * is returned; the pieces are appended to lists on ShopManager, AdManager and ShopScreens, where
 * an entry's position carries its meaning, so the order of the Add calls matters. Taps run the
 * other way, from a button here to ShopManager.ClickBuyBtn or to the slot's own buy method.
 */
using System.Numerics;
using Tessarune.Platform;
using Tessarune.Shop;

namespace Tessarune.Frontend;

/// <summary>
/// The goblin's window: variant 0 is the goblin shop (the product or top piece, two diamond pieces, the coin
/// pieces), variants 1..4 offer the forest, beach, desert and volcano packs. Bought pieces drop as bags.
/// </summary>
public static class GoblinShopBuilder
{
    private static readonly string[] _packNames = ["Forest Pack", "Beach Pack", "Desert Pack", "Volcano Pack"];

    /// <summary>
    /// Needs hub._popUpManager to be set already. Call it once for a given set of managers: a
    /// second call would append to the same lists and leave the first window's pieces at the low
    /// indexes.
    /// </summary>
    public static void Build(Scene scene, SceneObject layer, Core.ParentComponent hub, ShopManager shop, AdManager ads, ShopScreens screens)
    {
        var data = ShopData.Default;
        var popUp = UiFactory.PopUp(scene, layer, "GoblinePopUp", new Vector2(960, 1120));
        // A blocking pop-up has its touch blocker as child 0, where Hotkeys looks for it, so the
        // panel that holds the content is child 1.
        var window = popUp.GameObject.GetChild(1);
        var ribbon = UiFactory.Sprite(scene, window, "GoblinRibbon", "label_back", new Vector2(0, 500), new Vector2(620, 100), sliced: true);
        var title = UiFactory.Label(scene, ribbon, "GoblinTitle", "The Goblin's Wares", new Vector2(0, 2), 50, color: UiFactory.Gold);
        var close = UiFactory.Button(scene, window, "GoblinClose", "button_red", new Vector2(420, 500), new Vector2(96, 96), "icon_close");
        close.Clicked += () => popUp.SetTrigger("Close");

        var wares = UiFactory.Node(scene, window, "GoblinSet0", Vector2.Zero);
        screens._goblineSet.Add(wares);
        // Four fixed slots come first, then the coin slots: with 2 coin slots the indexes run 0 to
        // 5. Slot splits the currencies at the same 4, so change both together.
        var slotCount = 4 + data.GoblinShopCoinSlots;
        for (var i = 0; i < slotCount; i++)
        {
            var slot = Slot(scene, wares, i, shop, screens);
            ads._goblineItemNum.Add(slot);
            if (i < 2)
            {
                ads._goblineNum1.Add(slot.GameObject);
            }
        }

        // [0] drops the packs' bags (a slot of its own, never shown), [1] is the product slot.
        var packs = scene.CreateObject("GoblinPackBags", hub.GameObject).AddComponent<GoblineShop>();
        packs._screens = screens;
        shop._goblineShop.Add(packs);
        shop._goblineShop.Add(ads._goblineItemNum[0]);

        foreach (var pack in ShopProducts.GoblinPacks)
        {
            // The object's name follows pack.Slot, but its index in _goblineSet follows the loop,
            // after the wares at 0. The two agree while GoblinPacks lists its slots in rising
            // order from 0: slot 2 is then "GoblinSet3" at index 3, titled "Desert Pack".
            var set = UiFactory.Node(scene, window, "GoblinSet" + (pack.Slot + 1), Vector2.Zero);
            var p = data.Products[pack.Num];
            UiFactory.Label(scene, set, "GoblinPackName" + pack.Slot, _packNames[pack.Slot], new Vector2(0, 370), 56, color: UiFactory.Gold);
            for (var k = 0; k < 3; k++)
            {
                var bag = UiFactory.Sprite(scene, set, "GoblinPackBag" + pack.Slot + k, "goblin_bag", new Vector2(-250 + k * 250, 150), new Vector2(190, 190));
                UiFactory.FormatLabel(scene, bag, "GoblinPackTier" + pack.Slot + k, BookTexts.TierFormat, [pack.Tier], new Vector2(0, -120), 36, color: UiFactory.Gold);
            }

            var note = UiFactory.Label(scene, set, "GoblinPackNote" + pack.Slot, "A bag for each of weapon, shield and helmet.\nTap a bag on the board to open it.",
                new Vector2(0, -100), 34, color: UiFactory.Ink);
            note.Outline = Rgba.Clear;
            var buy = UiFactory.Button(scene, set, "GoblinPackBuy" + pack.Slot, "button_green", new Vector2(0, -330), new Vector2(360, 130));
            UiFactory.Label(scene, buy.GameObject, "GoblinPackPrice" + pack.Slot, p.Price, new Vector2(0, 6), 48);
            var num = pack.Num;
            // The same product number picked the price above, so the price shown and the product
            // bought stay together.
            buy.Clicked += () =>
            {
                popUp.SetTrigger("Close");
                shop.ClickBuyBtn(num);
            };
            shop._goblinPackPanels.Add(buy.GameObject);
            screens._goblineSet.Add(set);
        }

        screens._goblinePopUp = popUp;
        // The title is chosen at the moment of showing, from whether the wares are active, so
        // switch the sets before opening the window.
        popUp.GameObject.AddComponent<ShowHook>().Shown += () => Localization.Of(scene).Set(title, wares.ActiveSelf ? "The Goblin's Wares" : "A Goblin's Offer");
        hub._popUpManager!._popUpTotal.Add(popUp);

        var caution = UiFactory.PopUp(scene, layer, "GoblinCautionPopUp", new Vector2(760, 150), blocking: false);
        caution.GameObject.LocalPosition = new Vector2(0, 420);
        // Built without a blocker, this pop-up has its panel as child 0, not 1.
        var cautionWindow = caution.GameObject.GetChild(0);
        cautionWindow.GetComponent<SpriteRenderer>()!.Sprite = "panel_dark";
        // Index 0 is the coin text and index 1 the diamond text; both sit on the same spot.
        string[] texts = ["Not enough coins!", "Not enough diamonds!"];
        for (var i = 0; i < texts.Length; i++)
        {
            screens._goblinCautionText.Add(UiFactory.Label(scene, cautionWindow, "GoblinCaution" + i, texts[i], Vector2.Zero, 44, color: UiFactory.Gold).GameObject);
        }

        screens._goblinCaution = caution;
    }

    /// <summary>
    /// Makes one card and wires its controls into a GoblineShop; the caller puts it into the lists.
    /// </summary>
    private static GoblineShop Slot(Scene scene, SceneObject parent, int i, ShopManager shop, ShopScreens screens)
    {
        // Slots 0 and 1 share the first place (the product or the top piece); then two rows of two.
        var place = i < 2 ? 0 : i - 1;
        // Odd places go left and even ones right, and integer division gives the row: slot 3 is
        // place 2, so x is 225 and y is 250 - (3 / 2) * 250 = 0; slot 4 is place 3, at -225, -250.
        var at = place == 0 ? new Vector2(0, 250) : new Vector2(place % 2 == 1 ? -225 : 225, 250 - ((place + 1) / 2) * 250);
        var card = UiFactory.Sprite(scene, parent, "GoblinSlot" + i, "panel", at, place == 0 ? new Vector2(880, 220) : new Vector2(430, 230), sliced: true);
        card.AddComponent<TouchBlocker>();
        var slot = card.AddComponent<GoblineShop>();
        slot._screens = screens;
        var picture = UiFactory.Sprite(scene, card, "GoblinSlotPicture" + i, "slot", new Vector2(-130, 10), new Vector2(150, 150));
        slot._itemImage = picture.GetComponent<SpriteRenderer>();
        slot._tierText = UpgradeRowBuilder.Text(scene, card, "GoblinSlotTier" + i, "Tier 1", new Vector2(-20, 50), 34, TextAlign.Left, UiFactory.Ink);
        Localization.Of(scene).SetFormat(slot._tierText, BookTexts.TierFormat, 1);
        // True for slot 0 as well, but that one sells a product through the branch below, so
        // diamonds pay for slots 1 to 3.
        var diamonds = i < 4;
        Button buy;
        if (i == 0)
        {
            buy = UiFactory.Button(scene, card, "GoblinSlotBuy" + i, "button_green", new Vector2(60, -40), new Vector2(220, 100));
            UiFactory.Label(scene, buy.GameObject, "GoblinSlotPrice" + i, ShopData.Default.Products[ShopProducts.GOBLINE_EQUIP_PACK].Price, new Vector2(0, 4), 38);
            buy.Clicked += () => shop.ClickBuyBtn(ShopProducts.GOBLINE_EQUIP_PACK);
        }
        else
        {
            buy = UiFactory.Button(scene, card, "GoblinSlotBuy" + i, "button_green", new Vector2(60, -40), new Vector2(220, 100));
            UiFactory.Sprite(scene, buy.GameObject, "GoblinSlotCurrency" + i, diamonds ? "icon_diamond" : "icon_coin", new Vector2(-70, 4), new Vector2(50, 50));
            // Starts empty for the slot to fill. Slot 0 shows its product's price instead and gets
            // no _priceText.
            slot._priceText = UiFactory.Label(scene, buy.GameObject, "GoblinSlotPrice" + i, "", new Vector2(20, 4), 34);
            buy.Clicked += diamonds ? slot.ClickBuyItemDia : slot.ClickBuyItemCoin;
        }

        slot._priceBtn.Add(buy.GameObject);
        // The sold plate covers the buy button's place and starts hidden; the slot holds both, so
        // it can swap them.
        var sold = UiFactory.Sprite(scene, card, "GoblinSlotSold" + i, "label_back", new Vector2(60, -40), new Vector2(220, 90), sliced: true);
        UiFactory.Label(scene, sold, "GoblinSlotSoldText" + i, "SOLD", new Vector2(0, 2), 40, color: UiFactory.Gold);
        sold.SetActive(false);
        slot._buyCheck.Add(sold);
        return slot;
    }
}
