/*
 * Keeps displayed amounts in the notation the player has chosen. Awake finds the BigNumber and the
 * GameManager through the hub, OnEnable and OnDisable attach and detach Rewrite, and Rewrite asks
 * each display to produce its own text again.
 */
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Platform;
using Tessarune.Progression;

namespace Tessarune.Frontend;

/// <summary>Writes every shown big amount again when the player picks another number notation.</summary>
public sealed class NotationLabels : Behaviour
{
    private BigNumber? _bigNumber;
    private GameManager? _gameManager;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _bigNumber = hub.GameObject.GetComponent<BigNumber>();
        _gameManager = hub._gameManager;
    }

    protected override void OnEnable()
    {
        if (_bigNumber is not null)
        {
            _bigNumber.NotationChanged += Rewrite;
        }
    }

    /// <summary>
    /// Mirrors OnEnable, so hiding and showing again leaves one subscription and a change is not
    /// written twice.
    /// </summary>
    protected override void OnDisable()
    {
        if (_bigNumber is not null)
        {
            _bigNumber.NotationChanged -= Rewrite;
        }
    }

    private void Rewrite()
    {
        if (_gameManager is { } game)
        {
            game.ShowPowertext(false, game._coinText, game.Wallet.Coin, null);
            game.ShowPowertext(false, game._diamondText, game.Wallet.Diamond, null);
        }

        // Powers and upgrades are looked up at each change, so ones created after Awake are
        // included.
        foreach (var power in Scene.FindAll<PlayerWpState>())
        {
            power.TotalValue();
        }

        foreach (var upgrade in Scene.FindAll<WarriorUpgrade>())
        {
            upgrade.CheckMaxLevel();
        }

        // The rows of a bulk step write their totals again here.
        ParentComponent.Of(GameObject).GameObject.GetComponent<CheckPriceColor>()?.CheckBtnColor();
    }
}
