/*
 * Builds the battle's on-screen controls and the templates that effects and monsters are made
 * from. Build expects BattleStripBuilder to have run, since it takes the generator and stage
 * manager from the hub and finds the strip through the first warrior. The interface comes first,
 * because the boss timer made there is passed on to the generator and the monster templates.
 * Templates go both to the component that uses them and into the shared parts lists.
 */
using System.Numerics;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>
/// The battle's interface and templates: the stage label, the power labels, the boss bars, the damage numbers,
/// hit, lightning, skull and smoke effects, and every chapter's monsters and bosses.
/// </summary>
public static class BattleUiBuilder
{
    public static void Build(Scene scene, SceneObject canvas, ParentComponent hub, ForgeParts parts)
    {
        // The hub's fields are taken as already set; the exclamation marks only silence the
        // compiler and check nothing.
        var game = hub._gameManager!;
        var state = hub._playerState!;
        var generator = hub._generator!;
        var data = BattleData.Default;
        BuildStageLabel(scene, canvas, hub._stageManager!);
        BuildSkills(scene, canvas, game, state);
        BuildPowerLabels(scene, canvas, game);
        var timer = BuildBossTimer(scene, canvas);
        // One timer is shared by the hub, the generator and the monster context below, so it must
        // exist before the templates are made.
        hub._bossTimer = timer;
        generator._bossTimer = timer;
        StageUiBuilder.Build(scene, canvas, hub);
        foreach (var kind in hub._equips)
        {
            // Added in the order of the hub's kinds, so the indexes match. Each kind's object must
            // already carry a PlayerWpState.
            generator._playerWpState.Add(kind.GameObject.GetComponent<PlayerWpState>()!);
        }

        // Records a template in the shared effects list and hands it back, so it can be registered
        // and assigned in one expression. A template made without it would be missing from that
        // list.
        Prefab Effect(Prefab p)
        {
            parts.Effects.Add(p);
            return p;
        }

        var number = Effect(MonsterTemplates.Number(game, "DamageNumber", 0.5f, UiFactory.Cream));
        var criNumber = Effect(MonsterTemplates.Number(game, "CriticalNumber", 0.75f, Rgba.FromHex(0xFF4A3A)));
        state._hitPrefab = Effect(EffectTemplates.Effect(game, "Hit", "fx_hit", 1.3f, BattleClips.Flash, additive: true));
        state._lightningPrefab = Effect(EffectTemplates.Effect(game, "Lightning", "fx_lightning", 3.2f, BattleClips.Strike, additive: true));
        state._criLightningPrefab = Effect(BigLightning(game, state));
        state._skullPrefab = Effect(EffectTemplates.Effect(game, "Skull", "icon_skull", 0.8f, ForgeClips.Float));
        state._dieSmokePrefab = Effect(EffectTemplates.Effect(game, "Smoke", "fx_smoke", 2.0f, BattleClips.Smoke));

        var places = data.Places;
        var textPos = new List<Vector2>
        {
            new(places.StopX + 0.4f, places.GroundY + 2.4f),
            new(places.StopX + 0.6f, places.GroundY + 2.1f),
        };
        // Adds six places to the two above, eight in all. The column repeats after three while the
        // height keeps rising: i = 1 and i = 4 share x = StopX + 1.3, but sit at GroundY + 1.7 and
        // GroundY + 2.3.
        for (var i = 0; i < 6; i++)
        {
            textPos.Add(new Vector2(places.StopX + 1.0f + (i % 3) * 0.3f, places.GroundY + 1.5f + i * 0.2f));
        }

        // Bundles what the monster templates share, so each call below passes only what differs.
        // The hub's object must carry a BigNumber.
        var context = new MonsterTemplates.Context(game, hub.GameObject.GetComponent<BigNumber>()!, timer, data, number, criNumber,
            textPos, [UiFactory.Cream, Rgba.FromHex(0x8FE3FF)]);
        // Counts from 1 because the number becomes part of the template name, while the data list
        // is read at c - 1. Each pass adds one entry to each of the generator's three lists, which
        // keeps them aligned by chapter.
        for (var c = 1; c <= BattleData.ChapterCount; c++)
        {
            var chapter = data.Chapters[c - 1];
            var monsters = new List<Prefab>();
            for (var m = 1; m <= data.MonstersPerChapter; m++)
            {
                monsters.Add(MonsterTemplates.Monster(context, $"monster_{c}_{m}", chapter.MonsterSpeed, boss: false, maxBoss: false, 0));
            }

            generator._chapMonster.Add(monsters);
            // Bosses are slower than the chapter's monsters: at speed 2 a monster walks at 2, this
            // boss at 1.6 and the hundredth-stage boss at 1.4. The boss sits in a list of its own,
            // with one entry.
            generator._chapBoss.Add([MonsterTemplates.Monster(context, $"boss_{c}", chapter.MonsterSpeed * 0.8f, boss: true, maxBoss: false, 0)]);
            generator._maxBoss.Add(MaxBoss(context, c, chapter.MonsterSpeed));
            parts.Monsters.AddRange(monsters);
            // Takes the entry just added, so this must stay after the lines that fill the
            // generator. A chapter with three monsters puts five templates into the parts.
            parts.Monsters.AddRange(generator._chapBoss[^1]);
            parts.Monsters.Add(generator._maxBoss[^1]);
        }
    }

    /// <summary>The lightning skill's strike; the end of its clip hands the skill's button back to the warrior.</summary>
    private static Prefab BigLightning(GameManager game, PlayerState state)
    {
        var inner = EffectTemplates.Effect(game, "BigLightning", "fx_lightning_crit", 4.6f, BattleClips.BigStrike, additive: true);
        // Wraps the plain effect because the player state has to be set on each copy as it is
        // made. The copy must carry an AniEvent, or the line that sets the state fails.
        return new Prefab("BigLightning", s =>
        {
            var o = inner.Instantiate(s);
            o.GetComponent<AniEvent>()!._playerState = state;
            return o;
        });
    }

    /// <summary>The boss of every hundredth stage: the chapter's boss, a different template so it counts apart.</summary>
    private static Prefab MaxBoss(MonsterTemplates.Context context, int chapter, float speed)
    {
        // Reuses the chapter's boss name but passes the chapter number where ordinary monsters and
        // bosses pass 0. The wrapper then enlarges each copy to 1.25 times on both axes.
        var inner = MonsterTemplates.Monster(context, $"boss_{chapter}", speed * 0.7f, boss: true, maxBoss: true, chapter);
        return new Prefab($"maxboss_{chapter}", s =>
        {
            var o = inner.Instantiate(s);
            o.LocalScale = new Vector2(1.25f);
            return o;
        });
    }

    /// <summary>The warrior's two skills on the battle strip (crazy mode, lightning), the crazy-mode timer and aura.</summary>
    private static void BuildSkills(Scene scene, SceneObject canvas, GameManager game, PlayerState state)
    {
        // Fills the skill list in a fixed order, crazy mode first and lightning second, with waits
        // of 180 and 90. The lambda is there to supply the argument that a plain click handler
        // cannot.
        state._skillOnOff.Add(Skill(scene, canvas, "CrazySkill", "icon_crit", new Vector2(455, 450), Core.SkillOnOff.CrazySkill, 180f, game, state, () => state.CrazyAttackStart(false)));
        state._skillOnOff.Add(Skill(scene, canvas, "LightningSkill", "icon_lightning", new Vector2(455, 600), 2, 90f, game, state, state.LightningCriStart));
        var timer = scene.CreateObject("CrazyTimer", state.GameObject);
        timer.AddComponent<CrazyMode>()._playerState = state;
        // Switched off only after its state is set, so the component has what it needs when it is
        // activated later.
        timer.SetActive(false);
        state._crazyModeTimer = timer;
        // The parent is the strip, reached through the first warrior, so the warriors must be
        // built before this. Hanging it there rather than on one warrior keeps the aura
        // independent of which body is active.
        var fire = scene.CreateObject("CrazyAura", state._normalBody[0].Parent);
        // Gives (-2.5, 4.6), the middle of a warrior figure 2.5 units high.
        fire.LocalPosition = BattleStripBuilder.WarriorPosition + new Vector2(0f, 1.25f);
        fire.Size = new Vector2(3.6f);
        var r = fire.AddComponent<SpriteRenderer>();
        r.Sprite = "fx_glow";
        r.Color = Rgba.FromHex(0xFF3A1A, 200);
        r.Additive = true;
        fire.AddComponent<Animator>().Controller = BattleClips.Aura;
        fire.SetAsFirstSibling();
        fire.SetActive(false);
        state._blackFire = fire;
    }

    private static SceneObject Skill(Scene scene, SceneObject canvas, string name, string icon, Vector2 at, int skillNum, float cooldown,
        GameManager game, PlayerState state, Action use)
    {
        var holder = UiFactory.Node(scene, canvas, name, at);
        var button = UiFactory.Button(scene, holder, name + "Button", "button_orange", Vector2.Zero, new Vector2(120, 120), icon);
        button.Clicked += use;
        // Made after the real button, at the same place and size, so it can cover it. Its own
        // button is not interactable, and it starts hidden, which leaves the skill ready for use.
        var cover = UiFactory.Sprite(scene, holder, name + "Cooldown", "button_gray", Vector2.Zero, new Vector2(120, 120), sliced: true);
        var coverButton = cover.AddComponent<Button>();
        coverButton.Interactable = false;
        cover.SetActive(false);
        // Sits on the holder, not on the cover, so hiding the cover does not switch off the
        // component that runs the wait.
        var timer = holder.AddComponent<Core.SkillOnOff>();
        timer._gameManager = game;
        timer._playerState = state;
        timer._skillNum = skillNum;
        timer._delayTime = cooldown;
        timer._skillBtn = button;
        timer._aniBtn = coverButton;
        timer._alram = UiFactory.Sprite(scene, holder, name + "Ready", "red_dot", new Vector2(44, 44), new Vector2(32, 32));
        timer._timerCountText = UiFactory.Label(scene, holder, name + "Timer", "Start", new Vector2(0, -78), 26);
        return holder;
    }

    private static void BuildStageLabel(Scene scene, SceneObject canvas, StageManager stage)
    {
        var pill = UiFactory.Sprite(scene, canvas, "StagePill", "label_back", new Vector2(0, 800), new Vector2(220, 70), sliced: true);
        stage._stageText = UiFactory.Label(scene, pill, "StageText", "1-1", Vector2.Zero, 40, color: UiFactory.Gold);
    }

    private static void BuildPowerLabels(Scene scene, SceneObject canvas, GameManager game)
    {
        string[] icons = ["icon_power", "icon_heart", "icon_lightning"];
        // The pills form one column: x stays at -420 and y steps down by 62, giving 790, 728 and
        // 666. Icon, label and animator share the index, so the order of the icons decides which
        // power each label shows.
        for (var i = 0; i < icons.Length; i++)
        {
            var pill = UiFactory.Sprite(scene, canvas, "PowerPill" + i, "label_back", new Vector2(-420 + i * 0, 790 - i * 62), new Vector2(220, 56), sliced: true);
            UiFactory.Sprite(scene, pill, "PowerIcon" + i, icons[i], new Vector2(-86, 0), new Vector2(50, 50));
            var label = UiFactory.Label(scene, pill, "PowerText" + i, "0", new Vector2(-52, 0), 32, TextAlign.Left);
            // Put on the label's object, so the pulse leaves the pill and the icon alone.
            label.GameObject.AddComponent<Animator>().Controller = UiClips.Pulse;
            game._powerText.Add(label);
            game._powerScaleAni.Add(label.GameObject.GetComponent<Animator>()!);
        }
    }

    private static BossTimer BuildBossTimer(Scene scene, SceneObject canvas)
    {
        var root = UiFactory.Node(scene, canvas, "BossTimer", new Vector2(0, 690));
        var timer = root.AddComponent<BossTimer>();
        timer._bossHpBar = Bar(scene, root, "BossBar", new Vector2(150, 0), Rgba.FromHex(0xE8413A), "icon_boss");
        timer._warriorHpBar = Bar(scene, root, "WarriorBar", new Vector2(150, -58), Rgba.FromHex(0x52D65A), "icon_heart");
        // The starting text matches the timer's default limit of 30 seconds; the countdown
        // rewrites it as it runs.
        timer._timeText = UiFactory.Label(scene, root, "BossTime", "00:30", new Vector2(-130, 60), 44, color: UiFactory.Gold);
        UiFactory.Sprite(scene, root, "BossClock", "icon_clock", new Vector2(-215, 60), new Vector2(60, 60));
        // Hidden last, once the bars and text are assigned. Activating the object is what starts a
        // fight: BossTimer then refills both bars and begins the countdown.
        root.SetActive(false);
        return timer;
    }

    private static FillImage Bar(Scene scene, SceneObject parent, string name, Vector2 at, Rgba color, string icon)
    {
        var back = UiFactory.Sprite(scene, parent, name, "bar_back", at, new Vector2(440, 40), sliced: true);
        UiFactory.Sprite(scene, back, name + "Icon", icon, new Vector2(-240, 0), new Vector2(54, 54));
        var fill = UiFactory.Node(scene, back, name + "Fill", Vector2.Zero);
        // Slightly smaller than the 440 by 40 back, leaving a rim of 6 at each side and 5 above
        // and below.
        fill.Size = new Vector2(428, 30);
        var image = fill.AddComponent<FillImage>();
        image.Sprite = "bar_fill";
        image.Color = color;
        // Returns the inner fill, not the back, because the timer drives its FillAmount.
        return image;
    }
}
