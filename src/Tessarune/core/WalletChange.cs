namespace Tessarune.Core;

/// <summary>Why a currency's shown amount changed.</summary>
public enum WalletChange
{
    /// <summary>Read from the save at start.</summary>
    Loaded,
    /// <summary>Paid for something.</summary>
    Spent,
    /// <summary>The last flying icon of an earning reached its label.</summary>
    Arrived,
}

/// <summary>A currency's shown amount changed: <paramref name="kind"/> is <see cref="Wallet.CoinKind"/> or <see cref="Wallet.DiamondKind"/>.</summary>
public delegate void WalletChangedHandler(int kind, WalletChange change);
