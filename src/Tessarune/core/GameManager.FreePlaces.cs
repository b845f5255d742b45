using System.Numerics;
using Tessarune.Equipment;

namespace Tessarune.Core;

/// <summary>
/// Free places on a board: the slots of the shown pocket where nothing stands, where new pieces land and where a
/// dropped piece that merges with nothing goes instead of hiding under another.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>How near to a slot something must stand to take it (less than half a slot step).</summary>
    public const float SlotTakenRadius = 0.45f;

    private readonly List<int> _freeSlots = new();

    /// <summary>
    /// Where a hammer, a star or a goblin bag lands on board <paramref name="kind"/>: a free slot of the shown
    /// pocket, drawn at random; with none free, a random point of the hammer area (the board's frame).
    /// </summary>
    public Vector2 RandomHammerPoint(int kind)
    {
        _freeSlots.Clear();
        for (var i = 0; i < _arryPos.Count; i++)
        {
            if (!SlotTaken(kind, _arryPos[i], null))
            {
                _freeSlots.Add(i);
            }
        }

        if (_freeSlots.Count > 0)
        {
            return _arryPos[_freeSlots[Scene.Random.Range(0, _freeSlots.Count)]];
        }

        return new Vector2(
            Scene.Random.Range(_makeHammerXpos[0], _makeHammerXpos[1]),
            Scene.Random.Range(_makeHammerYpos[0], _makeHammerYpos[1]));
    }

    /// <summary>The free slot of the shown pocket nearest to <paramref name="near"/>, ignoring <paramref name="except"/>.</summary>
    public bool NearestFreeSlot(int kind, Vector2 near, MouseEventEquip except, out Vector2 slot)
    {
        slot = default;
        var best = float.MaxValue;
        for (var i = 0; i < _arryPos.Count; i++)
        {
            var d = Vector2.DistanceSquared(_arryPos[i], near);
            if (d < best && !SlotTaken(kind, _arryPos[i], except))
            {
                best = d;
                slot = _arryPos[i];
            }
        }

        return best < float.MaxValue;
    }

    /// <summary>
    /// Something shown on the board stands on the slot: a piece, a star or a bag of the shown pocket, or a hammer
    /// or a boom on its way to becoming one.
    /// </summary>
    private bool SlotTaken(int kind, Vector2 slot, MouseEventEquip? except)
    {
        var board = _tapForder[kind];
        for (var i = 0; i < board.ChildCount; i++)
        {
            var child = board.GetChild(i);
            if (!child.ActiveSelf || (except is not null && child == except.GameObject))
            {
                continue;
            }

            var piece = child.GetComponent<MouseEventEquip>();
            var at = piece is null ? child.Position : piece._pocketNum == _curPocket ? piece._oriPos + piece._pivot : (Vector2?)null;
            if (at is { } p && Vector2.DistanceSquared(p, slot) < SlotTakenRadius * SlotTakenRadius)
            {
                return true;
            }
        }

        return false;
    }
}
