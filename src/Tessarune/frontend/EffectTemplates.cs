/*
 * Builds the battle screen's short-lived visuals as Prefab recipes: Effect for animated sprites,
 * Hammer for the tap and automatic hammers. The work sits in the lambda given to each Prefab,
 * which assembles one object in the scene it receives: sprite, Animator and an AniEvent hook. The
 * controllers come from ForgeClips, and their clips raise events that need that hook on the same
 * object.
 */
using System.Numerics;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The templates of the forge's effects and hammers, served by the effect pool.</summary>
public static class EffectTemplates
{
    public const int EffectOrder = 2;
    public const int HammerOrder = 3;

    public static Prefab Effect(GameManager game, string name, string sprite, float size, AnimatorController clip, bool additive = false) =>
        new(name, scene =>
        {
            var o = scene.CreateObject(name);
            o.Tag = "ObjPool";
            o.Size = new Vector2(size);
            o.SortingOrder = EffectOrder;
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.Additive = additive;
            o.AddComponent<Animator>().Controller = clip;
            // OneShot clips finish with AniEvent.DestroyEvent, so an effect without this component
            // would have nothing on it to receive that end event.
            o.AddComponent<AniEvent>()._gameManager = game;
            return o;
        });

    /// <summary>
    /// The prefab name carries the variant, for example "AutoHammer2" for kind 2 with auto on,
    /// while the created object is named "Hammer" in both cases.
    /// </summary>
    public static Prefab Hammer(GameManager game, IReadOnlyList<EquipWeapon> equips, int kind, bool auto) =>
        new((auto ? "AutoHammer" : "Hammer") + kind, scene =>
        {
            var o = scene.CreateObject("Hammer");
            o.Tag = "ObjPool";
            o.Size = new Vector2(1.35f);
            o.SortingOrder = HammerOrder;
            o.AddComponent<SpriteRenderer>().Sprite = auto ? "hammer_auto" : "hammer";
            o.AddComponent<Animator>().Controller = auto ? ForgeClips.AutoHammer : ForgeClips.Hammer;
            var hook = o.AddComponent<AniEvent>();
            hook._gameManager = game;
            hook._hammerType = kind;
            // Copies the references, so a piece added to equips later does not reach a hammer that
            // is already built.
            hook._equips.AddRange(equips);
            return o;
        });
}
