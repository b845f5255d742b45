using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>Puts upgrades on objects that stay active (so they load, save and count down while their panel is closed) and ties them to their rows.</summary>
public sealed class UpgradeFactory
{
    private readonly Scene _scene;
    private readonly SceneObject _holder;

    public UpgradeFactory(Scene scene, SceneObject holder)
    {
        _scene = scene;
        _holder = holder;
    }

    /// <summary>An upgrade with its save key, last level and price from the data, bound to its row.</summary>
    public T Add<T>(string name, UpgradeEntry entry, UpgradeRow row, int saveNumOffset = 0) where T : WarriorUpgrade, new()
    {
        var upgrade = _scene.CreateObject(name, _holder).AddComponent<T>();
        upgrade._saveName = entry.SaveName;
        upgrade._saveNum = entry.SaveNum + saveNumOffset;
        upgrade._maxLevel = entry.MaxLevel;
        upgrade._priceRule = entry.Price;
        Bind(row, upgrade);
        return upgrade;
    }

    public static void Bind(UpgradeRow row, WarriorUpgrade upgrade)
    {
        upgrade._curLevelText = row.LevelText;
        upgrade._curInfoText = row.CurText;
        upgrade._nextInfoText = row.NextText;
        upgrade._priceText = row.PriceText;
        upgrade._buyBtn = row.BuyButton;
        upgrade._buyBtnImage = row.BuyImage;
        upgrade._priceIcon = row.PriceIcon;
        upgrade._levelPulse = row.LevelPulse;
        row.BuyButton.Clicked += upgrade.BuyClicked;
    }

    /// <summary>A chance leaf: the whole chance from the forge's start and the data's step, shown as a percentage.</summary>
    public static T Chance<T>(T upgrade, int start, UpgradeEntry entry, float percentPerPoint) where T : WarriorUpgrade_MakeTime
    {
        upgrade._rateBase = start;
        upgrade._rateStep = (int)entry.Step;
        upgrade._initDataFloat = start * percentPerPoint;
        upgrade._calculNumFloat = (float)entry.Step * percentPerPoint;
        upgrade._unit = "%";
        return upgrade;
    }
}
