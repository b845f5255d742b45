using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>Owned warriors, the warrior purchase, kill rewards and the first boss reward.</summary>
public sealed partial class GameManager
{
    public const double WarriorPrice = 1000;

    private static readonly string[] _warriorKeys = ["", "", "Mk", "Orc", "Elf", "Monk", "Robot", "Cat"];

    /// <summary>A kill pays the stage's coins; a boss pays five times that.</summary>
    public void MonsterDieEvent(bool boss, Vector2 at)
    {
        var icons = boss ? 5 : 1;
        Wallet.Earn(CoinKind, boss ? 5 * _totalCoin : _totalCoin);
        if (_coinPrefab is not null)
        {
            StartItemMoveAniCoroutine(icons, _coinPrefab, at, "Move", "LastMove");
        }
    }

    public void CheckFirstBossKill()
    {
        if (_firstBossKill)
        {
            return;
        }

        _popUpManager!.FirstRewardPopUp();
        _firstBossKill = true;
        Store.Write(_saveFileName + "FK", true);
    }

    public void FirstBossKill()
    {
        Wallet.Earn(DiamondKind, 10);
        if (_diamondPrefab is not null)
        {
            StartItemMoveAniCoroutine(5, _diamondPrefab, Vector2.Zero, "Move", "LastMove");
        }
    }

    /// <summary>Buys the warrior shown in the selection panel for 1,000 diamonds; one already owned is refused.</summary>
    public void BuyWarriorBtn()
    {
        var state = _playerState;
        if (state is null)
        {
            return;
        }

        var id = state._selectWarrior;
        if (state._warriorBuy[id])
        {
            return;
        }

        if (!TrySpendDiamond(WarriorPrice))
        {
            return;
        }

        if (id >= 2)
        {
            state._warriorBuy[id] = true;
            Store.Write(_saveFileName + _warriorKeys[id], true);
        }
        else
        {
            state._warriorBuy[0] = true;
            state._warriorBuy[1] = true;
            Store.Write(_saveFileName + "MG", true);
        }

        state.RefreshPriceBoxes();
        SetLimitedWarrior(false);
    }

    /// <summary>
    /// Owned warriors as a power multiplier: one per warrior 2..7, one more for both starting ones, at most 7.
    /// After a purchase (<paramref name="first"/> false) the warrior's power follows at once.
    /// </summary>
    public void SetLimitedWarrior(bool first)
    {
        var state = _playerState;
        if (state is null)
        {
            return;
        }

        var n = 0;
        for (var i = 2; i < 8; i++)
        {
            if (state._warriorBuy[i])
            {
                n++;
            }
        }

        if (state._warriorBuy[0] && state._warriorBuy[1])
        {
            n++;
        }

        state._warriorBuyCount = Math.Min(n, 7);
        if (!first)
        {
            ParentComponent.Of(GameObject)._generator?.StageBonusCalculate();
        }
    }

    /// <summary>Which warriors are owned, from the save (the first-chosen one, the pair, and each bought one).</summary>
    private void LoadWarriors(SaveSnapshot data)
    {
        var state = _playerState;
        if (state is null)
        {
            return;
        }

        if (data.TryReadInt("OID", 0, 1, out var first))
        {
            state._oriId = first;
            if (data.HasKey("MG"))
            {
                state._warriorBuy[0] = true;
                state._warriorBuy[1] = true;
            }
            else
            {
                state._warriorBuy[state._oriId] = true;
            }
        }
        else
        {
            state._oriId = data.TryReadInt("ID", 0, 1, out var chosen) ? chosen : 0;
            Store.Write(_saveFileName + "OID", state._oriId);
            state._warriorBuy[state._oriId] = true;
        }

        for (var i = 2; i < 8; i++)
        {
            if (data.HasKey(_warriorKeys[i]))
            {
                state._warriorBuy[i] = true;
            }
        }

        SetLimitedWarrior(true);
    }
}
