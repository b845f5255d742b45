using System.Collections;
using System.Numerics;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>
/// The star maker: stars appear by chance next to makes and merges, and two stars merge into a random piece
/// of the shown kind drawn from the star table. It also opens goblin bags into pieces.
/// </summary>
public sealed class EquipStar : EquipWeapon
{
    /// <summary>The star board has no power of its own and no pages in the book.</summary>
    protected override bool IsKind => false;

    public StarTable? _starTable;
    public List<WeaponBook> _wBook = new();
    public List<EquipWeapon> _equipWeapon = new();
    public int[] _bonusStar = new int[2];
    public Prefab? _goblineBagPrefab;

    private readonly int[] _starsOnTheWay = new int[4];
    private readonly WaitSeconds _yeahWait = new(0.5f);

    protected override void Awake()
    {
        base.Awake();
        var hub = ParentComponent.Of(GameObject);
        if (_equipWeapon.Count == 0)
        {
            _equipWeapon.AddRange(hub._equips);
        }
    }

    // Stars are saved and rebuilt by the kinds' boards: the star maker takes no save or load event.
    protected override void OnEnable()
    {
    }

    protected override void OnDisable()
    {
    }

    public void AddStarsOnTheWay(int kind, List<int> tiers)
    {
        for (var i = 0; i < _starsOnTheWay[kind]; i++)
        {
            tiers.Add(0);
        }
    }

    /// <summary>A star on board <paramref name="kind"/>; skill 2 after a merge, 1 after a make, 0 from the star burst.</summary>
    public void CreateDefultEquip(int kind, int skill)
    {
        var game = Game;
        var point = game.RandomHammerPoint(kind);
        var board = game._tapForder[kind];
        if (skill == 2 && game._combineStarPrefab is not null)
        {
            game.StartObjPool(game._combineStarPrefab, point, board, null);
        }
        else if (skill == 1 && game._makeStarPrefab is not null)
        {
            game.StartObjPool(game._makeStarPrefab, point, board, null);
        }

        game.StartObjPool(game._boomPrefab!, point, board, null);
        _starsOnTheWay[kind]++;
        StartSteps(_starWaitStep ??= StarWait, new StarLanding(kind, point, false));
    }

    private record struct StarLanding(int Kind, Vector2 Point, bool Waited);

    private RoutineStep<StarLanding>? _starWaitStep;
    private RoutineStep<bool>? _yeahStep;

    /// <summary>A made star lands after its boom.</summary>
    private Wait? StarWait(ref StarLanding landing)
    {
        if (!landing.Waited)
        {
            landing.Waited = true;
            return _showWait;
        }

        var (kind, point) = (landing.Kind, landing.Point);
        _soundManager!.PlayOneShot("star", 0.7f);
        _starsOnTheWay[kind]--;
        var star = TakeStar();
        var piece = star.Require<MouseEventEquip>();
        var owner = _equipWeapon[kind];
        star.SetParent(owner.Board, keepWorldPosition: false);
        star.Position = point;
        piece._pocketNum = Game._curPocket;
        piece._oriPos = point;
        piece._movePos = point - ParkOffset;
        star.SetActive(true);
        Game.Landed(kind, point);
        return null;
    }

    public SceneObject TakeStar()
    {
        var pool = CObjectPool.In(Scene);
        return pool.GetObject(_objects[0]) ?? throw new InvalidOperationException("the effect pool ran dry of stars");
    }

    /// <summary>Two stars become one random piece of the shown kind.</summary>
    public override void DeleteObject(int kind, int tier, MouseEventEquip first, MouseEventEquip second, Vector2 point, bool auto)
    {
        var game = Game;
        var owner = _equipWeapon[kind];
        game.StartObjPool(game._boomPrefab!, point, owner.Board, null);
        var best = owner._maxMakeTearLevel;
        var (_, r) = StarTable.Window(best, owner._defaultTearLevel);
        var b = Scene.Random.Range(1, 1_000_001);
        var pool = CObjectPool.FindIn(Scene);
        pool?.PoolObject(first.GameObject);
        pool?.PoolObject(second.GameObject);
        game._curPutNum[kind] += 1;
        game.PutNumCalcul(kind);
        StartSteps(_yeahStep ??= Yeah, false);
        var offset = _starTable?.PickOffset(r, b);
        if (offset is null)
        {
            return;
        }

        var result = best - offset.Value;
        if (Scene.Random.Range(0, 200) < _bonusStar[0] + _bonusStar[1] && result < best - 5)
        {
            result += 1;
            if (game._bonusStarPrefab is not null)
            {
                game.StartObjPool(game._bonusStarPrefab, point, owner.Board, null);
            }
        }

        owner.StartWaitCheckCoroutine(kind, owner._objects[Math.Clamp(result, 1, owner._maxTearLevel) - 1], point, game._curPocket);
    }

    /// <summary>A tapped goblin bag opens into a piece of its tier (at least the kind's default tier).</summary>
    public void ClickGoblineBag(int kind, int tier, SceneObject bag, Vector2 point)
    {
        var game = Game;
        var owner = _equipWeapon[kind];
        game.StartObjPool(game._boomPrefab!, point, owner.Board, null);
        CObjectPool.FindIn(Scene)?.PoolObject(bag);
        game._curPutNum[kind] += 1;
        game.PutNumCalcul(kind);
        StartSteps(_yeahStep ??= Yeah, false);
        var best = owner._maxMakeTearLevel;
        if (best < tier - 1)
        {
            for (var level = best; level <= tier - 2; level++)
            {
                owner._weaponBook!.BookNewItem(level, owner._maxTearLevel);
            }
        }

        var result = Math.Clamp(Math.Max(tier, owner._defaultTearLevel), 1, owner._maxTearLevel);
        owner.StartWaitCheckCoroutine(kind, owner._objects[result - 1], point, game._curPocket);
    }

    /// <summary>Puts a goblin bag of a tier at a random point of the hammer area on a board.</summary>
    public void PlaceBag(int kind, int tier)
    {
        if (_goblineBagPrefab is null)
        {
            return;
        }

        var game = Game;
        var pool = CObjectPool.In(Scene);
        var bag = pool.GetObject(_goblineBagPrefab) ?? throw new InvalidOperationException("no goblin bag");
        bag.Require<GoblinBag>()._tearLevel = tier;
        bag.Require<GoblinBag>()._typeNum = kind;
        bag.SetParent(game._tapForder[kind], keepWorldPosition: false);
        bag.Position = game.RandomHammerPoint(kind);
        bag.SetActive(true);
        game.Landed(kind, bag.Position);
    }

    private Wait? Yeah(ref bool waited)
    {
        if (!waited)
        {
            waited = true;
            return _yeahWait;
        }

        _soundManager!.PlayOneShot("yeah", 0.8f);
        return null;
    }
}
