/*
 * Creates the windows of the online features once, as hidden or empty shells, and stores their
 * animators, labels and rows in the manager's OnlineWindows object. Build calls one builder per
 * window, then does the wiring that needs several of them: showing over other windows, hooks on
 * hiding, the back-key order and the red mark on the More button. Button presses go either to a
 * numbered row of ButtonDispatcher or straight to an OrbekManager method. The builders share
 * Window for titled windows and BuildMessage for simple prompts.
 */
using System.Numerics;
using Tessarune.Core;
using Tessarune.Online;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The windows of the online features: the "More" menu with the player id, the notice board, the postbox, the
/// coupon window, the cloud comparison, the ranking, the prompts of the service state, the waiting spinner and the
/// failure pop-up. The online manager fills and shows them.
/// </summary>
public static class OnlineWindowsBuilder
{
    /// <summary>
    /// Seven rows at a pitch of 150 run from y 470 down to -430, which leaves room in the 1500 tall
    /// window for the "more" line and the buttons below. Raising the count moves rows into them.
    /// </summary>
    public const int MailRowCount = 7;
    /// <summary>
    /// Eight rows at a pitch of 142 end at y -424, so the last 130 tall row reaches down to -489.
    /// The player's own line begins at -510, so another row would cover it.
    /// </summary>
    public const int RankRowCount = 8;
    private const float MailRowHeight = 150f;
    private const float RankRowHeight = 142f;

    /// <summary>
    /// BuildFail makes one hidden label per entry and files it in w.FailKinds under the same key,
    /// so a new kind of failure gets its label by being added here.
    /// </summary>
    public static readonly Dictionary<int, string> FailTexts = new()
    {
        [OrbekManager.FailNoNetwork] = "The server cannot be reached.\nCheck your connection and try again.",
        [OrbekManager.FailCoupon] = "That coupon code is not valid,\nhas run out, or was used already.",
        [OrbekManager.FailOther] = "Something went wrong.\nPlease try again in a moment.",
        [OrbekManager.FailSignIn] = "Signing in to your game account failed.\nThe cloud save needs that account.",
    };

    /// <summary>
    /// The hub's pop-up manager and game manager must be set before this runs, since both are used
    /// without a check. The window builders come first because the wiring below reads their results
    /// from w.
    /// </summary>
    public static void Build(Scene scene, SceneObject canvas, SceneObject layer, ParentComponent hub, OrbekManager orbek)
    {
        var w = orbek._windows;
        var popUps = hub._popUpManager!;
        w.Menu = BuildMenu(scene, layer, orbek, w);
        w.News = BuildNews(scene, layer, orbek, w);
        w.Postbox = BuildPostbox(scene, layer, orbek, w);
        w.Coupon = BuildCoupon(scene, layer, orbek, w);
        // The action button opens the postbox, and BuildMessage also makes that button close this
        // window.
        w.CouponMail = BuildMessage(scene, layer, "CouponMailPopUp", "GIFT ARRIVED", "A gift is waiting in your postbox.", "POSTBOX", () => orbek.PostboxItem(true));
        w.Cloud = BuildCloud(scene, layer, orbek, w);
        w.CloudDone = BuildMessage(scene, layer, "CloudDonePopUp", "CLOUD SAVE", "", null, null);
        // BuildMessage returns just the animator, so the body label is fetched by its name, the
        // window's name plus "Body". Renaming either side breaks this lookup and the two like it
        // below.
        w.CloudDoneText = w.CloudDone.GameObject.GetChild(1).FindChild("CloudDonePopUpBody")!.GetComponent<TextLabel>();
        w.Ranking = BuildRanking(scene, layer, orbek, w);
        w.RankUp = BuildMessage(scene, layer, "RankUpPopUp", "RANK UP!", "", null, null);
        w.RankUpText = w.RankUp.GameObject.GetChild(1).FindChild("RankUpPopUpBody")!.GetComponent<TextLabel>();
        w.RankCrack = BuildMessage(scene, layer, "RankCrackPopUp", "RANKING CLOSED",
            "This game's progress looks unusual,\nso it is not ranked.", null, null);
        w.Update = BuildMessage(scene, layer, "UpdatePopUp", "NEW VERSION", "A newer version of Tessarune\nis available.", "UPDATE", orbek.ClickUpdate);
        w.UpdateText = w.Update.GameObject.GetChild(1).FindChild("UpdatePopUpBody")!.GetComponent<TextLabel>();
        w.CrossPromotion = BuildCrossPromotion(scene, layer, orbek, w);
        w.CopyId = BuildToast(scene, layer, "CopyIdPopUp", "Player id copied to the clipboard");
        w.Fail = BuildFail(scene, layer, w);
        w.Loading = BuildLoading(scene, layer, orbek, hub._popUpManager!);

        // What a request's answer opens shows over the window the player asked from (the menu, the postbox).
        foreach (var answer in new[] { w.Fail, w.Cloud, w.CloudDone, w.CouponMail, w.Ranking, w.Postbox, w.News, w.Coupon })
        {
            // The menu, the rank messages, the update prompt and the cross promotion are left out
            // of this list and keep the default.
            answer.GameObject.GetComponent<PopUpWindow>()!.OverAny = true;
        }

        // The startup chain goes on when its windows close.
        w.News.GameObject.AddComponent<HideHook>().Hidden += orbek.NewsClosed;
        w.Update.GameObject.AddComponent<HideHook>().Hidden += orbek.NextStartupStep;
        w.CrossPromotion.GameObject.AddComponent<HideHook>().Hidden += orbek.NextStartupStep;
        // Hooked to hiding and not just to the CANCEL button, so a close by the back key or by any
        // other route also ends the pending comparison. It runs when the window hides after a
        // confirm as well.
        w.Cloud.GameObject.AddComponent<HideHook>().Hidden += orbek.CancelCloud;

        // The back key closes the window on top first.
        popUps._popUpTotal.InsertRange(0, [w.Fail, w.CloudDone, w.CouponMail, w.Cloud, w.Coupon, w.RankUp, w.RankCrack, w.Update, w.CrossPromotion, w.News, w.Postbox, w.Ranking, w.Menu]);

        if (canvas.Scene.Find("MoreButton")?.GetComponent<Button>() is { } more)
        {
            more.Clicked += () => PopUpManager.Show(w.Menu, "Open");
        }

        var mark = UiFactory.Sprite(scene, canvas.Scene.Find("MoreButton"), "MorePostboxMark", "red_dot", new Vector2(70, 52), new Vector2(40, 40));
        mark.SetActive(false);
        // The index is read before the Add: with 5 marks already listed it is 5, the slot the new
        // mark then takes.
        orbek._postboxMarkIndex = hub._gameManager!._marks.Count;
        hub._gameManager._marks.Add(mark);
        // _markOn runs parallel to _marks, so it is padded with false until the new index is valid
        // in both lists.
        while (hub._gameManager._markOn.Count < hub._gameManager._marks.Count)
        {
            hub._gameManager._markOn.Add(false);
        }
    }

    private static Animator BuildMenu(Scene scene, SceneObject layer, OrbekManager orbek, OnlineWindows w)
    {
        // The menu's seven entries come from one table, so the row number in it decides what a
        // button does, and its place in the table decides where the button stands.
        var (popUp, window) = Window(scene, layer, "OnlinePopUp", new Vector2(940, 1320), "MORE");
        w.PlayerId = StageUi.Ink(UiFactory.Label(scene, window, "OnlinePlayerId", "Player id:", new Vector2(-110, 480), 28));
        w.PlayerId.GameObject.Size = new Vector2(660, 30);
        w.PlayerId.Outline = Rgba.Clear;
        SaveToolsBuilder.Action(scene, window, "OnlineCopyId", "button_blue", "COPY", new Vector2(340, 480), new Vector2(180, 84), orbek.CopyId);
        // Each entry acts through its button row; the coupon entry only opens the coupon window.
        const int OpensCoupon = -1;
        (string Name, string Caption, string Sprite, string Icon, int Row)[] entries =
        [
            ("OnlineNotices", "NOTICES", "button_green", "icon_book", ButtonDispatcher.Notices),
            ("OnlinePostbox", "POSTBOX", "button_green", "icon_mail", ButtonDispatcher.Postbox),
            ("OnlineRanking", "RANKING", "button_green", "icon_warrior", ButtonDispatcher.Ranking),
            ("OnlineCloudSave", "CLOUD SAVE", "button_blue", "icon_upgrade", ButtonDispatcher.CloudSaveAsk),
            ("OnlineCloudLoad", "CLOUD LOAD", "button_blue", "icon_back", ButtonDispatcher.CloudLoadAsk),
            ("OnlineCoupon", "COUPON", "button_orange", "icon_gift", OpensCoupon),
            ("OnlineHelp", "HELP MAIL", "button_orange", "icon_mail", ButtonDispatcher.Help),
        ];
        for (var i = 0; i < entries.Length; i++)
        {
            var (name, caption, sprite, icon, row) = entries[i];
            // Entries are 112 tall at a pitch of 128, which leaves gaps of 16. The first is at y
            // 340 and the seventh at 340 - 6 * 128 = -428, clear of the server line at -580.
            var at = new Vector2(0, 340 - i * 128);
            var button = UiFactory.Button(scene, window, name, sprite, at, new Vector2(640, 112));
            UiFactory.Sprite(scene, button.GameObject, name + "Icon", icon, new Vector2(-250, 0), new Vector2(76, 76));
            UiFactory.Label(scene, button.GameObject, name + "Text", caption, new Vector2(30, 6), 44);
            if (row == OpensCoupon)
            {
                // The coupon entry has no dispatcher row, so it gets a plain click handler and no
                // BtnAni. The value -1 serves just to tell it apart within this loop.
                button.Clicked += () => OpenCoupon(w);
            }
            else
            {
                var action = button.GameObject.AddComponent<BtnAni>();
                action._num = row;
                action._animator = popUp;
            }

            if (name == "OnlinePostbox")
            {
                // This mark belongs to the menu entry and is separate from the one Build puts on
                // the More button.
                w.PostboxMark = UiFactory.Sprite(scene, button.GameObject, "OnlinePostboxMark", "red_dot", new Vector2(300, 40), new Vector2(44, 44));
                w.PostboxMark.SetActive(false);
            }

            // Matched by object name, so renaming one of these entries in the table without
            // changing it here drops it from w.Bts without any error.
            if (name is "OnlineCloudSave" or "OnlineCloudLoad" or "OnlineCoupon")
            {
                w.Bts.Add(button.GameObject);
            }
        }

        w.ServerLine = StageUi.Ink(UiFactory.Label(scene, window, "OnlineServer", "", new Vector2(0, -580), 26), StageUi.Brown);
        // The line is written each time the menu is shown, so it reflects the server setting at
        // that moment and not the one at build time.
        popUp.GameObject.AddComponent<ShowHook>().Shown += () =>
            BackendBuilder.SetServerLine(scene, w.ServerLine!);
        return popUp;
    }

    /// <summary>A window with its title at the top and the round close button in its corner.</summary>
    private static (Animator PopUp, SceneObject Window) Window(Scene scene, SceneObject layer, string name, Vector2 size, string title)
    {
        var popUp = UiFactory.PopUp(scene, layer, name, size);
        var window = popUp.GameObject.GetChild(1);
        // Positions count from the window's centre, so the top edge is half the height. For the
        // 1320 tall menu that is 660: the title lands at 590 and the close button at (420, 610).
        var top = size.Y / 2;
        SaveToolsBuilder.Title(scene, window, name + "Title", title, top - 70);
        StageUi.CloseButton(scene, window, name + "CloseX", popUp, new Vector2(size.X / 2 - 50, top - 50));
        return (popUp, window);
    }

    /// <summary>
    /// Shared by the menu and the postbox. Both are built before the coupon window, which works
    /// because w.CouponField and w.Coupon are read when the button is clicked, not when it is made.
    /// </summary>
    private static void OpenCoupon(OnlineWindows w)
    {
        if (w.CouponField is { } field)
        {
            // Clears the code typed last time. The setter also redraws the label, so the window
            // opens with just the cursor.
            field.Text = "";
        }

        if (w.Coupon is { } coupon)
        {
            PopUpManager.Show(coupon, "Open");
        }
    }

    private static Animator BuildNews(Scene scene, SceneObject layer, OrbekManager orbek, OnlineWindows w)
    {
        var (popUp, window) = Window(scene, layer, "NewsPopUp", new Vector2(940, 1120), "NOTICES");
        for (var i = 0; i < OrbekManager.NoticeRows; i++)
        {
            // Each handler needs its own copy: a for loop has one variable i for all its turns, so
            // capturing it would make every READ button pass the final value, NoticeRows.
            var row = i;
            var root = UiFactory.Sprite(scene, window, "NewsRow" + i, "panel", new Vector2(0, 330 - i * 150), new Vector2(860, 132), sliced: true);
            UiFactory.Sprite(scene, root, "NewsRowIcon" + i, "icon_book", new Vector2(-370, 0), new Vector2(70, 70));
            var title = SaveToolsBuilder.Left(StageUi.Ink(UiFactory.Label(scene, root, "NewsRowTitle" + i, "", new Vector2(-320, 0), 34)), 500);
            w.NewsTitles.Add(title);
            var open = SaveToolsBuilder.Action(scene, root, "NewsRowOpen" + i, "button_blue", "READ", new Vector2(330, 0), new Vector2(170, 84), () => orbek.OpenForumView(row));
            w.NewsOpen.Add(open.GameObject);
        }

        // Sits at the height of the first notice row, so it is meant to be seen when the rows are
        // not.
        w.NewsEmpty = StageUi.Ink(UiFactory.Label(scene, window, "NewsEmpty", "No notices right now.", new Vector2(0, 330), 36));
        var banner = UiFactory.Sprite(scene, window, "NewsBanner", "panel_dark", new Vector2(0, -220), new Vector2(860, 300), sliced: true);
        w.Banner = banner;
        w.BannerImage = UiFactory.Sprite(scene, banner, "NewsBannerImage", "icon_star", new Vector2(-260, 0), new Vector2(280, 260)).GetComponent<SpriteRenderer>();
        // The picture and the "loading picture..." text share one place. The text starts visible
        // and the picture hidden, so an unloaded image is not shown.
        w.BannerImage!.GameObject.SetActive(false);
        w.BannerLoading = UiFactory.Label(scene, banner, "NewsBannerLoading", "loading picture...", new Vector2(-260, 0), 28).GameObject;
        w.BannerTitle = UiFactory.Label(scene, banner, "NewsBannerTitle", "", new Vector2(140, 40), 36, color: UiFactory.Gold);
        // The rows use indexes 0 to NoticeRows - 1, so NoticeRows itself, one past the last,
        // stands for the banner's event.
        SaveToolsBuilder.Action(scene, banner, "NewsBannerOpen", "button_green", "SEE EVENT", new Vector2(140, -70), new Vector2(300, 90), () => orbek.OpenForumView(OrbekManager.NoticeRows));
        banner.SetActive(false);
        CloseButton.Add(scene, window, "NewsClose", popUp, -480);
        return popUp;
    }

    private static Animator BuildPostbox(Scene scene, SceneObject layer, OrbekManager orbek, OnlineWindows w)
    {
        var (popUp, window) = Window(scene, layer, "PostboxPopUp", new Vector2(960, 1500), "POSTBOX");
        w.MailCaution = StageUi.Ink(UiFactory.Label(scene, window, "PostboxCaution", "Gifts disappear when their time runs out.", new Vector2(0, 590), 28), StageUi.Brown);
        // The list's rectangle, from the first row's top down, as tall as the list asks for.
        var list = UiFactory.Node(scene, window, "PostboxList", new Vector2(0, 470 + 68));
        // Height zero until the list is sized. The node's y of 470 + 68 is the first row's centre
        // plus half its height of 136, so the rectangle starts at that row's top edge.
        list.Size = new Vector2(880, 0);
        w.MailList = list.AddComponent<RectOffset>();
        w.MailList._rectOffset = list;
        for (var i = 0; i < MailRowCount; i++)
        {
            // A copy per turn, so each CLAIM button keeps its own row number. That number is also
            // the row's position in w.MailRows.
            var row = i;
            var name = "MailRow" + i;
            var root = UiFactory.Sprite(scene, window, name, "panel", new Vector2(0, 470 - i * MailRowHeight), new Vector2(880, 136), sliced: true);
            var icon = UiFactory.Sprite(scene, root, name + "Icon", "icon_gift", new Vector2(-375, 0), new Vector2(90, 90)).GetComponent<SpriteRenderer>()!;
            // The texts start at x -315 and are 470 wide at most, ending at 155, while the CLAIM
            // button begins at 235. A wider text could run under it.
            var count = SaveToolsBuilder.Left(StageUi.Ink(UiFactory.Label(scene, root, name + "Count", "", new Vector2(-315, 32), 34)), 470);
            var message = SaveToolsBuilder.Left(StageUi.Ink(UiFactory.Label(scene, root, name + "Message", "", new Vector2(-315, -6), 26), StageUi.Brown), 470);
            var expiry = SaveToolsBuilder.Left(StageUi.Ink(UiFactory.Label(scene, root, name + "Expiry", "", new Vector2(-315, -38), 24), StageUi.Brown), 300);
            var claim = SaveToolsBuilder.Action(scene, root, name + "Claim", "button_green", "CLAIM", new Vector2(330, 0), new Vector2(190, 92), () => orbek.ClickGetBtn(row));
            var kept = StageUi.Ink(UiFactory.Label(scene, root, name + "Kept", "kept for\nan update", new Vector2(330, 0), 26), StageUi.Brown);
            // "Kept for an update" occupies the same place as the CLAIM button, so a row should
            // show one of the two; a new row has CLAIM on.
            kept.GameObject.SetActive(false);
            root.SetActive(false);
            w.MailRows.Add(new MailRow(root, icon, count, message, expiry, claim.GameObject, kept));
        }

        w.MailBlank = StageUi.Ink(UiFactory.Label(scene, window, "PostboxBlank", "Your postbox is empty.", new Vector2(0, 300), 40));
        // With seven rows this gives 470 - 1050 + 40 = -540, just under the last row, whose lower
        // edge is at -498.
        w.MailMore = StageUi.Ink(UiFactory.Label(scene, window, "PostboxMore", "", new Vector2(0, 470 - MailRowCount * MailRowHeight + 40), 28), StageUi.Brown);
        w.MailMore.GameObject.SetActive(false);
        w.ClaimAll = SaveToolsBuilder.Action(scene, window, "PostboxClaimAll", "button_green", "CLAIM ALL", new Vector2(-200, -660), new Vector2(340, 110), orbek.ClaimAll).GameObject;
        SaveToolsBuilder.Action(scene, window, "PostboxCoupon", "button_orange", "COUPON", new Vector2(200, -660), new Vector2(340, 110), () => OpenCoupon(w));
        return popUp;
    }

    private static Animator BuildCoupon(Scene scene, SceneObject layer, OrbekManager orbek, OnlineWindows w)
    {
        var popUp = UiFactory.PopUp(scene, layer, "CouponPopUp", new Vector2(900, 700));
        var window = popUp.GameObject.GetChild(1);
        SaveToolsBuilder.Title(scene, window, "CouponTitle", "COUPON", 260);
        StageUi.Ink(UiFactory.Label(scene, window, "CouponHint", "Type your coupon code, then OK.\nIts gift arrives in your postbox.", new Vector2(0, 130), 32));
        var box = UiFactory.Sprite(scene, window, "CouponCode", "slot", new Vector2(0, 10), new Vector2(700, 110), sliced: true);
        var label = StageUi.Ink(UiFactory.Label(scene, box, "CouponCodeText", "", Vector2.Zero, 44));
        label.GameObject.Size = new Vector2(660, 48);
        // The field takes the keyboard while the coupon window is shown. It also limits what can
        // be typed: at most 40 characters, and just letters, digits, blanks, '-', '_' and '.'.
        var field = box.AddComponent<NameField>();
        field._label = label;
        w.CouponField = field;
        // This form of Action takes a dispatcher row and the pop-up in place of a callback, so OK
        // follows the same route as the menu's numbered buttons.
        var ok = SaveToolsBuilder.Action(scene, window, "CouponOk", "button_green", "OK", new Vector2(-180, -210), new Vector2(300, 110), ButtonDispatcher.Coupon, popUp);
        // Enter in the field presses OK.
        field._submit = ok.Click;
        var cancel = SaveToolsBuilder.Action(scene, window, "CouponCancel", "button_red", "CANCEL", new Vector2(180, -210), new Vector2(300, 110), () => { });
        cancel.Clicked += () => popUp.SetTrigger("Close");
        return popUp;
    }

    private static Animator BuildCloud(Scene scene, SceneObject layer, OrbekManager orbek, OnlineWindows w)
    {
        var popUp = UiFactory.PopUp(scene, layer, "CloudPopUp", new Vector2(980, 1000));
        var window = popUp.GameObject.GetChild(1);
        var title = UiFactory.Label(scene, window, "CloudTitle", "", new Vector2(0, 420), 54, color: UiFactory.Gold);
        title.Outline = new Rgba(60, 30, 10, 255);
        w.CloudTitle = title;
        // One pass per side builds two equal panels. They are 450 wide and centred at -235 and
        // 235, which leaves a gap of 20 between them. The side's name goes into the object names
        // and picks the field in w that receives the text.
        foreach (var (side, caption, x) in new[] { ("Local", "THIS GAME", -235f), ("Remote", "CLOUD SAVE", 235f) })
        {
            var panel = UiFactory.Sprite(scene, window, "Cloud" + side, "panel", new Vector2(x, 80), new Vector2(450, 520), sliced: true);
            UiFactory.Sprite(scene, panel, "Cloud" + side + "Icon", side == "Local" ? "icon_anvil" : "icon_upgrade", new Vector2(0, 190), new Vector2(90, 90));
            StageUi.Ink(UiFactory.Label(scene, panel, "Cloud" + side + "Caption", caption, new Vector2(0, 110), 38));
            var text = StageUi.Ink(UiFactory.Label(scene, panel, "Cloud" + side + "Text", "", new Vector2(0, -90), 30));
            text.GameObject.Size = new Vector2(420, 260);
            if (side == "Local")
            {
                w.CloudLocal = text;
            }
            else
            {
                w.CloudRemote = text;
            }
        }

        w.CloudWarning = StageUi.Ink(UiFactory.Label(scene, window, "CloudWarning", "", new Vector2(0, -250), 32), Rgba.FromHex(0xA8321E));
        // One confirm button per direction, in the same place: the comparison shows the one it asks for.
        w.CloudConfirmSave = SaveToolsBuilder.Action(scene, window, "CloudConfirmSave", "button_red", "SAVE", new Vector2(-200, -390), new Vector2(320, 110), ButtonDispatcher.CloudSave, popUp).GameObject;
        w.CloudConfirmLoad = SaveToolsBuilder.Action(scene, window, "CloudConfirmLoad", "button_red", "LOAD", new Vector2(-200, -390), new Vector2(320, 110), ButtonDispatcher.CloudLoad, popUp).GameObject;
        SaveToolsBuilder.Action(scene, window, "CloudCancel", "button_green", "CANCEL", new Vector2(200, -390), new Vector2(320, 110), orbek.CancelCloud);
        return popUp;
    }

    private static Animator BuildRanking(Scene scene, SceneObject layer, OrbekManager orbek, OnlineWindows w)
    {
        var (popUp, window) = Window(scene, layer, "RankingPopUp", new Vector2(980, 1560), "RANKING");
        for (var i = 0; i < RankRowCount; i++)
        {
            var name = "RankRow" + i;
            // Rows go down from y 570 in steps of 142, so row 2 is at 286. The 130 tall panels
            // leave 12 between them.
            var root = UiFactory.Sprite(scene, window, name, i % 2 == 0 ? "panel" : "panel", new Vector2(0, 570 - i * RankRowHeight), new Vector2(920, 130), sliced: true);
            var rank = UiFactory.Label(scene, root, name + "Rank", "", new Vector2(-410, 0), 40, color: UiFactory.Gold);
            rank.Outline = new Rgba(60, 30, 10, 255);
            var portrait = UiFactory.Sprite(scene, root, name + "Portrait", "warrior_0", new Vector2(-320, 0), new Vector2(100, 110)).GetComponent<SpriteRenderer>()!;
            var nick = SaveToolsBuilder.Left(StageUi.Ink(UiFactory.Label(scene, root, name + "Name", "", new Vector2(-255, 26), 34)), 320);
            var stage = SaveToolsBuilder.Left(StageUi.Ink(UiFactory.Label(scene, root, name + "Stage", "", new Vector2(-255, -26), 26), StageUi.Brown), 320);
            var pieces = new SpriteRenderer[3];
            for (var k = 0; k < 3; k++)
            {
                // The three pieces stand 84 apart at x 130, 214 and 298. They stay visible as
                // empty slots, unlike the pets below, which are hidden until there is one to show.
                pieces[k] = UiFactory.Sprite(scene, root, name + "Piece" + k, "slot", new Vector2(130 + k * 84, 14), new Vector2(76, 76)).GetComponent<SpriteRenderer>()!;
            }

            var pets = new SpriteRenderer[RankEntry.MaxPets];
            for (var j = 0; j < pets.Length; j++)
            {
                // Pets are 34 wide but just 32 apart, so neighbours overlap by 2 to keep the strip
                // narrow. Their number follows RankEntry.MaxPets; a larger limit makes the strip
                // run further right.
                pets[j] = UiFactory.Sprite(scene, root, name + "Pet" + j, "slot", new Vector2(110 + j * 32, -44), new Vector2(34, 34)).GetComponent<SpriteRenderer>()!;
                pets[j].GameObject.SetActive(false);
            }

            root.SetActive(false);
            // Rows are stored in the order they are built, so index 0 in w.RankRows is the top
            // row. Each stays hidden until it is filled and switched on.
            w.RankRows.Add(new RankRowView(root, rank, portrait, nick, stage, pieces, pets));
        }

        w.RankEmpty = StageUi.Ink(UiFactory.Label(scene, window, "RankingEmpty", "Nobody is ranked yet.", new Vector2(0, 400), 40));
        var mine = UiFactory.Sprite(scene, window, "RankingMine", "panel_dark", new Vector2(0, -560), new Vector2(920, 100), sliced: true);
        w.RankMine = UiFactory.Label(scene, mine, "RankingMineText", "", new Vector2(0, 4), 32, color: UiFactory.Gold);
        w.RankMine.GameObject.Size = new Vector2(880, 36);
        // The argument is a step relative to the current page, -1 back and 1 forward, not a page
        // number.
        SaveToolsBuilder.Action(scene, window, "RankingPrev", "button_blue", "<", new Vector2(-360, -680), new Vector2(120, 100), () => orbek.RankingPage(-1));
        w.RankPage = StageUi.Ink(UiFactory.Label(scene, window, "RankingPage", "1 / 1", new Vector2(-200, -680), 36));
        SaveToolsBuilder.Action(scene, window, "RankingNext", "button_blue", ">", new Vector2(-40, -680), new Vector2(120, 100), () => orbek.RankingPage(1));
        // Uses the same dispatcher row as the menu's RANKING entry, so a refresh asks for the
        // ranking in the same way as opening it.
        SaveToolsBuilder.Action(scene, window, "RankingRefresh", "button_green", "REFRESH", new Vector2(270, -680), new Vector2(300, 100), ButtonDispatcher.Ranking, popUp);
        return popUp;
    }

    private static Animator BuildCrossPromotion(Scene scene, SceneObject layer, OrbekManager orbek, OnlineWindows w)
    {
        // Reuses the message window with an empty body, because the picture added below takes the
        // body's place in the middle.
        var popUp = BuildMessage(scene, layer, "CrossPromotionPopUp", "TRY OUR OTHER GAME", "", "SEE IT", orbek.ClickCrossPromotion);
        var window = popUp.GameObject.GetChild(1);
        w.CrossPromotionImage = UiFactory.Sprite(scene, window, "CrossPromotionImage", "icon_star", new Vector2(0, 30), new Vector2(520, 260)).GetComponent<SpriteRenderer>();
        // As with the news banner, the picture starts hidden behind the loading text at the same
        // spot.
        w.CrossPromotionImage!.GameObject.SetActive(false);
        w.CrossPromotionLoading = StageUi.Ink(UiFactory.Label(scene, window, "CrossPromotionLoading", "loading picture...", new Vector2(0, 30), 30)).GameObject;
        return popUp;
    }

    /// <summary>A window with a title, a body, an optional action and CLOSE.</summary>
    private static Animator BuildMessage(Scene scene, SceneObject layer, string name, string title, string body, string? action, System.Action? act)
    {
        var popUp = UiFactory.PopUp(scene, layer, name, new Vector2(860, 620));
        var window = popUp.GameObject.GetChild(1);
        SaveToolsBuilder.Title(scene, window, name + "Title", title, 220);
        StageUi.Ink(UiFactory.Label(scene, window, name + "Body", body, new Vector2(0, 50), 38));
        // Pass action and act together or leave both null. The caption and place of the close
        // button below depend on action alone.
        if (action is not null && act is not null)
        {
            var go = SaveToolsBuilder.Action(scene, window, name + "Action", "button_green", action, new Vector2(-170, -200), new Vector2(300, 110), act);
            // Runs in addition to act, so callers hand in just the work and need not close the
            // window themselves.
            go.Clicked += () => popUp.SetTrigger("Close");
        }

        // With no action the sole button reads OK and stands in the middle. With one it reads
        // LATER and moves to x 170, mirroring the action button at -170.
        var close = SaveToolsBuilder.Action(scene, window, name + "Close", "button_orange", action is null ? "OK" : "LATER",
            new Vector2(action is null ? 0 : 170, -200), new Vector2(300, 110), () => { });
        close.Clicked += () => popUp.SetTrigger("Close");
        return popUp;
    }

    private static Animator BuildToast(Scene scene, SceneObject layer, string name, string text)
    {
        var toast = UiFactory.PopUp(scene, layer, name, new Vector2(760, 130), blocking: false);
        toast.GameObject.LocalPosition = new Vector2(0, 300);
        // A pop-up made with blocking: false has its window as child 0, while the blocking ones in
        // this class have it as child 1.
        var window = toast.GameObject.GetChild(0);
        window.GetComponent<SpriteRenderer>()!.Sprite = "panel_dark";
        UiFactory.Label(scene, window, name + "Text", text, Vector2.Zero, 38, color: UiFactory.Gold);
        return toast;
    }

    private static Animator BuildFail(Scene scene, SceneObject layer, OnlineWindows w)
    {
        var popUp = UiFactory.PopUp(scene, layer, "FailPopUp", new Vector2(860, 600));
        var window = popUp.GameObject.GetChild(1);
        SaveToolsBuilder.Title(scene, window, "FailTitle", "OOPS!", 210);
        // All the texts lie on the same spot and start hidden, so the one for the current failure
        // must be shown and the others kept off, or they overprint each other.
        foreach (var (kind, text) in FailTexts)
        {
            var label = StageUi.Ink(UiFactory.Label(scene, window, "FailKind" + kind, text, new Vector2(0, 40), 36));
            label.GameObject.SetActive(false);
            w.FailKinds[kind] = label.GameObject;
        }

        var ok = SaveToolsBuilder.Action(scene, window, "FailOk", "button_green", "OK", new Vector2(0, -190), new Vector2(280, 110), () => { });
        ok.Clicked += () => popUp.SetTrigger("Close");
        return popUp;
    }

    private static LoadingPopUp BuildLoading(Scene scene, SceneObject layer, OrbekManager orbek, PopUpManager popUps)
    {
        var root = UiFactory.Node(scene, layer, "LoadingPopUp", Vector2.Zero);
        // Far larger than the window panels, so that it dims the whole view: black at alpha 120 of
        // 255, a little under half opaque.
        var shade = UiFactory.Sprite(scene, root, "LoadingShade", "fx_glow", Vector2.Zero, new Vector2(4000, 4000));
        shade.GetComponent<SpriteRenderer>()!.Color = new Rgba(0, 0, 0, 120);
        // Catches touches over the shade's area, so the buttons underneath cannot be pressed again
        // while a request is running.
        shade.AddComponent<TouchBlocker>();
        var box = UiFactory.Sprite(scene, root, "LoadingBox", "panel_dark", Vector2.Zero, new Vector2(520, 170), sliced: true);
        UiFactory.Sprite(scene, box, "LoadingIcon", "icon_clock", new Vector2(-180, 0), new Vector2(90, 90));
        UiFactory.Label(scene, box, "LoadingText", "Connecting...", new Vector2(50, 4), 44, color: UiFactory.Gold);
        var loading = root.AddComponent<LoadingPopUp>();
        // Gives the wait its time limit: after 30 seconds still on show, this component calls
        // TimeOutFail on the manager set here. Without the manager the call is skipped and the
        // spinner stays.
        root.AddComponent<OnEnableLoading>()._popUpManager = popUps;
        popUps._loadingPopUp = loading;
        popUps._orbekManager = orbek;
        // Switched off last, once both components are wired. Hiding the object also ends a
        // time-out that started during the build, so the count begins afresh when the spinner is
        // first shown.
        root.SetActive(false);
        return loading;
    }
}
