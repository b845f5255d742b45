namespace Tessarune.Tests.Server;

/// <summary>
/// A client clock one second further on at every reading, starting a little in the past: two requests of a
/// test never share a time stamp (which would make the second a replay), and all stay inside the server's window.
/// It never falls further behind the real time than it starts, so a test slowed down by a loaded machine still
/// signs inside the window.
/// </summary>
internal sealed class SteppingTime : TimeProvider
{
    private static readonly TimeSpan _behind = TimeSpan.FromSeconds(240);
    private readonly object _lock = new();
    private DateTimeOffset _last = DateTimeOffset.MinValue;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_lock)
        {
            var next = _last == DateTimeOffset.MinValue ? DateTimeOffset.UtcNow - _behind + TimeSpan.FromSeconds(1) : _last.AddSeconds(1);
            var floor = DateTimeOffset.UtcNow - _behind;
            _last = next > floor ? next : floor;
            return _last;
        }
    }
}
