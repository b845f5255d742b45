using Tessarune.Platform;

namespace Tessarune.Online;

/// <summary>
/// Who grants the postbox's item codes in this scene. Coins, diamonds and goblin bags are granted by the online
/// manager itself; the shop's packs, buffs, VIP time and achievement checks register here when the shop is built.
/// A gift whose code has no receiver yet stays in the postbox, unclaimed, until a version that can grant it.
/// </summary>
public sealed class GiftReceivers
{
    private readonly Dictionary<string, Action<double>> _receivers = new(StringComparer.Ordinal);

    public static GiftReceivers Of(Scene scene) => scene.Services.Get<GiftReceivers>();

    /// <summary>Registers the grant of one code; the count is the answer's, truncated toward zero where levels are granted.</summary>
    public void Register(string code, Action<double> grant) => _receivers[code] = grant;

    public bool CanGrant(string code) => _receivers.ContainsKey(code);

    /// <summary>Grants the gift; false when nobody grants that code.</summary>
    public bool Grant(string code, double count)
    {
        if (!_receivers.TryGetValue(code, out var grant))
        {
            return false;
        }

        grant(count);
        return true;
    }
}
