using System.Numerics;
using Tessarune.Battle;
using Tessarune.Equipment;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The scene's pools and the templates they serve, filled when the scene is created.</summary>
public static class PoolBuilder
{
    public static void Build(Scene scene, SceneObject pools, HudParts hud)
    {
        // Pooled copies live detached from the hub, so their templates carry their references.
        var game = pools.GetComponentInParent<Core.ParentComponent>()!._gameManager!;
        var effects = scene.CreateObject("EffectPool", pools);
        var pool = effects.AddComponent<CObjectPool>();
        game._coinPrefab = CurrencyIcon("CoinIcon", "icon_coin", 0, hud.CoinIcon, game);
        game._diamondPrefab = CurrencyIcon("DiamondIcon", "icon_diamond", 1, hud.DiamondIcon, game);
        pool.prefabs.Add(game._coinPrefab);
        pool.prefabs.Add(game._diamondPrefab);
        pool.amountToBuffer.Add(20);
        pool.amountToBuffer.Add(10);
        scene.CreateObject("EquipPool", pools).AddComponent<EquipObjectPool>();
        scene.CreateObject("MonsterPool", pools).AddComponent<MonObjectPool>();
    }

    private static Prefab CurrencyIcon(string name, string sprite, int kind, SceneObject target, Core.GameManager game) => new(name, scene =>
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
