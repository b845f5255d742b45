/*
 * Describes an animation graph by name, which an Animator reads to decide what to play. Chained
 * State, Trigger and Bool calls fill three dictionaries; the Animator turns a trigger or bool into
 * a state name, then resolves it through FindState. Names are not checked as they are added, so a
 * transition may be declared before its target, and Validate belongs after the last of these
 * calls.
 */
namespace Tessarune.Platform;

/// <summary>States with clips, the state to go to when a clip ends, trigger and bool transitions from any state.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new();
    private readonly Dictionary<string, string> _triggers = new();
    private readonly Dictionary<string, (string WhenTrue, string WhenFalse)> _bools = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public string? DefaultState { get; private set; }

    /// <summary>
    /// Adding a name again replaces that state. The first state added becomes the default until one
    /// is added with isDefault; the latest such call wins.
    /// </summary>
    public AnimatorController State(string name, AnimationClip clip, string? next = null, bool isDefault = false)
    {
        _states[name] = new AnimatorState(name, clip, next);
        if (isDefault || DefaultState is null)
        {
            DefaultState = name;
        }

        return this;
    }

    /// <summary>A trigger that, from any state, plays <paramref name="state"/> from its start.</summary>
    public AnimatorController Trigger(string trigger, string state)
    {
        _triggers[trigger] = state;
        return this;
    }

    /// <summary>
    /// Both values need a target state, since Validate rejects a name that is missing on either
    /// side.
    /// </summary>
    public AnimatorController Bool(string parameter, string whenTrue, string whenFalse)
    {
        _bools[parameter] = (whenTrue, whenFalse);
        return this;
    }

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    /// <summary>Whether a clip of any state sends this event.</summary>
    public bool SendsEvent(string eventName)
    {
        foreach (var state in _states.Values)
        {
            foreach (var e in state.Clip.Events)
            {
                if (e.Name == eventName)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Null for an undeclared trigger, which the Animator takes as no change of state.
    /// </summary>
    public string? StateForTrigger(string trigger) => _triggers.GetValueOrDefault(trigger);

    public bool HasTrigger(string trigger) => _triggers.ContainsKey(trigger);

    /// <summary>
    /// With targets "Open" and "Shut", true gives "Open" and false gives "Shut"; an undeclared
    /// parameter gives null and the Animator stays where it is.
    /// </summary>
    public string? StateForBool(string parameter, bool value) =>
        _bools.TryGetValue(parameter, out var pair) ? (value ? pair.WhenTrue : pair.WhenFalse) : null;

    /// <summary>Checks that every transition leads to a state; call once when the scene is built.</summary>
    public void Validate()
    {
        // Stops at the first broken link, so one run reports one problem.
        foreach (var s in _states.Values)
        {
            if (s.Next is not null && !_states.ContainsKey(s.Next))
            {
                throw new InvalidOperationException($"{Name}: state '{s.Name}' goes to unknown '{s.Next}'");
            }
        }

        foreach (var (trigger, state) in _triggers)
        {
            if (!_states.ContainsKey(state))
            {
                throw new InvalidOperationException($"{Name}: trigger '{trigger}' goes to unknown '{state}'");
            }
        }

        foreach (var (parameter, pair) in _bools)
        {
            if (!_states.ContainsKey(pair.WhenTrue) || !_states.ContainsKey(pair.WhenFalse))
            {
                throw new InvalidOperationException($"{Name}: bool '{parameter}' goes to an unknown state");
            }
        }
    }
}

/// <summary>
/// A null Next leaves a finished clip on its last moment. Next has no effect on a looping clip,
/// because the Animator tests Loop first.
/// </summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, string? Next);
