/*
 * Derives the field pets from the pet pieces on the board, so the troop holds no progress of its
 * own. Placed pieces, new pieces and loads end in CheckFieldLevel, which compares both sides by
 * tier and, on a difference, returns the whole troop to the pool and spawns it again. After a new
 * best the strongest pet is spawned hidden, and ChangePlayerEquip reveals it after a short wait.
 */
using System.Collections;
using System.Numerics;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>The pet kind: besides its board, a small troop of field pets that always mirrors the best pet pieces.</summary>
public sealed class EquipPet : EquipWeapon
{
    public SceneObject? _petForder;
    public List<Vector2> _petGroundPos = new();
    public List<Vector2> _petSkyPos = new();
    public List<Prefab> _pets = new();
    public List<string> _petImages = new();
    public int _maxPutPetNum = 3;
    public int _petGroundNum;
    public int _petSkyNum;
    public Vector2 _objScalePet = Vector2.One;

    private readonly List<Pet> _field = new();
    private readonly List<MouseEventEquip> _boardPets = new();
    private readonly WaitSeconds _revealWait = new(0.5f);
    private static readonly Comparison<Pet> _petByTier = static (a, b) => b._tearLevel.CompareTo(a._tearLevel);
    private static readonly Comparison<MouseEventEquip> _pieceByTier = static (a, b) => b._tearLevel.CompareTo(a._tearLevel);

    /// <summary>
    /// The live list: its content changes with the next CollectField.
    /// </summary>
    public IReadOnlyList<Pet> FieldPets => _field;

    protected override void AfterNewPiece()
    {
        CheckFieldLevel(false);
        base.AfterNewPiece();
    }

    protected override void AfterPlacedResult(MouseEventEquip piece, int tier)
    {
        // Only a higher tier is a new best; an equal one just refreshes the troop.
        if (tier > _maxMakeTearLevel)
        {
            CheckPopUp(tier, piece._power, piece, _objectsName[tier - 1]);
            CheckFieldLevel(true);
            CheckPet(tier);
        }
        else
        {
            CheckFieldLevel(false);
        }
    }

    /// <summary>The new-best pop-up again, with the pet's picture.</summary>
    public void CheckPet(int tier)
    {
        // The picture follows the best level, held within the list: level 5 with 3 pictures takes
        // index 2. The name follows the tier passed in.
        var image = _petImages.Count > 0 ? _petImages[Math.Clamp(_maxMakeTearLevel, 1, _petImages.Count) - 1] : SpriteOf(tier);
        _popUpManager!.EquipPopUp(image, _objectsName[tier - 1], _type, _maxMakeTearPower, this, tier);
    }

    /// <summary>Rebuilds the troop when it no longer matches the best pet pieces on the board.</summary>
    public void CheckFieldLevel(bool maxTear)
    {
        CollectField();
        _boardPets.Clear();
        var board = Board;
        for (var i = 0; i < board.ChildCount; i++)
        {
            var child = board.GetChild(i);
            if (child.Tag == "Equip" && child.GetComponent<MouseEventEquip>() is { } piece)
            {
                _boardPets.Add(piece);
            }
        }

        _boardPets.Sort(_pieceByTier);
        var n = Math.Min(_maxPutPetNum, _boardPets.Count);
        // Both lists run from the highest tier down, so they are compared place by place. With a
        // limit of 3, board tiers 7, 5, 5, 2 want 7, 5, 5; a field of 7, 5, 4 matches in two
        // places and is rebuilt.
        var same = 0;
        for (var i = 0; i < Math.Min(n, _field.Count); i++)
        {
            if (_field[i]._tearLevel == _boardPets[i]._tearLevel)
            {
                same++;
            }
        }

        // The count matters too: a field of 7, 5, 5 matches a board of 7, 5 in both places but has
        // one pet too many.
        if (same == n && _field.Count == n)
        {
            return;
        }

        _petGroundNum = 0;
        _petSkyNum = 0;
        foreach (var pet in _field)
        {
            EquipObjectPool.FindIn(Scene)?.PoolObject(pet.GameObject);
        }

        for (var i = 0; i < n; i++)
        {
            var pet = SpawnFieldPet(_boardPets[i]._tearLevel, i + 1);
            if (i == 0 && maxTear)
            {
                // It stays in the folder unpooled, which is how ChangePlayerEquip finds it.
                // CollectField counts it although inactive, so a check before the reveal does not
                // rebuild for it.
                pet.GameObject.SetActive(false);
            }
        }

        CollectField();
    }

    private void CollectField()
    {
        _field.Clear();
        if (_petForder is null)
        {
            return;
        }

        for (var i = 0; i < _petForder.ChildCount; i++)
        {
            var child = _petForder.GetChild(i);
            if (child.Tag != "ObjPool" && child.GetComponent<Pet>() is { } pet && !(EquipObjectPool.FindIn(Scene)?.IsPooled(child) ?? false))
            {
                _field.Add(pet);
            }
        }

        _field.Sort(_petByTier);
    }

    private Pet SpawnFieldPet(int tier, int posNum)
    {
        var pool = EquipObjectPool.In(Scene);
        var o = pool.GetObject(_pets[tier - 1]) ?? throw new InvalidOperationException("the piece pool ran dry of pets");
        o.SetParent(_petForder, keepWorldPosition: false);
        o.LocalScale = _objScalePet;
        var pet = o.Require<Pet>();
        pet._tearLevel = tier;
        pet._posNum = posNum;
        // Each tag fills its own spots in spawn order, strongest first. Pets beyond the last spot
        // share it: with 2 spots, the third takes index 1. The list used needs at least one spot.
        o.Position = o.Tag == "PetGround"
            ? _petGroundPos[Math.Min(_petGroundNum++, _petGroundPos.Count - 1)]
            : _petSkyPos[Math.Min(_petSkyNum++, _petSkyPos.Count - 1)];
        o.SetActive(true);
        return pet;
    }

    /// <summary>The pet's look change: the hidden strongest pet appears with a boom.</summary>
    protected override IEnumerator ChangePlayerEquip(int tier, string sprite)
    {
        yield return _revealWait;
        if (_petForder is null)
        {
            yield break;
        }

        for (var i = 0; i < _petForder.ChildCount; i++)
        {
            var child = _petForder.GetChild(i);
            if (!child.ActiveSelf && child.Tag != "ObjPool" && !(EquipObjectPool.FindIn(Scene)?.IsPooled(child) ?? true))
            {
                child.SetActive(true);
                Game.StartObjPool(Game._boomPrefab!, child.Position, null, null);
                _soundManager!.PlayOneShot("boom", 0.7f);
            }
        }
    }

    protected override void FirstLoad()
    {
        base.FirstLoad();
        _petGroundNum = 0;
        _petSkyNum = 0;
        SpawnFieldPet(1, 1);
    }

    protected override void SetBest(int tier)
    {
        _maxMakeTearLevel = tier;
        _maxMakeTearPower = PowerOf(tier);
    }

    public override void LoadEquip(SaveSnapshot data)
    {
        base.LoadEquip(data);
        // Runs after the base load, so the troop is matched to the board as that left it.
        CheckFieldLevel(false);
    }
}
