namespace Tessarune.Frontend;

/// <summary>The warnings of the caution pop-up; the numbers are the order of their texts.</summary>
public enum Caution
{
    NotEnoughCoins = 0,
    NotEnoughDiamonds = 1,
    BoardFull = 2,
    BossComing = 3,
    Defeated = 4,
    PocketFull = 5,
    DungeonTimeOver = 6,
    NoPocketToArrange = 7,
    WarriorAlreadyFighting = 8,
}
