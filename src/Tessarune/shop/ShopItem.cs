using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Shop;

/// <summary>
/// A coin pack for diamonds, and the base of the other diamond offers: its coins are a number of kills
/// (<see cref="_calculNum"/>) at the best stage of the current chapter, so the pack grows with the player.
/// </summary>
public class ShopItem : Behaviour
{
    public GameManager? _gameManager;
    public Generator? _generator;
    public StageManager? _stageManager;
    public IShopScreens? _screens;
    public TextLabel? _monCoinText;
    public double _monCoin;
    public int _calculNum = 1;
    public int _itemMove = 3;
    public double _price;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _gameManager ??= hub._gameManager;
        _generator ??= hub._generator;
        _stageManager ??= hub._stageManager;
    }

    protected GameManager Game => _gameManager ?? throw new InvalidOperationException($"'{GameObject.Name}' has no game manager");

    /// <summary>Coins of a pack of <paramref name="multi"/> kills at chapter <paramref name="chapter"/>'s best stage.</summary>
    public static double CoinAmount(int chapter, int bestStage, int bonusPercent, int multi)
    {
        var s = StageMath.StageLevel(chapter, bestStage) - 1;
        var a = Math.Round(Math.Pow(1.048, s) * 30 * chapter, MidpointRounding.ToEven);
        var b = Math.Round(a * (1 + bonusPercent * 0.01), MidpointRounding.ToEven);
        return StageMath.Cap(b * multi);
    }

    /// <summary>Recomputes the coins from the progress now and shows them.</summary>
    public void CheckCoin()
    {
        var chapter = Math.Clamp(_stageManager?._chapNum ?? 1, 1, Generator.ChapterCount);
        var best = _generator?._chapterMaxStage[chapter - 1] ?? 0;
        var game = Game;
        _monCoin = CoinAmount(chapter, best, game._getCoinRate[0] + game._getCoinRate[1], _calculNum);
        if (_monCoinText is not null && game._bigNumber is not null)
        {
            game._bigNumber.Show(_monCoinText, _monCoin);
        }
    }

    /// <summary>The buy button: pays the diamonds and grants, or says the diamonds are short.</summary>
    public virtual void CheckPrice()
    {
        if (!Game.TrySpendDiamond(_price))
        {
            return;
        }

        _screens?.Sound("levelup");
        Upgrade();
    }

    /// <summary>The coins, flown to the label.</summary>
    public virtual void Upgrade()
    {
        CheckCoin();
        var game = Game;
        game.Wallet.Earn(Wallet.CoinKind, _monCoin);
        CurrencyFlight.Fly(game, Wallet.CoinKind, _itemMove, Scene.CanvasToWorld(GameObject.Position));
    }
}
