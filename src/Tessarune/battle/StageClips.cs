/*
 * Builds two animator controllers once, when the class is first used, and shares them through
 * static fields. PlayCurtain in StageManager shows the curtain object and sets one of three
 * triggers; the matching clip then moves the curtain and raises its events in time order. The fire
 * controller has a single looping state and needs no trigger.
 */
using System.Numerics;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>
/// The stage's clips: the curtain that slides over the battle strip (one state per kind of change, each raising
/// its background event while closed, then the next monster) and the flicker of the background fires.
/// </summary>
public static class StageClips
{
    public const float CurtainLength = 1.2f;
    public const float CurtainIn = 0.3f;
    public const float CurtainOut = 0.9f;
    /// <summary>How far the curtain travels (wider than any window's view of the strip).</summary>
    public const float CurtainTravel = 22f;

    public static readonly AnimatorController Curtain = BuildCurtain();
    public static readonly AnimatorController Fire = BuildFire();

    private static AnimatorController BuildCurtain()
    {
        static void Slide(float t, ref AnimatedPose p)
        {
            // Eases from 22 to 0 in the first 0.3 s, rests at 0 until 0.9 s, then speeds away to
            // -22. Halfway in, at 0.15 s, the cubic ease leaves 22 * 0.125 = 2.75.
            var x = t < CurtainIn ? CurtainTravel * (1f - Ease.OutCubic(t / CurtainIn))
                : t < CurtainOut ? 0f
                : -CurtainTravel * Ease.InCubic((t - CurtainOut) / (CurtainLength - CurtainOut));
            p.Offset = new Vector2(x, 0f);
        }

        // The background event at 0.45 s has to stay between CurtainIn and CurtainOut, or the
        // change would be seen; it also has to precede CheckGenEvent, so the stage is set before
        // the next monster is called.
        AnimationClip Clip(string name, string backgroundEvent) => new AnimationClip(name, CurtainLength)
            .On(0.45f, backgroundEvent)
            .On(CurtainOut, AniEvent.CheckGenEvent)
            .OnEnd(AniEvent.SetActiveFalseEvent)
            .WithPose(Slide);

        var controller = new AnimatorController("StageCurtain")
            .State("Idle", new AnimationClip("Idle", 1f, loop: true), isDefault: true)
            .State(StageManager.SuccessTrigger, Clip(StageManager.SuccessTrigger, AniEvent.SuccessBackgroundEvent))
            .State(StageManager.FailTrigger, Clip(StageManager.FailTrigger, AniEvent.FailBackgroundEvent))
            .State(StageManager.ChangeTrigger, Clip(StageManager.ChangeTrigger, AniEvent.ChangeBackgroundEvent))
            .Trigger(StageManager.SuccessTrigger, StageManager.SuccessTrigger)
            .Trigger(StageManager.FailTrigger, StageManager.FailTrigger)
            .Trigger(StageManager.ChangeTrigger, StageManager.ChangeTrigger);
        controller.Validate();
        return controller;
    }

    private static AnimatorController BuildFire()
    {
        var burn = new AnimationClip("Burn", 1.3f, loop: true).WithPose(static (float t, ref AnimatedPose p) =>
        {
            var a = MathF.Sin(t / 1.3f * MathF.PI * 2f);
            // 0.325 s is a quarter of the 1.3 s loop, so this wave fits exactly four times and the
            // loop closes without a jump.
            var b = MathF.Sin(t / 0.325f * MathF.PI * 2f);
            p.Scale = new Vector2(1f + 0.05f * a, 1f + 0.07f * a + 0.03f * b);
            // Stays within 0.64 and 1, since the two waves add at most 0.18 either way.
            p.Alpha = 0.82f + 0.12f * a + 0.06f * b;
        });
        var controller = new AnimatorController("Fire").State("Burn", burn, isDefault: true);
        controller.Validate();
        return controller;
    }
}
