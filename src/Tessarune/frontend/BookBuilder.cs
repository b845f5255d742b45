/*
 * Builds the collection book on the canvas: Build makes the tabbed panel, its opening button and
 * its red dots, then fills a page per kind and ends with the detail pop-up. One kind number
 * indexes the books, the equipment, the tabs and the pages alike, so these lists must agree in
 * order. The builder keeps no state; what it creates is handed to the books, the pop-up manager
 * and the game manager. Build has to run after the other main panels are registered and before
 * ButtonDispatcher.BindAll, which gives the BtnAni buttons made here their actions.
 */
using System.Numerics;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The collection books on screen: the book panel (one tabbed page per kind, a grid of entries with the tier art),
/// the button on the board row that opens it, the red dots, the spark of a collected reward and the detail window.
/// </summary>
public static class BookBuilder
{
    /// <summary>The book is this main panel (<see cref="GameManager.ClickMainBtn"/>).</summary>
    public const int BookPanel = 5;
    public const string PanelName = "BookPanel";
    public const int Columns = 8;
    /// <summary>
    /// The step from one entry's centre to the next; with cells 112 wide, a step of 120 leaves 8
    /// between neighbours. The extra height of 192 makes room for the reward button under each
    /// frame.
    /// </summary>
    public static readonly Vector2 Pitch = new(120f, 192f);
    public static readonly Vector2 CellSize = new(112f, 112f);
    public static readonly Vector2 ButtonPosition = new(290f, -365f);
    /// <summary>Where the first row of entries sits below the top of a page.</summary>
    public const float FirstRowY = -110f;

    /// <summary>
    /// Needs the hub's game manager, pop-up manager, books and equipment in place, and the canvas
    /// layers "MenuPanels" and "PopUps"; a missing layer stops the build.
    /// </summary>
    public static void Build(Scene scene, SceneObject canvas, ParentComponent hub)
    {
        var game = hub._gameManager!;
        var layer = canvas.FindChild("MenuPanels") ?? throw new InvalidOperationException("the book panel needs the menu panels' layer");
        var panel = UpgradePanelBuilder.Build(scene, layer, PanelName, BookTexts.Title, "icon_book", BookTexts.Tabs);
        // ClickMainBtn picks a panel by its place in this list, so the book must land on index 5:
        // with five panels registered, Add puts it there. Any other count would make the book
        // button open the wrong panel.
        if (game._panel.Count != BookPanel)
        {
            throw new InvalidOperationException($"the book must be main panel {BookPanel}, but {game._panel.Count} panels come before it");
        }

        game._panel.Add(panel.Root);
        // BookCurTap reads both fields in OnEnable and does nothing while either is null, so it
        // takes effect on the first enabling after they are set here.
        var curTap = panel.Root.AddComponent<BookCurTap>();
        curTap._clickPannel = panel.Tabs;
        curTap._gameManager = game;

        var button = UiFactory.Button(scene, canvas, "BookButton", "button_blue", ButtonPosition, new Vector2(120, 84), "icon_book");
        button.GameObject.AddComponent<BtnAni>()._num = ButtonDispatcher.BookPanel;
        // Under the panels and pop-ups, like the other board-row buttons.
        button.GameObject.SetAsFirstSibling();
        // One mark serves the whole button: each book receives this same object below, while the
        // mark on its tab is its own.
        var buttonMark = UiFactory.Sprite(scene, button.GameObject, "BookButtonMark", "red_dot", new Vector2(50, 34), new Vector2(34, 34));
        buttonMark.SetActive(false);

        var sparks = BuildSparks(scene, panel.Window);
        for (var kind = 0; kind < hub._weaponBook.Count; kind++)
        {
            var book = hub._weaponBook[kind];
            var equip = hub._equips[kind];
            book._fxObjPool = sparks;
            book._btnMark = buttonMark;
            // Each book knows the others but not itself: the whole list is copied, then the book
            // is taken out. With four books, each ends up with three.
            book._books.AddRange(hub._weaponBook);
            book._books.Remove(book);
            // The dot sits 18 inside the tab's right edge, whatever the tab's width: a tab 200
            // wide puts it at x = 82.
            var tab = panel.Tabs!._images[kind].GameObject;
            book._bookMark = UiFactory.Sprite(scene, tab, "BookTabMark" + kind, "red_dot", new Vector2(tab.Size.X * 0.5f - 18, 38), new Vector2(34, 34));
            book._bookMark.SetActive(false);
            BuildPage(scene, panel.Pages[kind], book, equip, kind);
        }

        BuildDetail(scene, canvas.FindChild("PopUps") ?? throw new InvalidOperationException("the book's detail window needs the pop-up layer"),
            hub._popUpManager!);
    }

    /// <summary>
    /// Lays out one entry per tier, hands its parts to the book, and wires the picture and the
    /// reward button to the book's click methods.
    /// </summary>
    private static void BuildPage(Scene scene, SceneObject page, WeaponBook book, EquipWeapon equip, int kind)
    {
        var count = equip._maxTearLevel;
        for (var i = 0; i < count; i++)
        {
            // Tiers count from 1 and the loop from 0. The click handlers capture this local, which
            // is new in each pass; capturing i would give all of them the loop's final value.
            var tier = i + 1;
            // Rows fill from the left and are centred on the page. Tier 1 (i = 0) is at (-420,
            // -110); tier 10 (i = 9) is column 1 of row 1, at (-300, -302).
            var at = new Vector2(-Pitch.X * (Columns - 1) * 0.5f + Pitch.X * (i % Columns), FirstRowY - Pitch.Y * (i / Columns));
            var cell = UiFactory.Node(scene, page, $"Book{kind}Entry{tier}", at);
            var frame = UiFactory.Sprite(scene, cell, $"Book{kind}Frame{tier}", "slot", new Vector2(0, 30), CellSize, sliced: true);
            var image = UiFactory.Sprite(scene, frame, $"Book{kind}Image{tier}", equip.SpriteOf(tier), Vector2.Zero, CellSize * 0.86f);
            var picture = image.AddComponent<Button>();
            picture.Clicked += () => book.ClickBookBtn(tier);
            var number = UiFactory.Label(scene, frame, $"Book{kind}Tier{tier}", tier.ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(38, -40), 26, TextAlign.Center);

            // The cover is a child of the frame and as large as it, so it hides the picture of an
            // entry that is not open yet.
            var cover = UiFactory.Sprite(scene, frame, $"Book{kind}Cover{tier}", "slot", Vector2.Zero, CellSize, sliced: true);
            cover.GetComponent<SpriteRenderer>()!.Color = new Rgba(70, 52, 40, 255);
            UiFactory.Label(scene, cover, $"Book{kind}CoverText{tier}", BookTexts.Hidden, new Vector2(0, 4), 56, color: new Rgba(150, 120, 90, 255));
            // Later siblings draw on top: the cover goes over the picture, then the tier number
            // over the cover, so the number stays readable on a hidden entry. Swapping the two
            // lines would bury it.
            cover.SetAsLastSibling();
            number.GameObject.SetAsLastSibling();

            var reward = UiFactory.Button(scene, cell, $"Book{kind}Reward{tier}", "button_green", new Vector2(0, -62), new Vector2(112, 58));
            UiFactory.Sprite(scene, reward.GameObject, $"Book{kind}RewardIcon{tier}", "icon_diamond", new Vector2(-26, 2), new Vector2(40, 40));
            // The amount comes from the book's own constant, so the button's text follows when
            // that constant changes.
            UiFactory.Label(scene, reward.GameObject, $"Book{kind}RewardText{tier}", BookTexts.Reward(WeaponBook.RewardDiamonds), new Vector2(18, 4), 28);
            reward.Clicked += () => book.ClickRewardBtn(tier);

            // These four lists grow together, one item per pass, so index i in each belongs to
            // tier i + 1. Adding to one without the others would shift the entries against each
            // other.
            book._hideBox.Add(cover);
            book._reward.Add(reward.GameObject);
            book._image.Add(image.GetComponent<SpriteRenderer>()!);
            book._imageButton.Add(picture);
        }

        book._foundText = UiFactory.Label(scene, page, $"Book{kind}Found", "", new Vector2(0, 36), 34, color: UiFactory.Gold);
        // Its text comes later: the box is as wide as the longest line it shows, so no language needs to shrink it.
        book._foundText.GameObject.Size = new Vector2(600, 40);
        // Comes last, when the entry lists and the found text it belongs with are in place.
        book.SetEntries(count);
    }

    /// <summary>The sparks of collected rewards: five shown in turn, each on the entry it celebrates.</summary>
    private static FxObjPool BuildSparks(Scene scene, SceneObject window)
    {
        // The pool sits on the panel's window and is shared by all the books, so the sparks are
        // not tied to one page.
        var pool = window.AddComponent<FxObjPool>();
        pool._localTr = new Vector2(0, 30);
        for (var i = 0; i < 5; i++)
        {
            var spark = UiFactory.Sprite(scene, window, "BookSpark" + i, "fx_star_burst", Vector2.Zero, new Vector2(170, 170));
            spark.GetComponent<SpriteRenderer>()!.Additive = true;
            var animator = spark.AddComponent<Animator>();
            animator.Controller = UiClips.Spark;
            // Runs on unscaled time, so a change of the game's time scale does not slow the spark.
            animator.UnscaledTime = true;
            spark.AddComponent<Battle.AniEvent>();
            spark.SetActive(false);
            pool._fxAni.Add(animator);
        }

        return pool;
    }

    /// <summary>An entry's detail: its picture in a glow, its name and its tier.</summary>
    private static void BuildDetail(Scene scene, SceneObject layer, PopUpManager popUps)
    {
        var popUp = UiFactory.PopUp(scene, layer, "BookPopUp", new Vector2(760, 820));
        // Relies on the child order UiFactory.PopUp creates: the second child is taken as the
        // window that holds the content.
        var window = popUp.GameObject.GetChild(1);
        var ribbon = UiFactory.Sprite(scene, window, "BookPopUpRibbon", "label_back", new Vector2(0, 350), new Vector2(480, 96), sliced: true);
        UiFactory.Sprite(scene, ribbon, "BookPopUpRibbonIcon", "icon_book", new Vector2(-190, 4), new Vector2(80, 80));
        UiFactory.Label(scene, ribbon, "BookPopUpHeading", BookTexts.Title, new Vector2(16, 2), 52, color: UiFactory.Gold);
        var glow = UiFactory.Sprite(scene, window, "BookPopUpGlow", "fx_star_burst", new Vector2(0, 110), new Vector2(440, 440));
        var light = glow.GetComponent<SpriteRenderer>()!;
        light.Additive = true;
        light.Color = new Rgba(255, 220, 120, 170);
        var frame = UiFactory.Sprite(scene, window, "BookPopUpFrame", "slot", new Vector2(0, 110), new Vector2(290, 290), sliced: true);
        // The sprite named here is a starting picture and the two texts below start empty; the
        // pop-up manager gets the references so that it can fill them for the chosen entry.
        popUps._bookImage = UiFactory.Sprite(scene, frame, "BookPopUpImage", "weapon_01", Vector2.Zero, new Vector2(240, 240)).GetComponent<SpriteRenderer>();
        popUps._bookTitleText = UiFactory.Label(scene, window, "BookPopUpTitle", "", new Vector2(0, -100), 50, color: UiFactory.Ink);
        popUps._bookTitleText.Outline = Rgba.Clear;
        popUps._bookTitleText.GameObject.Size = new Vector2(680, 56);
        popUps._bookLvText = UiFactory.Label(scene, window, "BookPopUpTier", "", new Vector2(0, -170), 42, color: UpgradeRowBuilder.NextColor);
        popUps._bookLvText.Outline = Rgba.Clear;
        popUps._bookLvText.GameObject.Size = new Vector2(500, 46);
        var ok = UiFactory.Button(scene, window, "BookPopUpOk", "button_green", new Vector2(0, -300), new Vector2(280, 116));
        UiFactory.Label(scene, ok.GameObject, "BookPopUpOkText", BookTexts.DetailOk, new Vector2(0, 6), 46);
        // The OK button works through row Close: ButtonDispatcher binds it to BtnAni.Close, which
        // sets the "Close" trigger on this animator. Without the animator the press would close
        // nothing.
        var close = ok.GameObject.AddComponent<BtnAni>();
        close._num = ButtonDispatcher.Close;
        close._animator = popUp;
        popUps._bookPopUp = popUp;
        popUps._popUpTotal.Add(popUp);
    }
}
