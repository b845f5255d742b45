namespace Tessarune.Equipment;

/// <summary>
/// Hears what the boards do, for the player's totals: a piece made, a merge, a new best tier of a kind. The scene
/// holds at most one (<c>Scene.Services.Find&lt;IForgeTally&gt;()</c>); a scene without one counts nothing.
/// </summary>
public interface IForgeTally
{
    void PieceMade();

    void Merged();

    void BestTierReached(int kind);
}
