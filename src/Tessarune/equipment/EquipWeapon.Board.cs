using System.Globalization;
using System.Numerics;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>Saving a board as tiers and rebuilding it at load (positions come back by arranging).</summary>
public partial class EquipWeapon
{
    public static readonly Vector2 FirstPiecePosition = new(0f, -2.5f);

    private readonly List<MouseEventEquip> _saveList = new();
    private readonly List<GoblinBag> _bagList = new();

    /// <summary>Tiers of the board's pieces and stars in board order, then those still on their way.</summary>
    public void CollectTiers(List<int> tiers)
    {
        tiers.Clear();
        var board = Board;
        for (var i = 0; i < board.ChildCount; i++)
        {
            var child = board.GetChild(i);
            if (child.Tag != "ObjPool" && child.GetComponent<MouseEventEquip>() is { } piece)
            {
                tiers.Add(piece._tearLevel);
            }
        }

        tiers.AddRange(_onTheWay);
        for (var i = 0; i < HammersInFlight; i++)
        {
            tiers.Add(_defaultTearLevel);
        }

        _equipStar?.AddStarsOnTheWay(_type, tiers);
    }

    private readonly List<int> _tiers = new();

    /// <summary>The flush: "LC", the tiers, "CurPN" and the goblin bags of this board.</summary>
    public virtual void TimeSave()
    {
        var store = Game.Store;
        CollectTiers(_tiers);
        store.Write(_saveFilename + SaveKeys.BoardCount(_type), _tiers.Count);
        var pieces = 0;
        for (var i = 0; i < _tiers.Count; i++)
        {
            store.Write(_saveFilename + SaveKeys.BoardTier(_type, i), _tiers[i]);
            if (_tiers[i] > 0)
            {
                pieces++;
            }
        }

        store.Write(_saveFilename + SaveKeys.BoardPieces(_type), pieces);
        _bagList.Clear();
        var board = Board;
        for (var i = 0; i < board.ChildCount; i++)
        {
            if (board.GetChild(i).GetComponent<GoblinBag>() is { } bag && board.GetChild(i).ActiveSelf)
            {
                _bagList.Add(bag);
            }
        }

        store.Write(_saveFilename + SaveKeys.BagCount(_type), _bagList.Count);
        for (var i = 0; i < _bagList.Count; i++)
        {
            store.Write(_saveFilename + SaveKeys.BagTier(_type, i), _bagList[i]._tearLevel);
        }
    }

    /// <summary>The equipment load group: best tier, board count, pieces, bags.</summary>
    public virtual void LoadEquip(SaveSnapshot data)
    {
        _loadData = data;
        var game = Game;
        if (data.HasKey("ID") && _playerState is not null)
        {
            _playerState._warriorId = Math.Clamp(data.ReadInt("ID"), 0, Battle.PlayerState.WarriorCount - 1);
        }

        if (data.HasKey(SaveKeys.BestTier(_type)))
        {
            SetBest(ValidTier(data.ReadInt(SaveKeys.BestTier(_type)), allowStar: false));
        }
        else
        {
            FirstLoad();
        }

        if (data.HasKey(SaveKeys.BoardPieces(_type)))
        {
            game._curPutNum[_type] = data.ReadInt(SaveKeys.BoardPieces(_type));
            game.PutNumCalcul(_type);
        }

        if (data.HasKey(SaveKeys.BoardCount(_type)))
        {
            RebuildPieces(data, data.ReadInt(SaveKeys.BoardCount(_type)));
        }

        DeleteLegacyKeys(data);
        _playerWpState?.RootValue();
        if (data.HasKey(SaveKeys.BagCount(_type)) && data.ReadInt(SaveKeys.BagCount(_type)) > 0)
        {
            RebuildBags(data, data.ReadInt(SaveKeys.BagCount(_type)));
        }
    }

    private void RebuildPieces(SaveSnapshot data, int count)
    {
        var store = Game.Store;
        for (var i = 0; i < count; i++)
        {
            var key = SaveKeys.BoardTier(_type, i);
            var tier = data.HasKey(key) ? ValidTier(data.ReadInt(key), allowStar: true) : 1;
            var o = tier == 0 ? (_equipStar ?? throw new InvalidOperationException("no star maker")).TakeStar() : TakePiece(tier).GameObject;
            o.SetParent(Board, keepWorldPosition: false);
            o.Position = FirstPiecePosition;
            o.GetComponent<MouseEventEquip>()!._pocketNum = 1;
            o.SetActive(true);
            if (tier > _maxMakeTearLevel)
            {
                SetBest(tier);
                store.Write(_saveFilename + SaveKeys.BestTier(_type), _maxMakeTearLevel);
            }
        }
    }

    /// <summary>Positions and tiers of an old save layout: dropped wherever they are found, not only below the count.</summary>
    private void DeleteLegacyKeys(SaveSnapshot data)
    {
        var positions = _type.ToString(CultureInfo.InvariantCulture) + "FPo";
        var tiers = _type.ToString(CultureInfo.InvariantCulture) + "FTr";
        foreach (var key in data.Keys)
        {
            if (key.StartsWith(positions, StringComparison.Ordinal) || key.StartsWith(tiers, StringComparison.Ordinal))
            {
                Game.Store.DeleteKey(_saveFilename + key);
            }
        }
    }

    private void RebuildBags(SaveSnapshot data, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var key = SaveKeys.BagTier(_type, i);
            if (!data.HasKey(key) || _equipStar is null)
            {
                continue;
            }

            _equipStar.PlaceBag(_type, ValidTier(data.ReadInt(key), allowStar: false));
        }
    }

    /// <summary>
    /// A kind's first start: one tier-1 piece and the scene's best tier written. The piece is counted on the
    /// board, so the board count matches what lies there from the first frame.
    /// </summary>
    protected virtual void FirstLoad()
    {
        var piece = TakePiece(1);
        Place(piece, FirstPiecePosition, Game._curPocket, parkedHere: false);
        Game._curPutNum[_type] += 1;
        Game.PutNumCalcul(_type);
        Game.Store.Write(_saveFilename + SaveKeys.BestTier(_type), _maxMakeTearLevel);
        SetBest(_maxMakeTearLevel);
    }

    protected virtual void SetBest(int tier)
    {
        _maxMakeTearLevel = tier;
        _maxMakeTearPower = PowerOf(tier);
        if (_type <= 2)
        {
            DressWarriors(tier);
        }
    }

    /// <summary>A stored tier outside the kind's range loads as the nearest valid one, so no saved piece is lost.</summary>
    public int ValidTier(int tier, bool allowStar) => Math.Clamp(tier, allowStar ? 0 : 1, _maxTearLevel);

    public virtual void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        if (_type == 0 && snapshot.HasKey("ID"))
        {
            document["ID"] = snapshot.ReadInt("ID").ToString(CultureInfo.InvariantCulture);
        }

        document[SaveKeys.BestTier(_type)] = _maxMakeTearLevel.ToString(CultureInfo.InvariantCulture);
        CopyInt(snapshot, document, SaveKeys.BoardPieces(_type));
        var count = CopyInt(snapshot, document, SaveKeys.BoardCount(_type));
        for (var i = 0; i < count; i++)
        {
            CopyInt(snapshot, document, SaveKeys.BoardTier(_type, i));
        }

        // Bags are saved, although the shop's own rules do not keep them: a restart must not lose one.
        var bags = CopyInt(snapshot, document, SaveKeys.BagCount(_type));
        for (var i = 0; i < bags; i++)
        {
            CopyInt(snapshot, document, SaveKeys.BagTier(_type, i));
        }
    }

    /// <summary>
    /// Writes this kind's keys from the document. Counts must come with every piece they count and fit on a
    /// board; a count that does not is a problem of the document, and nothing of it is written.
    /// </summary>
    public virtual void OrbekLoad(PortableSaveDocument document)
    {
        var store = Game.Store;
        if (_type == 0 && document.Int(SaveKeys.Warrior) is { } id)
        {
            store.Write(SaveKeys.Address(SaveKeys.Warrior), id);
        }

        if (document.Int(SaveKeys.BestTier(_type)) is { } best)
        {
            store.Write(SaveKeys.Address(SaveKeys.BestTier(_type)), best);
        }

        if (document.Int(SaveKeys.BoardPieces(_type)) is { } pieces)
        {
            store.Write(SaveKeys.Address(SaveKeys.BoardPieces(_type)), pieces);
        }

        LoadIndexed(document, SaveKeys.BoardCount(_type), i => SaveKeys.BoardTier(_type, i));
        LoadIndexed(document, SaveKeys.BagCount(_type), i => SaveKeys.BagTier(_type, i));
    }

    private void LoadIndexed(PortableSaveDocument document, string countKey, Func<int, string> itemKey)
    {
        if (document.Int(countKey) is not { } count)
        {
            return;
        }

        if (count < 0 || count > MaxBoardObjects)
        {
            document.Problem($"\"{countKey}\" counts {count} objects, but a board holds 0 to {MaxBoardObjects}");
            return;
        }

        var tiers = new int[count];
        for (var i = 0; i < count; i++)
        {
            var key = itemKey(i);
            if (!document.Has(key))
            {
                document.Problem($"\"{countKey}\" counts {count} objects, but \"{key}\" is missing");
                return;
            }

            if (document.Int(key) is not { } tier)
            {
                return;
            }

            tiers[i] = tier;
        }

        var store = Game.Store;
        store.Write(SaveKeys.Address(countKey), count);
        for (var i = 0; i < count; i++)
        {
            store.Write(SaveKeys.Address(itemKey(i)), tiers[i]);
        }
    }

    private static int CopyInt(SaveSnapshot snapshot, PortableSaveDocument document, string key)
    {
        if (!snapshot.HasKey(key))
        {
            return 0;
        }

        var value = snapshot.ReadInt(key);
        document[key] = value.ToString(CultureInfo.InvariantCulture);
        return value;
    }
}
