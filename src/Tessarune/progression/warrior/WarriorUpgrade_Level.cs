using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>
/// The warrior level: every level adds power to all four kinds; every <see cref="_rootEvery"/> levels a root
/// bonus waits on its button, and taking it doubles all power. The level is what the chapters ask for and how far
/// an artifact draw reaches, and it opens the skills' cool-down upgrades. Coins; price and step: upgrades.json "warriorLevel".
/// </summary>
public partial class WarriorUpgrade_Level : WarriorUpgrade_MakeMax
{
    /// <summary>The level the master pack raises the warrior to.</summary>
    public const int PackLevel = 1200;

    /// <summary>Told the warrior level (chapters open by it); unset on the training level, which is not the warrior's.</summary>
    public StageManager? _stageManager;
    /// <summary>The four power calculators (weapon, shield, helmet, pet).</summary>
    public List<PlayerWpState> _playerWp = new();
    /// <summary>The skills this level opens, and the level that opens each.</summary>
    public List<WarriorUpgrade_CrazyMode> _modes = new();
    public List<int> _modeLevels = new();
    public SceneObject? _bonusBtn;
    public FillImage? _bonusProgressBar;
    /// <summary>Root bonuses taken.</summary>
    public int _curRoot;
    public int _rootEvery = 25;

    private string? _rootKey;

    public WarriorUpgrade_Level()
    {
        _priceRule = UpgradePrice.Geometric(10, 1.07);
        _unit = "%";
    }

    public string RootKey => _rootKey ??= LevelKey + "Root";

    /// <summary>Root bonuses the level has earned and the player has not taken yet.</summary>
    public int RootsWaiting => _curLevel / _rootEvery - _curRoot;

    /// <summary>The power a level and a root give, as the row shows it: 2^root × the level's percent.</summary>
    public virtual double EquipPowerCalculate(int lv, int root) => Math.Pow(2, root) * (_calculNum * (double)lv);

    protected override int WriteValue(Span<char> text, int level) =>
        WithUnit(text, _bigNumber!.TryChangeBigNumber(EquipPowerCalculate(level, _curRoot), text, out var written), written);

    public override void RequireReferences(RequiredReferences required)
    {
        base.RequireReferences(required);
        if (IsWarriorLevel)
        {
            required.Need(_stageManager, nameof(_stageManager));
        }

        required.Need(_bonusBtn, nameof(_bonusBtn));
        required.Need(_bonusProgressBar, nameof(_bonusProgressBar));
    }

    /// <summary>Whether this is the warrior's own level, which the chapters follow.</summary>
    protected virtual bool IsWarriorLevel => true;

    public override void Upgrade(bool load)
    {
        PowerRootUpgrade(load);
        _stageManager!._warriorLevel = _curLevel;
        _stageManager.CheckMapLevel();

        if (!load)
        {
            OpenSkills();
        }
    }

    /// <summary>The level's percent and the roots into every calculator; outside the load they recompute at once.</summary>
    public virtual void PowerRootUpgrade(bool load)
    {
        foreach (var calculator in _playerWp)
        {
            calculator._warriorBonus[_saveNum] = _calculNum * (double)_curLevel;
            calculator._roots[_saveNum] = _curRoot;
            if (!load)
            {
                calculator.RootValue();
            }
        }
    }

    /// <summary>"now → next", the root bonus button while a root waits, and the progress towards the next root.</summary>
    public override void CheckMaxLevel()
    {
        var waiting = RootsWaiting > 0;
        _bonusBtn!.SetActive(waiting);
        _bonusProgressBar!.FillAmount = Math.Clamp((_curLevel - _rootEvery * _curRoot) / (float)_rootEvery, 0f, 1f);

        if (IsMaxed)
        {
            SetText(_priceText, MaxText);
            SetText(_nextInfoText, PowerText(_curLevel, _curRoot));
            _curInfoText!.GameObject.SetActive(false);
            SetBuyable(false);
            return;
        }

        PriceCalculate();
        ShowPrice(_priceText, _price);
        SetText(_curInfoText, PowerText(_curLevel, _curRoot));
        SetText(_nextInfoText, waiting ? PowerText(_curLevel, _curRoot + 1) : PowerText(_curLevel + 1, _curRoot));
        _curInfoText!.GameObject.SetActive(true);
        SetBuyable(true);
    }

    /// <summary>The root bonus button: one waiting root is taken and all power doubles.</summary>
    public virtual void ClickBonus()
    {
        if (RootsWaiting <= 0)
        {
            return;
        }

        _soundManager!.PlayOneShot(SoundManager.PopUp);
        _levelPulse!.SetTrigger("Btn");
        _curRoot += 1;
        Save();
        CheckMaxLevel();
        foreach (var calculator in _playerWp)
        {
            calculator._roots[_saveNum] = _curRoot;
            calculator.RootValue();
        }
    }

    /// <summary>Opens, free and ready, every skill whose level has been reached and that is still shut.</summary>
    private void OpenSkills()
    {
        for (var i = _modes.Count - 1; i >= 0; i--)
        {
            if (i < _modeLevels.Count && _curLevel >= _modeLevels[i] && _modes[i]._curLevel == 0)
            {
                _modes[i].CheckOpen();
            }
        }
    }

    /// <summary>
    /// The master pack: the level rises to <see cref="PackLevel"/> with every root it earns, the skills open, and
    /// the new power reaches the warrior at once. A level already past it stays; the chapters are looked at anyway.
    /// </summary>
    public void BuyShopPack()
    {
        if (_curLevel <= PackLevel)
        {
            _curLevel = PackLevel;
            _curRoot = Math.Max(_curRoot, PackLevel / _rootEvery);
            ShowLevel();
            CheckMaxLevel();
            PowerRootUpgrade(false);
            for (var i = 0; i < _modes.Count; i++)
            {
                if (_modes[i]._curLevel == 0)
                {
                    _modes[i].CheckOpen();
                }
            }
        }

        if (IsWarriorLevel)
        {
            _stageManager!._warriorLevel = _curLevel;
            for (var i = 0; i < 4; i++)
            {
                _stageManager.CheckMapLevel();
            }
        }

        Save();
    }

    private string PowerText(int level, int root) => PriceText(EquipPowerCalculate(level, root)) + _unit;
}
