/*
 * Builds, in code, the animation state machines of the battle scene and keeps them in static
 * fields, so each controller is made once and shared by its users. A pose is a static function of
 * clip time: it captures nothing and writes offset, scale, rotation or alpha from t alone. The
 * warrior's swings and the lightning strike also carry named events, which AniEvent turns into
 * game calls, so their timing decides when damage and clean-up happen. The builders run during
 * type initialization; an exception in one would make the whole class unusable.
 */
using System.Numerics;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>The battle's animation clips: the warrior's walk and swings, monsters walking and flinching, numbers, effects.</summary>
public static class BattleClips
{
    /// <summary>
    /// Poses scale with this length but the event times in Swing do not: below 0.99 the AttackEnd
    /// event would lie past the clip's end.
    /// </summary>
    public const float SwingLength = 1.0f;

    public static readonly AnimatorController Warrior = BuildWarrior();
    public static readonly AnimatorController Monster = BuildMonster();
    public static readonly AnimatorController Pet = BuildPet();

    /// <summary>Damage numbers: pop, rise and fade.</summary>
    public static readonly AnimatorController Number = OneShot("Rise", 0.8f, static (float t, ref AnimatedPose p) =>
    {
        // The divisor repeats the clip length passed to OneShot, so k runs from 0 to 1; change
        // both together, here and in the other clips.
        var k = t / 0.8f;
        // Pops from 0.6 to 1.08 in the first 12% (about 0.1 s), then eases back to 1.0 at the end.
        p.Scale = new Vector2(k < 0.12f ? 0.6f + 4f * k : 1.08f - 0.08f * k);
        p.Offset = new Vector2(0f, 0.9f * Ease.OutCubic(k));
        // Opaque until 60% of the clip (0.48 s), then a linear fade that reaches 0 at the end.
        p.Alpha = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
    });

    public static readonly AnimatorController Flash = OneShot("Flash", 0.3f, static (float t, ref AnimatedPose p) =>
    {
        var k = t / 0.3f;
        p.Scale = new Vector2(0.6f + 0.7f * Ease.OutCubic(k));
        p.Alpha = 1f - k;
    });

    public static readonly AnimatorController Strike = OneShot("Strike", 0.45f, static (float t, ref AnimatedPose p) =>
    {
        var k = t / 0.45f;
        // The factor 3 finishes the growth in the first third: height goes from 0.3 to 1.2 by 0.15
        // s, and Min holds it there.
        p.Scale = new Vector2(1f, 0.3f + 0.9f * Ease.OutCubic(Math.Min(1f, k * 3f)));
        p.Alpha = k < 0.5f ? 1f : 1f - (k - 0.5f) * 2f;
    });

    /// <summary>The lightning skill's strike: its end shows the skill's button again.</summary>
    public static readonly AnimatorController BigStrike = BuildBigStrike();

    public static readonly AnimatorController Smoke = OneShot("Smoke", 0.6f, static (float t, ref AnimatedPose p) =>
    {
        var k = t / 0.6f;
        p.Scale = new Vector2(0.5f + 0.9f * Ease.OutCubic(k));
        p.Offset = new Vector2(0f, 0.4f * k);
        p.Alpha = 1f - k;
    });

    /// <summary>The crazy-mode aura: a flickering, breathing glow.</summary>
    public static readonly AnimatorController Aura = BuildAura();

    private static AnimatorController BuildAura()
    {
        var burn = new AnimationClip("Burn", 0.7f, loop: true).WithPose(static (float t, ref AnimatedPose p) =>
        {
            // Width and alpha make one cycle per loop and height makes two; whole cycles keep the
            // loop's seam invisible.
            var s = MathF.Sin(t / 0.7f * MathF.PI * 2f);
            p.Scale = new Vector2(1f + 0.08f * s, 1.05f + 0.1f * MathF.Sin(t / 0.35f * MathF.PI * 2f));
            p.Alpha = 0.8f + 0.2f * s;
        });
        var c = new AnimatorController("Aura").State("Burn", burn, isDefault: true);
        c.Validate();
        return c;
    }

    private static AnimatorController BuildBigStrike()
    {
        // The end event makes AniEvent call LightningCriEnd and then hand the object to Destroyer,
        // so the object playing this clip needs both the player state and the game manager set.
        var clip = new AnimationClip("BigStrike", 0.6f).OnEnd(AniEvent.LightningBestEnd).WithPose(static (float t, ref AnimatedPose p) =>
        {
            var k = t / 0.6f;
            p.Scale = new Vector2(1f, 0.3f + 0.9f * Ease.OutCubic(Math.Min(1f, k * 3f)));
            p.Alpha = k < 0.5f ? 1f : 1f - (k - 0.5f) * 2f;
        });
        var c = new AnimatorController("BigStrike").State("BigStrike", clip, isDefault: true);
        c.Validate();
        return c;
    }

    private static AnimatorController BuildWarrior()
    {
        var walk = new AnimationClip("Walk", 0.5f, loop: true).WithPose(static (float t, ref AnimatedPose p) =>
        {
            var s = MathF.Sin(t / 0.5f * MathF.PI * 2f);
            // The absolute value gives two steps up per loop, while the signed sine tilts the body
            // once to each side.
            p.Offset = new Vector2(0f, 0.06f * MathF.Abs(s));
            p.Rotation = 2.5f * s;
        });
        var idle = new AnimationClip("Idle", 1.2f, loop: true).WithPose(static (float t, ref AnimatedPose p) =>
            p.Scale = new Vector2(1f, 1f + 0.02f * MathF.Sin(t / 1.2f * MathF.PI * 2f)));
        // Both swings fall back to Idle by themselves; the Move flag chooses between Walk and
        // Idle.
        var c = new AnimatorController("Warrior")
            .State("Idle", idle, isDefault: true)
            .State("Walk", walk)
            .State("Attack", Swing("Attack", 1), next: "Idle")
            .State("DoubleAttack", Swing("DoubleAttack", 2), next: "Idle")
            .Trigger("Attack", "Attack")
            .Trigger("DoubleAttack", "DoubleAttack")
            .Bool("Move", "Walk", "Idle");
        c.Validate();
        return c;
    }

    private static AnimationClip Swing(string name, int hits)
    {
        var clip = new AnimationClip(name, SwingLength);
        for (var i = 0; i < hits; i++)
        {
            // Hits come at 0.42 and, for a double attack, 0.67, each with its effect 0.02 later. A
            // third would still fit before AttackEnd at 0.99; a fourth, at 1.17, would miss the
            // clip.
            var at = 0.42f + i * 0.25f;
            clip.On(at, AniEvent.AttackHit).On(at + 0.02f, AniEvent.AttackEffectEvent);
        }

        // Sent once per swing, however many hits it has.
        clip.On(0.55f, AniEvent.LightningEvent).On(0.99f, AniEvent.AttackEnd);
        return clip.WithPose(static (float t, ref AnimatedPose p) =>
        {
            // Wind up, lunge forward with a lean, recover.
            var k = t / SwingLength;
            // The three pieces meet: 0 to -0.12 at k = 0.3, up to 0.5 at 0.45, back to 0 at 1. The
            // first hit, at 0.42, therefore lands at almost full reach (about 0.495).
            var lunge = k < 0.3f ? -0.12f * Ease.OutCubic(k / 0.3f) : k < 0.45f ? -0.12f + 0.62f * Ease.OutCubic((k - 0.3f) / 0.15f) : 0.5f * (1f - Ease.InOutSine((k - 0.45f) / 0.55f));
            p.Offset = new Vector2(lunge, 0f);
            // The lean follows the lunge, from about -2.9 to 12.
            p.Rotation = lunge * 24f;
            p.Scale = new Vector2(1f + 0.06f * Ease.Bump(k * 2f), 1f);
        });
    }

    private static AnimatorController BuildMonster()
    {
        var walk = new AnimationClip("Walk", 0.6f, loop: true).WithPose(static (float t, ref AnimatedPose p) =>
        {
            var s = MathF.Sin(t / 0.6f * MathF.PI * 2f);
            p.Offset = new Vector2(0f, 0.07f * MathF.Abs(s));
            // Width and height change in opposite directions, a squash and stretch.
            p.Scale = new Vector2(1f + 0.03f * s, 1f - 0.03f * s);
        });
        var damage = new AnimationClip("Damage", 0.22f).WithPose(static (float t, ref AnimatedPose p) =>
        {
            var k = t / 0.22f;
            p.Offset = new Vector2(0.18f * Ease.Bump(k), 0f);
            p.Scale = new Vector2(1f - 0.08f * Ease.Bump(k), 1f + 0.05f * Ease.Bump(k));
            // Ends at full alpha, which the Walk pose never sets.
            p.Alpha = 0.65f + 0.35f * k;
        });
        // There is no Idle state here: the Idle trigger leads to Walk.
        var c = new AnimatorController("Monster")
            .State("Walk", walk, isDefault: true)
            .State("Damage", damage, next: "Walk")
            .Trigger("Damage", "Damage")
            .Trigger("Idle", "Walk");
        c.Validate();
        return c;
    }

    private static AnimatorController BuildPet()
    {
        // Half a sine wave per loop makes one hop, starting and landing at height 0.
        var walk = new AnimationClip("Hop", 0.55f, loop: true).WithPose(static (float t, ref AnimatedPose p) =>
            p.Offset = new Vector2(0f, 0.12f * MathF.Abs(MathF.Sin(t / 0.55f * MathF.PI))));
        var fight = new AnimationClip("Fight", 0.4f, loop: true).WithPose(static (float t, ref AnimatedPose p) =>
            p.Offset = new Vector2(0.08f * MathF.Sin(t / 0.4f * MathF.PI * 2f), 0f));
        // OutBack overshoots, so the pet grows from 0.2 to slightly over full size before settling
        // at 1.
        var appear = new AnimationClip("Appear", 0.22f).WithPose(static (float t, ref AnimatedPose p) =>
            p.Scale = new Vector2(0.2f + 0.8f * Ease.OutBack(t / 0.22f)));
        var c = new AnimatorController("Pet")
            .State("Appear", appear, next: "Hop", isDefault: true)
            .State("Hop", walk)
            .State("Fight", fight)
            .Bool("Attack", "Fight", "Hop");
        c.Validate();
        return c;
    }

    private static AnimatorController OneShot(string name, float length, ClipPose pose) => ForgeClips.OneShot(name, length, pose);
}
