using Tessarune.Backend;
using Tessarune.Server.Store;

namespace Tessarune.Server;

/// <summary>How one game server instance runs: its keys, its store, its limits and its clock.</summary>
public sealed record GameServerOptions
{
    /// <summary>The service and secret keys the game signs with.</summary>
    public required Setting Keys { get; init; }

    /// <summary>Where everything is kept; shared by every instance behind one address.</summary>
    public required IGameStore Store { get; init; }

    /// <summary>Kestrel addresses; loopback on a free port unless told otherwise.</summary>
    public IReadOnlyList<string> Urls { get; init; } = ["http://127.0.0.1:0"];

    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>How far a request's time stamp may be from the server's clock, either way.</summary>
    public TimeSpan SignatureWindow { get; init; } = TimeSpan.FromMinutes(5);

    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromDays(30);

    /// <summary>Requests a second one device may make on average, and the burst it may make at once.</summary>
    public int RequestsPerSecondPerDevice { get; init; } = 20;

    public int BurstPerDevice { get; init; } = 60;

    public long MaxRequestBytes { get; init; } = 2 * 1024 * 1024;

    /// <summary>One line per request (method, path, status, time) and per fault; never a field value, token or signature.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>What a subscription owes on the day it is registered (the client sends these to itself).</summary>
    public IReadOnlyList<(string Code, int Count)> SubscriptionFirstGifts { get; init; } =
        [("GEM", 200), ("CRAFT_X3", 60), ("GOLD_X3", 60), ("SPEED_X3", 60)];

    /// <summary>What a subscription drops into the postbox on each later day the player comes by.</summary>
    public DailyGift SubscriptionDailyGift { get; init; } = new("GEM", 50, "VIP", 7 * 86400);

    public TimeSpan SubscriptionPeriod { get; init; } = TimeSpan.FromDays(30);
}
