namespace Tessarune.Shop;

/// <summary>The coin boost: every kill pays its value in percent more.</summary>
public sealed class Ad_CoinDouble : Ad_MakeDouble
{
    protected override void Apply(int value)
    {
        _gameManager!._rewardCoin = value;
        _generator?.MonsterCoinCalculate();
    }
}
