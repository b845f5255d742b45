using System.Numerics;
using Tessarune.Core;

namespace Tessarune.Shop;

/// <summary>Currency a grant added, flown to its label as icons (or shown at once when the icons cannot fly).</summary>
public static class CurrencyFlight
{
    public static void Fly(GameManager game, int kind, int icons, Vector2 from)
    {
        var prefab = kind == Wallet.CoinKind ? game._boxCoinPrefab ?? game._coinPrefab : game._diamondPrefab;
        if (prefab is not null && game.IsEnabled)
        {
            game.StartItemMoveAniCoroutine(icons, prefab, from, "Move", "LastMove");
        }
        else
        {
            game.GetItem(kind);
        }
    }
}
