/*
 * Builds the dungeon window and leaves the parts that change later in the hub's PopUpManager,
 * which must be set before Build runs. The title, picture and close button belong to the window
 * itself, while three nodes at the same place carry the locked, enter and wait forms. No form is
 * chosen here; the stored nodes and labels let other code do that. StagePopUpBuilder.Build calls
 * this and then enters the pop-up in the back key's list.
 */
using System.Numerics;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The dungeon pop-up: its gate, and the locked, enter and wait forms (the wait form sells a pass).</summary>
public static class SpecialPopUpBuilder
{
    public static void Build(Scene scene, SceneObject layer, ParentComponent hub)
    {
        var popUps = hub._popUpManager!;
        var data = BattleData.Default.Dungeon;
        var popUp = UiFactory.PopUp(scene, layer, "SpecialPopUp", new Vector2(880, 1060));
        // The window is taken by position, as the second child of what UiFactory.PopUp makes, so a
        // change in that order breaks this builder.
        var window = popUp.GameObject.GetChild(1);
        popUps._specialPopUp = popUp;
        UiFactory.Label(scene, window, "SpecialTitle", "DUNGEON", new Vector2(0, 446), 64, color: UiFactory.Gold);
        StageUi.CloseButton(scene, window, "SpecialClose", popUp, new Vector2(392, 482));
        // Place and size are shared by the picture and the lock cover, so the shade falls exactly
        // on the picture. At 760 x 300 StageUi.Picture draws the background 760 x 380 and cuts 40
        // off the top and bottom.
        var gate = new Vector2(0, 226);
        var size = new Vector2(760, 300);
        StageUi.Picture(scene, window, "SpecialPicture", data.Background, gate, size).Color = BattleData.Color(data.Tint);
        UiFactory.Sprite(scene, window, "SpecialGate", "icon_dungeon", gate + new Vector2(0, -10), new Vector2(230, 230));

        var locked = UiFactory.Node(scene, window, "SpecialLocked", Vector2.Zero);
        StageUi.LockCover(scene, locked, "SpecialLock", gate, size, 150);
        StageUi.Ink(UiFactory.Label(scene, locked, "SpecialLockText", "Forge this pet to open the gate", new Vector2(0, 16), 40));
        var slot = UiFactory.Sprite(scene, locked, "SpecialPetSlot", "slot", new Vector2(0, -150), new Vector2(190, 190), sliced: true);
        // Needs the hub's _equips to be filled already. The sprite and the tier text below both
        // come from UnlockPetTier, so they name the same pet.
        UiFactory.Sprite(scene, slot, "SpecialPet", hub._equips[StageManager.PetKind].SpriteOf(data.UnlockPetTier), Vector2.Zero, new Vector2(150, 150));
        var tier = data.UnlockPetTier.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var petTier = StageUi.Ink(UiFactory.Label(scene, locked, "SpecialPetTier", "Pet Tier " + tier, new Vector2(0, -290), 40), PopUpManager.UnmetColor);
        Localization.Of(scene).SetFormat(petTier, "Pet Tier {0}", tier);

        // The enter and wait forms both put their button at (0, -330), so they would overlap if
        // shown together.
        var enter = UiFactory.Node(scene, window, "SpecialEnter", Vector2.Zero);
        StageUi.Ink(UiFactory.Label(scene, enter, "SpecialEnterText", "Inside, the anvil forges twice as fast!", new Vector2(0, 20), 38));
        var visit = UiFactory.Sprite(scene, enter, "SpecialVisit", "panel", new Vector2(0, -96), new Vector2(520, 96), sliced: true);
        UiFactory.Sprite(scene, visit, "SpecialVisitIcon", "icon_clock", new Vector2(-206, 0), new Vector2(70, 70));
        popUps._specialVisitText = StageUi.Ink(UiFactory.Label(scene, visit, "SpecialVisitTime", "Visit 05:00", new Vector2(30, 2), 44));
        var go = StageUi.ActionButton(scene, enter, "SpecialStart", "button_green", new Vector2(0, -330), new Vector2(440, 130), "ENTER", 16, popUp);
        popUps._specialEnterText = go.GameObject.GetChild(0).GetComponent<TextLabel>();

        var wait = UiFactory.Node(scene, window, "SpecialWait", Vector2.Zero);
        StageUi.Ink(UiFactory.Label(scene, wait, "SpecialWaitText", "The gate opens again for free in", new Vector2(0, 30), 38));
        popUps._specialTimeText = UiFactory.FormatLabel(scene, wait, "SpecialWaitTime", Battle.DungeonTime.WaitFormat, [7, 0], new Vector2(0, -64), 60, color: UiFactory.Gold);
        // The caption starts empty because the text with the price in it is set through
        // Localization below.
        var pass = StageUi.ActionButton(scene, wait, "SpecialPass", "button_orange", new Vector2(0, -330), new Vector2(500, 130), "", 17, popUp);
        var price = StageManager.PassPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        UiFactory.Sprite(scene, pass.GameObject, "SpecialPassIcon", "icon_diamond", new Vector2(-170, 4), new Vector2(76, 76));
        // ActionButton adds the caption before the icon is added here, so it is still child 0. It
        // then moves right to make room for the icon.
        var caption = pass.GameObject.GetChild(0).GetComponent<TextLabel>()!;
        Localization.Of(scene).SetFormat(caption, "{0}  ENTER NOW", price);
        caption.GameObject.LocalPosition = new Vector2(40, 6);
        StageUi.Ink(UiFactory.Label(scene, wait, "SpecialPassHint", "or pay to go in at once:", new Vector2(0, -200), 32), StageUi.Brown);

        // The order is the key to this list: 0 locked, 1 enter, 2 wait. Code that picks a form by
        // index depends on it.
        popUps._specialBox.AddRange([locked, enter, wait]);
    }
}
