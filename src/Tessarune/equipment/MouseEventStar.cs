/*
 * Replaces only the release step of MouseEventEquip; press, drag and pocket moves are inherited.
 * Overlapped colliders are tried in the order physics lists them, until a pocket tab or a merge
 * ends the release.
 */
using System.Numerics;
using Tessarune.Frontend;

namespace Tessarune.Equipment;

/// <summary>A star on a board: dropped on another star (with room on the board) the two merge into a piece.</summary>
public sealed class MouseEventStar : MouseEventEquip
{
    public override void OnRelease(Vector2 point)
    {
        _mouseButtonDown = false;
        GameObject.SortingOrder = 0;
        var game = _gameManager!;
        Scene.Physics.OverlapCircle(GameObject.Position, _collider2D?.WorldRadius ?? 0.4f, _hits);
        foreach (var hit in _hits)
        {
            var other = hit.GameObject;
            if (other == GameObject)
            {
                continue;
            }

            if (other.Tag == "Pocket")
            {
                // Without the count limit DropOnPocket cannot refuse, so its result needs no
                // check.
                DropOnPocket(other.Require<Bag>(), countLimit: false);
                return;
            }

            if (other.Tag == GameObject.Tag && other.GetComponent<MouseEventStar>() is { } star)
            {
                if (game._curPutNum[game._curTap] < game._maxPutNum)
                {
                    _equip!.DeleteObject(game._curTap, 0, this, star, point, false);
                    return;
                }

                // The loop goes on after the caution, so a pocket tab later in the hits can still
                // take the star.
                _popUpManager!.CautionPopUp(Caution.BoardFull);
            }
        }

        GoToFreePlace();
    }
}
