/*
 * Creates the offline-earnings upgrade with its row and its pop-up, then hands the upgrade to the
 * objects that need it. The away summaries and the pop-up's buttons must exist before the two
 * loops run, because the loops connect only what they find at that moment.
 */
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>The offline-earnings upgrade: its row in the warrior panel, the welcome-back window and the video stand-in.</summary>
public static class OfflineEarningsBuilder
{
    /// <summary>The payout at level 0, in percent, as the row shows it.</summary>
    public const int BasePayoutPercent = 100;

    public static WarriorUpgrade_OffAddCoin Build(Scene scene, UpgradeFactory factory, UpgradePanel panel, int page, SceneObject popUpLayer,
        ParentComponent hub, UpgradeData data)
    {
        var row = panel.AddRow(scene, page, "Idle Earnings", "Coins paid for the time away", "icon_gift", coins: false);
        var upgrade = factory.Add<WarriorUpgrade_OffAddCoin>("UpgradeOffline", data.OfflineCoin, row);
        upgrade._initData = BasePayoutPercent;
        upgrade._calculNum = (int)data.OfflineCoin.Step;
        upgrade._unit = "%";
        // Reuses the hub's RewardedAds component if there is one, so that a second is not added.
        upgrade._rewardedAds = hub.GameObject.GetComponent<RewardedAds>() ?? hub.GameObject.AddComponent<RewardedAds>();
        var popUp = OfflinePopUpBuilder.Build(scene, popUpLayer);
        upgrade._offLinePopUp = popUp;
        foreach (var summary in scene.FindAll<AwaySummary>())
        {
            // A summary that already has an offer keeps it.
            summary._offer ??= upgrade;
        }
        foreach (var button in popUp._offLineBtn)
        {
            // Buttons without a BtnAni are passed over.
            if (button.GameObject.GetComponent<BtnAni>() is { } action)
            {
                action._addCoin = upgrade;
            }
        }

        return upgrade;
    }
}
