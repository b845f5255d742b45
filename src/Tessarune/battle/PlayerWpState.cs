using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>
/// A kind's power calculator: turns the best tier's power into the warrior's numbers.
/// The forge tells it when a kind's best piece changes; the battle reads the totals.
/// </summary>
public class PlayerWpState : Component
{
    /// <summary>Set when an artifact makes the totals depend on the pieces on the board too.</summary>
    public bool _artifact;
    public int TotalRecalculations { get; private set; }

    /// <summary>Recomputes the kind's totals from its best power.</summary>
    public virtual void TotalValue() => TotalRecalculations++;

    /// <summary>Recomputes the kind's root value after a load.</summary>
    public virtual void RootValue() => TotalValue();
}
