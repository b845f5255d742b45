/*
 * Builds the prefabs whose factories make a monster or a damage number in a given scene. Monster
 * wires movement, hit points, animator and, for normal monsters, a life bar into one object;
 * Number makes the floating label that MonsterDamage shows on a hit. Both factories run later,
 * when a copy is needed, and use the arguments captured when the prefab was made.
 */
using System.Numerics;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>The templates of monsters, bosses and damage numbers, served by the monster and effect pools.</summary>
public static class MonsterTemplates
{
    /// <summary>
    /// What all monster templates share; the number prefabs have to exist before a context can be
    /// made.
    /// </summary>
    public sealed record Context(GameManager Game, BigNumber Big, BossTimer Timer, BattleData Data, Prefab Number, Prefab CriNumber,
        List<Vector2> TextPos, List<Rgba> TextColor);

    public static Prefab Monster(Context c, string sprite, float speed, bool boss, bool maxBoss, int maxBossNum) => new(sprite, scene =>
    {
        var size = boss ? c.Data.Places.BossSize : c.Data.Places.MonsterSize;
        var o = scene.CreateObject(sprite);
        // The tag is what MonsterDamage.IsBoss and MonsterMove go by, so it also decides between
        // life bar and boss timer.
        o.Tag = boss ? "Boss" : "Monster";
        var body = scene.CreateObject("Body", o);
        // Raised by half its height so that the object's own position is at the feet: a size of 2
        // puts the centre at 1.
        body.LocalPosition = new Vector2(0f, size * 0.5f);
        body.Size = new Vector2(size);
        body.AddComponent<SpriteRenderer>().Sprite = sprite;
        var animator = body.AddComponent<Animator>();
        animator.Controller = BattleClips.Monster;
        var move = o.AddComponent<MonsterMove>();
        move._oriMoveSpeed = speed;
        move._stopX = c.Data.Places.StopX;
        var damage = o.AddComponent<MonsterDamage>();
        damage._gameManager = c.Game;
        damage._bigNumber = c.Big;
        damage._bossTimer = c.Timer;
        // MonsterDamage.OnEnable takes a missing animator as a sign that the copy is still being
        // built and returns early.
        damage._monsterAnimator = animator;
        damage._maxBoss = maxBoss;
        damage._maxBossNum = maxBossNum;
        damage._dmgPrefab = c.Number;
        damage._criDmgPrefab = c.CriNumber;
        // Copied into the monster's own lists, so changing one monster's entries does not touch
        // the shared context.
        damage._textPos.AddRange(c.TextPos);
        damage._textColor.AddRange(c.TextColor);
        // Linked by hand, since the movement component was added before this one existed.
        move._monsterDamage = damage;
        if (!boss)
        {
            var back = scene.CreateObject("HpBack", o);
            // Sits just above the body: a size of 2 puts the bar at 2.15. The fill is its child
            // and moves with it.
            back.LocalPosition = new Vector2(0f, size + 0.15f);
            back.Size = new Vector2(1.1f, 0.16f);
            var br = back.AddComponent<SpriteRenderer>();
            br.Sprite = "bar_back";
            br.Sliced = true;
            var fill = scene.CreateObject("Hp", back);
            fill.Size = new Vector2(1.02f, 0.1f);
            var image = fill.AddComponent<FillImage>();
            image.Sprite = "bar_fill";
            image.Color = Rgba.FromHex(0xFF5A4A);
            damage._hpProgressBar = image;
        }

        return o;
    });

    public static Prefab Number(GameManager game, string name, float size, Rgba color) => new(name, scene =>
    {
        var o = scene.CreateObject(name);
        o.Tag = "ObjPool";
        o.SortingLayer = 3;
        var label = o.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Color = color;
        label.Outline = new Rgba(40, 16, 8, 255);
        o.AddComponent<Animator>().Controller = BattleClips.Number;
        // The number's animation events need the game manager, so it is handed over here.
        o.AddComponent<AniEvent>()._gameManager = game;
        return o;
    });
}
