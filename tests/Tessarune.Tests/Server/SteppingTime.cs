namespace Tessarune.Tests.Server;

/// <summary>
/// A client clock one second further on at every reading, starting a little in the past: two requests of a
/// test never share a time stamp (which would make the second a replay), and all stay inside the server's window.
/// </summary>
internal sealed class SteppingTime : TimeProvider
{
    private readonly DateTimeOffset _start = DateTimeOffset.UtcNow.AddSeconds(-240);
    private long _readings;

    public override DateTimeOffset GetUtcNow() => _start.AddSeconds(Interlocked.Increment(ref _readings));
}
