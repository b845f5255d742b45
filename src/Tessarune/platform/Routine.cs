namespace Tessarune.Platform;

/// <summary>
/// A handle of a running timed routine; it lets the owner stop it. The runner reuses its routine records,
/// so the handle carries the generation of the record it was given: once that routine has ended, the
/// handle reports it stopped and stopping it does nothing, even when the record now runs another routine.
/// </summary>
public readonly struct Routine
{
    private readonly RoutineSlot? _slot;
    private readonly int _generation;

    internal Routine(RoutineSlot slot)
    {
        _slot = slot;
        _generation = slot.Generation;
    }

    public bool IsRunning => Current is { IsRunning: true };

    /// <summary>The record, while it still runs the routine this handle was given for.</summary>
    internal RoutineSlot? Current => _slot is not null && _slot.Generation == _generation ? _slot : null;
}
