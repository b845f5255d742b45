using Tessarune.Backend;
using Tessarune.Platform;

namespace Tessarune.Shop;

/// <summary>
/// Sends the queued game-service reports to our game server: a board's score as a ranking record of that board,
/// an achievement to its own table. A report leaves the queue only when the server answered success; anything else
/// (offline, refused) leaves it for the next try.
/// </summary>
public sealed class ServerGameServicesSender : IGameServicesSender
{
    /// <summary>At most this many reports are in flight at once.</summary>
    public const int MaxPerSend = 16;

    private readonly Func<Plugin?> _plugin;
    private int _pending;
    private bool _accessAsked;

    public ServerGameServicesSender(Func<Plugin?> plugin) => _plugin = plugin;

    public bool Busy => _pending > 0;

    public void Send(GameServices services)
    {
        if (_pending > 0 || _plugin() is not { } plugin)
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

        var batch = services.Outbox.Take(MaxPerSend).ToArray();
        _pending = batch.Length;
        foreach (var report in batch)
        {
            CorvalinkDelegate done = result => Done(services, report, result);
            if (report.Score is { } score)
            {
                plugin.RankingRecord(report.Id, "", score, "", done);
            }
            else
            {
                plugin.AchievementUnlock(report.Id, done);
            }
        }
    }

    private void Done(GameServices services, GameServiceReport report, Dictionary<string, object> result)
    {
        _pending = Math.Max(0, _pending - 1);
        if (result.TryGetValue("status", out var status) && status is ResultType.SUCCESS or (int)ResultType.SUCCESS)
        {
            services.Sent(report);
        }

        if (_pending == 0)
        {
            services.Save();
        }
    }
}
