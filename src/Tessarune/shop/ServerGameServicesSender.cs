using Tessarune.Backend;
using Tessarune.Platform;

namespace Tessarune.Shop;

/// <summary>
/// Sends the queued game-service reports to our game server: a board's score as a ranking record of that board,
/// an achievement to its own table. A report leaves the queue only when the server answered success; anything else
/// (offline, refused) leaves it for the next try. After a send that left a report unsent, the next one waits
/// <see cref="FirstRetrySeconds"/>, doubling up to <see cref="LongestRetrySeconds"/>: a server that does not answer
/// is not asked again every few seconds. A send where every report went through ends the wait.
/// </summary>
public sealed class ServerGameServicesSender : IGameServicesSender
{
    /// <summary>At most this many reports are in flight at once.</summary>
    public const int MaxPerSend = 16;
    public const double FirstRetrySeconds = 10;
    public const double LongestRetrySeconds = 600;

    private readonly Func<Plugin?> _plugin;
    private readonly Func<double> _now;
    /// <summary>One per report in flight, each with its answer's callback made once.</summary>
    private readonly InFlight[] _inFlight = new InFlight[MaxPerSend];
    private GameServices? _services;
    private int _pending;
    private bool _accessAsked;
    private bool _leftUnsent;
    private double _retryWait;
    private double _nextTry = double.NegativeInfinity;

    /// <param name="now">Seconds on a clock that only goes forward (the scene's unscaled time); the machine's when null.</param>
    public ServerGameServicesSender(Func<Plugin?> plugin, Func<double>? now = null)
    {
        _plugin = plugin;
        _now = now ?? (static () => Environment.TickCount64 / 1000.0);
    }

    public bool Busy => _pending > 0;

    /// <summary>Seconds until the next send may go, after failed ones (0: now).</summary>
    public double WaitLeft => Math.Max(0, _nextTry - _now());

    public void Send(GameServices services)
    {
        if (_pending > 0 || _now() < _nextTry || _plugin() is not { } plugin)
        {
            return;
        }

        if (!plugin.HasAccessToken)
        {
            // Reports need the player's access; it is asked once, and the reports go with the next look after it.
            if (!_accessAsked)
            {
                _accessAsked = true;
                plugin.Init(static _ => { });
            }

            return;
        }

        // The batch is taken before any request goes out: an answer takes its report off the queue.
        var count = Math.Min(MaxPerSend, services.Outbox.Count);
        for (var i = 0; i < count; i++)
        {
            (_inFlight[i] ??= new InFlight(this)).Report = services.Outbox[i];
        }

        _services = services;
        _pending = count;
        _leftUnsent = false;
        for (var i = 0; i < count; i++)
        {
            var flight = _inFlight[i];
            if (flight.Report!.Score is { } score)
            {
                plugin.RankingRecord(flight.Report.Id, "", score, "", flight.Done);
            }
            else
            {
                plugin.AchievementUnlock(flight.Report.Id, flight.Done);
            }
        }
    }

    private void Answered(InFlight flight, Dictionary<string, object> result)
    {
        var report = flight.Report;
        flight.Report = null;
        if (report is null || _services is not { } services)
        {
            return;
        }

        _pending = Math.Max(0, _pending - 1);
        if (result.TryGetValue("status", out var status) && status is ResultType.SUCCESS or (int)ResultType.SUCCESS)
        {
            services.Sent(report);
        }
        else
        {
            _leftUnsent = true;
        }

        if (_pending > 0)
        {
            return;
        }

        services.Save();
        if (_leftUnsent)
        {
            _retryWait = _retryWait <= 0 ? FirstRetrySeconds : Math.Min(LongestRetrySeconds, _retryWait * 2);
            _nextTry = _now() + _retryWait;
        }
        else
        {
            _retryWait = 0;
            _nextTry = double.NegativeInfinity;
        }
    }

    private sealed class InFlight
    {
        public readonly CorvalinkDelegate Done;
        public GameServiceReport? Report;

        public InFlight(ServerGameServicesSender owner) => Done = result => owner.Answered(this, result);
    }
}
