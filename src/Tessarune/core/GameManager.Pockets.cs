using System.Collections;
using Tessarune.Equipment;
using Tessarune.Platform;
using Tessarune.Frontend;

namespace Tessarune.Core;

/// <summary>Boards, pockets and their counts: showing a pocket, arranging by tier, and merging one pair automatically.</summary>
public sealed partial class GameManager
{
    public const int PocketSlots = 32;
    public const int MaxPockets = 3;

    public int _maxPutNum = 24;
    public int[] _curPutNum = new int[4];
    /// <summary>A label of the shown board's count apart from the boards' own (<see cref="_curPutNumText"/>); this layout has none.</summary>
    public TextLabel? _maxPutNumText;
    public List<TextLabel> _curPutNumText = new();
    public int _curTap;
    public int _curPocket = 1;
    public List<SceneObject> _tapForder = new();
    public List<SceneObject> _tapIcon = new();
    public SceneObject? _pocketBack;
    public List<System.Numerics.Vector2> _backPos = new();
    public List<SceneObject> _pocketCol = new();
    public List<System.Numerics.Vector2> _arryPos = new();

    private readonly List<MouseEventEquip> _combineList = new();
    private readonly List<MouseEventEquip> _arrayList = new();
    private readonly WaitSeconds _pocketWait = new(0.3f);
    private readonly WaitSeconds _autoMergeWait = new(1f);
    private static readonly Comparison<MouseEventEquip> _byTier = static (a, b) => b._tearLevel.CompareTo(a._tearLevel);

    /// <summary>Pockets open on every board: the pocket upgrade's count, else the first plus each further pocket object shown.</summary>
    public int PocketCount
    {
        get
        {
            if (_maxPut is not null)
            {
                return _maxPut._pocketCount;
            }

            var n = 1;
            for (var i = 1; i < _pocketCol.Count; i++)
            {
                if (_pocketCol[i].ActiveSelf)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void PutNumCalcul(int kind)
    {
        if (kind < _curPutNumText.Count)
        {
            MakeCountText.Show(_curPutNumText[kind], _curPutNum[kind], _maxPutNum);
        }
    }

    /// <summary>The pocket tabs: show pocket <paramref name="num"/> after a short moment.</summary>
    public void PocketActiveBtn(int num)
    {
        if (num != _curPocket)
        {
            StartSteps(_pocketLaterStep ??= ShowPocketLater, (num, false));
        }
    }

    public void CheckPocket(int num)
    {
        if (num != _curPocket)
        {
            ShowPocket(num);
        }
    }

    private RoutineStep<(int Num, bool Waited)>? _pocketLaterStep;

    /// <summary>The pocket is shown after a short wait (a step routine: a pocket switch allocates nothing).</summary>
    private Wait? ShowPocketLater(ref (int Num, bool Waited) later)
    {
        if (!later.Waited)
        {
            later.Waited = true;
            return _pocketWait;
        }

        ShowPocket(later.Num);
        return null;
    }

    private void ShowPocket(int num)
    {
        _curPocket = num;
        if (_pocketBack is not null && num - 1 < _backPos.Count)
        {
            _pocketBack.LocalPosition = _backPos[num - 1];
        }

        RaiseMoveEvent();
    }

    /// <summary>Objects on a board (pieces and stars) that belong to a pocket.</summary>
    public int CountInPocket(int kind, int pocket)
    {
        var n = 0;
        var board = _tapForder[kind];
        for (var i = 0; i < board.ChildCount; i++)
        {
            var child = board.GetChild(i);
            if (child.Tag != "ObjPool" && child.GetComponent<MouseEventEquip>() is { } piece && piece._pocketNum == pocket)
            {
                n++;
            }
        }

        return n;
    }

    public void ClickArrayBtn() => FirstArray(_curTap);

    /// <summary>
    /// Lays a board out by tier: pieces fill pocket 1, then 2, then 3; stars take the free slots after them and
    /// keep their places when none is left. Pieces beyond the open pockets need another pocket (caution 7);
    /// beyond all three, the best 96 are placed and the others keep their places.
    /// </summary>
    public void FirstArray(int kind)
    {
        _arrayList.Clear();
        var stars = 0;
        var board = _tapForder[kind];
        for (var i = 0; i < board.ChildCount; i++)
        {
            var child = board.GetChild(i);
            if (child.Tag != "ObjPool" && child.GetComponent<MouseEventEquip>() is { } piece)
            {
                _arrayList.Add(piece);
                if (piece._tearLevel == 0)
                {
                    stars++;
                }
            }
        }

        _arrayList.Sort(_byTier);
        var pieces = _arrayList.Count - stars;
        if (pieces == 0 && stars == 0)
        {
            return;
        }

        var capacity = PocketCount * PocketSlots;
        // With every pocket open there is no more room to ask for: the best pieces are placed and the rest stay.
        if (pieces > capacity && PocketCount < MaxPockets)
        {
            _popUpManager!.CautionPopUp(Caution.NoPocketToArrange);
            return;
        }

        var slots = Math.Min(_arrayList.Count, capacity);
        for (var i = 0; i < slots; i++)
        {
            ArraySetPos(_arrayList[i], i % PocketSlots, i / PocketSlots + 1);
        }
    }

    private void ArraySetPos(MouseEventEquip piece, int slot, int pocket)
    {
        var home = _arryPos[slot] - piece._pivot;
        piece._oriPos = home;
        piece._movePos = home - EquipWeapon.ParkOffset;
        piece._pocketNum = pocket;
        piece.GameObject.Position = pocket == _curPocket ? home : piece._movePos;
    }

    public void AutoCombineButton(int kind)
    {
        RestartIcon(1);
        Combine(kind);
    }

    /// <summary>Finds the highest equal pair of free pieces and sends them to merge.</summary>
    public void Combine(int kind)
    {
        _combineList.Clear();
        var board = _tapForder[kind];
        var equip = _equips[kind];
        for (var i = 0; i < board.ChildCount; i++)
        {
            var child = board.GetChild(i);
            if (child.Tag == "Equip" && child.ActiveSelf && child.GetComponent<MouseEventEquip>() is { } piece
                && !piece._autoMoving && !piece._mouseButtonDown && piece._tearLevel != equip._maxTearLevel)
            {
                _combineList.Add(piece);
            }
        }

        if (_combineList.Count < 2)
        {
            return;
        }

        _combineList.Sort(_byTier);
        for (var i = 0; i + 1 < _combineList.Count; i++)
        {
            var t1 = _combineList[i];
            var t2 = _combineList[i + 1];
            if (t1._tearLevel != t2._tearLevel)
            {
                continue;
            }

            t1._autoMoving = true;
            t2._autoMoving = true;
            var shown1 = t1._pocketNum == _curPocket;
            var shown2 = t2._pocketNum == _curPocket;
            if (shown1 && shown2)
            {
                t1.CurMove(t2, t2._mouseButtonDown);
            }
            else if (shown1)
            {
                t2.PocketMove(t1, t1._mouseButtonDown);
            }
            else if (shown2)
            {
                t1.PocketMove(t2, t2._mouseButtonDown);
            }
            else
            {
                t2.NoAniMove(t1, t1._mouseButtonDown);
            }

            StartSteps(_releaseStep ??= ReleaseStep, new AutoMergePair(t1, t1.HandOutCount, t2, t2.HandOutCount, false));
            return;
        }
    }

    /// <summary>The two pieces of an automatic merge, each with how often it had been handed out when it began.</summary>
    private record struct AutoMergePair(MouseEventEquip T1, int Out1, MouseEventEquip T2, int Out2, bool Waited);

    private RoutineStep<AutoMergePair>? _releaseStep;

    /// <summary>A second after an automatic merge began, its two pieces are free again, unless pooled and handed out anew.</summary>
    private Wait? ReleaseStep(ref AutoMergePair pair)
    {
        if (!pair.Waited)
        {
            pair.Waited = true;
            return _autoMergeWait;
        }

        if (pair.T1.HandOutCount == pair.Out1 && pair.T1.IsEnabled)
        {
            pair.T1._autoMoving = false;
        }

        if (pair.T2.HandOutCount == pair.Out2 && pair.T2.IsEnabled)
        {
            pair.T2._autoMoving = false;
        }

        return null;
    }
}
