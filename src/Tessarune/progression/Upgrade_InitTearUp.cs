using System.Globalization;
using Tessarune.Equipment;

namespace Tessarune.Progression;

/// <summary>
/// The tier new pieces of one kind are made at (the level is the tier). Buying a tier never reached announces
/// it with a first piece; pieces below the new tier leave the board. Diamonds; price: upgrades.json "startTier".
/// </summary>
public class Upgrade_InitTearUp : WarriorUpgrade_Int
{
    public EquipPet? _equipPet;
    public EquipWeapon? _equipWeapon;
    public int _typeNum;

    private readonly List<MouseEventEquip> _below = new();

    public Upgrade_InitTearUp()
    {
        _priceRule = UpgradePrice.Linear(0, 50, 300);
        _startLevel = 1;
        _curLevel = 1;
    }

    private EquipWeapon Kind => _equipWeapon ?? throw new InvalidOperationException($"'{GameObject.Name}' has no kind");

    protected override int WriteValue(Span<char> text, int level) =>
        ValueAt(level).TryFormat(text, out var written, default, CultureInfo.InvariantCulture)
            ? InSlot(text, written, Frontend.BookTexts.TierFormat)
            : 0;

    public override void Upgrade(bool load)
    {
        var kind = Kind;
        var tier = Math.Clamp(ValueAt(_curLevel), 1, kind._maxTearLevel);
        kind._defaultTearLevel = tier;
        if (load)
        {
            return;
        }

        var game = Game;
        var newBest = kind._maxMakeTearLevel < tier;
        MouseEventEquip? first = null;
        if (newBest)
        {
            first = kind.TakePiece(tier);
            kind.Place(first, EquipWeapon.FirstPiecePosition, game._curPocket, parkedHere: false);
            game._curPutNum[_typeNum] += 1;
        }

        RemoveBelow(kind, tier);
        if (first is not null)
        {
            kind.CheckPopUp(tier, EquipWeapon.PowerOf(tier), first, kind._objectsName[tier - 1]);
        }

        if (_equipPet is not null && _typeNum == 3)
        {
            _equipPet.CheckFieldLevel(newBest);
            if (newBest)
            {
                _equipPet.CheckPet(tier);
            }
        }

        kind._playerWpState?.TotalValue();
        game.PutNumCalcul(_typeNum);
    }

    /// <summary>Every piece of the board below the tier goes back to the pool and leaves the board count.</summary>
    private void RemoveBelow(EquipWeapon kind, int tier)
    {
        _below.Clear();
        var board = kind.Board;
        for (var i = 0; i < board.ChildCount; i++)
        {
            var child = board.GetChild(i);
            if (child.Tag == "Equip" && child.ActiveSelf && child.GetComponent<MouseEventEquip>() is { } piece && piece._tearLevel < tier)
            {
                _below.Add(piece);
            }
        }

        var game = Game;
        foreach (var piece in _below)
        {
            EquipObjectPool.FindIn(piece.Scene)?.PoolObject(piece.GameObject);
            game._curPutNum[_typeNum] = Math.Max(0, game._curPutNum[_typeNum] - 1);
        }

        _below.Clear();
    }
}
