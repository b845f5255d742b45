using System.Numerics;
using Tessarune.Equipment;

namespace Tessarune.Core;

/// <summary>
/// Free places on a board: the slots of a pocket where nothing stands or is about to land. New pieces land on
/// them, a dropped piece that merges with nothing goes to one instead of hiding under another, and a merge result
/// that would cover another piece takes one.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Closer than this to a slot, a piece covers what lies there (a piece is 0.92 wide, slots 1 apart).</summary>
    public const float SlotTakenRadius = 0.9f;

    private readonly List<int> _freeSlots = new();
    /// <summary>Places promised to something still on its way: a hammer's piece, a star, a merge result.</summary>
    private readonly List<(int Kind, int Pocket, Vector2 At)> _landings = new();

    /// <summary>
    /// Where a hammer, a star or a goblin bag lands on board <paramref name="kind"/>: a free slot of the shown
    /// pocket, drawn at random; with none free, a random point of the hammer area (the board's frame). The place
    /// is held until <see cref="Landed"/>.
    /// </summary>
    public Vector2 RandomHammerPoint(int kind)
    {
        _freeSlots.Clear();
        for (var i = 0; i < _arryPos.Count; i++)
        {
            if (!SlotTaken(kind, _curPocket, _arryPos[i], null))
            {
                _freeSlots.Add(i);
            }
        }

        var at = _freeSlots.Count > 0
            ? _arryPos[_freeSlots[Scene.Random.Range(0, _freeSlots.Count)]]
            : new Vector2(
                Scene.Random.Range(_makeHammerXpos[0], _makeHammerXpos[1]),
                Scene.Random.Range(_makeHammerYpos[0], _makeHammerYpos[1]));
        _landings.Add((kind, _curPocket, at));
        return at;
    }

    /// <summary>
    /// The home of a merge result made at <paramref name="home"/> in <paramref name="pocket"/>: that point, unless a
    /// piece already lies there; then the nearest free slot. The place is held until <see cref="Landed"/>.
    /// </summary>
    public Vector2 ResultPlace(int kind, int pocket, Vector2 home)
    {
        if (SlotTaken(kind, pocket, home, null) && NearestFreeSlot(kind, pocket, home, null, out var slot))
        {
            home = slot;
        }

        _landings.Add((kind, pocket, home));
        return home;
    }

    /// <summary>What was on its way to <paramref name="at"/> on board <paramref name="kind"/> is there now.</summary>
    public void Landed(int kind, Vector2 at)
    {
        for (var i = 0; i < _landings.Count; i++)
        {
            if (_landings[i].Kind == kind && Vector2.DistanceSquared(_landings[i].At, at) < 1e-6f)
            {
                _landings.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>The free slot of a pocket nearest to <paramref name="near"/> (a home place), ignoring <paramref name="except"/>.</summary>
    public bool NearestFreeSlot(int kind, int pocket, Vector2 near, MouseEventEquip? except, out Vector2 slot)
    {
        slot = default;
        var best = float.MaxValue;
        for (var i = 0; i < _arryPos.Count; i++)
        {
            var d = Vector2.DistanceSquared(_arryPos[i], near);
            if (d < best && !SlotTaken(kind, pocket, _arryPos[i], except))
            {
                best = d;
                slot = _arryPos[i];
            }
        }

        return best < float.MaxValue;
    }

    /// <summary>
    /// Something of the pocket covers the place: a piece or star at home there, something on its way to it, or,
    /// in the shown pocket, a goblin bag.
    /// </summary>
    private bool SlotTaken(int kind, int pocket, Vector2 slot, MouseEventEquip? except)
    {
        const float r2 = SlotTakenRadius * SlotTakenRadius;
        foreach (var landing in _landings)
        {
            if (landing.Kind == kind && landing.Pocket == pocket && Vector2.DistanceSquared(landing.At, slot) < r2)
            {
                return true;
            }
        }

        var board = _tapForder[kind];
        for (var i = 0; i < board.ChildCount; i++)
        {
            var child = board.GetChild(i);
            if (!child.ActiveSelf || (except is not null && child == except.GameObject))
            {
                continue;
            }

            if (child.GetComponent<MouseEventEquip>() is { } piece)
            {
                if (piece._pocketNum == pocket && Vector2.DistanceSquared(piece._oriPos + piece._pivot, slot) < r2)
                {
                    return true;
                }
            }
            else if (pocket == _curPocket && child.GetComponent<GoblinBag>() is not null && Vector2.DistanceSquared(child.Position, slot) < r2)
            {
                return true;
            }
        }

        return false;
    }
}
