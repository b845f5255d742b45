using Tessarune.Equipment;
using Tessarune.Platform;

namespace Tessarune.Shop;

/// <summary>
/// The tier achievements of one equipment kind: a new tier is the kind's board score, and every fifth tier unlocks
/// its achievement. This one is the weapon's; the others name their own kind.
/// </summary>
public class AchieveWeapon : ITierAchiever
{
    private readonly GameServices _services;

    public AchieveWeapon(GameServices services) => _services = services;

    protected virtual int Kind => 0;

    public virtual void CheckAchieve(int level)
    {
        if (!_services.SignedIn || level < 1)
        {
            return;
        }

        _services.ReportScore(GameServiceIds.TierBoard(Kind), level);
        if (level % GameServiceIds.TierStep == 0 && level <= GameServiceIds.TopTierAchievement)
        {
            _services.Unlock(GameServiceIds.TierAchievement(level, Kind));
        }
    }
}

public sealed class AchieveShield(GameServices services) : AchieveWeapon(services)
{
    protected override int Kind => 1;
}

public sealed class AchieveHelmet(GameServices services) : AchieveWeapon(services)
{
    protected override int Kind => 2;
}

public sealed class AchievePet(GameServices services) : AchieveWeapon(services)
{
    protected override int Kind => 3;
}
