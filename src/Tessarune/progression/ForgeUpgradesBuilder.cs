/*
 * Fills the three pages of the forge panel with upgrade rows and connects each row to the upgrade
 * that it sells. Build runs one method per page, and each method repeats one pattern: AddRow makes
 * the row, factory.Add makes the upgrade for it, and the lines after that copy the start value
 * from ForgeData and the step from UpgradeData. UpgradeDataCheck has already tested these numbers
 * together, so they are used here without another check. The hub must already hold its game
 * manager, its equipment list and two automatic-action icons. Some upgrades are also stored on the
 * game manager.
 */
using System.Numerics;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>The forge's upgrades on the three pages of the forge panel: the anvil, the board, and luck.</summary>
public static class ForgeUpgradesBuilder
{
    /// <summary>
    /// The page numbers are the indexes passed to AddRow, so they must match the order of the
    /// panel's pages.
    /// </summary>
    public const int AnvilPage = 0;
    public const int BoardPage = 1;
    public const int LuckPage = 2;

    /// <summary>
    /// Both arrays are indexed by the same kind number as hub._equips and forge.Kinds. A fifth
    /// entry in hub._equips would make BuildBoard fail with an index out of range until a name and
    /// an icon are added here.
    /// </summary>
    private static readonly string[] _kindNames = ["Weapon", "Shield", "Helmet", "Pet"];
    private static readonly string[] _kindIcons = ["icon_sword_tab", "icon_shield_tab", "icon_helmet_tab", "icon_pet_tab"];

    public static void Build(Scene scene, UpgradeFactory factory, UpgradePanel panel, ParentComponent hub, UpgradeData data, ForgeData forge)
    {
        BuildAnvil(scene, factory, panel, hub, data, forge);
        BuildBoard(scene, factory, panel, hub, data, forge);
        BuildLuck(scene, factory, panel, hub, data, forge);
    }

    private static void BuildAnvil(Scene scene, UpgradeFactory factory, UpgradePanel panel, ParentComponent hub, UpgradeData data, ForgeData forge)
    {
        var game = hub._gameManager!;
        var time = factory.Add<WarriorUpgrade_MakeTime>("UpgradeMakeTime", data.MakeTime,
            panel.AddRow(scene, AnvilPage, "Swift Anvil", "Seconds to refill one make", "icon_clock", coins: true));
        time._initDataFloat = forge.Make.DefaultMakeTime;
        // The step is negative and may be a fraction, because makeTime is the one entry here that
        // is checked with wholeStep off. That is why this upgrade uses the float fields while the
        // others cast their step to int.
        time._calculNumFloat = (float)data.MakeTime.Step;
        time._makeTime = true;
        time._unit = "s";
        game._upgradeMakeTime = time;

        var max = factory.Add<WarriorUpgrade_MakeMax>("UpgradeMakeMax", data.MakeMax,
            panel.AddRow(scene, AnvilPage, "Deep Forge", "Make counts the anvil stores", "icon_hammer", coins: true));
        max._initData = forge.Make.MakeNum;
        // The cast loses nothing, since the check accepts only whole steps for this entry.
        max._calculNum = (int)data.MakeMax.Step;

        // The last argument turns the stored chance into percent and belongs to the odds used in
        // UpgradeDataCheck: 1000 x 0.1, 2000 x 0.05 and 200 x 0.5 all give 100. A double-make
        // chance of 25 in 1000 is therefore 2.5 percent. Change the odds and this factor together.
        UpgradeFactory.Chance(factory.Add<WarriorUpgrade_DoubleMake>("UpgradeDoubleMake", data.DoubleMake,
            panel.AddRow(scene, AnvilPage, "Double Strike", "Chance a make drops two pieces", "fx_double", coins: true)),
            forge.Make.DoubleRate, data.DoubleMake, 0.1f);

        var bonus = factory.Add<WarriorUpgrade_MakeBonus>("UpgradeMakeBonus", data.MakeBonus,
            panel.AddRow(scene, AnvilPage, "Bonus Refill", "Chance a refill gives two makes", "fx_bonus", coins: false));
        // The odds here are 100, so the number is already a percentage and needs no factor, only
        // the unit.
        bonus._initData = forge.Make.MakeBonus;
        bonus._calculNum = (int)data.MakeBonus.Step;
        bonus._unit = "%";

        var autoRow = panel.AddRow(scene, AnvilPage, "Auto Hammer", "Seconds between automatic makes", "icon_auto_make", coins: false);
        Auto(scene, factory.Add<Upgrade_Auto>("UpgradeAutoMake", data.AutoMake, autoRow), autoRow, game._autoIcon[0], forge.Auto.AutoMakeDelay, data.AutoMake);

        var burstRow = panel.AddRow(scene, AnvilPage, "Star Shower", "Stars rain on the shown board, then it rests", "icon_star", coins: false);
        var burst = factory.Add<WarriorUpgrade_SpeedMakeStar>("UpgradeStarBurst", data.StarBurst, burstRow);
        // The burst has no levels: its entry is read with levels off and its MaxLevel is not
        // checked. This limit replaces the entry's, so buying is not stopped by a last level.
        burst._maxLevel = int.MaxValue;
        burst._equipStar = hub._equipStar;
        burst._starCount = data.StarBurst.Count;
        burst.makeStarTime.Duration = data.StarBurst.IntervalSeconds;
        burst._oriDelayTime = data.StarBurst.LockSeconds;
        // With no level to show, the upgrade loses its reference to the level label and the label
        // is hidden. The current-value text shows the fixed star count instead, and the next-value
        // text is hidden.
        burst._curLevelText = null;
        burstRow.LevelText.GameObject.SetActive(false);
        Localization.Of(scene).SetFormat(burstRow.CurText, "{0} stars", data.StarBurst.Count);
        burstRow.CurText.GameObject.GetChild(0).SetActive(false);
        burstRow.NextText.GameObject.SetActive(false);
        // The cover lies over the buy button and has a TouchBlocker for the time the burst is
        // locked. It starts inactive, so the first burst can be bought at once.
        var cover = UiFactory.Sprite(scene, burstRow.BuyButton.GameObject, "RowLock", "button_gray", Vector2.Zero, new Vector2(236, 112), sliced: true);
        cover.AddComponent<TouchBlocker>();
        UiFactory.Sprite(scene, cover, "RowLockIcon", "icon_lock", new Vector2(-74, 4), new Vector2(58, 58));
        cover.SetActive(false);
        // The cover was added after the price label, so the label is moved to the end of its
        // siblings to be drawn above it.
        burstRow.PriceText.GameObject.SetAsLastSibling();
        burst._lockBtn = cover;
        // The price label doubles as the countdown label. Clearing _priceText leaves _timerText as
        // the upgrade's one reference to it, so the price and the countdown do not compete for the
        // same text.
        burst._timerText = burstRow.PriceText;
        burst._priceText = null;
    }

    private static void BuildBoard(Scene scene, UpgradeFactory factory, UpgradePanel panel, ParentComponent hub, UpgradeData data, ForgeData forge)
    {
        var game = hub._gameManager!;
        var put = factory.Add<Upgrade_MaxPut>("UpgradeMaxPut", data.MaxPut,
            panel.AddRow(scene, BoardPage, "Bigger Board", "Pieces each board holds", "icon_pocket", coins: true));
        put._initData = forge.Board.MaxPutNum;
        put._calculNum = (int)data.MaxPut.Step;
        put._pocketPutNum = data.MaxPut.PocketSize;
        game._maxPut = put;

        var autoRow = panel.AddRow(scene, BoardPage, "Auto Merge", "Seconds between automatic merges", "icon_auto_combine", coins: false);
        Auto(scene, factory.Add<Upgrade_Auto>("UpgradeAutoCombine", data.AutoCombine, autoRow), autoRow, game._autoIcon[1], forge.Auto.AutoCombineDelay, data.AutoCombine);

        // One StartTier entry serves all kinds, and the kind number passed to Add tells them
        // apart. UpgradeDataCheck reserves four consecutive save numbers for it, so more kinds
        // would need a larger reservation there.
        for (var kind = 0; kind < hub._equips.Count; kind++)
        {
            var row = panel.AddRow(scene, BoardPage, _kindNames[kind] + " Tier", "New " + _kindNames[kind].ToLowerInvariant() + " pieces start at", _kindIcons[kind], coins: false);
            var tier = factory.Add<Upgrade_InitTearUp>("UpgradeStartTier" + kind, data.StartTier, row, kind);
            tier._typeNum = kind;
            tier._equipWeapon = hub._equips[kind];
            // The cast gives null for each kind that is not an EquipPet.
            tier._equipPet = hub._equips[kind] as EquipPet;
            // The level is the tier itself, so counting starts at the kind's default tier and not
            // at 0. A kind with default tier 2 starts at level 2.
            tier._startLevel = forge.Kinds[kind].DefaultTier;
            tier._curLevel = tier._startLevel;
        }
    }

    private static void BuildLuck(Scene scene, UpgradeFactory factory, UpgradePanel panel, ParentComponent hub, UpgradeData data, ForgeData forge)
    {
        var star = UpgradeFactory.Chance(factory.Add<WarriorUpgrade_MakeStar>("UpgradeMakeStar", data.MakeStar,
            panel.AddRow(scene, LuckPage, "Lucky Star", "Chance a make also drops a star", "star", coins: true)),
            forge.Make.StarRate, data.MakeStar, 0.1f);
        star._packBonus = data.MakeStar.PackBonus;

        UpgradeFactory.Chance(factory.Add<WarriorUpgrade_MakeFastRate>("UpgradeMakeFast", data.MakeFastRate,
            panel.AddRow(scene, LuckPage, "Leap Merge", "Chance a merge skips a tier", "fx_fast", coins: false)),
            forge.Make.MakeFastRateUp, data.MakeFastRate, 0.05f);

        // The start is read from kind 0 but the chance applies to every equipment kind added
        // below. This holds because UpgradeDataCheck refuses kinds with different start rates; the
        // same goes for CombineStarRate.
        var save = UpgradeFactory.Chance(factory.Add<WarriorUpgrade_MakeSave>("UpgradeMakeSave", data.MakeSave,
            panel.AddRow(scene, LuckPage, "Thrifty Merge", "Chance a merge keeps a piece", "fx_save", coins: false)),
            forge.Kinds[0].MakeSaveRate, data.MakeSave, 0.5f);
        save._equips.AddRange(hub._equips);

        var combine = UpgradeFactory.Chance(factory.Add<WarriorUpgrade_CombineStar>("UpgradeCombineStar", data.CombineStar,
            panel.AddRow(scene, LuckPage, "Merge Star", "Chance a merge also yields a star", "fx_star_burst", coins: false)),
            forge.Kinds[0].CombineStarRate, data.CombineStar, 0.1f);
        combine._equips.AddRange(hub._equips);
        combine._packBonus = data.CombineStar.PackBonus;

        // Without star equipment in the hub the start chance is 0.
        var bonus = UpgradeFactory.Chance(factory.Add<WarriorUpgrade_BonusStar>("UpgradeBonusStar", data.BonusStar,
            panel.AddRow(scene, LuckPage, "Star Blessing", "Chance two stars give a better piece", "fx_spark", coins: false)),
            hub._equipStar?._bonusStar[0] ?? 0, data.BonusStar, 0.5f);
        bonus._equipStar = hub._equipStar;
    }

    /// <summary>An automatic action's upgrade: its icon's countdown, shortened from the forge's start, and the row's switch.</summary>
    private static void Auto(Scene scene, Upgrade_Auto upgrade, UpgradeRow row, SceneObject icon, float start, UpgradeEntry entry)
    {
        upgrade._autoMakeOnOff = icon.GetComponent<AutoMakeOnOff>();
        upgrade._timerBtn = icon;
        upgrade._calculNum = (int)entry.Step;
        // One step is already included in the start value: with a start of 10 s and a step of -1,
        // _initData is 9. The start is rounded to a whole second first, and a half goes to the
        // even neighbour, so 2.5 becomes 2.
        upgrade._initData = (int)MathF.Round(start) + upgrade._calculNum;
        upgrade._unit = "s";
        var onOff = UiFactory.Button(scene, row.Root, "RowSwitch", "button_blue", new Vector2(150, -44), new Vector2(120, 64));
        upgrade._onOffText = UiFactory.Label(scene, onOff.GameObject, "RowSwitchText", "ON", new Vector2(0, 4), 30);
        upgrade._onOffBtn = onOff;
        upgrade._totalBtn = onOff.GameObject;
        // The switch is separate from the row's buy button, so turning the action on or off does
        // not go through a purchase.
        onOff.Clicked += upgrade.ClickOnOffBtn;
    }
}
