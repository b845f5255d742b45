/*
 * Builds the play scene's pop-up windows under one layer and hands their animators, labels and
 * variant lists to the hub's PopUpManager, which opens them later. Build calls the other builders
 * and the private methods here in turn, and keeps the SaveTools it gets back for the notice window
 * and the links. LinkWindows comes last, because it finds windows by name and through the
 * SaveTools fields, so they must exist by then.
 */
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
        // The hub must already hold its pop-up manager; the references set below are what its
        // methods test for null before showing a window.
        var popUps = hub._popUpManager!;
        // The name matters beyond this method: PlaySceneBuilder finds this layer as "PopUps" for
        // the online windows and tells the safe area to skip it by that name.
        var layer = UiFactory.Node(scene, canvas, "PopUps", Vector2.Zero);
        EquipPopUpBuilder.Build(scene, layer, popUps);
        StagePopUpBuilder.Build(scene, layer, hub);
        popUps._optionsPopUp = OptionsBuilder.Build(scene, canvas, layer, hub);
        BuildReview(scene, layer, popUps);
        StatisticsPageBuilder.Build(scene, layer, hub);
        KeyHelpBuilder.Build(scene, layer, hub);
        // Built before the notice window, which needs these tools for its extra button, and before
        // LinkWindows, which reads their animators.
        var saveTools = SaveToolsBuilder.Build(scene, layer, hub);
        BuildCaution(scene, layer, popUps);
        BuildComingSoon(scene, layer, popUps);
        popUps._exitPopUp = BuildQuestion(scene, layer, "ExitPopUp", "Leave the forge?", "Your progress is saved.", popUps);
        popUps._noticePopUp = UiFactory.PopUp(scene, layer, "NoticePopUp", new Vector2(860, 560));
        var window = popUps._noticePopUp.GameObject.GetChild(1);
        // Starts empty; PopUpManager.NoticePopUp wraps the message, sets it here and picks a font
        // size to fit, so 40 is just the starting size.
        popUps._noticeText = UiFactory.Label(scene, window, "NoticeText", "", new Vector2(0, 60), 40);
        var ok = UiFactory.Button(scene, window, "NoticeOk", "button_green", new Vector2(0, -170), new Vector2(260, 110));
        UiFactory.Label(scene, ok.GameObject, "NoticeOkText", "OK", new Vector2(0, 6), 48);
        var notice = popUps._noticePopUp;
        // Closing goes through the "Close" trigger so that the closing clip plays and hides the
        // window; deactivating the object here would cut the clip.
        ok.Clicked += () => notice.SetTrigger("Close");
        SaveToolsBuilder.AddNoticeButton(scene, window, notice, ok, saveTools);
        // The notice is drawn over every other window, so the back key closes it first.
        popUps._popUpTotal.Insert(0, popUps._noticePopUp);
        // The equipment builder must have set this field by now; the null-forgiving mark does not
        // check it, and a null would enter the list unnoticed.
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
        // The PopUpWindow component sits on the same object as the animator; a window without one
        // fails here at build time, not when it is first opened.
        static PopUpWindow Window(Animator a) => a.GameObject.GetComponent<PopUpWindow>()!;
        var options = scene.Find("OptionsPopUp")!.GetComponent<Animator>()!;
        foreach (var page in new[] { DesktopOptionsBuilder.StatisticsPopUpName, SaveToolsBuilder.SavesPopUpName })
        {
            Window(scene.Find(page)!.GetComponent<Animator>()!).OpensFrom(options);
        }

        // The key help answers its key over any window.
        Window(scene.Find(DesktopOptionsBuilder.KeyHelpPopUpName)!.GetComponent<Animator>()!).OverAny = true;
        // These links follow the path through the save tools: saves leads to import or export, and
        // the confirmation can come from either import or saves, so it is linked twice.
        Window(tools._importPopUp!).OpensFrom(tools._savesPopUp!);
        Window(tools._exportPopUp!).OpensFrom(tools._savesPopUp!);
        Window(tools._confirmPopUp!).OpensFrom(tools._importPopUp!);
        Window(tools._confirmPopUp!).OpensFrom(tools._savesPopUp!);
        // A save tool may report its result while its own window is still open. Without these
        // links the notice would wait in the queue until that window closed.
        foreach (var from in new[] { tools._savesPopUp!, tools._importPopUp!, tools._exportPopUp!, tools._confirmPopUp! })
        {
            Window(popUps._noticePopUp!).OpensFrom(from);
        }
    }

    /// <summary>
    /// Builds one window holding a label for each caution text; PopUpManager.CautionPopUp activates
    /// the label whose index equals the Caution value and hides the rest.
    /// </summary>
    private static void BuildCaution(Scene scene, SceneObject layer, PopUpManager popUps)
    {
        var caution = UiFactory.PopUp(scene, layer, "CautionPopUp", new Vector2(760, 150), blocking: false);
        caution.GameObject.LocalPosition = new Vector2(0, 420);
        // With blocking set to false the window is child 0, while the blocking pop-ups in this
        // class take it from child 1. Changing the flag means changing this index too.
        var window = caution.GameObject.GetChild(0);
        window.GetComponent<SpriteRenderer>()!.Sprite = "panel_dark";
        // List order must follow the numbers of the Caution enum: value 2 shows _cautionText[2],
        // "The board is full!". A text inserted in the middle shifts the later ones, and a value
        // past the end shows no label.
        for (var i = 0; i < CautionTexts.Length; i++)
        {
            var text = UiFactory.Label(scene, window, "Caution" + i, CautionTexts[i], Vector2.Zero, 44, color: UiFactory.Gold);
            popUps._cautionText.Add(text.GameObject);
        }

        popUps._cautionPopUpAni = caution;
    }

    private static void BuildComingSoon(Scene scene, SceneObject layer, PopUpManager popUps)
    {
        var note = UiFactory.PopUp(scene, layer, "ComingSoonPopUp", new Vector2(820, 150), blocking: false);
        note.GameObject.LocalPosition = new Vector2(0, 250);
        var window = note.GameObject.GetChild(0);
        window.GetComponent<SpriteRenderer>()!.Sprite = "panel_dark";
        UiFactory.Sprite(scene, window, "ComingSoonIcon", "icon_clock", new Vector2(-340, 0), new Vector2(90, 90));
        popUps._comingSoonText = UiFactory.Label(scene, window, "ComingSoonText", "", new Vector2(40, 0), 42, color: UiFactory.Gold);
        // The text arrives at run time with a feature's name in it, so the box is fixed here.
        // Centred on x 40 and 640 wide, it spans -280 to 360, clear of the icon, which ends at
        // -295.
        popUps._comingSoonText.GameObject.Size = new Vector2(640, 48);
        popUps._comingSoonPopUp = note;
    }

    /// <summary>
    /// The window holds two overlapping groups, the question and the thanks, of which one is meant
    /// to be visible at a time; _reviewTalk lists them so that ShowOnly can switch by index.
    /// </summary>
    private static void BuildReview(Scene scene, SceneObject layer, PopUpManager popUps)
    {
        var popUp = UiFactory.PopUp(scene, layer, "ReviewPopUp", new Vector2(860, 640));
        var window = popUp.GameObject.GetChild(1);
        StageUi.CloseButton(scene, window, "ReviewClose", popUp, new Vector2(380, 270));
        UiFactory.Sprite(scene, window, "ReviewIcon", "icon_star", new Vector2(0, 200), new Vector2(120, 120));
        var ask = UiFactory.Node(scene, window, "ReviewAsk", Vector2.Zero);
        StageUi.Ink(UiFactory.Label(scene, ask, "ReviewQuestion", "Are you enjoying Tessarune?", new Vector2(0, 60), 46));
        StageUi.ActionButton(scene, ask, "ReviewLike", "button_green", new Vector2(-190, -170), new Vector2(320, 120), "Yes!", ButtonDispatcher.ReviewLike, popUp);
        StageUi.ActionButton(scene, ask, "ReviewDislike", "button_gray", new Vector2(190, -170), new Vector2(320, 120), "Not really", ButtonDispatcher.ReviewDislike, popUp);
        var thanks = UiFactory.Node(scene, window, "ReviewThanks", Vector2.Zero);
        StageUi.Ink(UiFactory.Label(scene, thanks, "ReviewThanksText", "Thank you! Would you rate the game?", new Vector2(0, 60), 42));
        StageUi.ActionButton(scene, thanks, "ReviewRate", "button_green", new Vector2(0, -170), new Vector2(420, 120), "Rate it", ButtonDispatcher.RequestReview, popUp);
        thanks.SetActive(false);
        // Each time it opens it asks first.
        popUp.GameObject.AddComponent<ShowHook>().Shown += () => PopUpManager.ShowOnly(popUps._reviewTalk, 0);
        // The question must be added first, since the Shown handler picks index 0. The handler
        // reads the list when the window opens, so filling it after subscribing is fine.
        popUps._reviewTalk.Add(ask);
        popUps._reviewTalk.Add(thanks);
        popUps._reviewPopUp = popUp;
        popUps._popUpTotal.Add(popUp);
    }

    /// <summary>
    /// Title and body come from the caller, but the button words "Leave" and "Stay" are fixed, so
    /// another question would need them as parameters. Child names are built from name, as in
    /// "ExitPopUpYes", which keeps them distinct for each question.
    /// </summary>
    private static Animator BuildQuestion(Scene scene, SceneObject layer, string name, string title, string body, PopUpManager popUps)
    {
        var popUp = UiFactory.PopUp(scene, layer, name, new Vector2(860, 600));
        var window = popUp.GameObject.GetChild(1);
        UiFactory.Label(scene, window, name + "Title", title, new Vector2(0, 170), 56, color: UiFactory.Gold);
        UiFactory.Label(scene, window, name + "Body", body, new Vector2(0, 40), 40);
        var yes = UiFactory.Button(scene, window, name + "Yes", "button_red", new Vector2(-170, -180), new Vector2(280, 110));
        UiFactory.Label(scene, yes.GameObject, name + "YesText", "Leave", new Vector2(0, 6), 46);
        // The buttons get no Clicked handler here; what they do is chosen by the number given to
        // BtnAni.
        yes.GameObject.AddComponent<BtnAni>()._num = 25;
        var no = UiFactory.Button(scene, window, name + "No", "button_green", new Vector2(170, -180), new Vector2(280, 110));
        UiFactory.Label(scene, no.GameObject, name + "NoText", "Stay", new Vector2(0, 6), 46);
        var stay = no.GameObject.AddComponent<BtnAni>();
        stay._num = 8;
        // The stay button is handed this pop-up's animator, so its action has the window to work
        // on; the leave button gets none.
        stay._animator = popUp;
        return popUp;
    }
}
