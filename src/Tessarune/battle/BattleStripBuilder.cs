using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>The battle strip at the top of the world: the chapter's scrolling background, its ground and the warrior.</summary>
public static class BattleStripBuilder
{
    public const float Bottom = 2.6f;
    public const float GroundY = 3.35f;

    public static SceneObject Build(Scene scene, SceneObject root)
    {
        var strip = scene.CreateObject("Battle", root);
        var sky = scene.CreateObject("Background", strip);
        sky.LocalPosition = new Vector2(0, 5.9f);
        sky.Size = new Vector2(40f, 6.8f);
        var bg = sky.AddComponent<SpriteRenderer>();
        bg.Sprite = "bg_1";
        bg.TileX = true;
        bg.Size = new Vector2(13.6f, 6.8f);

        var ground = scene.CreateObject("Ground", strip);
        ground.LocalPosition = new Vector2(0, Bottom + 0.35f);
        ground.Size = new Vector2(40f, 1.7f);
        var g = ground.AddComponent<SpriteRenderer>();
        g.Sprite = "ground_1";
        g.TileX = true;
        g.Size = new Vector2(13.6f, 1.7f);

        var warrior = scene.CreateObject("Warrior", strip);
        warrior.LocalPosition = new Vector2(-2.4f, GroundY + 1.0f);
        warrior.Size = new Vector2(2.5f, 2.5f);
        warrior.AddComponent<SpriteRenderer>().Sprite = "warrior_0";
        return strip;
    }
}
