using Tessarune.Progression;

namespace Tessarune.Core;

/// <summary>The upgrades the forge asks directly: the pocket upgrade owns the pocket count, the make-time upgrade shows the make time.</summary>
public sealed partial class GameManager
{
    public Upgrade_MaxPut? _maxPut;
    public WarriorUpgrade_MakeTime? _upgradeMakeTime;
}
