using System.Globalization;
using Tessarune.Core;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>
/// A skill's cool-down: shut (level 0, covered by its lock) until the warrior level opens it free and ready;
/// then each level shortens the cool-down, <c>_initDataFloat + _calculNumFloat × (L − 1)</c> seconds. The
/// cool-down left survives a restart; time away counts towards it. Coins; price and steps: upgrades.json "crazySkill", "lightningSkill", "makeFullSkill" and "anvilSkill".
/// </summary>
public class WarriorUpgrade_CrazyMode : Upgrade_Auto
{
    public float _initDataFloat;
    public float _calculNumFloat;
    /// <summary>Covers the row until the skill is open.</summary>
    public SceneObject? _lockBtn;

    public WarriorUpgrade_CrazyMode()
    {
        _priceRule = UpgradePrice.Geometric(10, 1.3);
        _unit = "s";
    }

    public override void RequireReferences(RequiredReferences required)
    {
        base.RequireReferences(required);
        required.Need(_lockBtn, nameof(_lockBtn));
    }

    public override bool PaysInCoins => true;

    /// <summary>A skill has no switch: it runs when the player presses it.</summary>
    protected override bool HasSwitch => false;

    public bool IsOpen => _curLevel > 0;

    public override float DelayAt(int level) => _initDataFloat + _calculNumFloat * (level - 1);

    protected override int WriteValue(Span<char> text, int level) =>
        WithUnit(text, DelayAt(level).TryFormat(text, out var written, "0.#", CultureInfo.CurrentCulture), written);

    public override void CheckPrice()
    {
        if (IsOpen)
        {
            base.CheckPrice();
        }
    }

    public override void CheckMaxLevel()
    {
        base.CheckMaxLevel();
        _lockBtn!.SetActive(!IsOpen);
    }

    /// <summary>The new cool-down; a wait longer than it is cut to it (it counts on from there).</summary>
    public override void Upgrade(bool load)
    {
        var timer = Timer;
        timer._delayTime = DelayAt(_curLevel);
        if (timer._remainTime > timer._delayTime)
        {
            timer._remainTime = timer._delayTime;
        }
    }

    /// <summary>The warrior level opened the skill: its first level is free and the skill is ready at once.</summary>
    public void CheckOpen()
    {
        if (IsOpen)
        {
            return;
        }

        _curLevel = 1;
        ShowLevel();
        CheckMaxLevel();
        Upgrade(false);
        Store.Write(SaveKeys.Address(LevelKey), _curLevel);
        var timer = Timer;
        timer._remainTime = 0f;
        if (timer is SkillOnOff skill && timer.GameObject.ActiveInHierarchy)
        {
            skill.AutoStart();
        }
    }

    /// <summary>Only the level: the coins are written by the purchase itself.</summary>
    public override void Save() => Store.Write(SaveKeys.Address(LevelKey), _curLevel);

    /// <summary>Back after <paramref name="time"/> seconds: the time away counts towards the cool-down.</summary>
    public override void TimeLoad(SaveSnapshot data, float time)
    {
        if (!IsOpen)
        {
            return;
        }

        var timer = Timer;
        timer._delayTime = DelayAt(_curLevel);
        if (data.TryReadSeconds(RemainKey, float.MaxValue, out var stored))
        {
            timer._remainTime = time < stored ? MathF.Floor(stored - time) : 0f;
        }

        if (timer._remainTime > timer._delayTime)
        {
            timer._remainTime = 0f;
        }
    }
}
