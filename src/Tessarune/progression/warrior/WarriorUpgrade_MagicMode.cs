namespace Tessarune.Progression;

/// <summary>The lightning skill's cool-down: the crazy-mode skill's upgrade on another skill button.</summary>
public class WarriorUpgrade_MagicMode : WarriorUpgrade_CrazyMode
{
}
