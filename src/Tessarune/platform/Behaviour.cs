using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tessarune.Platform;

/// <summary>
/// A component with behaviour: Start before its first frame, an optional per-frame Update and timed routines.
/// Routines stop when the object is hidden, as the game's timers expect.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    private bool _started;

    internal bool WantsUpdate { get; private set; }

    internal bool NeedsStart => !_started;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> _overridesUpdate = new();

    /// <summary>
    /// Only components that override <see cref="Update"/> are stepped every frame. The class keeps its
    /// subclasses' non-public methods through trimming (see its attribute), so the lookup works ahead-of-time too.
    /// </summary>
    protected Behaviour()
    {
        var type = GetType();
        if (!_overridesUpdate.TryGetValue(type, out var wants))
        {
            wants = type.GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.NonPublic)?.DeclaringType != typeof(Behaviour);
            _overridesUpdate.TryAdd(type, wants);
        }

        WantsUpdate = wants;
    }

    internal bool InUpdateList { get; set; }

    internal void RunStart()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        Start();
    }

    internal void RunUpdate(float deltaTime) => Update(deltaTime);

    /// <summary>Runs once, at the first frame after the component was first enabled.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Runs every frame while enabled; override only where something must step every frame.</summary>
    protected virtual void Update(float deltaTime)
    {
    }

    public Routine StartRoutine(IEnumerator body)
    {
        if (!IsEnabled)
        {
            throw new InvalidOperationException($"cannot start a routine on hidden '{GameObject.Name}'");
        }

        return Scene.Routines.Start(this, body);
    }

    /// <summary>
    /// Starts a routine written as a step method: <paramref name="step"/> runs now and then again after each
    /// wait it returns, until it returns null. Unlike an iterator method it allocates nothing once warm; keep
    /// the step delegate in a field.
    /// </summary>
    public Routine StartSteps<TState>(RoutineStep<TState> step, TState state)
    {
        if (!IsEnabled)
        {
            throw new InvalidOperationException($"cannot start a routine on hidden '{GameObject.Name}'");
        }

        return Scene.Routines.StartSteps(this, step, state);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is { } handle)
        {
            Scene.Routines.Stop(handle);
        }
    }

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

}
