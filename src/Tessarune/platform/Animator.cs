/*
 * Runs one state at a time from a controller and keeps the object's visual pose in step with it.
 * SetTrigger and SetBool ask the controller for a target name and hand it to Play, which rewinds
 * the shared clock and event cursor. Tick then moves that clock, delivers the events passed, and
 * loops or chains to the next state. Receivers may call back into Play while events are being
 * delivered, so Tick watches a version counter to notice it.
 */
namespace Tessarune.Platform;

/// <summary>
/// Plays the states of a controller: triggers and bools switch state, clips advance with the scene clock times
/// <see cref="Speed"/>, and clip events are delivered to the object's <see cref="IAnimationEventReceiver"/>s.
/// Enabling the object starts again from the default state.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new();
    private AnimatorState? _state;
    private float _time;
    /// <summary>
    /// Index of the next event to fire in the current clip; it relies on the clip keeping its
    /// events sorted by time.
    /// </summary>
    private int _nextEvent;
    /// <summary>
    /// Goes up on each Play and each enabling, so even a restart of the same state is visible to a
    /// running Tick.
    /// </summary>
    private int _stateVersion;

    public AnimatorController? Controller { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Advance on unscaled time (interface animations ignore the game speed).</summary>
    public bool UnscaledTime { get; set; }
    public string? CurrentState => _state?.Name;
    public float StateTime => _time;
    internal bool InAnimatorList { get; set; }

    public void SetTrigger(string trigger)
    {
        if (!IsEnabled || Controller is null)
        {
            return;
        }

        var target = Controller.StateForTrigger(trigger);
        if (target is not null)
        {
            Play(target);
        }
    }

    /// <summary>
    /// Stores the value even while disabled, for OnEnable to use. Repeating a value does not
    /// restart its state, but the first call for a parameter counts as a change, even with false.
    /// </summary>
    public void SetBool(string parameter, bool value)
    {
        var had = _bools.TryGetValue(parameter, out var old);
        _bools[parameter] = value;
        if ((had && old == value) || !IsEnabled || Controller is null)
        {
            return;
        }

        var target = Controller.StateForBool(parameter, value);
        if (target is not null)
        {
            Play(target);
        }
    }

    public bool GetBool(string parameter) => _bools.GetValueOrDefault(parameter);

    public bool IsInState(string state) => _state?.Name == state;

    public float ClipLength(string state) =>
        Controller?.FindState(state)?.Clip.Length ?? throw new InvalidOperationException($"no state '{state}'");

    /// <summary>
    /// The lookup comes first, so an unknown name throws with the current state untouched. An event
    /// at time 0 waits for the next Tick.
    /// </summary>
    public void Play(string stateName)
    {
        var state = Controller?.FindState(stateName) ?? throw new InvalidOperationException(
            $"animator of '{GameObject.Name}' has no state '{stateName}'");
        _state = state;
        _time = 0f;
        _nextEvent = 0;
        _stateVersion++;
        ApplyPose();
    }

    protected override void OnEnable()
    {
        _stateVersion++;
        _state = null;
        // Bool-driven states follow their parameter when the object comes back.
        if (Controller?.DefaultState is { } start)
        {
            Play(start);
            foreach (var (parameter, value) in _bools)
            {
                var target = Controller.StateForBool(parameter, value);
                // Only true values override the default state; if several are true, the last one
                // enumerated wins.
                if (target is not null && value)
                {
                    Play(target);
                }
            }
        }
    }

    protected override void OnDisable() => GameObject.Visual = AnimatedPose.Rest;

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        if (_state is null)
        {
            return;
        }

        var step = (UnscaledTime ? unscaledDelta : scaledDelta) * Speed;
        if (step <= 0f)
        {
            return;
        }

        var version = _stateVersion;
        var clip = _state.Clip;
        // Looping clip of length 1, time 0.9, step 0.3: end is 1.2, events up to 1 fire, then end
        // becomes 0.2 and a second pass fires events up to 0.2.
        var end = _time + step;
        while (true)
        {
            var limit = MathF.Min(end, clip.Length);
            while (_nextEvent < clip.Events.Count && clip.Events[_nextEvent].Time <= limit)
            {
                var e = clip.Events[_nextEvent++];
                Deliver(e.Name);
                // A receiver switched state or disabled the object: the locals are stale, so the
                // rest of the step is dropped.
                if (version != _stateVersion || !IsEnabled)
                {
                    return;
                }
            }

            if (end < clip.Length)
            {
                _time = end;
                break;
            }

            if (clip.Loop)
            {
                end -= clip.Length;
                _time = 0f;
                _nextEvent = 0;
                if (end <= 0f)
                {
                    break;
                }

                continue;
            }

            // Without a next state the clip holds here: later ticks find the event cursor past the
            // end, so nothing fires twice.
            _time = clip.Length;
            if (_state.Next is not null)
            {
                var leftover = end - clip.Length;
                Play(_state.Next);
                // This Play is Tick's own, so the new version is adopted; otherwise the next event
                // would look like an outside switch.
                version = _stateVersion;
                clip = _state!.Clip;
                end = leftover;
                if (leftover <= 0f)
                {
                    break;
                }

                continue;
            }

            break;
        }

        ApplyPose();
    }

    private void Deliver(string eventName)
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimationEventReceiver receiver)
            {
                receiver.OnAnimationEvent(eventName, this);
            }
        }
    }

    private void ApplyPose()
    {
        if (_state?.Clip.Pose is { } pose)
        {
            var p = AnimatedPose.Rest;
            pose(_time, ref p);
            GameObject.Visual = p;
        }
        else
        {
            GameObject.Visual = AnimatedPose.Rest;
        }
    }
}
