using System.Globalization;
using Tessarune.Core;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>The level under its key, the spent currency, the load at start and the portable document.</summary>
public partial class WarriorUpgrade
{
    protected SaveStore Store => Game.Store;

    /// <summary>The level, then the currency this upgrade is paid in.</summary>
    public virtual void Save()
    {
        Store.Write(SaveKeys.Address(LevelKey), _curLevel);
        Game.Wallet.Write(PaysInCoins ? Wallet.CoinKind : Wallet.DiamondKind);
    }

    /// <summary>The upgrade load group: a stored level is applied; without one the effect keeps its scene default.</summary>
    public virtual void Load(SaveSnapshot data)
    {
        var stored = ReadLevel(data);
        ShowLevel();
        CheckMaxLevel();
        if (stored)
        {
            Upgrade(true);
        }
    }

    /// <summary>Takes the stored level when there is one (never below the start level); true when it was stored.</summary>
    protected bool ReadLevel(SaveSnapshot data)
    {
        if (!data.TryReadInt(LevelKey, out var level))
        {
            return false;
        }

        // A level above the last (the data file lowered it) is kept: it shows as the maximum and is not sold again.
        _curLevel = Math.Max(_startLevel, level);
        return true;
    }

    public virtual void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        if (snapshot.HasKey(LevelKey))
        {
            document[LevelKey] = _curLevel.ToString(CultureInfo.InvariantCulture);
        }
    }

    public virtual void OrbekLoad(PortableSaveDocument document)
    {
        if (document.Int(LevelKey) is { } level)
        {
            Store.Write(SaveKeys.Address(LevelKey), level);
        }
    }
}
