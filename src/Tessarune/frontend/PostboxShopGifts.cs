/*
 * Ties postbox gift names to the calls that grant them. Register looks up the scene's shop and ad
 * managers once, then gives GiftReceivers one callback per gift name, skipping the gifts of a
 * manager that is absent. It also hands the ranking manager two callbacks.
 */
using Tessarune.Online;
using Tessarune.Platform;
using Tessarune.Shop;

namespace Tessarune.Frontend;

/// <summary>Hands the postbox's shop gifts to the shop (packs, VIP, no ads, VIP time, boosts) and the shop's paid and ad counts to the ranking.</summary>
public static class PostboxShopGifts
{
    public static void Register(Scene scene, OrbekManager orbek)
    {
        var shop = scene.FindAll<ShopManager>().FirstOrDefault();
        var ads = scene.FindAll<AdManager>().FirstOrDefault();
        var receivers = GiftReceivers.Of(scene);
        if (shop is not null)
        {
            receivers.Register("STARTERPACK", _ => shop.GetSpecial("starterpack_tier8"));
            receivers.Register("MASTERPACK", _ => shop.GetSpecial("masterpack_tier15"));
            receivers.Register("MONKEYPACK", _ => shop.GetSpecial("limited_warrior_pack_tier15"));
            receivers.Register("VIP30", _ => shop.GetSpecial("vip30_tier25"));
            receivers.Register("NOADS", _ => shop.PayCheck());
            receivers.Register("STORK", minutes => shop.MailStorkReward(minutes));
            string[] triple = ["CRAFT_X3", "GOLD_X3", "SPEED_X3"];
            // Names and buffs pair by position: CRAFT_X3 goes to _shopBuffs[0], so reordering
            // either list sends gifts to the wrong buff. With two buffs, SPEED_X3 gets no
            // receiver.
            for (var i = 0; i < triple.Length && i < shop._shopBuffs.Count; i++)
            {
                // Each pass needs its own local, because the callback runs later and all passes
                // share one i.
                var buff = shop._shopBuffs[i];
                receivers.Register(triple[i], minutes => buff.MailUpgrade(minutes));
            }
        }

        if (ads is not null)
        {
            string[] doubled = ["CRAFT_X2", "GOLD_X2", "SPEED_X2"];
            for (var i = 0; i < doubled.Length && i < ads._ad_MakeDouble.Count; i++)
            {
                var buff = ads._ad_MakeDouble[i];
                receivers.Register(doubled[i], minutes => buff.MailUpgrade(minutes));
            }
        }

        if (orbek._rankingManager is { } ranking)
        {
            // Read on each call, so the ranking sees current values.
            ranking._pay = () => shop?._pay ?? false;
            ranking._adViewCount = () => ads?._adViewCount ?? 0;
        }
    }
}
