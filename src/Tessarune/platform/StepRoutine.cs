using System.Collections;

namespace Tessarune.Platform;

/// <summary>
/// One step of a routine written as a method instead of an iterator: it does the step's work on its
/// <paramref name="state"/> and returns what to wait for before the next step, or null when the routine is done.
/// </summary>
public delegate Wait? RoutineStep<TState>(ref TState state);

/// <summary>
/// The body of a routine started with <see cref="Behaviour.StartSteps{TState}"/>: a step method and its state.
/// Bodies are pooled by the scene's runner and handed back when their routine ends or is stopped, so a routine
/// started over and over (every make, merge, swing and countdown) allocates nothing; an iterator method
/// allocates its state machine on every start.
/// </summary>
internal sealed class StepRoutine<TState> : IEnumerator, IRecycledRoutine
{
    private readonly Stack<StepRoutine<TState>> _pool;
    private RoutineStep<TState>? _step;
    private TState _state = default!;
    private Wait? _current;

    public StepRoutine(Stack<StepRoutine<TState>> pool) => _pool = pool;

    public object? Current => _current;

    public void Begin(RoutineStep<TState> step, TState state)
    {
        _step = step;
        _state = state;
        _current = null;
    }

    public bool MoveNext()
    {
        if (_step is null)
        {
            return false;
        }

        _current = _step(ref _state);
        if (_current is null)
        {
            _step = null;
            return false;
        }

        return true;
    }

    public void Reset() => throw new NotSupportedException();

    public void Recycle()
    {
        _step = null;
        _state = default!;
        _current = null;
        _pool.Push(this);
    }
}

/// <summary>A routine body the runner hands back to its pool once the routine has ended or was stopped.</summary>
internal interface IRecycledRoutine
{
    void Recycle();
}
