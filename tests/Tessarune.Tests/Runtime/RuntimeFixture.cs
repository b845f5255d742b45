/*
 * Provides a component that writes lifecycle callbacks, animation events, touches and routine
 * progress into one list in the order they happen. Tests attach it to an object, run the scene and
 * compare the list. Its two routine bodies differ in whether they log before or after waiting.
 */
using System.Collections;
using Tessarune.Platform;

namespace Tessarune.Tests.Runtime;

/// <summary>Small components that record what the runtime did to them.</summary>
public sealed class Recorder : Behaviour, IAnimationEventReceiver, ITouchHandler
{
    public readonly List<string> Log = new();

    public IEnumerator Ticks(WaitSeconds wait, int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return wait;
            Log.Add($"tick@{Scene.Clock.Time:0.###}");
        }
    }

    /// <summary>
    /// Logs before waiting, so the first entry is written at the start; a count of 0 ends without a
    /// wait.
    /// </summary>
    public IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Log.Add($"frame{Scene.Clock.FrameCount}");
            yield return Wait.Frame;
        }
    }

    public void OnAnimationEvent(string eventName, Animator animator)
    {
        // Logged before hiding, so the event comes ahead of the "disable" entry it causes.
        Log.Add($"{eventName}@{Scene.Clock.Time:0.###}");
        if (eventName == "HideMe")
        {
            GameObject.SetActive(false);
        }
    }

    public void OnPress(System.Numerics.Vector2 point) => Log.Add("press");

    public void OnDrag(System.Numerics.Vector2 point) => Log.Add("drag");

    public void OnRelease(System.Numerics.Vector2 point) => Log.Add("release");

    protected override void Awake() => Log.Add("awake");

    protected override void OnEnable() => Log.Add("enable");

    protected override void OnDisable() => Log.Add("disable");

    protected override void Start() => Log.Add("start");
}
