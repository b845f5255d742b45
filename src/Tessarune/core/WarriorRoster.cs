using Tessarune.Battle;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>
/// The warriors the player owns: the first-chosen one ("OID"), the starting pair ("MG") and each bought one
/// (<see cref="SaveKeys.WarriorOwned"/>); the purchase for diamonds; and how many count as a power multiplier.
/// </summary>
public sealed class WarriorRoster
{
    public const double Price = 1000;
    /// <summary>The most owned warriors that count towards the power multiplier.</summary>
    public const int MaxCounted = 7;

    private readonly GameManager _game;

    public WarriorRoster(GameManager game) => _game = game;

    private PlayerState State => _game._playerState!;

    /// <summary>Buys the warrior shown in the selection panel; one already owned is refused, too few diamonds warn.</summary>
    public void Buy()
    {
        var state = State;
        var id = state._selectWarrior;
        if (state._warriorBuy[id] || !_game.TrySpendDiamond(Price))
        {
            return;
        }

        if (id >= 2)
        {
            state._warriorBuy[id] = true;
            _game.Store.Write(SaveKeys.Address(SaveKeys.WarriorOwned[id]), true);
        }
        else
        {
            state._warriorBuy[0] = true;
            state._warriorBuy[1] = true;
            _game.Store.Write(SaveKeys.Address(SaveKeys.BothStartersOwned), true);
        }

        state.RefreshPriceBoxes();
        CountOwned(false);
    }

    /// <summary>
    /// Owned warriors as a power multiplier: one per warrior 2..7, one more for both starting ones, at most 7.
    /// After a purchase (<paramref name="first"/> false) the warrior's power follows at once.
    /// </summary>
    public void CountOwned(bool first)
    {
        var state = State;
        var n = 0;
        for (var i = 2; i < PlayerState.WarriorCount; i++)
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

        state._warriorBuyCount = Math.Min(n, MaxCounted);
        if (!first)
        {
            ParentComponent.Of(_game.GameObject)._generator!.StageBonusCalculate();
        }
    }

    /// <summary>Which warriors are owned, from the save; without "OID" the chosen warrior becomes the first one.</summary>
    public void Load(SaveSnapshot data)
    {
        var state = State;
        if (data.TryReadInt(SaveKeys.FirstWarrior, 0, 1, out var first))
        {
            state._oriId = first;
            if (data.HasKey(SaveKeys.BothStartersOwned))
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
            state._oriId = data.TryReadInt(SaveKeys.Warrior, 0, 1, out var chosen) ? chosen : 0;
            _game.Store.Write(SaveKeys.Address(SaveKeys.FirstWarrior), state._oriId);
            state._warriorBuy[state._oriId] = true;
        }

        for (var i = 2; i < PlayerState.WarriorCount; i++)
        {
            if (data.HasKey(SaveKeys.WarriorOwned[i]))
            {
                state._warriorBuy[i] = true;
            }
        }

        CountOwned(true);
    }
}
