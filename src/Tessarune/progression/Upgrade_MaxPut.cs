using System.Globalization;
using Tessarune.Online;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>
/// How many pieces each board holds, and so how many pockets are open: a purchase that passes what the open
/// pockets hold opens one more. Coins; price and step: upgrades.json "maxPut". Owns the pocket count ("BCN").
/// </summary>
public class Upgrade_MaxPut : WarriorUpgrade_MakeMax
{
    public const string PocketKey = "BCN";

    public int _pocketCount = 1;
    public int _pocketPutNum = 32;

    public Upgrade_MaxPut() => _priceRule = UpgradePrice.Geometric(10, 10);

    /// <summary>The most pockets a board has.</summary>
    public int PocketLimit => Math.Max(1, Game._pocketCol.Count);

    public override void Upgrade(bool load)
    {
        var game = Game;
        game._maxPutNum = ValueAt(_curLevel);
        for (var kind = 0; kind < game._curPutNum.Length; kind++)
        {
            game.PutNumCalcul(kind);
        }

        if (game._maxPutNumText is not null)
        {
            Core.MakeCountText.Show(game._maxPutNumText, game._curPutNum[game._curTap], game._maxPutNum);
        }

        if (_pocketCount * _pocketPutNum < game._maxPutNum && _pocketCount < PocketLimit)
        {
            _pocketCount += 1;
            ShowPockets();
        }
    }

    /// <summary>Shows the tabs of the open pockets (with one pocket nothing changes).</summary>
    public void ShowPockets()
    {
        if (_pocketCount <= 1)
        {
            return;
        }

        var game = Game;
        for (var i = 0; i < game._pocketCol.Count; i++)
        {
            game._pocketCol[i].SetActive(i < _pocketCount);
        }

        game._pocketBack!.SetActive(true);
    }

    public override void Save()
    {
        base.Save();
        Store.Write(SaveKeys.Address(PocketKey), _pocketCount);
    }

    public override void Load(SaveSnapshot data)
    {
        base.Load(data);
        // A count outside the board's pockets (a damaged save) is read as the nearest valid one.
        if (data.TryReadInt(PocketKey, 1, PocketLimit, out var pockets))
        {
            _pocketCount = pockets;
            ShowPockets();
        }
    }

    public override void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        base.OrbekSave(snapshot, document);
        if (snapshot.TryReadInt(PocketKey, out var pockets))
        {
            document[PocketKey] = pockets.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void OrbekLoad(PortableSaveDocument document)
    {
        base.OrbekLoad(document);
        if (document.Int(PocketKey) is { } count)
        {
            Store.Write(SaveKeys.Address(PocketKey), count);
        }
    }
}
