using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>A kind's collection book: which tiers the player has come to know.</summary>
public sealed class WeaponBook : Behaviour
{
    public readonly SortedSet<int> _known = new();

    /// <summary>Marks the entry of a tier (given zero-based) as known.</summary>
    public void BookNewItem(int index, int maxTearLevel)
    {
        if (index >= 0 && index < maxTearLevel)
        {
            if (_known.Add(index))
            {
                TierOpened?.Invoke(index + 1);
            }
        }
    }

    /// <summary>A tier's entry opened for the first time (the tier, from 1).</summary>
    public event Action<int>? TierOpened;
}
