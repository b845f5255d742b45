/*
 * Checks the order of component callbacks, the effect of hiding objects, and how routines wait,
 * stop and reuse pooled records. A test builds a scene, boots it, then steps it in frames of a
 * sixtieth of a second, so the number of steps sets the time passed. Recorder components supply
 * the routine bodies and the log that is compared. Routines are started after Boot, as their owner
 * has to be active.
 */
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Runtime;

public class RoutineAndActivationTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void CreationComesBeforeActivationAndStartBeforeTheFirstFrame()
    {
        using var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent);
        var a = parent.AddComponent<Recorder>();
        var b = child.AddComponent<Recorder>();
        scene.Boot();
        // Both callbacks have run by the end of Boot, while "start" waits for the first step.
        Assert.Equal(["awake", "enable"], a.Log);
        Assert.Equal(["awake", "enable"], b.Log);
        scene.Step(Frame);
        Assert.Equal("start", b.Log[^1]);
    }

    [Fact]
    public void HidingAParentDisablesItsSubtreeAndShowingItEnablesOnlyWhatIsActiveItself()
    {
        // Every component is created when the scene is built, hidden ones too (hidden pop-ups need their references).
        HidingCase();
    }

    private static void HidingCase()
    {
        using var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var shown = scene.CreateObject("shown", parent).AddComponent<Recorder>();
        var hidden = scene.CreateObject("hidden", parent);
        var hiddenRec = hidden.AddComponent<Recorder>();
        // Hidden by its own flag before Boot, so it is created but not enabled.
        hidden.SetActive(false);
        scene.Boot();
        parent.SetActive(false);
        Assert.False(shown.GameObject.ActiveInHierarchy);
        Assert.Equal("disable", shown.Log[^1]);
        parent.SetActive(true);
        Assert.Equal("enable", shown.Log[^1]);
        Assert.False(hidden.ActiveInHierarchy);
        // The single entry shows that neither hiding nor showing the parent reached a component
        // that was already inactive by itself.
        Assert.Equal(["awake"], hiddenRec.Log);
    }

    [Fact]
    public void AWaitResumesAtTheFirstFrameItsTimeHasPassed()
    {
        using var scene = new Scene();
        var r = scene.CreateObject("r").AddComponent<Recorder>();
        scene.Boot();
        r.StartRoutine(r.Ticks(new WaitSeconds(0.5f), 3));
        // A hundred frames are about 1.67 seconds, enough for three waits of 0.5. One wait object
        // serves all three, so it must not keep the progress of an earlier wait.
        for (var i = 0; i < 100; i++)
        {
            scene.Step(Frame);
        }

        Assert.Equal(["tick@0.5", "tick@1", "tick@1.5"], r.Log.Where(l => l.StartsWith("tick")));
    }

    [Fact]
    public void AWaitRunsOnScaledTime()
    {
        using var scene = new Scene();
        var r = scene.CreateObject("r").AddComponent<Recorder>();
        scene.Boot();
        scene.Clock.TimeScale = 2f;
        r.StartRoutine(r.Ticks(new WaitSeconds(1f), 1));
        // Thirty frames are half a second unscaled; at a time scale of 2 the clock moves one full
        // second, which is just what the wait needs.
        for (var i = 0; i < 30; i++)
        {
            scene.Step(Frame);
        }

        Assert.Contains("tick@1", r.Log);
    }

    [Fact]
    public void AFrameWaitResumesEveryFrame()
    {
        using var scene = new Scene();
        var r = scene.CreateObject("r").AddComponent<Recorder>();
        scene.Boot();
        r.StartRoutine(r.Frames(3));
        scene.Step(Frame);
        scene.Step(Frame);
        // The body runs up to its first wait inside StartRoutine, so "frame0" is logged before a
        // step is taken and two steps give the other two entries.
        Assert.Equal(["frame0", "frame1", "frame2"], r.Log.Where(l => l.StartsWith("frame")));
    }

    [Fact]
    public void HidingTheOwnerStopsItsRoutinesForGood()
    {
        using var scene = new Scene();
        var r = scene.CreateObject("r").AddComponent<Recorder>();
        scene.Boot();
        r.StartRoutine(r.Ticks(new WaitSeconds(0.25f), 10));
        // Twenty frames are about 0.33 seconds, past the first wait of 0.25 and short of the
        // second.
        for (var i = 0; i < 20; i++)
        {
            scene.Step(Frame);
        }

        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        for (var i = 0; i < 60; i++)
        {
            scene.Step(Frame);
        }

        // The 60 frames after showing the owner again leave time for several more ticks, so a
        // single one proves that the routine did not resume.
        Assert.Single(r.Log, l => l.StartsWith("tick"));
        // A routine cannot be started on a hidden owner: the call throws and does not queue the
        // routine for later.
        Assert.Throws<InvalidOperationException>(() =>
        {
            r.GameObject.SetActive(false);
            r.StartRoutine(r.Frames(1));
        });
    }

    [Theory]
    [InlineData("ended by itself")]
    [InlineData("stopped by its owner")]
    [InlineData("stopped with its hidden owner")]
    [InlineData("ended before its first wait")]
    public void AHandleOfAnEndedRoutineCannotStopTheRoutineThatReusesItsRecord(string howItEnded)
    {
        using var scene = new Scene();
        var r = scene.CreateObject("r").AddComponent<Recorder>();
        var other = scene.CreateObject("other").AddComponent<Recorder>();
        scene.Boot();
        // Frames(0) finishes inside StartRoutine, so its handle is already stale when returned.
        // The other body has two waits of 0.1 and ends by itself within the 30 frames below.
        var old = r.StartRoutine(howItEnded == "ended before its first wait" ? r.Frames(0) : r.Ticks(new WaitSeconds(0.1f), 2));
        switch (howItEnded)
        {
            case "stopped by its owner":
                r.StopRoutine(old);
                break;
            case "stopped with its hidden owner":
                r.GameObject.SetActive(false);
                break;
        }

        for (var i = 0; i < 30; i++)
        {
            scene.Step(Frame);
        }

        Assert.False(old.IsRunning);
        // The pool hands the freed record to the next routines, of this owner or another.
        var next = new List<Routine>();
        // Three routines are started so that a reused record is likely to be among them, whichever
        // one the pool hands out first.
        for (var i = 0; i < 3; i++)
        {
            next.Add(other.StartRoutine(other.Ticks(new WaitSeconds(0.5f), 1)));
        }

        // The stale handle is tried through its former owner and through the owner of the new
        // routines; neither call may stop a routine that took over the record.
        r.StopRoutine(old);
        other.StopRoutine(old);
        Assert.All(next, n => Assert.True(n.IsRunning));
        // Thirty-one frames go just past the 0.5 second wait, so the three routines tick once each
        // and end.
        for (var i = 0; i < 31; i++)
        {
            scene.Step(Frame);
        }

        Assert.Equal(3, other.Log.Count(l => l.StartsWith("tick")));
        Assert.All(next, n => Assert.False(n.IsRunning));
    }

    [Fact]
    public void AStepRoutineKeepsItsStateAcrossWaitsAndAReusedBodyStartsFromItsNewState()
    {
        using var scene = new Scene();
        var r = scene.CreateObject("r").AddComponent<Recorder>();
        scene.Boot();
        var wait = new WaitSeconds(0.25f);
        var log = new List<string>();
        // The state comes in by reference, so the decrement is kept until the next call. Returning
        // the wait continues the routine and returning null ends it: a start at 2 logs 2, then 1,
        // and stops.
        RoutineStep<(string Name, int Left)> step = (ref (string Name, int Left) s) =>
        {
            log.Add($"{s.Name}{s.Left}@{scene.Clock.Time:0.##}");
            return --s.Left > 0 ? wait : null;
        };

        var stopped = r.StartSteps(step, ("a", 5));
        // The first step runs inside StartSteps, before a frame passes.
        Assert.Equal(["a5@0"], log);
        for (var i = 0; i < 16; i++)
        {
            scene.Step(Frame);
        }

        r.StopRoutine(stopped);
        scene.Step(Frame);
        // The stopped routine's body (and record) go to the next routine, which starts from its own state.
        var next = r.StartSteps(step, ("b", 2));
        // The old handle is used once more after the reuse; if it still matched, "b1" would be
        // missing from the log.
        r.StopRoutine(stopped);
        for (var i = 0; i < 60; i++)
        {
            scene.Step(Frame);
        }

        // The first routine is stopped after 16 frames, so "a3" does not appear. The second starts
        // at frame 17, 0.283 seconds, and its 0.25 second wait ends at 0.533, logged as 0.53.
        Assert.Equal(["a5@0", "a4@0.25", "b2@0.28", "b1@0.53"], log);
        Assert.False(next.IsRunning);
    }
}
