/*
 * Assembles the pop-up that announces a new best piece and hands its changeable parts to the
 * PopUpManager. Build creates the window once with a placeholder picture and empty texts, then
 * stores the labels, picture, button and animator in the manager's fields, through which a piece
 * can be filled in. The glow runs its own ForgeClips.Reveal animation, separate from the animator
 * that moves the pop-up.
 */
using System.Numerics;
using Tessarune.Battle;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The new-best pop-up: a glowing picture of the new piece, its name, what it gives and its power.</summary>
public static class EquipPopUpBuilder
{
    public static readonly string[] PowerCaptions = ["Attack power", "Health power", "Critical power", "Pet power"];

    public static void Build(Scene scene, SceneObject layer, PopUpManager popUps)
    {
        var popUp = UiFactory.PopUp(scene, layer, "EquipPopUp", new Vector2(820, 900));
        // Everything below hangs on the pop-up's second child, so this depends on the order in
        // which UiFactory.PopUp adds its children.
        var window = popUp.GameObject.GetChild(1);
        UiFactory.Label(scene, window, "EquipNew", "NEW BEST!", new Vector2(0, 360), 60, color: UiFactory.Gold);
        var glow = UiFactory.Sprite(scene, window, "EquipGlow", "fx_star_burst", new Vector2(0, 110), new Vector2(520, 520));
        glow.GetComponent<SpriteRenderer>()!.Additive = true;
        glow.AddComponent<Animator>().Controller = ForgeClips.Reveal;
        // The hook sits on the glow itself because the Reveal clip raises EquipMiddleEvent there,
        // 0.9 seconds in.
        var reveal = glow.AddComponent<AniEvent>();
        reveal._animator = glow.GetComponent<Animator>();
        var image = UiFactory.Sprite(scene, window, "EquipImage", "weapon_01", new Vector2(0, 110), new Vector2(300, 300));
        popUps._equipImage = image.GetComponent<SpriteRenderer>();
        popUps._equipTitleText = UiFactory.Label(scene, window, "EquipTitle", "", new Vector2(0, -110), 52, color: UiFactory.Ink);
        popUps._equipTitleText.Outline = Rgba.Clear;
        popUps._equipKindText = UiFactory.Label(scene, window, "EquipKind", "", new Vector2(0, -175), 36, color: UiFactory.Ink);
        popUps._equipKindText.Outline = Rgba.Clear;
        popUps._equipPowerText = UiFactory.Label(scene, window, "EquipPower", "", new Vector2(0, -235), 56, color: UiFactory.Gold);
        // Appends rather than replaces, so building twice for one manager would list the four
        // captions twice.
        popUps._powerKindText.AddRange(PowerCaptions);
        var ok = UiFactory.Button(scene, window, "EquipOk", "button_green", new Vector2(0, -330), new Vector2(300, 120));
        UiFactory.Label(scene, ok.GameObject, "EquipOkText", "GREAT!", new Vector2(0, 6), 46);
        var close = ok.GameObject.AddComponent<BtnAni>();
        // The same pairing as in CloseButton: number 8 with the pop-up's animator closes the
        // window once the press animation ends.
        close._num = 8;
        close._animator = popUp;
        popUps._equipPopUpBtn = ok;
        popUps._equipPopUp = popUp;
        popUps._equipReveal = reveal;
    }
}
