using System.Collections;
using System.Numerics;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>
/// A piece on a board: its kind, tier and pocket, its home and parked places, and its touch handling:
/// drag inside the board, drop on an equal piece to merge, drop on a pocket tab to move it there.
/// </summary>
public class MouseEventEquip : Behaviour, ITouchHandler, IRequiresReferences
{
    public virtual void RequireReferences(RequiredReferences required)
    {
        required.Need(_popUpManager, nameof(_popUpManager));
    }

    private ForgeEvents? _events;

    /// <summary>The scene's forge events.</summary>
    protected ForgeEvents Events => _events ??= ForgeEvents.Of(Scene);

    public const float AutoMergeSpeed = 20f;
    public const float PocketMergeSpeed = 40f;

    public int _typeNum;
    public int _tearLevel;
    public double _power;
    public int _pocketNum = 1;
    public Vector2 _oriPos;
    public Vector2 _movePos;
    public EquipWeapon? _equip;
    public bool _maxLevel;
    public bool _mouseButtonDown;
    public bool _autoMoving;
    public CircleCollider? _collider2D;
    public Vector2 _pivot;
    public CircleCollider? _col2D;
    public SpriteRenderer? _sr;
    public float _moveXPosRight = -4f;
    public float _moveXPosLeft = 4f;
    public float _moveYPosUp = 1f;
    public float _moveYPosDown = -6.5f;
    public GameManager? _gameManager;
    public PopUpManager? _popUpManager;

    protected readonly List<CircleCollider> _hits = new();
    private readonly WaitSeconds _noAniWait = new(0.5f);

    protected override void Awake()
    {
        _collider2D = GameObject.GetComponent<CircleCollider>();
        _pivot = _collider2D?.Offset ?? Vector2.Zero;
        _sr = GameObject.GetComponent<SpriteRenderer>();
        SetTier(_tearLevel);
    }

    /// <summary>Sets the tier and the power it gives.</summary>
    public void SetTier(int tier)
    {
        _tearLevel = tier;
        _power = EquipWeapon.PowerOf(tier);
    }

    /// <summary>How many times this object was shown: tells a piece handed out anew from the one that was merged.</summary>
    public int HandOutCount { get; private set; }

    /// <summary>The pocket-change handler, made once: a piece joins and leaves the event every time it is pooled.</summary>
    private Action? _onMove;

    protected override void OnEnable()
    {
        HandOutCount++;
        Events.MoveEvent += _onMove ??= MoveEvent;
        _mouseButtonDown = false;
        _autoMoving = false;
        _col2D = null;
        _maxLevel = _equip is not null && _tearLevel == _equip._maxTearLevel;
    }

    protected override void OnDisable()
    {
        Events.MoveEvent -= _onMove;
        _autoMoving = false;
        _mouseButtonDown = false;
        GameObject.SortingOrder = 0;
    }

    public void OnPress(Vector2 point)
    {
        _mouseButtonDown = true;
        GameObject.SortingOrder = 1;
    }

    public void OnDrag(Vector2 point)
    {
        if (!_mouseButtonDown)
        {
            return;
        }

        GameObject.Position = new Vector2(
            Math.Clamp(point.X, _moveXPosRight, _moveXPosLeft),
            Math.Clamp(point.Y, _moveYPosDown, _moveYPosUp));
    }

    public virtual void OnRelease(Vector2 point)
    {
        _mouseButtonDown = false;
        GameObject.SortingOrder = 0;
        Scene.Physics.OverlapCircle(GameObject.Position + _pivot, _collider2D?.WorldRadius ?? 0.4f, _hits);
        foreach (var hit in _hits)
        {
            var other = hit.GameObject;
            if (other == GameObject)
            {
                continue;
            }

            if (other.Tag == "Pocket")
            {
                if (DropOnPocket(other.Require<Bag>(), countLimit: true))
                {
                    return;
                }

                continue;
            }

            if (other.Tag == "ObjPool")
            {
                break;
            }

            if (other.GetComponent<MouseEventEquip>() is { } piece && piece._tearLevel == _tearLevel)
            {
                _col2D = hit;
                if (_tearLevel == _equip!._maxTearLevel)
                {
                    break;
                }

                _equip.DeleteObject(_typeNum, _tearLevel, this, piece, point, false);
                return;
            }
        }

        GoToFreePlace();
    }

    /// <summary>A drop that merged with nothing: the piece takes the free slot of its pocket nearest to where it was let go.</summary>
    protected void GoToFreePlace()
    {
        var game = _gameManager!;
        var kind = GameObject.Parent is { } board ? game._tapForder.IndexOf(board) : -1;
        if (kind < 0 || _pocketNum != game._curPocket)
        {
            return;
        }

        if (game.NearestFreeSlot(kind, _pocketNum, GameObject.Position + _pivot, this, out var slot))
        {
            _oriPos = slot - _pivot;
            _movePos = _oriPos - EquipWeapon.ParkOffset;
        }

        GameObject.Position = _oriPos;
    }

    /// <summary>A drop on a pocket tab: moves there unless that pocket already holds 32 pieces.</summary>
    protected bool DropOnPocket(Bag bag, bool countLimit)
    {
        var game = _gameManager!;
        if (countLimit && game.CountInPocket(game._curTap, bag._bagNum) >= GameManager.PocketSlots)
        {
            _popUpManager!.CautionPopUp(Caution.PocketFull);
            GameObject.Position = _oriPos;
            return false;
        }

        _pocketNum = bag._bagNum;
        bag.React();
        MoveEvent();
        return true;
    }

    /// <summary>Home when its pocket is shown, else parked off the board.</summary>
    public void MoveEvent() =>
        GameObject.Position = _pocketNum == _gameManager!._curPocket ? _oriPos : _movePos;

    /// <summary>Both pieces run to their midpoint and merge there.</summary>
    public void CurMove(MouseEventEquip delObj, bool delObjMouseDown) =>
        StartSteps(_curMoveStep ??= CurMoveStep, new MergeRun(delObj, delObjMouseDown, (GameObject.Position + delObj.GameObject.Position) * 0.5f));

    /// <summary>A merge run: the other piece, whether it was held when the run began, the meeting point (both
    /// pieces running) and whether the wait is over (neither shown).</summary>
    private record struct MergeRun(MouseEventEquip Other, bool OtherDown, Vector2 Mid, bool Waited = false);

    private RoutineStep<MergeRun>? _curMoveStep;
    private RoutineStep<MergeRun>? _pocketMoveStep;
    private RoutineStep<MergeRun>? _noAniMoveStep;

    /// <summary>One frame of both pieces running to their midpoint; there they merge.</summary>
    private Wait? CurMoveStep(ref MergeRun run)
    {
        var other = run.Other;
        if (!other.IsEnabled || Interrupted(other, run.OtherDown))
        {
            return null;
        }

        var step = AutoMergeSpeed * Scene.Clock.DeltaTime;
        GameObject.Position = MoveTowards(GameObject.Position, run.Mid, step);
        other.GameObject.Position = MoveTowards(other.GameObject.Position, run.Mid, step);
        if (Vector2.DistanceSquared(GameObject.Position, other.GameObject.Position) < 1e-10f)
        {
            _equip!.DeleteObject(_typeNum, _tearLevel, this, other, run.Mid, true);
            return null;
        }

        return Wait.Frame;
    }

    /// <summary>This hidden piece flies to the shown one and merges on it.</summary>
    public void PocketMove(MouseEventEquip delObj, bool delObjMouseDown) =>
        StartSteps(_pocketMoveStep ??= PocketMoveStep, new MergeRun(delObj, delObjMouseDown, Vector2.Zero));

    /// <summary>Neither piece is shown: after a moment this one is put on the other and they merge.</summary>
    public void NoAniMove(MouseEventEquip delObj, bool delObjMouseDown) =>
        StartSteps(_noAniMoveStep ??= NoAniMoveStep, new MergeRun(delObj, delObjMouseDown, Vector2.Zero));

    private bool Interrupted(MouseEventEquip other, bool otherDown)
    {
        if (!_mouseButtonDown && !otherDown && !other._mouseButtonDown)
        {
            return false;
        }

        _autoMoving = false;
        other._autoMoving = false;
        return true;
    }

    private Wait? PocketMoveStep(ref MergeRun run)
    {
        var other = run.Other;
        if (!other.IsEnabled || Interrupted(other, run.OtherDown))
        {
            return null;
        }

        GameObject.Position = MoveTowards(GameObject.Position, other.GameObject.Position, PocketMergeSpeed * Scene.Clock.DeltaTime);
        if (Vector2.DistanceSquared(GameObject.Position, other.GameObject.Position) < 1e-10f)
        {
            _equip!.DeleteObject(_typeNum, _tearLevel, this, other, GameObject.Position, true);
            return null;
        }

        return Wait.Frame;
    }

    private Wait? NoAniMoveStep(ref MergeRun run)
    {
        var other = run.Other;
        if (!run.Waited)
        {
            if (Interrupted(other, run.OtherDown))
            {
                return null;
            }

            run.Waited = true;
            return _noAniWait;
        }

        if (!other.IsEnabled)
        {
            return null;
        }

        GameObject.Position = other.GameObject.Position;
        _equip!.DeleteObject(_typeNum, _tearLevel, this, other, GameObject.Position, true);
        return null;
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length < 1e-9f ? to : from + d / length * maxStep;
    }
}
