namespace Tessarune.Equipment;

/// <summary>
/// Reports a kind's tiers to the game services: the score of the kind's tier board and the tier achievements.
/// A collection book holds the one of its kind; without one the book reports nothing.
/// </summary>
public interface ITierAchiever
{
    /// <summary>A tier of the kind was reached (from 1).</summary>
    void CheckAchieve(int level);
}
