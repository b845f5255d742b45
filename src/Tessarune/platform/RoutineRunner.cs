/*
 * Runs enumerator bodies frame by frame on pooled slots. Start runs a body to its first yield and
 * lists its slot; Step later resumes the slots that are due, then sweeps out the ended ones.
 * Stopping just clears IsRunning: the slot stays listed until a sweep frees it, which raises its
 * generation so that old handles stop matching. While _stepping is set, new slots wait in _added,
 * so _routines keeps its length and indexes during the pass.
 */
using System.Collections;

namespace Tessarune.Platform;

/// <summary>
/// Steps every routine of a scene once per frame, resuming those whose wait has passed. Routine records
/// are pooled: starting a routine allocates nothing but its body.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<RoutineSlot> _routines = new();
    private readonly List<RoutineSlot> _added = new();
    private readonly Stack<RoutineSlot> _free = new();
    /// <summary>Pools of step routine bodies, one per state type.</summary>
    private readonly Dictionary<Type, object> _stepPools = new();
    private readonly SceneClock _clock;
    private bool _stepping;

    internal RoutineRunner(SceneClock clock) => _clock = clock;

    /// <summary>
    /// Slots that were stopped but not yet swept by Step still count.
    /// </summary>
    public int Count => _routines.Count + _added.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var slot = _free.Count > 0 ? _free.Pop() : new RoutineSlot();
        slot.Owner = owner;
        slot.Body = body;
        slot.IsRunning = true;
        // The handle must be taken before the body runs: a body that ends at once has its slot
        // freed below, and a handle made after that would carry the new generation and match the
        // slot's next routine.
        var handle = new Routine(slot);
        // A routine runs to its first wait at once, as a coroutine does.
        Advance(slot);
        if (slot.IsRunning)
        {
            (_stepping ? _added : _routines).Add(slot);
        }
        else
        {
            Free(slot);
        }

        return handle;
    }

    internal Routine StartSteps<TState>(Behaviour owner, RoutineStep<TState> step, TState state)
    {
        if (!_stepPools.TryGetValue(typeof(TState), out var found))
        {
            found = new Stack<StepRoutine<TState>>();
            _stepPools.Add(typeof(TState), found);
        }

        var pool = (Stack<StepRoutine<TState>>)found;
        var body = pool.Count > 0 ? pool.Pop() : new StepRoutine<TState>(pool);
        body.Begin(step, state);
        return Start(owner, body);
    }

    internal void Stop(Routine routine)
    {
        if (routine.Current is { } slot)
        {
            slot.IsRunning = false;
        }
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.IsRunning = false;
            }
        }

        foreach (var r in _added)
        {
            if (r.Owner == owner)
            {
                r.IsRunning = false;
            }
        }
    }

    internal void Step()
    {
        _stepping = true;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || !IsDue(r))
            {
                continue;
            }

            Advance(r);
        }

        _stepping = false;
        // Compacts in place and keeps the order: with A, ended B and C, C moves to index 1, kept
        // ends at 2 and the leftover tail is removed.
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning)
            {
                _routines[kept++] = r;
            }
            else
            {
                Free(r);
            }
        }

        _routines.RemoveRange(kept, _routines.Count - kept);
        if (_added.Count > 0)
        {
            foreach (var r in _added)
            {
                if (r.IsRunning)
                {
                    _routines.Add(r);
                }
                else
                {
                    Free(r);
                }
            }

            _added.Clear();
        }
    }

    /// <summary>
    /// The body is recycled first because Release clears the reference to it.
    /// </summary>
    private void Free(RoutineSlot slot)
    {
        (slot.Body as IRecycledRoutine)?.Recycle();
        slot.Release();
        _free.Push(slot);
    }

    private bool IsDue(RoutineSlot r)
    {
        if (r.ResumeFrame > _clock.FrameCount)
        {
            return false;
        }

        var now = r.RealTime ? _clock.UnscaledTime : _clock.Time;
        // A small tolerance absorbs float steps (60 steps of 1/60 s are one second).
        return now + 1e-6 >= r.ResumeAt;
    }

    private void Advance(RoutineSlot r)
    {
        bool more;
        try
        {
            more = r.Body!.MoveNext();
        }
        catch
        {
            r.IsRunning = false;
            throw;
        }

        if (!more)
        {
            r.IsRunning = false;
            return;
        }

        // Even a zero wait resumes no earlier than the next frame: a yield in frame 10 is due from
        // frame 11. Release leaves the timing fields as they are, so they are set afresh after
        // each yield.
        r.ResumeFrame = _clock.FrameCount + 1;
        switch (r.Body.Current)
        {
            case WaitSeconds s:
                r.RealTime = false;
                r.ResumeAt = _clock.Time + s.Duration;
                break;
            case WaitRealSeconds s:
                r.RealTime = true;
                r.ResumeAt = _clock.UnscaledTime + s.Duration;
                break;
            // Null or another yielded value, a nested enumerator included, waits for one frame: a
            // time of 0 leaves ResumeFrame as the deciding test.
            default:
                r.RealTime = false;
                r.ResumeAt = 0;
                break;
        }
    }
}
