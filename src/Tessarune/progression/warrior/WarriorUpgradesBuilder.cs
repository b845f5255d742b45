/*
 * Adds the warrior panel's rows and connects each upgrade to the objects it changes. Build gathers
 * the power calculators in the order of hub._equips, fills the warrior page, then calls
 * BuildSkills and BuildBonus, while Level, Speed and Skill do the set-up that rows share. Later
 * steps pick calculators by position, so that order must hold. Start values are also written
 * straight into the warrior's state and the calculators, because an upgrade writes its own only
 * when Upgrade runs. The hub needs its player state, game manager and equipment kinds before Build
 * is called.
 */
using System.Numerics;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>
/// The warrior's upgrades on the pages of the warrior panel: the warrior (level, training, speeds, critical hits),
/// the skills (lightning, the four cool-downs, the game speed) and the bonuses (coins, time away, pets).
/// </summary>
public static class WarriorUpgradesBuilder
{
    public const int WarriorPage = 0;
    public const int SkillPage = 1;
    public const int BonusPage = 2;
    public const int HeroPage = 3;

    public static WarriorUpgrade_Level Build(Scene scene, UpgradeFactory factory, UpgradePanel panel, SceneObject popUpLayer,
        ParentComponent hub, UpgradeData data)
    {
        var w = data.Warrior;
        var state = hub._playerState!;
        var calculators = new List<PlayerWpState>();
        foreach (var kind in hub._equips)
        {
            calculators.Add(kind.GameObject.GetComponent<PlayerWpState>()!);
        }

        var level = Level<WarriorUpgrade_Level>(scene, factory, panel, "UpgradeWarriorLevel", w.Level, calculators,
            "Warrior Level", "Power of every piece, x2 every " + w.Level.RootEvery + " levels", "icon_warrior", coins: true);
        // Upgrade uses the stage manager without a null check, so it has to be set before the
        // first load or purchase.
        level._stageManager = hub._stageManager;
        // Training takes its root interval from the warrior level's entry, replacing the one Level
        // chose, so both rows earn roots at the same pace. It needs no stage manager, as its
        // Upgrade only feeds the calculators.
        Level<WarriorUpgrade_LvFast>(scene, factory, panel, "UpgradeTraining", w.FastLevel, calculators,
            "Training", "Power bought with diamonds", "icon_power", coins: false)._rootEvery = w.Level.RootEvery;

        Speed(factory.Add<WarriorUpgrade_AttackSpeed>("UpgradeAttackSpeed", w.AttackSpeed,
            panel.AddRow(scene, WarriorPage, "Swift Blows", "Attack speed", "icon_speed", coins: true)), w.AttackSpeed);
        Speed(factory.Add<WarriorUpgrade_MoveSpeed>("UpgradeMoveSpeed", w.MoveSpeed,
            panel.AddRow(scene, WarriorPage, "Fleet Foot", "Walking speed", "icon_speed", coins: true)), w.MoveSpeed);

        var criStart = (int)w.CriRate.Start;
        // Slot 0 belongs to this upgrade and slot 1 to an artifact; without this line slot 0 would
        // not hold the configured start until Upgrade first runs.
        state._criticalRate[0] = criStart;
        UpgradeFactory.Chance(factory.Add<WarriorUpgrade_CriRate>("UpgradeCriRate", w.CriRate,
            panel.AddRow(scene, WarriorPage, "Keen Eye", "Chance of a critical hit", "icon_crit", coins: true)), criStart, w.CriRate, 0.1f);

        var criDmg = factory.Add<WarriorUpgrade_CriDmg>("UpgradeCriDmg", w.CriDmg,
            panel.AddRow(scene, WarriorPage, "Brutal Strike", "Extra damage of a critical hit", "fx_hit", coins: true));
        criDmg._initData = (int)w.CriDmg.Start;
        // The cast drops any fraction: a step of 2.5 would count as 2.
        criDmg._calculNum = (int)w.CriDmg.Step;
        criDmg._playerWpState = calculators[0];
        // Gives a game with no stored level the same base damage that the row starts from.
        state._criticalDamage = criDmg._initData;

        BuildSkills(scene, factory, panel, hub, level, calculators, w);
        BuildBonus(scene, factory, panel, popUpLayer, hub, calculators, data);
        if (hub._artifactManager is not null)
        {
            hub._artifactManager._warriorUpgrade_Level = level;
        }

        return level;
    }

    /// <summary>
    /// Appends to level._modes, so the warrior level must exist first. SkillLevels needs at least
    /// four entries, since index 3 is read.
    /// </summary>
    private static void BuildSkills(Scene scene, UpgradeFactory factory, UpgradePanel panel, ParentComponent hub, WarriorUpgrade_Level level,
        List<PlayerWpState> calculators, WarriorUpgradeData w)
    {
        var magic = factory.Add<WarriorUpgrade_Magic>("UpgradeMagic", w.Magic,
            panel.AddRow(scene, SkillPage, "Thunder Helm", "Lightning damage", "icon_lightning", coins: true));
        magic._calculNum = (int)w.Magic.Step;
        // Position 2 is the helmet's calculator, whose bonus the lightning upgrade sets.
        magic._playerWpState = calculators[2];

        var game = hub._gameManager!;
        // The first two skills live on the warrior and the last two on the game manager, so their
        // timers come from two lists.
        var battle = hub._playerState!._skillOnOff;
        level._modes.Add(Skill<WarriorUpgrade_CrazyMode>(scene, factory, panel, "UpgradeCrazySkill", w.CrazySkill, battle[0],
            "Battle Fury", "Crazy-mode skill cool-down", "icon_crit", w.Level.SkillLevels[0]));
        level._modes.Add(Skill<WarriorUpgrade_MagicMode>(scene, factory, panel, "UpgradeLightningSkill", w.LightningSkill, battle[1],
            "Storm Call", "Lightning skill cool-down", "icon_lightning", w.Level.SkillLevels[1]));
        level._modes.Add(Skill<WarriorUpgrade_CrazyMode>(scene, factory, panel, "UpgradeMakeFullSkill", w.MakeFullSkill, game._skillOnOff[0],
            "Full Anvil", "Make-full skill cool-down", "icon_hammer", w.Level.SkillLevels[2]));
        level._modes.Add(Skill<WarriorUpgrade_CrazyMode>(scene, factory, panel, "UpgradeAnvilSkill", w.AnvilSkill, game._skillOnOff[1],
            "Anvil Frenzy", "Anvil skill cool-down", "icon_anvil", w.Level.SkillLevels[3]));
        // OpenSkills pairs _modes[i] with _modeLevels[i], so the skills above must be added in the
        // order of SkillLevels. If SkillLevels[2] is 100, the third skill added opens at warrior
        // level 100, the number its lock shows.
        level._modeLevels.AddRange(w.Level.SkillLevels);

        var speed = factory.Add<WarriorUpgrade_GameSpeed>("UpgradeGameSpeed", w.GameSpeed,
            panel.AddRow(scene, SkillPage, "Time Master", "Attack, walking and anvil speed", "icon_clock", coins: false));
        speed._calculNum = (int)w.GameSpeed.Step;
    }

    private static void BuildBonus(Scene scene, UpgradeFactory factory, UpgradePanel panel, SceneObject popUpLayer, ParentComponent hub,
        List<PlayerWpState> calculators, UpgradeData data)
    {
        var w = data.Warrior;
        var coin = factory.Add<WarriorUpgrade_AddCoin>("UpgradeAddCoin", w.AddCoin,
            panel.AddRow(scene, BonusPage, "Golden Touch", "Coins per kill", "icon_coin", coins: false));
        coin._calculNum = (int)w.AddCoin.Step;
        coin._unit = "%";

        OfflineEarningsBuilder.Build(scene, factory, panel, BonusPage, popUpLayer, hub, data);

        var pets = factory.Add<WarriorUpgrade_Pet>("UpgradePets", w.Pets,
            panel.AddRow(scene, BonusPage, "Pet Pack", "Pets fighting beside the warrior", "icon_pet_tab", coins: false));
        // The cast yields null if the fourth kind is not an EquipPet; the start number below is
        // then skipped, and Upgrade would throw.
        pets._equipPet = hub._equips[3] as EquipPet;
        pets._playerWpState = calculators[3];
        pets._bonusStep = (int)w.Pets.Step;
        pets._startLevel = w.Pets.StartLevel;
        // The live level must match the start level, or the row would begin at the constructor's 1
        // whatever the data says.
        pets._curLevel = w.Pets.StartLevel;
        // A new game fights with the start level's pets.
        if (pets._equipPet is not null)
        {
            pets._equipPet._maxPutPetNum = pets.ValueAt(pets._startLevel);
        }

        // Needs _bonusStep and _startLevel set above. With a step of 100, start level 1 gives 100
        // × 0 = 0 percent and start level 2 gives 100.
        calculators[3]._upGradeBonus = pets.BonusAt(pets._startLevel);
    }

    /// <summary>A warrior-level row: the upgrade, its root bonus button and the bar that fills towards the next root.</summary>
    private static T Level<T>(Scene scene, UpgradeFactory factory, UpgradePanel panel, string name, UpgradeEntry entry, List<PlayerWpState> calculators,
        string title, string note, string icon, bool coins) where T : WarriorUpgrade_Level, new()
    {
        var row = panel.AddRow(scene, WarriorPage, title, note, icon, coins);
        var upgrade = factory.Add<T>(name, entry, row);
        upgrade._calculNum = (int)entry.Step;
        // A missing or non-positive interval keeps the default of 25; zero would make RootsWaiting
        // divide by zero.
        upgrade._rootEvery = entry.RootEvery > 0 ? entry.RootEvery : upgrade._rootEvery;
        // Both level rows share these calculators; each writes only the slot given by its
        // _saveNum.
        upgrade._playerWp.AddRange(calculators);
        var bar = UiFactory.Sprite(scene, row.Root, "RowRootBar", "bar_back", new Vector2(140, -44), new Vector2(150, 26), sliced: true);
        var fill = UiFactory.Node(scene, bar, "RowRootFill", Vector2.Zero);
        // Smaller than the 150 by 26 bar by 4 units on each side, which leaves its edge visible.
        fill.Size = new Vector2(142, 18);
        var image = fill.AddComponent<FillImage>();
        image.Sprite = "bar_fill";
        image.Color = UiFactory.Gold;
        // CheckMaxLevel sets the real share later: level 30 with one root taken and an interval of
        // 25 gives (30 − 25) / 25 = 0.2.
        image.FillAmount = 0f;
        upgrade._bonusProgressBar = image;
        var bonus = UiFactory.Button(scene, row.Root, "RowRootBonus", "button_orange", new Vector2(140, -38), new Vector2(176, 74));
        UiFactory.Label(scene, bonus.GameObject, "RowRootBonusText", "x2 POWER", new Vector2(0, 3), 28);
        // ClickBonus checks for a waiting root itself, so a press with none waiting changes
        // nothing.
        bonus.Clicked += upgrade.ClickBonus;
        // Hidden until CheckMaxLevel finds a root waiting. It shares the bar's place, and by then
        // the bar is full.
        bonus.GameObject.SetActive(false);
        upgrade._bonusBtn = bonus.GameObject;
        return upgrade;
    }

    /// <summary>
    /// Sets the step and a zero start, in line with the speed upgrades, which write step × level: a
    /// step of 1.5 at level 4 gives 6 percent.
    /// </summary>
    private static void Speed(WarriorUpgrade_MakeTime upgrade, UpgradeEntry entry)
    {
        upgrade._calculNumFloat = (float)entry.Step;
        upgrade._initDataFloat = 0f;
    }

    /// <summary>A skill's cool-down row, covered by a lock that names the warrior level opening it.</summary>
    private static T Skill<T>(Scene scene, UpgradeFactory factory, UpgradePanel panel, string name, UpgradeEntry entry, SceneObject skill,
        string title, string note, string icon, int opensAt) where T : WarriorUpgrade_CrazyMode, new()
    {
        var row = panel.AddRow(scene, SkillPage, title, note, icon, coins: true);
        var upgrade = factory.Add<T>(name, entry, row);
        var timer = skill.GetComponent<SkillOnOff>()!;
        // The skill button and its upgrade share this one timer, so a new cool-down acts on the
        // running skill directly.
        upgrade._autoMakeOnOff = timer;
        upgrade._initDataFloat = (float)entry.Start;
        // The step has to be negative for levels to shorten the wait: start 600 and step −10 give
        // 600 − 10 × 2 = 580 seconds at level 3.
        upgrade._calculNumFloat = (float)entry.Step;
        // Until it opens the skill cools down for its first level's time.
        timer._delayTime = upgrade._initDataFloat;

        var cover = UiFactory.Sprite(scene, row.BuyButton.GameObject, "RowLock", "button_gray", Vector2.Zero, new Vector2(236, 112), sliced: true);
        cover.AddComponent<TouchBlocker>();
        UiFactory.Sprite(scene, cover, "RowLockIcon", "icon_lock", new Vector2(-70, 4), new Vector2(56, 56));
        UiFactory.FormatLabel(scene, cover, "RowLockText", Artifact_03.LevelFormat, [opensAt], new Vector2(30, 4), 34);
        // CheckMaxLevel shows this cover at level 0 and hides it once the skill is open.
        upgrade._lockBtn = cover;
        return upgrade;
    }
}
