/*
 * Fills the stage manager with the chapter and dungeon settings from the battle data, then creates
 * the scene objects it switches on and off while playing. Build is the only entry: settings come
 * first, then the buttons on the canvas, and last the fires and the curtain on the background
 * strip. The finished objects are handed over through the manager's public fields, and nothing is
 * kept here between calls. The hub must already hold the stage manager, the game manager and at
 * least three equips, and the manager's first background must already hang on the strip.
 */
using System.Numerics;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>
/// The stage manager's scene: the chapters' needs, names and pictures, the day tints, the dungeon's look and
/// length; on the strip the map and dungeon buttons, the dungeon's countdown badge, the fires and the curtain.
/// </summary>
public static class StageUiBuilder
{
    public const int CurtainLayer = 20;
    public static readonly Rgba CurtainColor = Rgba.FromHex(0x1C1326);

    /// <summary>
    /// Meant for one run per stage manager: the name, picture, tint, fire and mark lists are
    /// appended to or inserted into, never cleared, so a second run would double their entries.
    /// </summary>
    public static void Build(Scene scene, SceneObject canvas, ParentComponent hub)
    {
        var stage = hub._stageManager!;
        var data = BattleData.Default;
        Configure(stage, hub, data);
        BuildButtons(scene, canvas, hub, stage);
        // The strip is reached through the first background's parent, so fires and curtain share
        // its coordinates. A background without a parent stops the build here.
        var strip = stage._bgBack[0].GameObject.Parent ?? throw new InvalidOperationException("the background is not on the strip");
        BuildFires(scene, strip, stage);
        BuildCurtain(scene, strip, hub, stage);
    }

    private static void Configure(StageManager stage, ParentComponent hub, BattleData data)
    {
        // The lists grow in chapter order, so chapter n sits at index n - 1, which is how the
        // manager reads them. The two arrays are sized by the generator's chapter count, so that
        // count must not be smaller than this one.
        for (var i = 0; i < BattleData.ChapterCount; i++)
        {
            var c = data.Chapters[i];
            stage._unlockWpLv[i] = c.UnlockTier;
            stage._unlockWarriorLv[i] = c.UnlockWarriorLevel;
            stage._chapterNameText.Add(c.Name);
            stage._chapterImage.Add(c.Background);
            // One tier per chapter gives all three pictures; equips 0, 1 and 2 are weapon, shield
            // and helmet, the same order ChapterMet checks.
            stage._unlockWpImage.Add(hub._equips[0].SpriteOf(c.UnlockTier));
            stage._unlockSdImage.Add(hub._equips[1].SpriteOf(c.UnlockTier));
            stage._unlockHmImage.Add(hub._equips[2].SpriteOf(c.UnlockTier));
        }

        var d = data.Dungeon;
        stage._specialTime = d.VisitSeconds;
        stage._unlockPtLv = d.UnlockPetTier;
        stage._specialBgFrontImages = d.Ground;
        stage._specialBgBackImages.AddRange([d.Background, d.Background, d.Background]);
        var t = data.DayTints;
        // The position is the only key to a tint: 0 noon, 1 dusk, 2 dawn, 3 dungeon. Keep the
        // order when adding one.
        stage._chapterBackColor.AddRange([BattleData.Color(t.Noon), BattleData.Color(t.Dusk), BattleData.Color(t.Dawn), BattleData.Color(d.Tint)]);
        stage._chapterBack = stage._bgBack[0];
    }

    /// <summary>Beside the stage label: the map (with the menu's new-mark) and the dungeon (with its lock and new-mark).</summary>
    private static void BuildButtons(Scene scene, SceneObject canvas, ParentComponent hub, StageManager stage)
    {
        var row = UiFactory.Node(scene, canvas, "StageButtons", new Vector2(0, 800));
        var map = UiFactory.Button(scene, row, "MapButton", "button_blue", new Vector2(-178, 0), new Vector2(104, 86), "icon_map");
        map.Clicked += stage.OpenMap;
        var mapMark = UiFactory.Sprite(scene, map.GameObject, "MapMark", "red_dot", new Vector2(42, 34), new Vector2(34, 34));
        mapMark.SetActive(false);
        var game = hub._gameManager!;
        // Both lists take the map's entry at index 0, so they stay in step and SetMenuMark, which
        // writes index 0, reaches the map's mark. Appending it instead would make that call switch
        // another entry.
        game._marks.Insert(0, mapMark);
        game._markOn.Insert(0, false);

        var dungeon = UiFactory.Button(scene, row, "DungeonButton", "button_orange", new Vector2(178, 0), new Vector2(104, 86), "icon_dungeon");
        dungeon.GameObject.AddComponent<BtnAni>()._num = 10;
        // Left as created, because ShowDungeonLock sets it from the best pet tier at load and
        // again on each pet check.
        stage._specialLock = UiFactory.Sprite(scene, dungeon.GameObject, "DungeonLock", "icon_lock", new Vector2(34, -26), new Vector2(44, 44));
        stage._specialMark = UiFactory.Sprite(scene, dungeon.GameObject, "DungeonMark", "red_dot", new Vector2(42, 34), new Vector2(34, 34));
        stage._specialMark.SetActive(false);

        var badge = UiFactory.Sprite(scene, canvas, "DungeonBadge", "label_back", new Vector2(0, 736), new Vector2(300, 52), sliced: true);
        UiFactory.Sprite(scene, badge, "DungeonBadgeIcon", "icon_dungeon", new Vector2(-128, 2), new Vector2(56, 56));
        UiFactory.Label(scene, badge, "DungeonBadgeText", "DUNGEON  FORGE x2", new Vector2(14, 0), 27, color: UiFactory.Gold);
        // The timer lives on the badge itself, so when the manager switches the timer's object,
        // the badge with its icon and text appears or disappears too.
        stage._dungenTimer = badge.AddComponent<DungenTimer>();
        stage._dungenTimer._stageManager = stage;
        badge.SetActive(false);
    }

    /// <summary>Warm light by the horizon (chapter 1 out of noon, and the dungeon's torches) and the swamp's lights.</summary>
    private static void BuildFires(Scene scene, SceneObject strip, StageManager stage)
    {
        stage._fires.Add(Fire(scene, strip, "CampFire", new Vector2(-4.5f, 4.4f), 2.6f, Rgba.FromHex(0xFF8A2E), Rgba.FromHex(0xFFD36B)));
        stage._fires.Add(Fire(scene, strip, "SwampLights", new Vector2(3.9f, 4.9f), 2.2f, Rgba.FromHex(0x63E68A), Rgba.FromHex(0xC9FFB0)));
        var torches = scene.CreateObject("DungeonTorches", strip);
        // Fire returns its object switched off, so each torch is switched on here; after that the
        // shared parent alone decides whether the pair shows.
        Fire(scene, torches, "TorchLeft", new Vector2(-4.6f, 7.7f), 2.4f, Rgba.FromHex(0xFF7A2A), Rgba.FromHex(0xFFC35A)).SetActive(true);
        Fire(scene, torches, "TorchRight", new Vector2(4.6f, 7.7f), 2.4f, Rgba.FromHex(0xFF7A2A), Rgba.FromHex(0xFFC35A)).SetActive(true);
        torches.SetActive(false);
        stage._specialBgUp = torches;
    }

    private static SceneObject Fire(Scene scene, SceneObject parent, string name, Vector2 at, float size, Rgba outer, Rgba inner)
    {
        var o = scene.CreateObject(name, parent);
        o.LocalPosition = at;
        Glow(scene, o, name + "Glow", size, outer);
        // The core is centred on the glow at 0.38 of its size: a camp fire of 2.6 gets a core of
        // about 0.99.
        Glow(scene, o, name + "Core", size * 0.38f, inner);
        o.AddComponent<Animator>().Controller = StageClips.Fire;
        o.SetActive(false);
        return o;
    }

    private static void Glow(Scene scene, SceneObject parent, string name, float size, Rgba color)
    {
        var o = scene.CreateObject(name, parent);
        o.Size = new Vector2(size);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = "fx_glow";
        // Additive drawing adds the colour to what lies behind, so the spot where core and glow
        // overlap comes out brightest.
        r.Additive = true;
        r.Color = color;
    }

    /// <summary>
    /// A dark board that slides over the strip (clipped to it, above everything on it) with a banner; its clip's
    /// events change the stage behind it.
    /// </summary>
    private static void BuildCurtain(Scene scene, SceneObject strip, ParentComponent hub, StageManager stage)
    {
        var clip = scene.CreateObject("StageCurtainClip", strip);
        clip.LocalPosition = new Vector2(0f, 21.1f);
        clip.Size = new Vector2(40f, 38f);
        clip.ClipChildren = true;
        clip.SortingLayer = CurtainLayer;
        // The moving board is a child of the clip, not the clip itself: the clipping area must
        // stay still on the strip while the board slides through it.
        var curtain = scene.CreateObject("StageCurtain", clip);
        curtain.Size = clip.Size;
        curtain.AddComponent<FillImage>().Color = CurtainColor;
        foreach (var side in new[] { -1f, 1f })
        {
            var edge = scene.CreateObject("CurtainEdge", curtain);
            edge.LocalPosition = new Vector2(side * 20f, 0f);
            edge.Size = new Vector2(0.16f, 38f);
            edge.AddComponent<FillImage>().Color = UiFactory.Gold;
        }

        var banner = scene.CreateObject("CurtainBanner", curtain);
        // Subtracting the clip's own height offset puts the banner at 5.75 on the strip when the
        // board rests at the clip's origin (5.75 - 21.1 = -15.35 locally). Moving the clip means
        // changing 21.1 here as well.
        banner.LocalPosition = new Vector2(0f, 5.75f - 21.1f);
        banner.Size = new Vector2(5.8f, 1.15f);
        var back = banner.AddComponent<SpriteRenderer>();
        back.Sprite = "label_back";
        back.Sliced = true;
        var text = scene.CreateObject("CurtainText", banner);
        text.Size = new Vector2(5.4f, 0.7f);
        var label = text.AddComponent<TextLabel>();
        label.FontSize = 0.62f;
        label.Color = UiFactory.Gold;
        stage._stageChangeText = label;

        var animator = curtain.AddComponent<Animator>();
        animator.Controller = StageClips.Curtain;
        var events = curtain.AddComponent<AniEvent>();
        events._stageManager = stage;
        events._generator = hub._generator;
        events._gameManager = hub._gameManager;
        stage._stageChangeAni = animator;
        curtain.SetActive(false);
    }
}
