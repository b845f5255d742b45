using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>
/// A kind's power calculator: turns the power of the kind's best tier and the percentage bonuses into the
/// warrior's numbers. The weapon uses this class; shield, helmet and pet override <see cref="Apply"/>.
/// </summary>
public class PlayerWpState : Component
{
    public double[] _warriorBonus = new double[2];
    public double _totalRoot = 1;
    public double _totalEquipPower;
    public double _combineBonus;
    public double[] _artifactBonus = new double[3];
    public int _upGradeBonus;
    public int _type;
    public bool _artifact;
    /// <summary>The warrior-level upgrades' roots (level and fast level); set by those upgrades.</summary>
    public double[] _roots = new double[2];

    protected EquipWeapon? _equip;
    protected PlayerState? _playerState;
    protected Generator? _generator;
    protected GameManager? _gameManager;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _equip = GameObject.GetComponent<EquipWeapon>();
        _playerState = hub._playerState;
        _generator = hub._generator;
        _gameManager = hub._gameManager;
        _type = _equip?._type ?? _type;
    }

    /// <summary>The kind's value from its best power, recomputed and shown.</summary>
    public void TotalValue()
    {
        if (_equip is null || _playerState is null)
        {
            return;
        }

        var p = _equip._maxMakeTearPower;
        var f = (1 + _warriorBonus[0] / 100) * (1 + _warriorBonus[1] / 100) * (1 + _artifactBonus[0] / 100)
            * (1 + (_generator?._stageBonus ?? 0) / 100) * (1 + _combineBonus / 100);
        var shown = Apply(p, BoardExtra(p), f, Math.Pow(3, _playerState._warriorBuyCount));
        if (shown is { } value && _gameManager is not null && _type < _gameManager._powerText.Count)
        {
            _gameManager.ShowPowertext(false, _gameManager._powerText[_type], value, _gameManager._powerScaleAni.Count > _type ? _gameManager._powerScaleAni[_type] : null);
        }
    }

    public void RootValue()
    {
        _totalRoot = Math.Pow(2, _roots[0] + _roots[1]);
        TotalValue();
    }

    /// <summary>Writes the kind's numbers into the warrior and returns what its label shows (null: nothing).</summary>
    protected virtual double? Apply(double p, double e, double f, double owned)
    {
        var damage = Round((p + 98 + e) * _totalRoot * f);
        _playerState!._totalDamage = StageMath.Cap(damage * owned);
        _playerState._criTotalDamage = StageMath.Cap(Round(damage * (1 + (_artifactBonus[1] + _playerState._criticalDamage) / 100)) * owned);
        return _playerState._totalDamage;
    }

    /// <summary>The artifact's share of the other pieces on the board (0 without that artifact).</summary>
    protected double BoardExtra(double p)
    {
        var slot = _type is 0 or 2 ? _artifactBonus[2] : _artifactBonus[1];
        if (slot <= 0 || _gameManager is null)
        {
            _totalEquipPower = 0;
            return 0;
        }

        double sum = 0;
        var board = _gameManager._tapForder[_type];
        for (var i = 0; i < board.ChildCount; i++)
        {
            var child = board.GetChild(i);
            if (child.Tag == "Equip" && child.GetComponent<MouseEventEquip>() is { } piece)
            {
                sum += piece._power;
            }
        }

        _totalEquipPower = sum - p;
        return 0.001 * _totalEquipPower * slot;
    }

    protected static double Round(double v) => Math.Round(v, MidpointRounding.ToEven);
}
