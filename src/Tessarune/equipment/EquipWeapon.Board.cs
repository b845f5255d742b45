using System.Globalization;
using System.Numerics;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>Saving a board as tiers and rebuilding it at load (positions come back by arranging).</summary>
public partial class EquipWeapon
{
    public static readonly Vector2 FirstPiecePosition = new(0f, -2.5f);

    /// <summary>The most pieces a board holds: every slot of every pocket. A saved board count above it is damage.</summary>
    public const int MaxPieces = Core.GameManager.PocketSlots * Core.GameManager.MaxPockets;

    /// <summary>
    /// The most pieces and stars a saved board may list: a full board, and as many stars again (stars from the star
    /// burst arrive on a full board too). A saved count above it is damage.
    /// </summary>
    public const int MaxObjects = 2 * MaxPieces;

    /// <summary>The most goblin bags a board keeps waiting (one per slot); a saved count above it is damage.</summary>
    public const int MaxBags = MaxPieces;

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

        _equipStar!.AddStarsOnTheWay(_type, tiers);
    }

    private readonly List<int> _tiers = new();

    /// <summary>The flush: "LC", the tiers, "CurPN" and the goblin bags of this board.</summary>
    public virtual void TimeSave()
    {
        var store = Game.Store;
        CollectTiers(_tiers);
        store.Write(SaveKeys.Address(SaveKeys.BoardCount(_type)), _tiers.Count);
        var pieces = 0;
        for (var i = 0; i < _tiers.Count; i++)
        {
            store.Write(SaveKeys.Address(SaveKeys.BoardTier(_type, i)), _tiers[i]);
            if (_tiers[i] > 0)
            {
                pieces++;
            }
        }

        store.Write(SaveKeys.Address(SaveKeys.BoardPieces(_type)), pieces);
        _bagList.Clear();
        var board = Board;
        for (var i = 0; i < board.ChildCount; i++)
        {
            if (board.GetChild(i).GetComponent<GoblinBag>() is { } bag && board.GetChild(i).ActiveSelf)
            {
                _bagList.Add(bag);
            }
        }

        store.Write(SaveKeys.Address(SaveKeys.BagCount(_type)), _bagList.Count);
        for (var i = 0; i < _bagList.Count; i++)
        {
            store.Write(SaveKeys.Address(SaveKeys.BagTier(_type, i)), _bagList[i]._tearLevel);
        }
    }

    /// <summary>The equipment load group: best tier, board count, pieces, bags.</summary>
    public virtual void LoadEquip(SaveSnapshot data)
    {
        _loadData = data;
        var game = Game;
        if (_playerState is not null && data.TryReadInt("ID", 0, Battle.PlayerState.WarriorCount - 1, out var warrior))
        {
            _playerState._warriorId = warrior;
        }

        if (data.TryReadInt(SaveKeys.BestTier(_type), out var best))
        {
            SetBest(ValidTier(best, allowStar: false));
        }
        else
        {
            FirstLoad();
        }

        var piecesDamaged = false;
        if (data.TryReadCount(SaveKeys.BoardPieces(_type), MaxPieces, out var pieces))
        {
            game._curPutNum[_type] = pieces;
            game.PutNumCalcul(_type);
        }
        else
        {
            piecesDamaged = data.Damage.ContainsKey(SaveKeys.BoardPieces(_type));
        }

        var count = LoadCount(data, SaveKeys.BoardCount(_type), MaxObjects, i => SaveKeys.BoardTier(_type, i));
        if (count is { } objects)
        {
            var rebuilt = RebuildPieces(data, objects);
            if (piecesDamaged)
            {
                game._curPutNum[_type] = rebuilt;
                game.PutNumCalcul(_type);
            }
        }

        DeleteLegacyKeys(data);
        if (IsKind)
        {
            _playerWpState!.RootValue();
        }

        if (LoadCount(data, SaveKeys.BagCount(_type), MaxBags, i => SaveKeys.BagTier(_type, i)) is { } bags and > 0)
        {
            RebuildBags(data, bags);
        }
    }

    /// <summary>
    /// The count of a run of indexed keys. A damaged count (beyond the bound, or of another type) is rebuilt from
    /// the run of indexed keys that is there, up to the bound, so a flipped bit loses nothing it need not.
    /// </summary>
    /// <returns>Null when the count is absent and was never written.</returns>
    private static int? LoadCount(SaveSnapshot data, string countKey, int bound, Func<int, string> indexKey)
    {
        if (data.TryReadCount(countKey, bound, out var count))
        {
            return count;
        }

        if (!data.Damage.ContainsKey(countKey))
        {
            return null;
        }

        var present = 0;
        while (present < bound && data.HasKey(indexKey(present)))
        {
            present++;
        }

        return present;
    }

    /// <returns>How many of the objects are pieces (not stars).</returns>
    private int RebuildPieces(SaveSnapshot data, int count)
    {
        var pieces = 0;
        var store = Game.Store;
        for (var i = 0; i < count; i++)
        {
            var key = SaveKeys.BoardTier(_type, i);
            var tier = data.TryReadInt(key, out var stored) ? ValidTier(stored, allowStar: true) : 1;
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

            pieces += tier > 0 ? 1 : 0;
        }

        return pieces;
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
            if (_equipStar is null || !data.TryReadInt(key, out var tier))
            {
                continue;
            }

            _equipStar.PlaceBag(_type, ValidTier(tier, allowStar: false));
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
        if (_type == 0 && snapshot.TryReadInt("ID", out var warrior))
        {
            document["ID"] = warrior.ToString(CultureInfo.InvariantCulture);
        }

        document[SaveKeys.BestTier(_type)] = _maxMakeTearLevel.ToString(CultureInfo.InvariantCulture);
        CopyInt(snapshot, document, SaveKeys.BoardPieces(_type));
        var count = Math.Clamp(CopyInt(snapshot, document, SaveKeys.BoardCount(_type)), 0, MaxObjects);
        for (var i = 0; i < count; i++)
        {
            CopyInt(snapshot, document, SaveKeys.BoardTier(_type, i));
        }

        // Bags are saved, although the shop's own rules do not keep them: a restart must not lose one.
        var bags = Math.Clamp(CopyInt(snapshot, document, SaveKeys.BagCount(_type)), 0, MaxBags);
        for (var i = 0; i < bags; i++)
        {
            CopyInt(snapshot, document, SaveKeys.BagTier(_type, i));
        }
    }

    /// <summary>
    /// Writes this kind's keys from the document. Counts must come with every piece they count and stay within
    /// what the loader takes; a count that does not is a problem of the document, and nothing of it is written.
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

        LoadIndexed(document, SaveKeys.BoardCount(_type), MaxObjects, i => SaveKeys.BoardTier(_type, i));
        LoadIndexed(document, SaveKeys.BagCount(_type), MaxBags, i => SaveKeys.BagTier(_type, i));
    }

    /// <param name="bound">The most the loader takes (<see cref="MaxObjects"/>, <see cref="MaxBags"/>): what the game can have written.</param>
    private void LoadIndexed(PortableSaveDocument document, string countKey, int bound, Func<int, string> itemKey)
    {
        if (document.IntRun(countKey, bound, itemKey, "objects", new RefusalReason("a board lists 0 to {0}", bound)) is not { } tiers)
        {
            return;
        }

        var count = tiers.Length;
        var store = Game.Store;
        store.Write(SaveKeys.Address(countKey), count);
        for (var i = 0; i < count; i++)
        {
            store.Write(SaveKeys.Address(itemKey(i)), tiers[i]);
        }
    }

    private static int CopyInt(SaveSnapshot snapshot, PortableSaveDocument document, string key)
    {
        if (!snapshot.TryReadInt(key, out var value))
        {
            return 0;
        }

        document[key] = value.ToString(CultureInfo.InvariantCulture);
        return value;
    }
}
