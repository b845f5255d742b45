using System.Numerics;
using Tessarune.Equipment;
using Tessarune.Platform;

namespace Tessarune.Tests.Host;

/// <summary>Puts boards into a known state for forge tests.</summary>
public static class ForgeHelpers
{
    public static EquipWeapon Kind(this TestGame game, int kind) => game.Game.Play.Hub._equips[kind];

    public static SceneObject Board(this TestGame game, int kind) => game.GameManager._tapForder[kind];

    /// <summary>Every piece and star on a board (what the board count and the save see).</summary>
    public static List<MouseEventEquip> Pieces(this TestGame game, int kind)
    {
        var list = new List<MouseEventEquip>();
        var board = game.Board(kind);
        for (var i = 0; i < board.ChildCount; i++)
        {
            var child = board.GetChild(i);
            if (child.Tag != "ObjPool" && child.GetComponent<MouseEventEquip>() is { } piece)
            {
                list.Add(piece);
            }
        }

        return list;
    }

    public static int[] Tiers(this TestGame game, int kind) => game.Pieces(kind).Select(p => p._tearLevel).OrderByDescending(t => t).ToArray();

    /// <summary>Empties a board and sets its count to 0.</summary>
    public static void ClearBoard(this TestGame game, int kind)
    {
        foreach (var p in game.Pieces(kind))
        {
            if (p is MouseEventStar)
            {
                CObjectPool.In(game.Scene).PoolObject(p.GameObject);
            }
            else
            {
                EquipObjectPool.In(game.Scene).PoolObject(p.GameObject);
            }
        }

        game.GameManager._curPutNum[kind] = 0;
    }

    /// <summary>Lays pieces of the given tiers (0 = a star) on a board in a row, in pocket 1, counting them.</summary>
    public static List<MouseEventEquip> PutPieces(this TestGame game, int kind, params int[] tiers)
    {
        var equip = game.Kind(kind);
        var placed = new List<MouseEventEquip>();
        for (var i = 0; i < tiers.Length; i++)
        {
            // Off the arrangement slots, so a test sees which pieces the arranging moved.
            var at = new Vector2(-3.3f + i % 8, 0.8f - i / 8 * 1.05f);
            MouseEventEquip piece;
            if (tiers[i] == 0)
            {
                var star = game.Game.Play.Hub._equipStar!.TakeStar();
                piece = star.GetComponent<MouseEventEquip>()!;
            }
            else
            {
                piece = equip.TakePiece(tiers[i]);
                game.GameManager._curPutNum[kind]++;
            }

            equip.Place(piece, at, 1, parkedHere: false);
            placed.Add(piece);
        }

        return placed;
    }

    /// <summary>
    /// A game whose weapon board merges plainly: no automatics, an empty board 0, and no make-save, star or
    /// tier-skip chances, so a merge of two tier-n pieces gives one of tier n + 1.
    /// </summary>
    public static TestGame QuietWeaponBoard()
    {
        var game = TestGame.Start();
        game.StopAutomatics();
        game.ClearBoard(0);
        var w = game.Kind(0);
        w._makeSaveRate = 0;
        w._combineStarRate = 0;
        game.GameManager._makeFastRateUp = 0;
        return game;
    }

    /// <summary>Stops the auto-make and auto-combine countdowns (tests that count pieces want a still board).</summary>
    public static void StopAutomatics(this TestGame game)
    {
        foreach (var icon in game.GameManager._autoIcon)
        {
            icon.SetActive(false);
        }
    }
}
