namespace Tessarune.Platform;

/// <summary>
/// Steps a scene by the wall time that has passed, in whole steps of <see cref="StepSeconds"/>, carrying
/// the rest to the next call. However rarely the host calls (a hidden window wakes a few times a second),
/// the game clock then stays exactly the wall time that was handed in, less a rest below one step.
/// The step is a power-of-two fraction of a second, so adding steps up loses nothing to rounding.
/// </summary>
public sealed class CatchUpStepper
{
    /// <summary>A quarter second: short enough for every timer and walk of the game, exact in binary.</summary>
    public const float StepSeconds = 0.25f;

    private readonly Scene _scene;

    public CatchUpStepper(Scene scene) => _scene = scene;

    /// <summary>The scene it steps.</summary>
    public Scene Scene => _scene;

    /// <summary>Wall seconds handed in but not stepped yet (less than one step).</summary>
    public double Pending { get; private set; }

    /// <summary>Adds <paramref name="wallSeconds"/> and runs every whole step it completes; returns how many ran.</summary>
    public int Advance(double wallSeconds)
    {
        if (!(wallSeconds > 0))
        {
            return 0;
        }

        Pending += wallSeconds;
        var steps = 0;
        while (Pending >= StepSeconds)
        {
            _scene.Step(StepSeconds);
            _scene.Sound.Clear();
            Pending -= StepSeconds;
            steps++;
        }

        return steps;
    }

    /// <summary>Runs the rest as one short step (when the window is shown again) and starts from zero.</summary>
    public void Flush()
    {
        if (Pending > 0)
        {
            _scene.Step((float)Pending);
            _scene.Sound.Clear();
        }

        Pending = 0;
    }
}
