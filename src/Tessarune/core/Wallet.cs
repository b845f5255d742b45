using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>
/// The player's coins and diamonds: every write keeps them within 0 .. their cap, and this is the only
/// place that writes "Coin" and "Dia". Earnings count at once and show when their flying icon lands
/// (<see cref="Arrive"/>); a payment shows at once. Labels and price tints follow <see cref="Changed"/>.
/// </summary>
public sealed class Wallet
{
    public const int CoinKind = 0;
    public const int DiamondKind = 1;
    public const double CoinCap = 999.99e300;
    public const double DiamondCap = 999_990_000;

    private readonly SaveStore _store;
    private double _coin;
    private double _diamond;
    private double _coinMax = CoinCap;
    private double _diaMax = DiamondCap;

    public Wallet(SaveStore store) => _store = store;

    /// <summary>What the player should now see of a currency.</summary>
    public event WalletChangedHandler? Changed;

    /// <summary>An amount actually added (positive, after the cap) or paid (negative), when it happens.</summary>
    public event Action<int, double>? Moved;

    public double Coin
    {
        get => _coin;
        set => _coin = Bound(value, _coinMax);
    }

    public double Diamond
    {
        get => _diamond;
        set => _diamond = Bound(value, _diaMax);
    }

    /// <summary>The coin cap (the largest amount the labels show with a suffix).</summary>
    public double CoinMax
    {
        get => _coinMax;
        set
        {
            _coinMax = value;
            Coin = _coin;
        }
    }

    public double DiamondMax
    {
        get => _diaMax;
        set
        {
            _diaMax = value;
            Diamond = _diamond;
        }
    }

    public double Of(int kind) => kind == CoinKind ? _coin : _diamond;

    /// <summary>Adds an earning now; it shows when <see cref="Arrive"/> is called for its last icon.</summary>
    public void Earn(int kind, double amount)
    {
        var before = Of(kind);
        if (kind == CoinKind)
        {
            Coin = _coin + amount;
        }
        else
        {
            Diamond = _diamond + amount;
        }

        if (Of(kind) != before)
        {
            Moved?.Invoke(kind, Of(kind) - before);
        }
    }

    /// <summary>
    /// An earning's last icon landed: the label shows the amount. Diamonds are written now (they are rare and
    /// bought); coins wait for the flush.
    /// </summary>
    public void Arrive(int kind)
    {
        if (kind == DiamondKind)
        {
            Write(DiamondKind);
        }

        Changed?.Invoke(kind, WalletChange.Arrived);
    }

    /// <summary>Pays <paramref name="price"/> when the currency covers it, writes it and says so; false changes nothing.</summary>
    public bool TrySpend(int kind, double price)
    {
        if (Of(kind) < price)
        {
            return false;
        }

        if (kind == CoinKind)
        {
            Coin = _coin - price;
        }
        else
        {
            Diamond = _diamond - price;
        }

        Write(kind);
        Moved?.Invoke(kind, -price);
        Changed?.Invoke(kind, WalletChange.Spent);
        return true;
    }

    /// <summary>Writes a currency's amount under its key now.</summary>
    public void Write(int kind)
    {
        if (kind == CoinKind)
        {
            _store.Write(SaveKeys.Address(SaveKeys.Coin), _coin);
        }
        else
        {
            _store.Write(SaveKeys.Address(SaveKeys.Dia), _diamond);
        }
    }

    /// <summary>The flush: both amounts, so icons still in flight at a quit are kept.</summary>
    public void Save()
    {
        Write(CoinKind);
        Write(DiamondKind);
    }

    /// <summary>The amounts of the save, within their caps.</summary>
    public void Load(SaveSnapshot data)
    {
        // Of another type, NaN or negative is damage (kept aside, told) and loads as none; endless as the cap.
        if (data.TryReadAmount(SaveKeys.Coin, _coinMax, out var coin))
        {
            Coin = coin;
        }

        if (data.TryReadAmount(SaveKeys.Dia, _diaMax, out var diamond))
        {
            Diamond = diamond;
        }

        Changed?.Invoke(CoinKind, WalletChange.Loaded);
        Changed?.Invoke(DiamondKind, WalletChange.Loaded);
    }

    /// <summary>A restore writes an amount of the portable document into the store, within its cap.</summary>
    public void WriteRestored(int kind, double amount) =>
        _store.Write(SaveKeys.Address(kind == CoinKind ? SaveKeys.Coin : SaveKeys.Dia), Bound(amount, kind == CoinKind ? _coinMax : _diaMax));

    private static double Bound(double value, double max) => value > max ? max : value < 0 ? 0 : value;
}
