/*
 * Builds the map, chapter and dungeon windows in one layer and registers them for the back key.
 * Each builder stores its pop-up in the hub's PopUpManager, and Build reads those fields back, so
 * registration has to come last. The chapter window has a common top part and two nodes, locked
 * and open, whose labels and pictures are stored for later filling.
 */
using System.Numerics;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The stage windows: the map, the chapter pop-up over it (open: coin and power bonus, best stage, start; locked:
/// the pieces and level it needs) and the dungeon pop-up. The back key closes the uppermost first.
/// </summary>
public static class StagePopUpBuilder
{
    /// <summary>
    /// Used for both the chapter picture and its lock cover, so the two match. StageUi.Picture
    /// draws the background 760 x 380 here and cuts 25 off the top and bottom.
    /// </summary>
    public static readonly Vector2 PictureSize = new(760, 330);

    public static void Build(Scene scene, SceneObject layer, ParentComponent hub)
    {
        var popUps = hub._popUpManager!;
        MapPopUpBuilder.Build(scene, layer, popUps);
        BuildChapter(scene, layer, popUps);
        SpecialPopUpBuilder.Build(scene, layer, hub);
        // The list order matters to the back key: the chapter window comes before the map it lies
        // over, so it is closed first.
        popUps._popUpTotal.Add(popUps._stagePopUp!);
        popUps._popUpTotal.Add(popUps._specialPopUp!);
        popUps._popUpTotal.Add(popUps._mapPopUp!);
    }

    private static void BuildChapter(Scene scene, SceneObject layer, PopUpManager popUps)
    {
        var popUp = UiFactory.PopUp(scene, layer, "StagePopUp", new Vector2(880, 1180));
        var window = popUp.GameObject.GetChild(1);
        popUps._stagePopUp = popUp;
        popUps._chapterNumberText = StageUi.Ink(UiFactory.FormatLabel(scene, window, "ChapterNumber", PopUpManager.ChapterFormat, [1], new Vector2(0, 518), 34), StageUi.Brown);
        popUps._chapterTitleText = UiFactory.Label(scene, window, "ChapterTitle", "", new Vector2(0, 455), 60, color: UiFactory.Gold);
        StageUi.CloseButton(scene, window, "StageClose", popUp, new Vector2(392, 542));
        popUps._chapterTitleImge = StageUi.Picture(scene, window, "ChapterPicture", "bg_1", new Vector2(0, 230), PictureSize);
        // This row hangs on the window and not on the open node, so it stays visible when the two
        // forms are switched.
        popUps._coinGetRateText = StageUi.InfoRow(scene, window, "CoinRate", "icon_coin", "Coin bonus", new Vector2(0, 0));

        var locked = UiFactory.Node(scene, window, "ChapterLocked", Vector2.Zero);
        var open = UiFactory.Node(scene, window, "ChapterOpen", Vector2.Zero);
        // Index 0 is the locked form and index 1 the open one; the order of these two calls fixes
        // that.
        popUps._unLock.Add(locked);
        popUps._unLock.Add(open);

        popUps._curChapMaxStageText = StageUi.InfoRow(scene, open, "BestStage", "icon_boss", "Best stage", new Vector2(0, -108));
        popUps._powerRateText = StageUi.InfoRow(scene, open, "PowerRate", "icon_power", "Power bonus", new Vector2(0, -216));
        popUps._stageStartBtn = StageUi.ActionButton(scene, open, "StageStart", "button_green", new Vector2(0, -410), new Vector2(440, 130), "FIGHT!", 9, popUp);
        popUps._stageStartText = popUps._stageStartBtn.GameObject.GetChild(0).GetComponent<TextLabel>();

        StageUi.LockCover(scene, locked, "ChapterLock", new Vector2(0, 230), PictureSize, 150);
        StageUi.Ink(UiFactory.Label(scene, locked, "LockCaption", "Needed to open this chapter", new Vector2(0, -100), 38));
        string[] icons = ["weapon_01", "shield_01", "helmet_01", "icon_warrior"];
        for (var i = 0; i < icons.Length; i++)
        {
            // Four slots 190 apart, centred on the window: -285, -95, 95 and 285.
            var x = -285 + i * 190;
            var slot = UiFactory.Sprite(scene, locked, "NeedSlot" + i, "slot", new Vector2(x, -225), new Vector2(160, 160), sliced: true);
            var picture = UiFactory.Sprite(scene, slot, "NeedImage" + i, icons[i], Vector2.Zero, new Vector2(120, 120));
            // Only the three gear pictures are stored for changing; the warrior icon stays as
            // built. The texts below are stored for all four slots, so index 3 has a text but no
            // picture in the lists.
            if (i < 3)
            {
                popUps._stageUnLockBoxImage.Add(picture.GetComponent<SpriteRenderer>()!);
            }

            popUps._stageLockBoxText.Add(StageUi.Ink(UiFactory.Label(scene, locked, "NeedText" + i, "", new Vector2(x, -345), 38)));
        }

        StageUi.Ink(UiFactory.Label(scene, locked, "LockHint", "Merge better gear and train your warrior!", new Vector2(0, -450), 32), StageUi.Brown);
    }
}
