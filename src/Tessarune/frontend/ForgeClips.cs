/*
 * Defines the forge's animations in code, as pose functions of the clip time t in seconds, shaped
 * by the Ease curves. The controllers are static and shared, so the poses keep no state and
 * capture nothing. Clips reach game logic only through the AniEvent names they raise, either at a
 * set time or at their end. Hammers and one-shot effects raise an event at the end, while pieces
 * and the reveal glow settle into a looping state.
 */
using System.Numerics;
using Tessarune.Battle;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The forge's animation clips: hammers, booms, floating effect words, pieces popping in, the reveal.</summary>
public static class ForgeClips
{
    public const float HammerLength = 0.45f;
    /// <summary>
    /// Seconds into the swing at which the hammer lands; the sound event and the switch between the
    /// two pose halves both use it, so they stay together.
    /// </summary>
    public const float HammerStrike = 0.28f;

    public static readonly AnimatorController Hammer = BuildHammer(AniEvent.HammerEvent);
    public static readonly AnimatorController AutoHammer = BuildHammer(AniEvent.AutoHammerEvent);
    public static readonly AnimatorController Boom = OneShot("Boom", 0.38f, static (float t, ref AnimatedPose p) =>
    {
        // The 0.38 here must match the length passed above, or k would not run from 0 to 1.
        // Halfway, at k = 0.5, the scale is 1.375 and the alpha still 0.875.
        var k = t / 0.38f;
        p.Scale = new Vector2(0.5f + 1.0f * Ease.OutCubic(k));
        p.Alpha = 1f - Ease.InCubic(k);
    });

    /// <summary>Effect words and sparks: pop up, float a little and fade.</summary>
    public static readonly AnimatorController Float = OneShot("Float", 0.9f, static (float t, ref AnimatedPose p) =>
    {
        var k = t / 0.9f;
        // Tripling k ends the pop after a third of the clip, 0.3 seconds; OutBack swings slightly
        // past full size before settling at 1.
        p.Scale = new Vector2(0.6f + 0.4f * Ease.OutBack(Math.Min(1f, k * 3f)));
        p.Offset = new Vector2(0f, 0.8f * Ease.OutCubic(k));
        // Opaque for the first 65 percent, then a straight fade: k = 0.825 gives alpha 0.5.
        p.Alpha = k < 0.65f ? 1f : 1f - (k - 0.65f) / 0.35f;
    });

    public static readonly AnimatorController Burst = OneShot("Burst", 0.55f, static (float t, ref AnimatedPose p) =>
    {
        var k = t / 0.55f;
        p.Scale = new Vector2(0.3f + 1.1f * Ease.OutCubic(k));
        p.Rotation = 90f * k;
        p.Alpha = 1f - k * k;
    });

    /// <summary>A piece popping onto the board whenever it is shown.</summary>
    public static readonly AnimatorController Piece = BuildPiece();

    /// <summary>The glow behind a new best piece; its middle changes the warrior's look.</summary>
    public static readonly AnimatorController Reveal = BuildReveal();

    private static AnimatorController BuildHammer(string endEvent)
    {
        var strike = new AnimationClip("Strike", HammerLength)
            .On(HammerStrike, AniEvent.HammerSound)
            .OnEnd(endEvent)
            .WithPose(static (float t, ref AnimatedPose p) =>
            {
                if (t < HammerStrike)
                {
                    // Falls from -70 to 25 degrees while the offset shrinks to zero; the second
                    // half starts at 25 degrees with no offset, so there is no jump at the strike.
                    // The cubic makes it start slowly: at t = 0.14, k is 0.125 and the angle about
                    // -58.
                    var k = Ease.InCubic(t / HammerStrike);
                    p.Rotation = -70f + 95f * k;
                    p.Offset = new Vector2(0.25f * (1f - k), 0.55f * (1f - k));
                    p.Alpha = Math.Min(1f, t * 12f);
                }
                else
                {
                    var k = (t - HammerStrike) / (HammerLength - HammerStrike);
                    p.Rotation = 25f - 10f * k;
                    p.Scale = new Vector2(1f + 0.12f * Ease.Bump(k));
                    p.Alpha = 1f - k;
                }
            });
        var c = new AnimatorController("Hammer").State("Strike", strike, isDefault: true);
        c.Validate();
        return c;
    }

    /// <summary>An effect that plays its clip once when shown and goes back to its pool at the end.</summary>
    public static AnimatorController OneShot(string name, float length, ClipPose pose)
    {
        var clip = new AnimationClip(name, length).OnEnd(AniEvent.DestroyEvent).WithPose(pose);
        var c = new AnimatorController(name).State(name, clip, isDefault: true);
        c.Validate();
        return c;
    }

    private static AnimatorController BuildPiece()
    {
        var appear = new AnimationClip("Appear", 0.22f).WithPose(static (float t, ref AnimatedPose p) =>
            p.Scale = new Vector2(0.2f + 0.8f * Ease.OutBack(t / 0.22f)));
        // No end event here, unlike OneShot: the piece has to stay on the board, so Appear hands
        // over to an endless Idle without a pose.
        var c = new AnimatorController("Piece")
            .State("Appear", appear, next: "Idle", isDefault: true)
            .State("Idle", new AnimationClip("Idle", 1f, loop: true));
        c.Validate();
        return c;
    }

    private static AnimatorController BuildReveal()
    {
        var reveal = new AnimationClip("Reveal", 1.2f).On(0.9f, AniEvent.EquipMiddleEvent).WithPose(static (float t, ref AnimatedPose p) =>
        {
            p.Rotation = t * 60f;
            p.Scale = new Vector2(0.6f + 0.4f * Ease.OutBack(Math.Min(1f, t / 0.4f)));
        });
        // Reveal turns 60 degrees a second for 1.2 seconds and so ends at 72, where this begins.
        // Six seconds add exactly 360 degrees, so the loop has no visible seam; changing a speed
        // or length means recalculating both.
        var glow = new AnimationClip("Glow", 6f, loop: true).WithPose(static (float t, ref AnimatedPose p) => p.Rotation = 72f + t * 60f);
        var c = new AnimatorController("Reveal")
            .State("Reveal", reveal, isDefault: true)
            .State("Glow", glow)
            .Trigger("Close", "Glow");
        c.Validate();
        return c;
    }
}
