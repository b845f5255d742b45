using Tessarune.Platform;
using Tessarune.Shop;

namespace Tessarune.Frontend;

/// <summary>The welcome-back list's lines of the shop: the boosts, VIP and offers that ran out while the player was away.</summary>
public sealed class ShopAwayReporter : Component, IAwayReporter
{
    public ShopManager? _shop;
    public AdManager? _ads;

    private const string RanOutFormat = "Ran out while away: {0}";

    public void ReportAway(AwayReport report)
    {
        if (_ads is not null)
        {
            foreach (var buff in _ads._ad_MakeDouble.Concat(_ads._shop_MakeDouble))
            {
                if (buff.EndedWhileAway)
                {
                    report.Add(Localization.Of(Scene).Format(RanOutFormat, new TableText(buff._displayName)));
                }
            }
        }

        if (_shop is not null)
        {
            foreach (var ended in _shop._endedWhileAway)
            {
                report.Add(Localization.Of(Scene).Format(RanOutFormat, new TableText(ended)));
            }
        }
    }
}
