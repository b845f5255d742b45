/*
 * Builds the web host, maps each endpoint to its handler and runs every request through Serve.
 * StartAsync migrates the store, maps the routes and only then listens. Serve takes a token from
 * the device's bucket, has ApiRequest.Check verify the request, runs the handler and turns
 * exceptions into error answers. Handlers that only read may run before the admission is known, so
 * Serve waits for it again before it finishes. A timer purges old signatures from the store each
 * minute until DisposeAsync.
 */
using System.Diagnostics;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Tessarune.Backend;
using Tessarune.Server.Api;

namespace Tessarune.Server;

/// <summary>
/// One game server: Kestrel answering every backend endpoint with the error envelope for every refusal.
/// It keeps nothing of its own but a rate limiter: several instances on one store behave as one server.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly GameServerOptions _options;
    /// <summary>
    /// Kept in this process's memory, so each instance on a shared store counts a device's requests
    /// separately.
    /// </summary>
    private readonly PartitionedRateLimiter<string> _limiter;
    private readonly ITimer _purge;

    private GameServer(WebApplication app, GameServerOptions options, PartitionedRateLimiter<string> limiter)
    {
        _app = app;
        _options = options;
        _limiter = limiter;
        // The timer does not wait for the purge, so its task is dropped; that works because
        // PurgeAsync catches its own exceptions.
        _purge = options.Time.CreateTimer(_ => _ = PurgeAsync(), null, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(1));
    }

    /// <summary>The first address the server listens on, such as "http://127.0.0.1:41234".</summary>
    public string BaseAddress { get; private set; } = "";

    public GameServerOptions Options => _options;

    /// <summary>Migrates the store and starts listening.</summary>
    public static async Task<GameServer> StartAsync(GameServerOptions options, CancellationToken ct = default)
    {
        // Runs before anything listens, so no request meets a store that is not migrated; if it
        // throws, no server is started.
        await options.Store.MigrateAsync(ct).ConfigureAwait(false);
        // Settings come from GameServerOptions; nothing watches the working folder for changed settings files.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = ["--hostBuilder:reloadConfigOnChange=false"] });
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls([.. options.Urls]);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // A body over this size makes reading the form throw, which ApiRequest.Check turns
            // into a refusal with the exception's own status code.
            k.Limits.MaxRequestBodySize = options.MaxRequestBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(15);
        });
        builder.Services.Configure<Microsoft.AspNetCore.Http.Features.FormOptions>(f =>
        {
            // A save with 32 columns sends 32 names and 32 values, which leaves 16 of the 80 for
            // its other fields. Raising the column limit in StorageApi means raising this too.
            f.ValueCountLimit = 80;
            f.KeyLengthLimit = 100;
            // One value may fill the whole body as far as the form reader cares; the tighter limit
            // for each field is applied when ApiRequest reads it.
            f.ValueLengthLimit = (int)options.MaxRequestBytes;
        });
        // One bucket per device, made the first time the device is seen; the partition's maker is made once here, since
        // the limiter asks for a device's partition on every request.
        Func<string, RateLimiter> bucket = _ => new TokenBucketRateLimiter(new TokenBucketRateLimiterOptions
        {
            TokenLimit = options.BurstPerDevice,
            TokensPerPeriod = options.RequestsPerSecondPerDevice,
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        });
        // The key is the device header as sent. A device that has used up its burst gets tokens
        // back each second, up to BurstPerDevice.
        var limiter = PartitionedRateLimiter.Create<string, string>(device => RateLimitPartition.Get(device, bucket));
        var app = builder.Build();
        var server = new GameServer(app, options, limiter);
        // Must come before the start, so that the routes exist when the first request arrives.
        server.Map();
        await app.StartAsync(ct).ConfigureAwait(false);
        // Read after the start, when a configured port 0 has been replaced by the port really
        // bound.
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        server.BaseAddress = addresses.First().Replace("[::]", "localhost", StringComparison.Ordinal).TrimEnd('/');
        return server;
    }

    /// <summary>
    /// The timer goes first so that no new purge starts during the stop, and the limiter last
    /// because requests still being finished may use it. The store came from the caller and is not
    /// disposed here.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _purge.DisposeAsync().ConfigureAwait(false);
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _limiter.Dispose();
    }

    /// <summary>Waits until the host stops (Ctrl+C or SIGTERM for the standalone server).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    private void Map()
    {
        // Needs an entry for each member of Endpoints.All: the lookup below throws on a missing
        // one, so a forgotten handler stops the start instead of failing on a request.
        var handlers = new Dictionary<ApiEndpoint, Func<HttpContext, ApiRequest, CancellationToken, Task>>
        {
            [Endpoints.AccessInit] = (c, r, ct) => AccessApi.Init(c, r, _options, ct),
            [Endpoints.AccessAdid] = (c, r, _) => AccessApi.Adid(c, r),
            [Endpoints.AccessIdfa] = (c, r, _) => AccessApi.Adid(c, r),
            [Endpoints.ForumThread] = (c, r, ct) => ForumApi.Thread(c, r, _options, ct),
            [Endpoints.CouponUse] = (c, r, ct) => PostboxApi.CouponUse(c, r, _options, ct),
            [Endpoints.PostboxItem] = (c, r, ct) => PostboxApi.Item(c, r, _options, ct),
            [Endpoints.PostboxItemUse] = (c, r, ct) => PostboxApi.ItemUse(c, r, _options, ct),
            [Endpoints.PostboxItemSend] = (c, r, ct) => PostboxApi.ItemSend(c, r, _options, ct),
            [Endpoints.PostboxFriendItemSend] = (_, r, _) => PostboxApi.FriendItemSend(r),
            [Endpoints.PostboxClear] = (c, r, ct) => PostboxApi.Clear(c, r, _options, ct),
            [Endpoints.SubscriptionRegister] = (c, r, ct) => PostboxApi.SubscriptionRegister(c, r, _options, ct),
            [Endpoints.SubscriptionCancel] = (c, r, ct) => PostboxApi.SubscriptionCancel(c, r, _options, ct),
            [Endpoints.StorageLoad] = (c, r, ct) => StorageApi.Load(c, r, _options, ct),
            [Endpoints.StorageSave] = (c, r, ct) => StorageApi.Save(c, r, _options, ct),
            [Endpoints.RankingRecord] = (c, r, ct) => RankingApi.Record(c, r, _options, ct),
            [Endpoints.RankingOrder] = (c, r, ct) => RankingApi.Order(c, r, _options, ct),
            [Endpoints.RankingMy] = (c, r, ct) => RankingApi.My(c, r, _options, ct),
            [Endpoints.RankingTopRecord] = (c, r, ct) => RankingApi.TopRecord(c, r, _options, ct),
            [Endpoints.RankingSeasonInfo] = (c, r, _) => RankingApi.SeasonInfo(c, r, _options),
            [Endpoints.AchievementUnlock] = (c, r, ct) => AchievementApi.Unlock(c, r, _options, ct),
            [Endpoints.UserBlock] = (c, r, ct) => UserApi.Block(c, r, _options, ct),
        };
        // Endpoints whose handlers only read: they read while the request's admission is written, and answer after it.
        var readsOnly = new HashSet<ApiEndpoint>
        {
            Endpoints.ForumThread, Endpoints.PostboxItem, Endpoints.StorageLoad, Endpoints.RankingOrder, Endpoints.RankingMy,
            Endpoints.RankingTopRecord, Endpoints.RankingSeasonInfo,
        };
        foreach (var endpoint in Endpoints.All)
        {
            var handle = handlers[endpoint];
            // An endpoint left out of the set is admitted before its handler runs. A handler that
            // writes must stay out of it, or it could change the store for a request that is then
            // refused.
            var reads = readsOnly.Contains(endpoint);
            _app.MapPost("/" + Configure.API_VERSION + "/" + endpoint.Path, context => Serve(context, endpoint, reads, handle));
        }

        // Requests that match no route arrive without endpoint or handler, which Serve answers
        // with 404 in the usual error envelope and logs like the others.
        _app.MapFallback(context => Serve(context, null, false, null));
    }

    /// <summary>
    /// Errors can be answered only until the response has started, because its status is then
    /// already sent; a later exception, other than the client's own cancellation, passes through to
    /// the host and skips the log line at the end.
    /// </summary>
    private async Task Serve(HttpContext context, ApiEndpoint? endpoint, bool readsOnly, Func<HttpContext, ApiRequest, CancellationToken, Task>? handle)
    {
        var started = Stopwatch.GetTimestamp();
        var ct = context.RequestAborted;
        try
        {
            if (endpoint is null || handle is null)
            {
                throw new ApiException(404, "unknown endpoint");
            }

            // Taken before any other check, so a request that is refused later still costs its
            // device a token. Requests without the header share one bucket.
            using var lease = _limiter.AttemptAcquire(context.Request.Headers[Configure.HeaderDevice].ToString());
            if (!lease.IsAcquired)
            {
                throw new ApiException(429, "too many requests");
            }

            var request = await ApiRequest.Check(context, endpoint, _options, readsOnly, ct).ConfigureAwait(false);
            try
            {
                // A read dropped because of a refused admission ends here as a cancellation. The
                // catch below then awaits the admission, which throws the 401, so the client gets
                // that and not a 500.
                await handle(context, request, ct).ConfigureAwait(false);
            }
            catch (Exception) when (!context.Response.HasStarted)
            {
                // A request refused by its admission hears that refusal, whatever its handler met while reading.
                await request.AdmittedAsync().ConfigureAwait(false);
                throw;
            }

            // Nothing goes out for a request that is not let in, not even the empty answer of a handler that wrote none.
            await request.AdmittedAsync().ConfigureAwait(false);
        }
        catch (ApiException e) when (!context.Response.HasStarted)
        {
            await Answer.Error(context, e.HttpCode, e.MessageCode).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            // The client went away.
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            // The exception's type and message go to the log only; the client is told no more than
            // "server fault".
            _options.Log?.Invoke($"error: {context.Request.Path} failed: {e.GetType().Name}: {e.Message}");
            await Answer.Error(context, 500, "server fault").ConfigureAwait(false);
        }

        _options.Log?.Invoke(
            $"{context.Request.Method} {context.Request.Path} {context.Response.StatusCode} {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
    }

    /// <summary>
    /// Called by the timer once a minute. A failure is logged and otherwise ignored, since the next
    /// tick tries again with a newer limit.
    /// </summary>
    private async Task PurgeAsync()
    {
        try
        {
            var now = _options.Time.GetUtcNow().ToUnixTimeSeconds();
            // A stamp may lie one window ahead of the clock, so a request can stay acceptable for
            // two windows after it was first seen. With a window of 300, one stamped 10300 and
            // sent at 10000 passes the time check until 10600, when this limit reaches 10000. A
            // shorter span could forget a signature that still passes.
            await _options.Store.PurgeSignaturesAsync(now - 2 * (long)_options.SignatureWindow.TotalSeconds).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            _options.Log?.Invoke($"warning: purging old signatures failed: {e.GetType().Name}");
        }
    }
}
