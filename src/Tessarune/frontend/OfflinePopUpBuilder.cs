/*
 * Assembles the offer of offline coins as scene objects and hands back the component that runs it.
 * Build lays out the window, its texts and two buttons, then adds OfflineRewardPopUp and fills its
 * fields, and last makes the AwaySummary node and points it at that component. The changing text
 * comes later: the amount when an offer is shown, the list lines from the summary.
 */
using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The welcome-back window: the coins earned while away, a take button and a video button for twice as many,
/// and between them the list of what else happened while away.
/// </summary>
public static class OfflinePopUpBuilder
{
    public const int TakeButtonNum = 27;
    public const int DoubleButtonNum = 28;

    public static OfflineRewardPopUp Build(Scene scene, SceneObject layer)
    {
        var popUp = UiFactory.PopUp(scene, layer, "OffLineRewardPopUp", new Vector2(900, 1080));
        // The coins are taken or doubled with its buttons: the back key does not throw them away.
        popUp.GameObject.GetComponent<PopUpWindow>()!.MustAnswer = true;
        // A blocking pop-up carries its window as child 1, so the content goes there and not on
        // the pop-up's root.
        var window = popUp.GameObject.GetChild(1);
        var ribbon = UiFactory.Sprite(scene, window, "OffLineRibbon", "label_back", new Vector2(0, 480), new Vector2(600, 100), sliced: true);
        UiFactory.Label(scene, ribbon, "OffLineTitle", "Welcome back!", new Vector2(0, 2), 54, color: UiFactory.Gold);
        var note = UiFactory.Label(scene, window, "OffLineNote", "Your warrior kept fighting while you were away.", new Vector2(0, 370), 34, color: UiFactory.Ink);
        note.Outline = Rgba.Clear;
        var glow = UiFactory.Sprite(scene, window, "OffLineGlow", "fx_glow", new Vector2(0, 235), new Vector2(420, 260));
        var light = glow.GetComponent<SpriteRenderer>()!;
        light.Additive = true;
        light.Color = new Rgba(255, 200, 90, 150);
        UiFactory.Sprite(scene, window, "OffLineCoin", "icon_coin", new Vector2(-170, 235), new Vector2(130, 130));
        var amount = UiFactory.Label(scene, window, "OffLineAmount", "X 0", new Vector2(50, 235), 72, color: UiFactory.Gold);
        var fail = UiFactory.Label(scene, window, "OffLineAdFail", "The video did not finish. Your coins are still here.", new Vector2(0, 120), 30,
            color: Rgba.FromHex(0xB0301E));
        fail.Outline = Rgba.Clear;
        // Starts hidden; ShowAdFailed switches it on after an unfinished video, and the next offer
        // switches it off again.
        fail.GameObject.SetActive(false);

        var take = UiFactory.Button(scene, window, "OffLineTake", "button_green", new Vector2(-200, -420), new Vector2(330, 130));
        UiFactory.Label(scene, take.GameObject, "OffLineTakeText", "Take", new Vector2(0, 6), 50);
        var takeAction = take.GameObject.AddComponent<BtnAni>();
        takeAction._num = TakeButtonNum;
        takeAction._animator = popUp;
        var twice = UiFactory.Button(scene, window, "OffLineDouble", "button_orange", new Vector2(200, -420), new Vector2(330, 130));
        UiFactory.Sprite(scene, twice.GameObject, "OffLineDoubleIcon", "icon_ad", new Vector2(-80, 6), new Vector2(80, 80));
        UiFactory.Label(scene, twice.GameObject, "OffLineDoubleText", "x2", new Vector2(40, 6), 56);
        // Unlike the take button, this one is given no animator: the offer has to remain after a
        // video that did not finish.
        twice.GameObject.AddComponent<BtnAni>()._num = DoubleButtonNum;

        var component = popUp.GameObject.AddComponent<OfflineRewardPopUp>();
        component._offLineRewardPopUp = popUp;
        component._offLineRewardText = amount;
        // Both buttons go in this list because OffLineRewardPopUp makes its entries interactable
        // again for each new offer.
        component._offLineBtn.Add(take);
        component._offLineBtn.Add(twice);
        component._adFailText = fail.GameObject;

        var list = UiFactory.Sprite(scene, window, "AwayList", "panel", new Vector2(0, -110), new Vector2(800, 390), sliced: true);
        // On an object that stays active: it must hear the away time while the window is still hidden.
        var summary = UiFactory.Node(scene, layer, "AwaySummary", Vector2.Zero).AddComponent<AwaySummary>();
        summary._popUp = component;
        for (var i = 0; i < AwaySummary.MaxLines; i++)
        {
            // Lines start at y 150 and step down by 60, so i = 2 sits at 30. The left-aligned text
            // begins at x -370, which is 30 inside the edge of the 800 wide panel.
            var line = UiFactory.Label(scene, list, "AwayLine" + i, "", new Vector2(-370, 150 - i * 60), 32, TextAlign.Left, UiFactory.Ink);
            line.GameObject.Size = new Vector2(0, 32);
            line.Outline = Rgba.Clear;
            summary._lines.Add(line);
        }

        return component;
    }
}
