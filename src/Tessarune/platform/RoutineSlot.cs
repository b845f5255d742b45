using System.Collections;

namespace Tessarune.Platform;

/// <summary>One routine's record in the runner: what runs, for whom, and when it resumes. Reused from a pool.</summary>
internal sealed class RoutineSlot
{
    public Behaviour? Owner { get; set; }
    public IEnumerator? Body { get; set; }
    public double ResumeAt { get; set; }
    public bool RealTime { get; set; }
    public long ResumeFrame { get; set; }
    public bool IsRunning { get; set; }

    /// <summary>Counts the routines this record has run; a handle of an earlier one no longer matches.</summary>
    public int Generation { get; private set; }

    public void Release()
    {
        Owner = null;
        Body = null;
        IsRunning = false;
        Generation++;
    }
}
