/*
 * Builds the animator controllers of the interface in code, one private builder per static field.
 * Each builder makes clips whose pose functions turn the elapsed time into scale, alpha, offset or
 * rotation, joins them as states and triggers, then calls Validate before handing the controller
 * out. The fields are filled once, when the class is first used, and the same controller object is
 * given to many animators, so changing one at run time would reach all its users. Clips speak to
 * the rest of the game through event names raised at their end.
 */
using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The shared animator controllers of the interface: pop-ups, button presses, label pulses, flying icons.</summary>
public static class UiClips
{
    /// <summary>
    /// Raised at the end of the Press clip but not of Bump, so a listener hears nothing from the
    /// "Btn" and "BtnBig" triggers.
    /// </summary>
    public const string ButtonEndEvent = "AniEndEvent";

    public static readonly AnimatorController PopUp = BuildPopUp();
    public static readonly AnimatorController Press = BuildPress();
    public static readonly AnimatorController Pulse = BuildPulse();
    public static readonly AnimatorController FlyingIcon = BuildFlyingIcon();
    /// <summary>A glow that flares and hides itself (the make-full skill).</summary>
    public static readonly AnimatorController Flash = BuildFlash();
    /// <summary>A spark that bursts on "Start" and hides itself (a collected reward).</summary>
    public static readonly AnimatorController Spark = BuildSpark();

    private static AnimatorController BuildSpark()
    {
        var spark = new AnimationClip("Spark", 0.6f).OnEnd("SetActiveFalse").WithPose(static (float t, ref AnimatedPose p) =>
        {
            // The divisor repeats the clip's length so that k runs from 0 to 1; change both
            // together, here and in the other clips.
            var k = t / 0.6f;
            p.Scale = new Vector2(0.4f + 1.1f * Ease.OutCubic(k));
            p.Rotation = 90f * k;
            // Squaring k keeps the spark bright early on: halfway through, alpha is still 0.75.
            p.Alpha = 1f - k * k;
        });
        var controller = new AnimatorController("Spark")
            .State("Idle", new AnimationClip("Idle", 1f, loop: true), isDefault: true)
            .State("Spark", spark, next: "Idle")
            .Trigger("Start", "Spark");
        controller.Validate();
        return controller;
    }

    /// <summary>
    /// Flash is the default state and the controller has no triggers, so the glow needs no call to
    /// start it.
    /// </summary>
    private static AnimatorController BuildFlash()
    {
        var flash = new AnimationClip("Flash", 0.8f).OnEnd("SetActiveFalse").WithPose(static (float t, ref AnimatedPose p) =>
        {
            var k = t / 0.8f;
            p.Scale = new Vector2(0.8f + 0.5f * Ease.OutCubic(k));
            p.Alpha = 1f - k;
        });
        var controller = new AnimatorController("Flash").State("Flash", flash, isDefault: true);
        controller.Validate();
        return controller;
    }

    private static AnimatorController BuildPopUp()
    {
        var open = new AnimationClip("Open", 0.32f).WithPose(static (float t, ref AnimatedPose p) =>
        {
            var k = t / 0.32f;
            p.Scale = new Vector2(0.6f + 0.4f * Ease.OutBack(k));
            // Reaches full opacity at k = 0.4, about 0.13 s in, well before the scale settles; Min
            // holds it at 1 from there.
            p.Alpha = Math.Min(1f, k * 2.5f);
        });
        // A message that needs no closing: it pops in during the first 0.22 s, drifts up 30 units
        // over its whole length, and raises the hide event itself.
        var caution = new AnimationClip("Caution", 1.7f).OnEnd(PopUpWindow.HideEvent).WithPose(static (float t, ref AnimatedPose p) =>
        {
            var pop = Math.Min(1f, t / 0.22f);
            p.Scale = new Vector2(0.7f + 0.3f * Ease.OutBack(pop));
            p.Offset = new Vector2(0, 30f * Ease.OutCubic(Math.Min(1f, t / 1.7f)));
            // Fades in by about 0.17 s, holds at 1 until 1.35 s, then falls to 0 over the last
            // 0.35 s. These two times must add up to the clip's 1.7 s, or the message would vanish
            // abruptly or too early.
            p.Alpha = t < 1.35f ? Math.Min(1f, t * 6f) : 1f - (t - 1.35f) / 0.35f;
        });
        var close = new AnimationClip("Close", 0.18f).OnEnd(PopUpWindow.HideEvent).WithPose(static (float t, ref AnimatedPose p) =>
        {
            var k = t / 0.18f;
            p.Scale = new Vector2(1f - 0.25f * Ease.InCubic(k));
            p.Alpha = 1f - k;
        });
        // Open passes on to the looping Shown state, which waits for a trigger. Caution and Close
        // name no next state, since their end event hides the window.
        var controller = new AnimatorController("PopUp")
            .State("Idle", new AnimationClip("Idle", 1f, loop: true), isDefault: true)
            .State("Open", open, next: "Shown")
            .State("Shown", new AnimationClip("Shown", 1f, loop: true))
            .State("Caution", caution)
            .State("Close", close)
            .Trigger("Open", "Open")
            .Trigger("Caution", "Caution")
            .Trigger("Close", "Close");
        controller.Validate();
        return controller;
    }

    private static AnimatorController BuildPress()
    {
        var press = new AnimationClip("Press", 0.14f).OnEnd(ButtonEndEvent).WithPose(static (float t, ref AnimatedPose p) =>
            p.Scale = new Vector2(1f - 0.12f * Ease.Bump(t / 0.14f)));
        var bump = new AnimationClip("Bump", 0.2f).WithPose(static (float t, ref AnimatedPose p) =>
            p.Scale = new Vector2(1f + 0.1f * Ease.Bump(t / 0.2f)));
        // Press and Bump both return to Idle, ready for the next trigger. "BtnBig" and "Btn" are
        // two names for the same Bump state.
        var controller = new AnimatorController("Press")
            .State("Idle", new AnimationClip("Idle", 1f, loop: true), isDefault: true)
            .State("Press", press, next: "Idle")
            .State("Bump", bump, next: "Idle")
            .Trigger("Press", "Press")
            .Trigger("BtnBig", "Bump")
            .Trigger("Btn", "Bump");
        controller.Validate();
        return controller;
    }

    private static AnimatorController BuildPulse()
    {
        var pulse = new AnimationClip("Pulse", 0.25f).WithPose(static (float t, ref AnimatedPose p) =>
            p.Scale = new Vector2(1f + 0.22f * Ease.Bump(t / 0.25f)));
        var controller = new AnimatorController("Pulse")
            .State("Idle", new AnimationClip("Idle", 1f, loop: true), isDefault: true)
            .State("Pulse", pulse, next: "Idle")
            .Trigger("Btn", "Pulse");
        controller.Validate();
        return controller;
    }

    private static AnimatorController BuildFlyingIcon()
    {
        // Shared by both flight clips, so the last icon looks like the others. It sets only the
        // scale and leaves the position alone.
        static void Pop(float t, ref AnimatedPose p)
        {
            var k = t / FlyingIconMotion.FlightSeconds;
            // Grows from 0.4 to 1 by k = 0.15 (0.4 + 4 × 0.15 = 1, so there is no jump), stays at
            // 1 until k = 0.7, then shrinks to 0.65 on arrival. Max keeps the easing input at 0
            // during the middle stretch.
            p.Scale = new Vector2(k < 0.15f ? 0.4f + 4f * k : 1f - 0.35f * Ease.InCubic(Math.Max(0f, (k - 0.7f) / 0.3f)));
        }

        // Move and LastMove differ only in the event they raise on arrival, so the trigger chosen
        // for an icon decides what its landing does.
        var move = new AnimationClip("Move", FlyingIconMotion.FlightSeconds).OnEnd("ItemSound").WithPose(Pop);
        var last = new AnimationClip("LastMove", FlyingIconMotion.FlightSeconds).OnEnd("GetItem").WithPose(Pop);
        var controller = new AnimatorController("FlyingIcon")
            .State("Idle", new AnimationClip("Idle", 1f, loop: true), isDefault: true)
            .State("Move", move)
            .State("LastMove", last)
            .Trigger("Move", "Move")
            .Trigger("LastMove", "LastMove");
        controller.Validate();
        return controller;
    }
}
