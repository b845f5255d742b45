using Tessarune.Persistence;
using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>Kill rewards, the first boss reward, and the forwarders of the warrior roster.</summary>
public sealed partial class GameManager
{
    public const double WarriorPrice = WarriorRoster.Price;

    private WarriorRoster? _roster;

    /// <summary>Which warriors the player owns, and their purchase.</summary>
    public WarriorRoster Roster => _roster ??= new WarriorRoster(this);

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
        Store.Write(SaveKeys.Address("FK"), true);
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
    public void BuyWarriorBtn() => Roster.Buy();

    /// <summary>Owned warriors as a power multiplier (see <see cref="WarriorRoster.CountOwned"/>).</summary>
    public void SetLimitedWarrior(bool first) => Roster.CountOwned(first);
}
