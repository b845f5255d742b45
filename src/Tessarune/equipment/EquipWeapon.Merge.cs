using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>The merge of two equal pieces, with its chances: keeping a piece, skipping tiers, a bonus star.</summary>
public partial class EquipWeapon
{
    /// <summary>Both pieces go and one piece of a higher tier appears at the point (unless a chance keeps one).</summary>
    public virtual void DeleteObject(int kind, int tier, MouseEventEquip dragged, MouseEventEquip target, Vector2 point, bool auto)
    {
        var game = Game;
        var y = Math.Clamp(point.Y, dragged._moveYPosDown, dragged._moveYPosUp);
        var at = new Vector2(point.X, y);
        var pocket = target._pocketNum;
        var valid = auto
            ? dragged._autoMoving && target._autoMoving
            : !dragged._autoMoving && !target._autoMoving;
        if (!valid)
        {
            dragged._autoMoving = false;
            target._autoMoving = false;
            return;
        }

        game.StartObjPool(game._boomPrefab!, at, Board, null);
        Scene.Services.Find<IForgeTally>()?.Merged();
        var random = Scene.Random;
        var headroom = tier < _maxMakeTearLevel - 5;
        int result;
        if (random.Range(0, 200) < _makeSaveRate && headroom)
        {
            // Make save: the dragged piece survives, a step to the right. One that came over from a pocket not
            // shown (an automatic merge) goes back to its own place in its own pocket.
            var kept = dragged.GameObject.Position + new Vector2(1f, 0f);
            if (dragged._pocketNum == game._curPocket)
            {
                dragged.GameObject.Position = kept;
                dragged._oriPos = kept;
                dragged._movePos = kept - ParkOffset;
            }
            else
            {
                dragged.MoveEvent();
            }

            game.StartObjPool(game._boomPrefab!, kept, Board, null);
            game.StartObjPool(game._makeSavePrefab!, kept, Board, null);
            _soundManager!.PlayOneShot("save", 0.7f);
            ReturnPiece(target);
            result = tier + 1;
        }
        else
        {
            ReturnPiece(dragged);
            ReturnPiece(target);
            game._curPutNum[kind] -= 1;
            game.PutNumCalcul(kind);
            var f = random.Range(0, 2000);
            if (headroom && f < game._makeFastRateArt[1])
            {
                result = tier + 3;
                game.StartObjPool(game._makeFastPrefab[1], at, Board, null);
                _soundManager!.PlayOneShot("fast", 0.8f);
            }
            else if (headroom && f < game._makeFastRateUp + game._makeFastRateArt[0])
            {
                result = tier + 2;
                game.StartObjPool(game._makeFastPrefab[0], at, Board, null);
                _soundManager!.PlayOneShot("fast", 0.8f);
            }
            else
            {
                result = tier + 1;
            }
        }

        result = Math.Min(result, _maxTearLevel);
        _soundManager!.PlayOneShot("levelup", 0.5f);
        _onTheWay.Add(result);
        StartPlaceResult(kind, _objects[result - 1], at, pocket);
        if (random.Range(0, 1000) < _combineStarRate && (!auto || game._anvilSkill))
        {
            _equipStar!.CreateDefultEquip(kind, 2);
        }
    }

    /// <summary>Back to the piece pool.</summary>
    protected static void ReturnPiece(MouseEventEquip piece) => EquipObjectPool.FindIn(piece.Scene)?.PoolObject(piece.GameObject);
}
