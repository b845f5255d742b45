/*
 * Builds the world map window and hands its changing parts to the managers that update them. Build
 * places one card per chapter and Card fills it, adding the stage label, lock and place marker to
 * the pop-up manager's lists and the new-mark to the stage manager's. Those lists are filled in
 * chapter order, so a chapter's index finds its parts as long as they start empty.
 */
using System.Numerics;
using Tessarune.Battle;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The map: a card per chapter with its picture, name and best stage, a lock, the warrior's place and a new-mark.</summary>
public static class MapPopUpBuilder
{
    /// <summary>The dispatcher row of each chapter's card.</summary>
    public static readonly int[] ChapterButtons = [11, 12, 13, 14, 15, 62, 66, 74];
    public static readonly Vector2 CardSize = new(440, 300);

    public static void Build(Scene scene, SceneObject layer, PopUpManager popUps)
    {
        var popUp = UiFactory.PopUp(scene, layer, "MapPopUp", new Vector2(980, 1560));
        var window = popUp.GameObject.GetChild(1);
        popUps._mapPopUp = popUp;
        UiFactory.Label(scene, window, "MapTitle", "WORLD MAP", new Vector2(0, 690), 64, color: UiFactory.Gold);
        StageUi.CloseButton(scene, window, "MapClose", popUp, new Vector2(442, 732));
        var data = BattleData.Default;
        // The stage manager must be set on the parent component before the map is built, because
        // each card registers its mark there.
        var stage = Core.ParentComponent.Of(layer)._stageManager!;
        for (var i = 0; i < BattleData.ChapterCount; i++)
        {
            // Two cards a row, with i / 2 as a whole-number row: chapter index 3 lands at (232,
            // 160) and index 7 at (232, -480).
            var at = new Vector2(i % 2 == 0 ? -232 : 232, 480 - i / 2 * 320);
            Card(scene, window, popUps, stage, i, data.Chapters[i], at);
        }

        StageUi.Ink(UiFactory.Label(scene, window, "MapHint", "New chapters open as your gear and warrior grow.", new Vector2(0, -712), 32), StageUi.Brown);
    }

    private static void Card(Scene scene, SceneObject window, PopUpManager popUps, StageManager stage, int i, BattleData.ChapterData chapter, Vector2 at)
    {
        var name = "MapCard" + i;
        var card = UiFactory.Sprite(scene, window, name, "panel", at, CardSize, sliced: true);
        card.AddComponent<Button>();
        card.AddComponent<Animator>().Controller = UiClips.Press;
        // The rows are not consecutive (index 5 uses 62), so a new chapter needs its own entry in
        // ChapterButtons or this lookup runs past the end.
        card.AddComponent<BtnAni>()._num = ChapterButtons[i];
        var picture = new Vector2(0, 38);
        var size = new Vector2(404, 184);
        StageUi.Picture(scene, card, name + "Picture", chapter.Background, picture, size);
        StageUi.Ink(UiFactory.FormatLabel(scene, card, name + "Name", "{0}. {1}", [i + 1, new TableText(chapter.Name)], new Vector2(0, -84), 36));
        popUps._mapCardStage.Add(StageUi.Ink(UiFactory.Label(scene, card, name + "Stage", "", new Vector2(0, -124), 28), StageUi.Brown));
        popUps._mapCardLock.Add(StageUi.LockCover(scene, card, name + "Lock", picture, size, 96));
        // A child of the window rather than of the card, and 40 larger each way, so it shows as a
        // rim 20 wide around the card; the ribbon is its child and is hidden along with it.
        var here = UiFactory.Sprite(scene, window, name + "Here", "slot_glow", at, CardSize + new Vector2(40, 40), sliced: true);
        popUps._mapCardHere.Add(here);
        var ribbon = UiFactory.Sprite(scene, here, name + "HereRibbon", "label_back", new Vector2(0, 150), new Vector2(200, 50), sliced: true);
        UiFactory.Label(scene, ribbon, name + "HereText", "YOU ARE HERE", Vector2.Zero, 24, color: UiFactory.Gold);
        var mark = UiFactory.Sprite(scene, card, name + "Mark", "red_dot", new Vector2(196, 126), new Vector2(46, 46));
        mark.SetActive(false);
        stage._chapMark.Add(mark);
    }
}
