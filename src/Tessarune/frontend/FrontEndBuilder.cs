/*
 * Puts together the pages shown before play, and the story replay shown inside the play scene.
 * Build is the entry for the former: it makes a canvas and a loading screen, picks one page
 * builder by scene name, then applies the saved language, adds the music and hooks saving to the
 * end of the frame. Each page builder adds a manager component (IntroManager, Story, SelectManager
 * or Tuto), stores the objects it controls in its fields and wires the buttons to its methods.
 * BuildReplay is the second entry and shares the story pages with the normal story scene.
 */
using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>Builds the scenes before play: the intro, the story, the warrior choice and the tutorial page.</summary>
public static class FrontEndBuilder
{
    /// <summary>
    /// Matched by index with StoryTexts and with the actors table in BuildStoryPages. The page loop
    /// runs over this array's length, so a new picture needs a row in both others or the build
    /// fails with an index out of range.
    /// </summary>
    public static readonly string[] StoryPictures = ["bg_forge", "bg_1", "bg_6", "bg_8"];
    public static readonly string[] StoryTexts =
    [
        "Long ago, the runes of Tessarune\nwere forged into mighty gear.",
        "Then the monsters came out of the woods\nand the forges went cold.",
        "Only one anvil still rings.\nIts smith merges two pieces into one\nthat is stronger than both.",
        "Pick up the hammer, smith.\nA warrior waits for your steel!",
    ];

    /// <summary>The play scene's layer of the story replay (placed like the pop-ups: centred, never anchored to an edge).</summary>
    public const string ReplayLayerName = "Story" + SafeAreaController.PopUpLayerSuffix;

    /// <summary>The object that carries the story's music from scene to scene until play.</summary>
    public const string MusicName = "FrontEndMusic";

    public static void Build(Scene scene, FrontEndContext context, string name)
    {
        scene.Services.TrySet(context);
        var root = scene.CreateObject(name);
        var canvas = scene.CreateObject("Canvas", root, Space.Canvas);
        // Built first because the page builders need the Load component, although it must be drawn
        // last; that is why it is attached to the canvas again after the page is complete.
        var load = BuildLoading(scene, canvas);
        switch (name)
        {
            case FrontEndScenes.Intro:
                BuildIntro(scene, canvas, load);
                break;
            case FrontEndScenes.Story:
                BuildStory(scene, canvas, load);
                break;
            case FrontEndScenes.Select:
                BuildSelect(scene, canvas, load);
                break;
            case FrontEndScenes.Tutorial:
                BuildTutorial(scene, canvas, load);
                break;
            // An unknown name is only noticed here, when the root, canvas and loading screen have
            // already been added to the scene.
            default:
                throw new ArgumentException($"no front-end scene '{name}'", nameof(name));
        }

        // The loading screen is drawn over everything of its scene.
        load._loading!.SetParent(canvas, keepWorldPosition: false);
        // The scenes after the intro show the language the intro chose.
        var saved = context.Store.LoadSnapshot(Persistence.SaveKeys.File);
        // With no saved LangNum the localization is left as it is.
        if (saved.TryReadInt("LangNum", out var language))
        {
            Localization.Of(scene).Apply(language);
        }

        // The story's music plays on through these scenes (the one kept from the scene before goes on; this one then goes).
        var music = scene.CreateObject(MusicName);
        // The saved switch means "off", and a missing one counts as music on: only a stored true
        // silences it.
        music.AddComponent<FrontEndMusic>()._musicOn = !(saved.TryReadBool(Persistence.SaveKeys.OptionSwitch(0), out var musicOff) && musicOff);
        // DontDestroy looks at the scene name once a second, so the music can run on for up to
        // about a second after the play scene appears.
        music.AddComponent<DontDestroy>()._sceneName = FrontEndScenes.Play;
        scene.FrameEnded += () =>
        {
            // Gathers the writes of a whole frame into one commit, and leaves the store alone in
            // frames that changed nothing.
            if (context.Store.HasPendingWrites)
            {
                context.Store.Commit();
            }
        };
    }

    private static SceneObject Background(Scene scene, SceneObject canvas, string name, string sprite)
    {
        var back = UiFactory.Sprite(scene, canvas, name, sprite, Vector2.Zero, new Vector2(1080, 1920));
        return back;
    }

    /// <summary>
    /// The box is fitted before the label is returned, so callers can use its Size at once to line
    /// the text up.
    /// </summary>
    private static TextLabel Text(Scene scene, SceneObject parent, string name, string text, Vector2 at, float size, Rgba? color = null)
    {
        var label = UiFactory.Label(scene, parent, name, text, at, size, color: color);
        FitBox(label);
        return label;
    }

    /// <summary>Sizes a label's box to its longest line (texts of several lines).</summary>
    public static void FitBox(TextLabel label)
    {
        var lines = label.Text.Split('\n');
        // Starts at 1 so that an empty text still gets a box with some width.
        var longest = 1;
        foreach (var l in lines)
        {
            longest = Math.Max(longest, l.Length);
        }

        // An estimate from the character count, not a measurement: 0.6 of the font size per
        // character and 1.25 per line. "Before you play" has 15 characters, so at size 60 it gets
        // 540 by 75. The box does not follow later changes of text or font size; call this again
        // after them.
        label.GameObject.Size = new Vector2(label.FontSize * longest * 0.6f, label.FontSize * lines.Length * 1.25f);
    }

    private static Button BigButton(Scene scene, SceneObject parent, string name, string sprite, string caption, Vector2 at, Vector2 size, Action click)
    {
        var button = UiFactory.Button(scene, parent, name, sprite, at, size);
        UiFactory.Label(scene, button.GameObject, name + "Text", caption, new Vector2(0, 6), 52);
        button.Clicked += click;
        return button;
    }

    private static Load BuildLoading(Scene scene, SceneObject canvas)
    {
        var load = canvas.AddComponent<Load>();
        var loading = UiFactory.Node(scene, canvas, "Loading", Vector2.Zero);
        // Far larger than the 1080 by 1920 background, so the shade also covers the margins of
        // other window shapes, and its TouchBlocker keeps clicks from the page below.
        var shade = UiFactory.Sprite(scene, loading, "LoadingShade", "fx_glow", Vector2.Zero, new Vector2(4000, 4000));
        shade.GetComponent<SpriteRenderer>()!.Color = new Rgba(20, 12, 6, 235);
        shade.AddComponent<TouchBlocker>();
        UiFactory.Sprite(scene, loading, "LoadingAnvil", "anvil", new Vector2(0, 160), new Vector2(360, 360));
        Text(scene, loading, "LoadingText", "Loading...", new Vector2(0, -90), 56, UiFactory.Gold);
        var bar = UiFactory.Sprite(scene, loading, "LoadingBar", "bar_back", new Vector2(0, -200), new Vector2(760, 64), sliced: true);
        var fill = UiFactory.Node(scene, bar, "LoadingBarFill", Vector2.Zero);
        // Leaves a rim of 12 units at the sides and 10 above and below inside the 760 by 64 bar.
        fill.Size = new Vector2(736, 44);
        var image = fill.AddComponent<FillImage>();
        image.Sprite = "bar_fill";
        image.FillAmount = 0f;
        // Stays hidden until needed; Load holds both the screen and the bar's fill, which starts
        // empty.
        loading.SetActive(false);
        load._loading = loading;
        load._slider = image;
        return load;
    }

    private static void BuildIntro(Scene scene, SceneObject canvas, Load load)
    {
        var intro = canvas.AddComponent<IntroManager>();
        intro._load = load;
        Background(scene, canvas, "IntroBack", "bg_forge");
        UiFactory.Sprite(scene, canvas, "IntroAnvil", "anvil", new Vector2(0, -260), new Vector2(520, 520));
        var caution = Text(scene, canvas, "IntroWait", "Heating the forge...", new Vector2(0, -700), 44);
        intro._caution = caution.GameObject;

        var title = UiFactory.Node(scene, canvas, "IntroTitle", new Vector2(0, 430));
        var name = UiFactory.Label(scene, title, "IntroTitleText", "TESSARUNE", Vector2.Zero, 150, color: UiFactory.Gold);
        name.Outline = new Rgba(60, 30, 10, 255);
        Text(scene, title, "IntroSubtitle", "Forge, merge, fight!", new Vector2(0, -130), 56);
        // The title and the start button begin hidden and are handed to IntroManager, while the
        // waiting line is visible from the start.
        title.SetActive(false);
        intro._titleImageAni = title;
        var start = BigButton(scene, canvas, "IntroStart", "button_green", "START", new Vector2(0, -640), new Vector2(460, 150), intro.ClickPlayBtn);
        start.GameObject.SetActive(false);
        intro._startBtn = start.GameObject;
        intro._gDRPPopUp = BuildConsent(scene, canvas, intro);
    }

    private static Animator BuildConsent(Scene scene, SceneObject canvas, IntroManager intro)
    {
        var popUp = UiFactory.PopUp(scene, canvas, "ConsentPopUp", new Vector2(920, 1000));
        popUp.GameObject.GetComponent<PopUpWindow>()!.MustAnswer = true;
        // Content belongs on the pop-up's second child, as in EquipPopUpBuilder, so it relies on
        // the child order made by UiFactory.PopUp.
        var window = popUp.GameObject.GetChild(1);
        var title = Text(scene, window, "ConsentTitle", "Before you play", new Vector2(0, 400), 60, UiFactory.Gold);
        title.Outline = new Rgba(60, 30, 10, 255);
        var body = Text(scene, window, "ConsentBody",
            "Tessarune keeps your progress\non this computer and, when online,\non the game server under a player id.\nPlease read and accept\nour privacy terms.",
            new Vector2(0, 170), 40, UiFactory.Ink);
        body.Outline = Rgba.Clear;
        BigButton(scene, window, "ConsentRead", "button_blue", "READ THE TERMS", new Vector2(0, -70), new Vector2(560, 110), intro.ClickReadBtn);
        // A check box made from an ordinary button: the star on it is the tick, hidden at first so
        // that the box is drawn empty, and ClickAgreeBtn handles the click.
        var box = UiFactory.Button(scene, window, "ConsentAgree", "button_gray", new Vector2(-300, -210), new Vector2(96, 96));
        box.NormalSprite = "button_gray";
        box.PressedSprite = null;
        var tick = UiFactory.Sprite(scene, box.GameObject, "ConsentTick", "icon_star", Vector2.Zero, new Vector2(72, 72));
        tick.SetActive(false);
        box.Clicked += intro.ClickAgreeBtn;
        intro._gDRPMark.Add(tick);
        var agree = Text(scene, window, "ConsentAgreeText", "I agree to the privacy terms", new Vector2(0, -210), 40, UiFactory.Ink);
        agree.Align = TextAlign.Left;
        // Positions refer to the middle of the box, so half the width is added to pin the left
        // edge at -230, just right of the check box. The 28 characters at size 40 give a width of
        // 672 and a middle at 106. This replaces the position passed to Text.
        agree.GameObject.LocalPosition = new Vector2(-230 + agree.GameObject.Size.X * 0.5f, -210);
        agree.Outline = Rgba.Clear;
        BigButton(scene, window, "ConsentOk", "button_green", "OK", new Vector2(0, -380), new Vector2(320, 120), intro.ClickAgreeOKBtn);
        return popUp;
    }

    private static void BuildStory(Scene scene, SceneObject canvas, Load load)
    {
        var story = canvas.AddComponent<Story>();
        story._load = load;
        BuildStoryPages(scene, canvas, story);
    }

    /// <summary>
    /// The story's replay in the play scene: the same pages on a layer over everything (touches stop there),
    /// hidden until the options' story button opens it.
    /// </summary>
    public static Story BuildReplay(Scene scene, SceneObject canvas, Core.ParentComponent hub)
    {
        var layer = UiFactory.Node(scene, canvas, ReplayLayerName, Vector2.Zero);
        var story = layer.AddComponent<Story>();
        // A replay gets the option and sound managers of the running game, but no Load, so _load
        // stays unset on this path.
        story._replay = true;
        story._optionManager = hub._optionManager;
        story._soundManager = hub._soundManager;
        // Must come before the lines below, which use the _cutScene and _nextBtn that it fills in.
        BuildStoryPages(scene, layer, story);
        var shade = UiFactory.Sprite(scene, story._cutScene!, "StoryShade", "fx_glow", Vector2.Zero, new Vector2(4000, 4000));
        shade.GetComponent<SpriteRenderer>()!.Color = new Rgba(20, 12, 6, 255);
        shade.AddComponent<TouchBlocker>();
        // The shade is created after the pages, so without this move it would lie over them
        // instead of behind.
        shade.SetAsFirstSibling();
        // The buttons belong to the pages' layer, so they go with it.
        story._nextBtn!.SetParent(story._cutScene, keepWorldPosition: false);
        // Story has no field for the skip button, so it is looked up by name; renaming it in
        // BuildStoryPages means changing it here too.
        scene.Find("StorySkip")!.SetParent(story._cutScene, keepWorldPosition: false);
        // Hides the pages, shade and buttons together, while the layer that carries the Story
        // component stays active.
        story._cutScene!.SetActive(false);
        return story;
    }

    /// <summary>
    /// Fills _cutScene, _storyImage and _nextBtn of the given Story. The two buttons are placed on
    /// the canvas and not under the pages' node, so hiding that node alone does not hide them;
    /// BuildReplay moves them for this reason.
    /// </summary>
    private static void BuildStoryPages(Scene scene, SceneObject canvas, Story story)
    {
        var cut = UiFactory.Node(scene, canvas, "StoryCut", Vector2.Zero);
        story._cutScene = cut;
        // One row per page: the large middle figure, then the small left and right ones.
        string[][] actors =
        [
            ["anvil", "weapon_05", "shield_05"],
            ["monster_1_3", "monster_2_4", "boss_1"],
            ["anvil", "weapon_01", "weapon_02"],
            ["warrior_0", "weapon_12", "shield_09"],
        ];
        for (var i = 0; i < StoryPictures.Length; i++)
        {
            var page = UiFactory.Node(scene, cut, "StoryPage" + i, Vector2.Zero);
            Background(scene, page, "StoryBack" + i, StoryPictures[i]);
            UiFactory.Sprite(scene, page, "StoryActor" + i, actors[i][0], new Vector2(0, 260), new Vector2(520, 520));
            UiFactory.Sprite(scene, page, "StoryLeft" + i, actors[i][1], new Vector2(-330, 120), new Vector2(240, 240));
            UiFactory.Sprite(scene, page, "StoryRight" + i, actors[i][2], new Vector2(330, 120), new Vector2(240, 240));
            var panel = UiFactory.Sprite(scene, page, "StoryPanel" + i, "panel_dark", new Vector2(0, -400), new Vector2(980, 420), sliced: true);
            Text(scene, panel, "StoryText" + i, StoryTexts[i], new Vector2(0, 20), 48);
            Text(scene, page, "StoryPageNumber" + i, (i + 1) + " / " + StoryPictures.Length, new Vector2(0, -660), 40);
            page.SetActive(i == 0);
            // Added in reading order, so the list index equals the page number, and only page 0
            // starts visible.
            story._storyImage.Add(page);
        }

        var next = BigButton(scene, canvas, "StoryNext", "button_green", "NEXT", new Vector2(250, -800), new Vector2(380, 140), story.ClickNextBtn);
        // NEXT starts hidden, whereas SKIP can be used from the first moment.
        next.GameObject.SetActive(false);
        story._nextBtn = next.GameObject;
        BigButton(scene, canvas, "StorySkip", "button_gray", "SKIP", new Vector2(-250, -800), new Vector2(300, 120), story.ClickSkipBtn);
    }

    private static void BuildSelect(Scene scene, SceneObject canvas, Load load)
    {
        var select = canvas.AddComponent<SelectManager>();
        select._load = load;
        Background(scene, canvas, "SelectBack", "bg_1");
        var title = Text(scene, canvas, "SelectTitle", "Choose your warrior", new Vector2(0, 720), 72, UiFactory.Gold);
        title.Outline = new Rgba(60, 30, 10, 255);
        // The names come from the battle data but the blurbs and the loop are fixed at two, so
        // another warrior needs changes here as well as in the data.
        var names = Battle.BattleData.Default.Warriors;
        string[] blurbs = ["A steady knight:\nstrong blows, thick armour.", "A fierce brawler:\nquick on his feet."];
        for (var i = 0; i < 2; i++)
        {
            var warrior = UiFactory.Sprite(scene, canvas, "SelectWarrior" + i, "warrior_" + i, new Vector2(0, 160), new Vector2(640, 640));
            // The warriors share one spot, as do their plates, so just one of each may be active
            // at a time; index 0 is shown first.
            warrior.SetActive(i == 0);
            select._warrior.Add(warrior);
            var plate = UiFactory.Sprite(scene, canvas, "SelectPlate" + i, "panel_dark", new Vector2(0, -330), new Vector2(820, 300), sliced: true);
            var name = UiFactory.Label(scene, plate, "SelectName" + i, names[i], new Vector2(0, 80), 64, color: UiFactory.Gold);
            name.Outline = new Rgba(60, 30, 10, 255);
            Text(scene, plate, "SelectBlurb" + i, blurbs[i], new Vector2(0, -50), 42);
            plate.SetActive(i == 0);
            // Holds the whole plate and not just the name label, so switching an entry also
            // switches the blurb. The index matches _warrior.
            select._names.Add(plate);
        }

        // Centred on the warriors, larger than they are and created after them, so it can cover a
        // figure while it is swapped.
        var smoke = UiFactory.Sprite(scene, canvas, "SelectSmoke", "fx_smoke", new Vector2(0, 160), new Vector2(760, 760));
        smoke.SetActive(false);
        select._smoke = smoke;
        var right = UiFactory.Button(scene, canvas, "SelectRight", "button_blue", new Vector2(420, 160), new Vector2(150, 150), "icon_back");
        // The icon points back, so a negative horizontal scale mirrors it for the right arrow.
        right.GameObject.GetChild(0).LocalScale = new Vector2(-1, 1);
        right.Clicked += select.ClickBtn;
        var left = UiFactory.Button(scene, canvas, "SelectLeft", "button_blue", new Vector2(-420, 160), new Vector2(150, 150), "icon_back");
        left.Clicked += select.ClickBtn;
        // The first warrior is on show, so only the right arrow is offered at first; both arrows
        // call the same ClickBtn.
        left.GameObject.SetActive(false);
        select._rightBtn = right.GameObject;
        select._leftBtn = left.GameObject;
        BigButton(scene, canvas, "SelectPlay", "button_green", "PLAY", new Vector2(0, -680), new Vector2(460, 150), select.ClickPlayBtn);
    }

    private static void BuildTutorial(Scene scene, SceneObject canvas, Load load)
    {
        var tuto = canvas.AddComponent<Tuto>();
        tuto._load = load;
        Background(scene, canvas, "TutorialBack", "bg_forge");
        var title = Text(scene, canvas, "TutorialTitle", "How to play", new Vector2(0, 760), 80, UiFactory.Gold);
        title.Outline = new Rgba(60, 30, 10, 255);
        (string Icon, string Text)[] steps =
        [
            ("icon_hammer", "Tap the anvil to forge a piece."),
            ("icon_upgrade", "Drag a piece onto an equal one:\nthey merge into a stronger tier."),
            ("icon_warrior", "Your warrior wears the best pieces\nand fights on his own."),
            ("icon_coin", "Monsters pay coins:\nspend them on upgrades."),
        ];
        for (var i = 0; i < steps.Length; i++)
        {
            // Gives 460, 160, -140 and -440: panels 260 high with gaps of 40. A fifth step would
            // land at -740, on top of the start button at -760.
            var y = 460 - i * 300;
            var panel = UiFactory.Sprite(scene, canvas, "TutorialStep" + i, "panel_dark", new Vector2(0, y), new Vector2(980, 260), sliced: true);
            UiFactory.Sprite(scene, panel, "TutorialIcon" + i, steps[i].Icon, new Vector2(-380, 0), new Vector2(150, 150));
            var text = Text(scene, panel, "TutorialText" + i, steps[i].Text, new Vector2(70, 0), 42);
            text.Align = TextAlign.Left;
            // Pins the left edge at -280 whatever the text length, clear of the icon, which ends
            // at -305. For the coin step the longer line has 23 characters, so the width is 579.6
            // and the middle lies at 9.8.
            text.GameObject.LocalPosition = new Vector2(-280 + text.GameObject.Size.X * 0.5f, 0);
        }

        BigButton(scene, canvas, "TutorialStart", "button_green", "LET'S FORGE!", new Vector2(0, -760), new Vector2(560, 150), tuto.ClickNext);
    }
}
