namespace Tessarune.Shop;

/// <summary>What the pending offer pays.</summary>
public enum RewardState
{
    Null = 0,
    RewardCoin = 1,
    RewardDiamond = 2,
    MakeX2 = 3,
    CoinX2 = 4,
    SpeedX2 = 5,
    AdCoin = 6,
    AdDiamond = 7,
    OffLine = 8,
}
