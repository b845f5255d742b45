/*
 * Lays out the warrior picker on a panel page and connects it to the player state and game manager
 * taken from the hub, both of which must be set beforehand. Build creates one picture box per
 * warrior and three price boxes, and registers them in lists on the player state, which works on
 * them afterwards. Those lists are read by position, so Build expects them empty and should run
 * once per player state.
 */
using System.Numerics;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The warrior roster on a page of the warrior panel: the shown warrior's picture and name between two arrows,
/// and under them his price box: "Select" when owned, 1,000 diamonds when for sale, "Shop only" for the last one.
/// </summary>
public static class WarriorRosterBuilder
{
    /// <summary>
    /// These three numbers match the order in which Build adds the boxes to _priceBox; reorder both
    /// together.
    /// </summary>
    public const int SelectBox = 0;
    public const int BuyBox = 1;
    public const int ShopBox = 2;

    public static void Build(Scene scene, SceneObject page, ParentComponent hub)
    {
        var state = hub._playerState!;
        var game = hub._gameManager!;
        var names = BattleData.Default.Warriors;
        // The card's top edge is 490 - 412 = 78 above the page's origin, level with the top of a
        // first upgrade row (156 / 2).
        var card = UiFactory.Sprite(scene, page, "RosterCard", "panel", new Vector2(0, -412), new Vector2(980, 980), sliced: true);
        card.AddComponent<TouchBlocker>();
        var note = UpgradeRowBuilder.Text(scene, card, "RosterNote", "Every warrior you own triples your power", new Vector2(0, 430), 32,
            TextAlign.Center, UpgradeRowBuilder.NoteColor);
        // Replaces the width estimated from the English text (40 letters × 32 × 0.6 = 768) with
        // 900, giving longer translations more room inside the 980 wide card.
        note.GameObject.Size = new Vector2(900, 32);
        for (var id = 0; id < PlayerState.WarriorCount; id++)
        {
            // All the boxes share one spot, so only the current warrior's starts active. They are
            // added in id order, which makes the list index equal the warrior id; names needs an
            // entry for each id.
            var box = UiFactory.Node(scene, card, "RosterWarrior" + id, new Vector2(0, 90));
            var frame = UiFactory.Sprite(scene, box, "RosterFrame" + id, "panel_dark", new Vector2(0, 40), new Vector2(500, 500), sliced: true);
            UiFactory.Sprite(scene, frame, "RosterPicture" + id, "warrior_" + id, Vector2.Zero, new Vector2(440, 440));
            UpgradeRowBuilder.Text(scene, box, "RosterName" + id, names[id], new Vector2(0, -260), 56, TextAlign.Center, UiFactory.Ink);
            box.SetActive(id == state._warriorId);
            state._warriorBox.Add(box);
        }

        Arrow(scene, card, "RosterLeft", new Vector2(-390, 130), left: true, state);
        Arrow(scene, card, "RosterRight", new Vector2(390, 130), left: false, state);

        // The select, buy and shop boxes overlap at the same place, so just one of them should be
        // visible at a time.
        var select = UiFactory.Button(scene, card, "RosterSelect", "button_green", new Vector2(0, -330), new Vector2(360, 130));
        UiFactory.Label(scene, select.GameObject, "RosterSelectText", "Select", new Vector2(0, 4), 52);
        select.Clicked += state.SelectWarriorBtn;

        var buy = UiFactory.Button(scene, card, "RosterBuy", "button_green", new Vector2(0, -330), new Vector2(360, 130));
        UiFactory.Sprite(scene, buy.GameObject, "RosterBuyIcon", "icon_diamond", new Vector2(-100, 4), new Vector2(70, 70));
        UiFactory.Label(scene, buy.GameObject, "RosterBuyPrice", "1000", new Vector2(30, 4), 52);
        buy.Clicked += () => game.BuyWarriorBtn();
        var tint = buy.GameObject.AddComponent<PriceTint>();
        tint._image = buy.GameObject.GetComponent<SpriteRenderer>();
        // The tint works from this constant while the label above shows a fixed text, so a new
        // price has to be set in both.
        tint._price = GameManager.WarriorPrice;

        var shop = UiFactory.Sprite(scene, card, "RosterShopOnly", "label_back", new Vector2(0, -330), new Vector2(360, 110), sliced: true);
        UiFactory.Sprite(scene, shop, "RosterShopIcon", "icon_shop", new Vector2(-120, 2), new Vector2(70, 70));
        UiFactory.Label(scene, shop, "RosterShopText", "Shop only", new Vector2(30, 2), 44, color: UiFactory.Gold);

        state._priceBox.Add(select.GameObject);
        state._priceBox.Add(buy.GameObject);
        state._priceBox.Add(shop);
        // Must follow the three Add calls, so that the boxes are in the list when the state checks
        // them.
        state.CheckPriceBox();
        page.AddComponent<ShowHook>().Shown += state.OpenCharacterPannel;
    }

    private static void Arrow(Scene scene, SceneObject card, string name, Vector2 at, bool left, PlayerState state)
    {
        var arrow = UiFactory.Button(scene, card, name, "button_blue", at, new Vector2(140, 140), "icon_back");
        if (!left)
        {
            // The button's first child is its icon, the only one UiFactory.Button adds; mirroring
            // it turns the back arrow to the right.
            arrow.GameObject.GetChild(0).GetComponent<SpriteRenderer>()!.FlipX = true;
        }

        arrow.Clicked += () => state.SelectArrowBtn(left);
    }
}
