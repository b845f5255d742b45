namespace Tessarune.Tests.Server;

/// <summary>
/// The real time, but never the same second twice: each reading is at least a second after the one before.
/// As the signing clock shared by several clients of one test (games on one server, each with two clients): two
/// devices of one player that sign the same request in the same second would send the very same signature, and the
/// server rightly refuses the second as a replay; on this clock they never do. As a server's clock: every request
/// is handled a second after the one before, so "later" never depends on whether a real second passed.
/// </summary>
internal sealed class UniqueSecondsTime : TimeProvider
{
    private readonly object _lock = new();
    private long _last;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_lock)
        {
            _last = Math.Max(_last + 1, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
            return DateTimeOffset.FromUnixTimeSeconds(_last);
        }
    }
}
