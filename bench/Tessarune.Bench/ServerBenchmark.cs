using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using System.Globalization;
using System.Net;
using Tessarune.Backend;
using Tessarune.Server;
using Tessarune.Server.Store;

namespace Tessarune.Bench;

/// <summary>
/// Signed requests per second of the game server on loopback, against a bare Kestrel endpoint answering "{}"
/// in the same run, with p50/p99 latency at 64 concurrent clients. Each client is its own player and device,
/// signed in first; every request is fully checked (keys, signature, time stamp, token, replay) and reads a board.
/// </summary>
internal static class ServerBenchmark
{
    private const int Clients = 64;

    /// <summary>Unmeasured load first: the runtime compiles the hot paths again, optimised, in the first seconds.</summary>
    private static readonly TimeSpan _warmUp = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Rounds of the bare endpoint and the game server in turn (bare, SQLite, PostgreSQL, bare, …), so that each
    /// ratio compares runs seconds apart on a machine whose speed drifts; then min / median / max over the rounds.
    /// </summary>
    public static async Task Run(double seconds, int rounds, string? postgres)
    {
        var duration = TimeSpan.FromSeconds(seconds);
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Clients, UseCookies = false, AllowAutoRedirect = false };
        using var http = new HttpClient(handler);
        var runs = new Dictionary<string, List<LoadRun.Figures>>();
        var ratios = new Dictionary<string, List<double>>();
        void Keep(string kind, LoadRun.Figures figures, LoadRun.Figures? bare)
        {
            Console.WriteLine(figures);
            (runs.TryGetValue(kind, out var list) ? list : runs[kind] = []).Add(figures);
            if (bare is not null)
            {
                (ratios.TryGetValue(kind, out var r) ? r : ratios[kind] = []).Add(figures.PerSecond / bare.PerSecond);
            }
        }

        var dir = Path.Combine(Path.GetTempPath(), "tessarune-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var round = 1; round <= rounds; round++)
            {
                Console.WriteLine($"round {round} of {rounds}");
                var bare = await Bare(http, duration);
                Keep("bare", bare, null);
                Keep("SQLite", await Signed("game server, SQLite",
                    new SqliteGameStore(Path.Combine(dir, round.ToString(CultureInfo.InvariantCulture), SqliteGameStore.FileName)), http, duration), bare);
                if (postgres is not null)
                {
                    Keep("PostgreSQL", await Signed("game server, PostgreSQL", new PostgresGameStore(postgres), http, duration), bare);
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Clients} clients, {seconds:0.#} s per run, {rounds} rounds:"));
            foreach (var (kind, list) in runs)
            {
                Console.WriteLine($"  {kind,-10} {Figures.Of(list.Select(f => f.PerSecond).ToArray()).Format("0", "req/s")}");
                Console.WriteLine($"  {"",-10} p50 {Figures.Of(list.Select(f => f.P50Ms).ToArray()).Format("0.00", "ms")}");
                Console.WriteLine($"  {"",-10} p99 {Figures.Of(list.Select(f => f.P99Ms).ToArray()).Format("0.00", "ms")}");
                Console.WriteLine($"  {"",-10} cpu {Figures.Of(list.Select(f => f.CpuMicrosPerRequest).ToArray()).Format("0", "µs per request (client and server)")}");
                if (ratios.TryGetValue(kind, out var r))
                {
                    Console.WriteLine($"  {"",-10} of the bare rate in its round {Figures.Of(r.Select(x => 100 * x).ToArray()).Format("0", "%")}");
                }
            }

            if (postgres is null)
            {
                Console.WriteLine("  PostgreSQL: skipped (set TESSARUNE_POSTGRES to a connection string)");
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static async Task<LoadRun.Figures> Bare(HttpClient http, TimeSpan duration)
    {
        var builder = WebApplication.CreateSlimBuilder(["--hostBuilder:reloadConfigOnChange=false"]);
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        await using var app = builder.Build();
        app.MapPost("/", () => Results.Text("{}", "application/json"));
        await app.StartAsync();
        var address = app.Urls.First();
        var body = Form("player", "0", "x");
        var result = await LoadRun.Run("bare Kestrel \"{}\"", Clients, _warmUp, duration, async (_, _) =>
        {
            using var content = new FormUrlEncodedContent(body);
            using var response = await http.PostAsync(address, content).ConfigureAwait(false);
            await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return (int)response.StatusCode;
        });
        await app.StopAsync();
        return result;
    }

    private static async Task<LoadRun.Figures> Signed(string name, IGameStore store, HttpClient http, TimeSpan duration)
    {
        var keys = new Setting("BENCHKEY1234567", "BenchSecretKey0123456789abcdefgh");
        await using var server = await GameServer.StartAsync(new GameServerOptions
        {
            Keys = keys,
            Store = store,
            RequestsPerSecondPerDevice = 1_000_000,
            BurstPerDevice = 1_000_000,
        });
        var url = server.BaseAddress + "/" + Configure.API_VERSION + "/" + Endpoints.RankingOrder.Path;
        var run = Guid.NewGuid().ToString("N")[..6];
        var tokens = new string[Clients];
        for (var w = 0; w < Clients; w++)
        {
            tokens[w] = await SignIn(http, server.BaseAddress, keys, Player(run, w), Device(run, w));
        }

        var result = await LoadRun.Run(name, Clients, _warmUp, duration, async (w, n) =>
        {
            var ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
            // A board of its own per request: every signature differs, so none is a replay.
            var fields = Form(Player(run, w), ts, $"board-{w}-{n}");
            fields.Add(new("limit", "10"));
            var message = Endpoints.RankingOrder.SignatureMessage(keys.SERVICE_KEY, f => fields.FirstOrDefault(x => x.Key == f).Value);
            fields.Add(new("hash", Util.HashMessage(message, keys.SECRET_KEY)));
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) };
            AddHeaders(request, keys, Device(run, w), tokens[w]);
            using var response = await http.SendAsync(request).ConfigureAwait(false);
            await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return (int)response.StatusCode;
        });
        await store.DisposeAsync();
        return result;
    }

    private static string Player(string run, int w) => $"bench-{run}-{w}";

    private static string Device(string run, int w) => $"device-{run}-{w}";

    private static List<KeyValuePair<string, string>> Form(string player, string ts, string board) =>
        [new("uuid", player), new("nickname", "bench"), new("uid", board), new("ts", ts)];

    private static void AddHeaders(HttpRequestMessage request, Setting keys, string device, string? token)
    {
        if (token is not null)
        {
            request.Headers.TryAddWithoutValidation(Configure.HeaderAuthorization, "Bearer " + token);
        }

        request.Headers.TryAddWithoutValidation(Configure.HeaderKey, keys.SERVICE_KEY);
        request.Headers.TryAddWithoutValidation(Configure.HeaderDevice, device);
        request.Headers.TryAddWithoutValidation(Configure.HeaderId, Setting.CHANNEL_ID);
    }

    private static async Task<string> SignIn(HttpClient http, string address, Setting keys, string player, string device)
    {
        var ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var fields = new List<KeyValuePair<string, string>> { new("uuid", player), new("nickname", "bench"), new("version", "1"), new("platform", "AOS"), new("ts", ts) };
        fields.Add(new("hash", Util.HashMessage(keys.SERVICE_KEY + Setting.CHANNEL_ID + player + ts, keys.SECRET_KEY)));
        using var request = new HttpRequestMessage(HttpMethod.Post, address + "/" + Configure.API_VERSION + "/access/init") { Content = new FormUrlEncodedContent(fields) };
        AddHeaders(request, keys, device, null);
        using var response = await http.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        if (response.StatusCode != HttpStatusCode.OK)
        {
            throw new InvalidOperationException("sign-in failed: " + body);
        }

        using var document = System.Text.Json.JsonDocument.Parse(body);
        return document.RootElement.GetProperty("token").GetString()!;
    }
}
