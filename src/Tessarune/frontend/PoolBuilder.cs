/*
 * Sets up three object pools under one parent object and registers the templates they serve, each
 * with a buffer count. Build takes the icons' targets from the HUD parts and the other templates
 * from the forge parts, so both must be built first, and the hub must already hold its game
 * manager. CurrencyIcon wraps the building of a flying icon in a Prefab, and Serve enters a
 * template in a pool.
 */
using System.Numerics;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The scene's pools and the templates they serve, filled when the scene is created.</summary>
public static class PoolBuilder
{
    public static void Build(Scene scene, SceneObject pools, ParentComponent hub, HudParts hud, ForgeParts parts)
    {
        // Pooled copies live detached from the hub, so their templates carry their references.
        var game = hub._gameManager!;
        var effects = scene.CreateObject("EffectPool", pools).AddComponent<CObjectPool>();
        game._coinPrefab = CurrencyIcon("CoinIcon", "icon_coin", 0, hud.CoinIcon, game);
        game._diamondPrefab = CurrencyIcon("DiamondIcon", "icon_diamond", 1, hud.DiamondIcon, game);
        Serve(effects, game._coinPrefab, 12);
        Serve(effects, game._diamondPrefab, 6);
        foreach (var p in parts.Effects)
        {
            Serve(effects, p, 3);
        }

        var pieces = scene.CreateObject("EquipPool", pools).AddComponent<EquipObjectPool>();
        foreach (var p in parts.Pieces)
        {
            Serve(pieces, p, 1);
        }

        var monsters = scene.CreateObject("MonsterPool", pools).AddComponent<MonObjectPool>();
        foreach (var p in parts.Monsters)
        {
            Serve(monsters, p, 1);
        }
    }

    /// <summary>
    /// The two lists run in parallel: the count at index i belongs to the template at index i, so
    /// they must grow together.
    /// </summary>
    private static void Serve(KeyedObjectPool pool, Prefab template, int buffer)
    {
        pool.prefabs.Add(template);
        pool.amountToBuffer.Add(buffer);
    }

    /// <summary>
    /// The lambda captures target and game, so each icon it builds gets them without searching a
    /// parent.
    /// </summary>
    private static Prefab CurrencyIcon(string name, string sprite, int kind, SceneObject target, GameManager game) => new(name, scene =>
    {
        var o = scene.CreateObject(name, null, Space.Canvas);
        o.Size = new Vector2(84, 84);
        o.SortingLayer = 50;
        o.AddComponent<SpriteRenderer>().Sprite = sprite;
        o.AddComponent<Animator>().Controller = UiClips.FlyingIcon;
        var hook = o.AddComponent<AniEvent>();
        hook._typeNum = kind;
        hook._gameManager = game;
        o.AddComponent<FlyingIconMotion>()._target = target;
        return o;
    });
}
