using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The pop-up windows: the short caution, the exit question and the notice window.</summary>
public static class PopUpBuilder
{
    /// <summary>Caution messages by number; the texts are this game's own wording.</summary>
    public static readonly string[] CautionTexts =
    [
        "Not enough coins!",
        "Not enough diamonds!",
        "The board is full!",
        "The boss is coming!",
        "Defeated... back to the last stage",
        "That pocket is full!",
        "The dungeon time is over!",
        "Open another pocket to arrange!",
        "This warrior is already fighting!",
    ];

    public static void Build(Scene scene, SceneObject canvas, Core.ParentComponent hub)
    {
        var popUps = hub._popUpManager!;
        var layer = UiFactory.Node(scene, canvas, "PopUps", Vector2.Zero);
        EquipPopUpBuilder.Build(scene, layer, popUps);
        StagePopUpBuilder.Build(scene, layer, hub);
        OptionsBuilder.Build(scene, canvas, layer, hub);
        StatisticsPageBuilder.Build(scene, layer, hub);
        KeyHelpBuilder.Build(scene, layer, hub);
        var saveTools = SaveToolsBuilder.Build(scene, layer, hub);
        BuildCaution(scene, layer, popUps);
        popUps._exitPopUp = BuildQuestion(scene, layer, "ExitPopUp", "Leave the forge?", "Your progress is saved.", popUps);
        popUps._noticePopUp = UiFactory.PopUp(scene, layer, "NoticePopUp", new Vector2(860, 560));
        var window = popUps._noticePopUp.GameObject.GetChild(1);
        popUps._noticeText = UiFactory.Label(scene, window, "NoticeText", "", new Vector2(0, 60), 40);
        var ok = UiFactory.Button(scene, window, "NoticeOk", "button_green", new Vector2(0, -170), new Vector2(260, 110));
        UiFactory.Label(scene, ok.GameObject, "NoticeOkText", "OK", new Vector2(0, 6), 48);
        var notice = popUps._noticePopUp;
        ok.Clicked += () => notice.SetTrigger("Close");
        SaveToolsBuilder.AddNoticeButton(scene, window, notice, ok, saveTools);
        // The notice is drawn over every other window, so the back key closes it first.
        popUps._popUpTotal.Insert(0, popUps._noticePopUp);
        popUps._popUpTotal.Add(popUps._equipPopUp!);
        popUps._popUpTotal.Add(popUps._exitPopUp);
        LinkWindows(scene, popUps, saveTools);
    }

    /// <summary>
    /// The windows reached from another window open on top of it rather than waiting for it to close (a button
    /// press in an open window does that for any window; these are opened from code and keys as well).
    /// </summary>
    private static void LinkWindows(Scene scene, PopUpManager popUps, SaveTools tools)
    {
        static PopUpWindow Window(Animator a) => a.GameObject.GetComponent<PopUpWindow>()!;
        var options = scene.Find("OptionsPopUp")!.GetComponent<Animator>()!;
        foreach (var page in new[] { DesktopOptionsBuilder.StatisticsPopUpName, SaveToolsBuilder.SavesPopUpName })
        {
            Window(scene.Find(page)!.GetComponent<Animator>()!).OpensFrom(options);
        }

        // The key help answers its key over any window.
        Window(scene.Find(DesktopOptionsBuilder.KeyHelpPopUpName)!.GetComponent<Animator>()!).OverAny = true;
        Window(tools._importPopUp!).OpensFrom(tools._savesPopUp!);
        Window(tools._exportPopUp!).OpensFrom(tools._savesPopUp!);
        Window(tools._confirmPopUp!).OpensFrom(tools._importPopUp!);
        Window(tools._confirmPopUp!).OpensFrom(tools._savesPopUp!);
        foreach (var from in new[] { tools._savesPopUp!, tools._importPopUp!, tools._exportPopUp!, tools._confirmPopUp! })
        {
            Window(popUps._noticePopUp!).OpensFrom(from);
        }
    }

    private static void BuildCaution(Scene scene, SceneObject layer, PopUpManager popUps)
    {
        var caution = UiFactory.PopUp(scene, layer, "CautionPopUp", new Vector2(760, 150), blocking: false);
        caution.GameObject.LocalPosition = new Vector2(0, 420);
        var window = caution.GameObject.GetChild(0);
        window.GetComponent<SpriteRenderer>()!.Sprite = "panel_dark";
        for (var i = 0; i < CautionTexts.Length; i++)
        {
            var text = UiFactory.Label(scene, window, "Caution" + i, CautionTexts[i], Vector2.Zero, 44, color: UiFactory.Gold);
            popUps._cautionText.Add(text.GameObject);
        }

        popUps._cautionPopUpAni = caution;
    }

    private static Animator BuildQuestion(Scene scene, SceneObject layer, string name, string title, string body, PopUpManager popUps)
    {
        var popUp = UiFactory.PopUp(scene, layer, name, new Vector2(860, 600));
        var window = popUp.GameObject.GetChild(1);
        UiFactory.Label(scene, window, name + "Title", title, new Vector2(0, 170), 56, color: UiFactory.Gold);
        UiFactory.Label(scene, window, name + "Body", body, new Vector2(0, 40), 40);
        var yes = UiFactory.Button(scene, window, name + "Yes", "button_red", new Vector2(-170, -180), new Vector2(280, 110));
        UiFactory.Label(scene, yes.GameObject, name + "YesText", "Leave", new Vector2(0, 6), 46);
        yes.GameObject.AddComponent<BtnAni>()._num = 25;
        var no = UiFactory.Button(scene, window, name + "No", "button_green", new Vector2(170, -180), new Vector2(280, 110));
        UiFactory.Label(scene, no.GameObject, name + "NoText", "Stay", new Vector2(0, 6), 46);
        var stay = no.GameObject.AddComponent<BtnAni>();
        stay._num = 8;
        stay._animator = popUp;
        return popUp;
    }
}
