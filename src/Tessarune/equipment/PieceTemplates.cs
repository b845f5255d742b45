using System.Globalization;
using System.Numerics;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>The templates of everything that lies on a board: pieces of every tier, stars, goblin bags, field pets.</summary>
public static class PieceTemplates
{
    public const float PieceSize = 0.92f;
    public const float TouchRadius = 0.42f;

    /// <summary>Everything a piece template needs from the scene (pooled copies live detached from the hub).</summary>
    public sealed record Context(GameManager Game, PopUpManager PopUps, ForgeArea Drag);

    public static Prefab Piece(Context c, EquipWeapon owner, int kind, int tier, string sprite)
    {
        // One text per template: every copy the pool makes while forging shares it.
        var tierText = tier.ToString(CultureInfo.InvariantCulture);
        return new(sprite, scene =>
        {
            var o = Body(scene, sprite, "Equip", PieceSize);
            var piece = o.AddComponent<MouseEventEquip>();
            Wire(piece, c, owner, kind, tier);
            TierBadge(scene, o, tierText);
            return o;
        });
    }

    public static Prefab Star(Context c, EquipStar owner) => new("star", scene =>
    {
        var o = Body(scene, "star", "Star", PieceSize * 0.9f);
        Wire(o.AddComponent<MouseEventStar>(), c, owner, 0, 0);
        return o;
    });

    public static Prefab GoblinBag(GameManager game, EquipStar star) => new("goblin_bag", scene =>
    {
        var o = Body(scene, "goblin_bag", "ObjPool", PieceSize);
        var bag = o.AddComponent<GoblinBag>();
        bag._gameManager = game;
        bag._equipStar = star;
        return o;
    });

    /// <summary>A field pet: it hops beside the warrior and shoots at his target (flyers are quick, big beasts slow).</summary>
    public static Prefab FieldPet(EquipPet owner, string sprite, int tier, bool flying, Vector2 target) => new("field_" + sprite, scene =>
    {
        var o = scene.CreateObject("field_" + sprite);
        o.Tag = flying ? "PetSky" : "PetGround";
        o.Size = new Vector2(1.25f);
        o.AddComponent<SpriteRenderer>().Sprite = sprite;
        o.AddComponent<Animator>().Controller = Battle.BattleClips.Pet;
        var pet = o.AddComponent<Pet>();
        // A copy the pool makes during play is awake before this runs: the tier sets the power here.
        pet.SetTier(tier, flying ? Pet.FastInterval : tier % 3 == 0 ? Pet.SlowInterval : 2.3f);
        pet._owner = owner;
        var shot = scene.CreateObject("Shot", o);
        shot.Size = new Vector2(0.5f);
        shot.SortingLayer = 3;
        var r = shot.AddComponent<SpriteRenderer>();
        r.Sprite = "fx_spark";
        r.Additive = true;
        var move = shot.AddComponent<PetAttackMove>();
        move._pet = pet;
        move._targetPos = target;
        pet._petAttack = shot;
        shot.SetActive(false);
        return o;
    });

    private static SceneObject Body(Scene scene, string sprite, string tag, float size)
    {
        var o = scene.CreateObject(sprite);
        o.Tag = tag;
        o.Size = new Vector2(size);
        o.AddComponent<SpriteRenderer>().Sprite = sprite;
        o.AddComponent<CircleCollider>().Radius = TouchRadius;
        o.AddComponent<Animator>().Controller = ForgeClips.Piece;
        return o;
    }

    private static void Wire(MouseEventEquip piece, Context c, EquipWeapon owner, int kind, int tier)
    {
        piece._typeNum = kind;
        // A copy the pool makes during play is awake before this runs: the tier sets the power here.
        piece.SetTier(tier);
        piece._equip = owner;
        piece._gameManager = c.Game;
        piece._popUpManager = c.PopUps;
        piece._moveXPosRight = c.Drag.MinX;
        piece._moveXPosLeft = c.Drag.MaxX;
        piece._moveYPosDown = c.Drag.MinY;
        piece._moveYPosUp = c.Drag.MaxY;
    }

    /// <summary>The tier number in the piece's corner, so equal pieces are easy to find.</summary>
    private static void TierBadge(Scene scene, SceneObject piece, string tier)
    {
        var badge = scene.CreateObject("Tier", piece);
        badge.LocalPosition = new Vector2(0.3f, -0.33f);
        var label = badge.AddComponent<TextLabel>();
        label.Text = tier;
        label.FontSize = 0.3f;
        label.Color = UiFactory.Cream;
        label.Outline = new Rgba(30, 18, 8, 255);
    }
}
