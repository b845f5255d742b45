/*
 * Drives a small animator state machine frame by frame and checks its events, speed, transitions
 * and validation. Make builds a scene whose one object carries both the animator and a Recorder,
 * so clip events land in the recorder's log with the clock time. Hammer supplies the controller
 * shared by the tests that play clips. A test sets a trigger or bool, steps the scene, then reads
 * the log or the current state.
 */
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Runtime;

public class AnimatorTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The controller is assigned before Boot, so the animator starts with its states in place. The
    /// caller owns the returned scene and disposes of it.
    /// </summary>
    private static (Scene Scene, Animator Animator, Recorder Recorder) Make(AnimatorController controller)
    {
        var scene = new Scene();
        var o = scene.CreateObject("animated");
        var recorder = o.AddComponent<Recorder>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        scene.Boot();
        return (scene, animator, recorder);
    }

    /// <summary>
    /// Idle loops and is the default. Hit lasts 0.5 seconds and returns to Idle, while Fade names
    /// no next state. The Walk bool leads to Hit when set and to Idle when cleared.
    /// </summary>
    private static AnimatorController Hammer() => new AnimatorController("hammer")
        .State("Idle", new AnimationClip("Idle", 1f, loop: true), isDefault: true)
        .State("Hit", new AnimationClip("Hit", 0.5f).On(0.2f, "Middle").OnEnd("End"), next: "Idle")
        .State("Fade", new AnimationClip("Fade", 0.3f).On(0.1f, "HideMe").OnEnd("Never"))
        .Trigger("Hit", "Hit")
        .Trigger("Fade", "Fade")
        .Bool("Walk", "Hit", "Idle");

    [Fact]
    public void MidClipAndEndEventsFireOnceAtTheirTimes()
    {
        var (scene, animator, recorder) = Make(Hammer());
        using var _ = scene;
        animator.SetTrigger("Hit");
        // Sixty frames make one second, twice the length of Hit, so an event that fired again
        // would show up in the log.
        for (var i = 0; i < 60; i++)
        {
            scene.Step(Frame);
        }

        // The filter on '@' drops entries such as "awake" and "enable", which carry no time.
        Assert.Equal(["Middle@0.2", "End@0.5"], recorder.Log.Where(l => l.Contains('@')));
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void SpeedShortensTheClip()
    {
        var (scene, animator, recorder) = Make(Hammer());
        using var _ = scene;
        animator.Speed = 2f;
        animator.SetTrigger("Hit");
        for (var i = 0; i < 20; i++)
        {
            scene.Step(Frame);
        }

        // At double speed the 0.5 second clip ends after 0.25 seconds of clock time, which is
        // frame 15 of the 20 stepped.
        Assert.Contains("End@0.25", recorder.Log);
    }

    [Fact]
    public void AnEventThatHidesTheObjectEndsTheClipAndShowingAgainStartsFromTheDefault()
    {
        var (scene, animator, recorder) = Make(Hammer());
        using var _ = scene;
        animator.SetTrigger("Fade");
        // Half a second passes, beyond Fade's 0.3 seconds. The recorder hides the object at 0.1,
        // so the end event must not arrive.
        for (var i = 0; i < 30; i++)
        {
            scene.Step(Frame);
        }

        Assert.DoesNotContain(recorder.Log, l => l.StartsWith("Never"));
        Assert.False(animator.GameObject.ActiveSelf);
        animator.GameObject.SetActive(true);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void BoolsSwitchOnlyWhenTheirValueChanges()
    {
        var (scene, animator, _) = Make(Hammer());
        using var __ = scene;
        animator.SetBool("Walk", true);
        scene.Step(0.1f);
        animator.SetBool("Walk", true);
        // Had the repeated value entered Hit again, the state time would be back near 0 and not
        // about 0.1.
        Assert.True(animator.StateTime > 0.05f);
        animator.SetBool("Walk", false);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void ABrokenControllerIsRejectedWhenBuilt()
    {
        // A dangling next state is accepted while building and found by Validate, whereas an event
        // at 2 seconds in a 1 second clip is refused by On itself.
        var broken = new AnimatorController("broken").State("A", new AnimationClip("A", 1f), next: "Missing");
        Assert.Throws<InvalidOperationException>(broken.Validate);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("B", 1f).On(2f, "Late"));
    }
}
