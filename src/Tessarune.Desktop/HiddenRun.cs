using System.Diagnostics;

namespace Tessarune.Desktop;

/// <summary>
/// The game while its window is hidden: it goes on at a few steps a second by the wall time that passed,
/// and saves when the window is hidden and every half minute after. A wake-up long after the last one
/// (the machine slept) is an absence: the game comes back as from the background and pays the time away.
/// </summary>
public sealed class HiddenRun
{
    public const int WakeMilliseconds = 250;
    private const double SaveEverySeconds = 30;
    private const double SleptAfterSeconds = 60;

    private readonly IHostedGame _game;
    private long _lastTick;
    private long _lastSave;
    private bool _running;

    public HiddenRun(IHostedGame game) => _game = game;

    public void Begin()
    {
        if (_running)
        {
            return;
        }

        _running = true;
        _game.SaveNow();
        _lastTick = _lastSave = Stopwatch.GetTimestamp();
    }

    public void Tick()
    {
        if (!_running)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        var wall = Stopwatch.GetElapsedTime(_lastTick, now).TotalSeconds;
        _lastTick = now;
        if (wall > SleptAfterSeconds)
        {
            _game.ReturnFromAbsence();
            _lastSave = now;
            return;
        }

        _game.RunHidden(wall);
        if (Stopwatch.GetElapsedTime(_lastSave, now).TotalSeconds >= SaveEverySeconds)
        {
            _game.SaveNow();
            _lastSave = now;
        }
    }

    public void End()
    {
        if (!_running)
        {
            return;
        }

        Tick();
        _game.EndHidden();
        _running = false;
    }
}
