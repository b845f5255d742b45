using Tessarune.Platform;

namespace Tessarune.Shop;

/// <summary>
/// The windows the shop and the visitors open. The front end shows them; the shop only says which one and with
/// what (the numbers are the variants: reward 0 coins, 1 diamonds; ad offer 0 coins, 1 diamonds, 2..4 the boosts;
/// goblin 0 the shop, 1..4 the forest, beach, desert and volcano packs).
/// </summary>
public interface IShopScreens
{
    void RewardPopUp(int kind, double amount, bool vip);
    void AdPopUp(int kind, string text, bool vip);
    void CloseRewardPopUps();
    void StarterPopUp();
    void DiamondShopPopUp();
    void VipPopUp();
    void MasterPopUp();
    void CloseShopPopUps();
    void GoblinPopUp(int kind);
    void GoblinCaution(int kind);
    void BuffPopUp(int type);
    void HideBuffPopUp(int type);
    bool IsBuffPopUpShown(int type);
    /// <summary>The time-left label of a boost's window (null for a kind without one).</summary>
    TextLabel? BuffTimerLabel(int type);
    void BuffMailClick(bool ad);
    void FailPopUp(int kind);
    void Notice(string text);
    void Sound(string name);
}
