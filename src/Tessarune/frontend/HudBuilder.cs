/*
 * Lays out the play scene's fixed controls on the canvas and wires them to the GameManager. Build
 * calls one helper per screen area, and the helpers store labels, animators, icons and timers in
 * the manager's fields and lists, which it later updates by index. Taps go back through Clicked
 * handlers to the manager's methods. The starting look is set here too: kind 0 is selected, the
 * make bar is empty and the skills are ready. Object names matter as well, because HotkeyTable
 * refers to several of these buttons by name.
 */
using System.Numerics;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The heads-up interface: currency pills, kind tabs with counts, the make button, auto icons, skills, the menu bar.</summary>
public static class HudBuilder
{
    /// <summary>
    /// hub._gameManager must exist, with its _playerState set, before this runs, since the skill
    /// timers copy that reference while being built. The lists are only appended to, so a second
    /// call on the same manager would shift nothing and leave the old entries in front. The two
    /// currency icons are returned; the rest is reached through the manager.
    /// </summary>
    public static HudParts Build(Scene scene, SceneObject canvas, ParentComponent hub, ForgeData data)
    {
        var game = hub._gameManager!;
        var top = UiFactory.Node(scene, canvas, "TopBar", new Vector2(0, 890));
        var coinIcon = CurrencyPill(scene, top, "Coin", "icon_coin", new Vector2(-300, 0), out game._coinText, out game._coinScaleAni);
        var diaIcon = CurrencyPill(scene, top, "Diamond", "icon_diamond", new Vector2(80, 0), out game._diamondText, out game._diamondScaleAni);
        UiFactory.IconButton(scene, top, "OptionButton", "icon_settings", new Vector2(460, 0), 96);

        BuildKindTabs(scene, canvas, game);
        BuildBoardButtons(scene, canvas, game);
        BuildMakeArea(scene, canvas, game, data);
        BuildMenuBar(scene, canvas, game);
        return new HudParts(coinIcon, diaIcon);
    }

    /// <summary>
    /// Returns the icon object, while the label and its animator go out through the parameters,
    /// straight into the manager's fields. The animator sits on the text object, so a pulse moves
    /// the number and not the whole pill.
    /// </summary>
    private static SceneObject CurrencyPill(Scene scene, SceneObject parent, string name, string icon, Vector2 at,
        out TextLabel? label, out Animator? pulse)
    {
        var pill = UiFactory.Sprite(scene, parent, name + "Pill", "label_back", at, new Vector2(340, 84), sliced: true);
        var iconObject = UiFactory.Sprite(scene, pill, name + "Icon", icon, new Vector2(-150, 2), new Vector2(92, 92));
        var text = UiFactory.Label(scene, pill, name + "Text", "0", new Vector2(-90, 0), 46, TextAlign.Left);
        text.GameObject.AddComponent<Animator>().Controller = UiClips.Pulse;
        label = text;
        pulse = text.GameObject.GetComponent<Animator>();
        return iconObject;
    }

    private static void BuildKindTabs(Scene scene, SceneObject canvas, GameManager game)
    {
        var tabs = UiFactory.Node(scene, canvas, "KindTabs", new Vector2(0, 208));
        string[] icons = ["icon_sword_tab", "icon_shield_tab", "icon_helmet_tab", "icon_pet_tab"];
        // One pill serves all four kinds: their count labels are stacked at its centre and just
        // the first starts active, to match the active tab.
        var count = UiFactory.Sprite(scene, tabs, "PutCount", "label_back", new Vector2(405, -4), new Vector2(180, 70), sliced: true);
        for (var i = 0; i < icons.Length; i++)
        {
            // A for loop shares one variable between its passes, so the handler needs its own
            // copy; capturing i would make every tab ask for kind 4.
            var kind = i;
            // Tabs stand 182 apart and are 172 wide, which leaves gaps of 10: kind 3 is at x =
            // -400 + 3 * 182 = 146. The name "KindTab" + i is what keys 1 to 4 press.
            var tab = UiFactory.Sprite(scene, tabs, "KindTab" + i, i == 0 ? "tab_active" : "tab", new Vector2(-400 + i * 182, 0), new Vector2(172, 100), sliced: true);
            tab.AddComponent<Button>().Clicked += () => game.ClickEquipBtn(kind);
            UiFactory.Sprite(scene, tab, "KindTabIcon" + i, icons[i], new Vector2(0, 4), new Vector2(72, 72));
            game._tapSprites.Add(tab.GetComponent<SpriteRenderer>()!);
            var label = UiFactory.Label(scene, count, "PutCountText" + i, "0/24", Vector2.Zero, 36);
            label.GameObject.SetActive(i == 0);
            game._curPutNumText.Add(label);
        }
    }

    private static void BuildBoardButtons(Scene scene, SceneObject canvas, GameManager game)
    {
        var arrange = UiFactory.Button(scene, canvas, "ArrangeButton", "button_blue", new Vector2(430, -365), new Vector2(120, 84), "icon_arrange");
        arrange.Clicked += game.ClickArrayBtn;
    }

    private static void BuildMakeArea(Scene scene, SceneObject canvas, GameManager game, ForgeData data)
    {
        var area = UiFactory.Node(scene, canvas, "MakeArea", new Vector2(0, -720));
        var make = UiFactory.Button(scene, area, "MakeButton", "button_orange", new Vector2(0, 0), new Vector2(380, 136));
        make.Clicked += game.ClickMakeButton;
        game._mainTapBtn = make.GameObject.GetComponent<Animator>();
        UiFactory.Label(scene, make.GameObject, "MakeLabel", "FORGE", new Vector2(30, 16), 50, color: UiFactory.Cream);
        string[] kindIcons = ["icon_sword_tab", "icon_shield_tab", "icon_helmet_tab", "icon_pet_tab"];
        for (var i = 0; i < kindIcons.Length; i++)
        {
            var icon = UiFactory.Sprite(scene, make.GameObject, "MakeKindIcon" + i, kindIcons[i], new Vector2(-125, 6), new Vector2(90, 90));
            // The icon shown must agree with the selected tab, so kind 0 starts visible here too;
            // the index in _tapIcon is the kind.
            icon.SetActive(i == 0);
            game._tapIcon.Add(icon);
        }

        var bar = UiFactory.Sprite(scene, make.GameObject, "MakeBarBack", "bar_back", new Vector2(30, -36), new Vector2(236, 32), sliced: true);
        var fill = UiFactory.Node(scene, bar, "MakeBarFill", Vector2.Zero);
        // The fill is 10 smaller than the bar's back both ways, which leaves a rim of 5 around it.
        fill.Size = new Vector2(226, 22);
        var image = fill.AddComponent<FillImage>();
        image.Sprite = "bar_fill";
        image.FillAmount = 0f;
        game._timerImage = image;
        game._curMakeNumText = UiFactory.Label(scene, make.GameObject, "MakeCount", "20/20", new Vector2(30, -36), 28);

        // Index 0 of _autoIcon is auto make and index 1 is auto combine, so keep these two calls
        // in order.
        game._autoIcon.Add(AutoIcon<AutoMakeOnOff>(scene, area, "AutoMake", "icon_auto_make", new Vector2(-350, 40), data.Auto.AutoMakeDelay, game));
        game._autoIcon.Add(AutoIcon<AutoCombineOnOff>(scene, area, "AutoCombine", "icon_auto_combine", new Vector2(350, 40), data.Auto.AutoCombineDelay, game));
        // The list index and the skill number differ: index 0 holds skill 2 and index 1 holds
        // skill 1. Don't use one for the other.
        game._skillOnOff.Add(Skill(scene, canvas, "MakeFullSkill", "icon_speed", new Vector2(-455, -482), 2, data.Auto.MakeFullCooldown, game, game.MakeFullStart));
        game._skillOnOff.Add(Skill(scene, canvas, "AnvilSkill", "icon_anvil", new Vector2(455, -482), 1, data.Auto.AnvilSkillCooldown, game, game.AnvilSkillStart));
        game._makeFull = UiFactory.Sprite(scene, make.GameObject, "MakeFullGlow", "fx_glow", Vector2.Zero, new Vector2(520, 300));
        game._makeFull.GetComponent<SpriteRenderer>()!.Additive = true;
        game._makeFull.AddComponent<Animator>().Controller = UiClips.Flash;
        game._makeFull.AddComponent<Battle.AniEvent>();
        // Hidden last, once the glow's components are in place, so it stays unseen until something
        // activates it.
        game._makeFull.SetActive(false);
    }

    /// <summary>
    /// Builds the icon and its timer of type T. The constraint lets auto make and its subclass for
    /// auto combine share this code, since the fields set here belong to AutoMakeOnOff.
    /// </summary>
    private static SceneObject AutoIcon<T>(Scene scene, SceneObject parent, string name, string icon, Vector2 at, float delay, GameManager game)
        where T : AutoMakeOnOff, new()
    {
        var frame = UiFactory.Sprite(scene, parent, name + "Icon", "button_blue", at, new Vector2(150, 150), sliced: true);
        UiFactory.Sprite(scene, frame, name + "Picture", icon, new Vector2(0, 14), new Vector2(96, 96));
        var timer = frame.AddComponent<T>();
        timer._gameManager = game;
        timer._delayTime = delay;
        // Starts with the whole delay still to run, whereas a skill starts at 0.
        timer._remainTime = delay;
        timer._timerCountText = UiFactory.Label(scene, frame, name + "Timer", "00:00", new Vector2(0, -50), 30);
        return frame;
    }

    /// <summary>
    /// Builds a skill's button, its cooldown cover, ready dot and timer under one holder, and
    /// returns the holder, which carries the SkillOnOff.
    /// </summary>
    private static SceneObject Skill(Scene scene, SceneObject canvas, string name, string icon, Vector2 at, int skillNum,
        float cooldown, GameManager game, Action use)
    {
        var holder = UiFactory.Node(scene, canvas, name, at);
        var button = UiFactory.Button(scene, holder, name + "Button", "button_green", Vector2.Zero, new Vector2(130, 130), icon);
        button.Clicked += use;
        // The cover has the button's size and place, and its own Button is not interactable. It
        // starts hidden because the skill begins ready.
        var cover = UiFactory.Sprite(scene, holder, name + "Cooldown", "button_gray", Vector2.Zero, new Vector2(130, 130), sliced: true);
        var coverButton = cover.AddComponent<Button>();
        coverButton.Interactable = false;
        cover.SetActive(false);
        var alarm = UiFactory.Sprite(scene, holder, name + "Ready", "red_dot", new Vector2(48, 48), new Vector2(36, 36));
        var timer = holder.AddComponent<SkillOnOff>();
        timer._gameManager = game;
        timer._skillNum = skillNum;
        timer._delayTime = cooldown;
        // Nothing remains to wait for at the start, which fits the visible ready dot, the hidden
        // cover and the "Start" label.
        timer._remainTime = 0f;
        timer._skillBtn = button;
        timer._aniBtn = coverButton;
        timer._alram = alarm;
        timer._playerState = game._playerState;
        timer._timerCountText = UiFactory.Label(scene, holder, name + "Timer", "Start", new Vector2(0, -86), 28);
        return holder;
    }

    private static void BuildMenuBar(Scene scene, SceneObject canvas, GameManager game)
    {
        var bar = UiFactory.Sprite(scene, canvas, "MenuBar", "panel_dark", new Vector2(0, -880), new Vector2(1080, 170), sliced: true);
        game._upBtnPanel = bar;
        // The two arrays run in parallel, so an entry added to one needs its partner at the same
        // index in the other.
        string[] icons = ["icon_upgrade", "icon_warrior", "icon_artifact", "icon_shop", "icon_more"];
        string[] names = ["Upgrade", "Warrior", "Artifact", "Shop", "More"];
        for (var i = 0; i < icons.Length; i++)
        {
            // Five buttons 212 apart are centred on the bar, from -424 to 424. Hotkeys finds the
            // first four by these names, "UpgradeButton" to "ShopButton", and a renamed one would
            // make its key do nothing, without an error.
            var b = UiFactory.Button(scene, bar, names[i] + "Button", "button_green", new Vector2(-424 + i * 212, 6), new Vector2(190, 140), icons[i]);
            UiFactory.Label(scene, b.GameObject, names[i] + "Caption", names[i], new Vector2(0, -52), 26);
        }
    }
}
