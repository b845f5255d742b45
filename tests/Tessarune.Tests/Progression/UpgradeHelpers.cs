using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Progression;
using Tessarune.Tests.Host;

namespace Tessarune.Tests.Progression;

/// <summary>Finds upgrades in a running game and writes the saves upgrade tests start from.</summary>
public static class UpgradeHelpers
{
    public const string Tag = "Save.txt?tag=";

    /// <summary>The one upgrade of exactly this class (the base classes are upgrades too).</summary>
    public static T Upgrade<T>(this TestGame game) where T : WarriorUpgrade =>
        game.Scene.FindAll<T>().Single(u => u.GetType() == typeof(T));

    /// <summary>The upgrade whose level is saved under <paramref name="key"/> ("WLv0", "WSk2").</summary>
    public static WarriorUpgrade ByKey(this TestGame game, string key) =>
        game.Scene.FindAll<WarriorUpgrade>().Single(u => u.LevelKey == key);

    /// <summary>Opens the warrior panel on one of its pages.</summary>
    public static void ShowWarriorPage(this TestGame game, int page)
    {
        game.OpenPanel("WarriorButton");
        game.Tap(game.Find("WarriorPanelTab" + page));
    }

    public static Upgrade_Auto AutoUpgrade(this TestGame game, int icon) =>
        game.Scene.FindAll<Upgrade_Auto>().Single(u => u._timerBtn == game.GameManager._autoIcon[icon]);

    public static Upgrade_InitTearUp StartTier(this TestGame game, int kind) =>
        game.Scene.FindAll<Upgrade_InitTearUp>().Single(u => u._typeNum == kind);

    /// <summary>A tap on the row's buy button, through the pointer.</summary>
    public static void Buy(this TestGame game, WarriorUpgrade upgrade) => game.Tap(upgrade._buyBtn!.GameObject);

    /// <summary>Opens a main panel through its menu button and lets the press animation end.</summary>
    public static void OpenPanel(this TestGame game, string menuButton)
    {
        game.Tap(game.Find(menuButton));
        game.Advance(0.3f);
    }

    /// <summary>A save whose end time lies <paramref name="secondsAway"/> before the test clock's start.</summary>
    public static void Away(SaveStore store, double secondsAway) =>
        store.Write(Tag + "ET", AwayTime.Format(TestGame.Epoch.AddSeconds(-secondsAway)));
}
