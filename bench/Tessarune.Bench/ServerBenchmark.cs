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
/// Three ways to load it (<see cref="Generator"/>), each applied alike to the bare endpoint and the game server.
/// </summary>
internal static class ServerBenchmark
{
    private const int Clients = 64;

    /// <summary>How the load is made.</summary>
    public enum Generator
    {
        /// <summary>HttpClient loops in this process that sign each request as they send it: the game's own client's work included.</summary>
        Live,

        /// <summary>The same loops sending requests signed before the timed window, each once: signing is left out.</summary>
        Presigned,

        /// <summary>
        /// wrk in a process of its own, sending requests built and signed before the timed window, each once; the
        /// processor time counted is then the server's alone.
        /// </summary>
        Wrk,
    }

    /// <summary>Unmeasured load first: the runtime compiles the hot paths again, optimised, in the first seconds.</summary>
    private static readonly TimeSpan _warmUp = TimeSpan.FromSeconds(3);

    private static readonly Setting _keys = new("BENCHKEY1234567", "BenchSecretKey0123456789abcdefgh");

    /// <summary>
    /// The standalone server runs with the server garbage collector (the web SDK's default, in its runtimeconfig),
    /// this program with the workstation one. Unless DOTNET_gcServer says which, the benchmark runs again in a
    /// process of its own with the server's collector, and this returns its exit code; null where it already has it.
    /// Both endpoints of a run share the process, so both run with the same collector.
    /// </summary>
    public static int? InProcessAsDeployed(string[] args)
    {
        if (System.Runtime.GCSettings.IsServerGC || Environment.GetEnvironmentVariable("DOTNET_gcServer") is not null)
        {
            return null;
        }

        var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ServerBenchmark).Assembly.Location);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DOTNET_gcServer"] = "1";
        using var child = System.Diagnostics.Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    public static Generator Parse(string? text) => text switch
    {
        null or "live" => Generator.Live,
        "presigned" => Generator.Presigned,
        "wrk" => Generator.Wrk,
        _ => throw new ArgumentException("load generator: live, presigned or wrk"),
    };

    /// <summary>
    /// Rounds of the bare endpoint and the game server in turn (bare, SQLite, PostgreSQL, bare, …), so that each
    /// ratio compares runs seconds apart on a machine whose speed drifts; then min / median / max over the rounds.
    /// </summary>
    public static async Task Run(double seconds, int rounds, string? postgres, Generator generator)
    {
        if (generator == Generator.Wrk && !WrkLoad.Available)
        {
            Console.WriteLine("wrk is not installed (apt-get install wrk)");
            return;
        }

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
            Console.WriteLine($"garbage collector: {(System.Runtime.GCSettings.IsServerGC ? "server (as the standalone server runs)" : "workstation")}");
            Console.WriteLine($"load generator: {generator switch
            {
                Generator.Live => "HttpClient in this process, signing each request as it goes (cpu: client and server)",
                Generator.Presigned => "HttpClient in this process, requests signed before the window (cpu: client and server)",
                _ => "wrk in its own process, requests signed before the window (cpu: the server's alone)",
            }}");
            for (var round = 1; round <= rounds; round++)
            {
                Console.WriteLine($"round {round} of {rounds}");
                var bare = await Bare(http, duration, generator, dir);
                Keep("bare", bare, null);
                // Requests signed ahead, each sent once: enough for the server to run at the bare rate (the further
                // sends of a client that runs out count as failures), three million at most.
                var perClient = (int)Math.Clamp(bare.PerSecond * (_warmUp + duration).TotalSeconds / Clients, 2_000, 48_000);
                var sqlite = new SqliteGameStore(Path.Combine(dir, round.ToString(CultureInfo.InvariantCulture), SqliteGameStore.FileName));
                Keep("SQLite", await Signed("game server, SQLite", sqlite, http, duration, generator, perClient, dir), bare);
                if (postgres is not null)
                {
                    Keep("PostgreSQL", await Signed("game server, PostgreSQL", new PostgresGameStore(postgres), http, duration, generator, perClient, dir), bare);
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Clients} clients, {seconds:0.#} s per run, {rounds} rounds, load generator {generator.ToString().ToLowerInvariant()}:"));
            var cpu = generator == Generator.Wrk ? "µs per request (the server's alone)" : "µs per request (client and server)";
            foreach (var (kind, list) in runs)
            {
                Console.WriteLine($"  {kind,-10} {Figures.Of(list.Select(f => f.PerSecond).ToArray()).Format("0", "req/s")}");
                Console.WriteLine($"  {"",-10} p50 {Figures.Of(list.Select(f => f.P50Ms).ToArray()).Format("0.00", "ms")}");
                Console.WriteLine($"  {"",-10} p99 {Figures.Of(list.Select(f => f.P99Ms).ToArray()).Format("0.00", "ms")}");
                Console.WriteLine($"  {"",-10} cpu {Figures.Of(list.Select(f => f.CpuMicrosPerRequest).ToArray()).Format("0", cpu)}");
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
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    private static async Task<LoadRun.Figures> Bare(HttpClient http, TimeSpan duration, Generator generator, string dir)
    {
        var builder = WebApplication.CreateSlimBuilder(["--hostBuilder:reloadConfigOnChange=false"]);
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        await using var app = builder.Build();
        app.MapPost("/", () => Results.Text("{}", "application/json"));
        await app.StartAsync();
        var address = app.Urls.First();
        const string Name = "bare Kestrel \"{}\"";
        var body = Form("player", "0", "x");
        LoadRun.Figures result;
        switch (generator)
        {
            case Generator.Live:
                result = await LoadRun.Run(Name, Clients, _warmUp, duration, async (_, _) =>
                {
                    using var content = new FormUrlEncodedContent(body);
                    using var response = await http.PostAsync(address, content).ConfigureAwait(false);
                    await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                    return (int)response.StatusCode;
                });
                break;
            case Generator.Presigned:
            {
                var bytes = await new FormUrlEncodedContent(body).ReadAsByteArrayAsync();
                result = await LoadRun.Run(Name, Clients, _warmUp, duration, (_, _) => Send(http, address, null, bytes));
                break;
            }

            default:
            {
                // The same request each time: nothing here refuses a copy.
                var bytes = await new FormUrlEncodedContent(body).ReadAsByteArrayAsync();
                var uri = new Uri(address);
                var request = WrkLoad.Request(uri, "/", bytes, Headers(null, "device-bare"));
                result = await WrkLoad.Run(Name, Clients, uri, _warmUp, duration, Path.Combine(dir, "wrk-bare"), _ => [request], _ => [request]);
                break;
            }
        }

        await app.StopAsync();
        return result;
    }

    private static async Task<LoadRun.Figures> Signed(
        string name, IGameStore store, HttpClient http, TimeSpan duration, Generator generator, int perClient, string dir)
    {
        await using var server = await GameServer.StartAsync(new GameServerOptions
        {
            Keys = _keys,
            Store = store,
            RequestsPerSecondPerDevice = 1_000_000,
            BurstPerDevice = 1_000_000,
        });
        var path = "/" + Configure.API_VERSION + "/" + Endpoints.RankingOrder.Path;
        var url = server.BaseAddress + path;
        var run = Guid.NewGuid().ToString("N")[..6];
        var tokens = new string[Clients];
        for (var w = 0; w < Clients; w++)
        {
            tokens[w] = await SignIn(http, server.BaseAddress, Player(run, w), Device(run, w));
        }

        LoadRun.Figures result;
        switch (generator)
        {
            case Generator.Live:
                result = await LoadRun.Run(name, Clients, _warmUp, duration, async (w, n) =>
                {
                    // A board of its own per request: every signature differs, so none is a replay.
                    var fields = SignedBoardRequest(run, w, $"board-{w}-{n}", DateTimeOffset.UtcNow.ToUnixTimeSeconds());
                    using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) };
                    AddHeaders(request, Device(run, w), tokens[w]);
                    using var response = await http.SendAsync(request).ConfigureAwait(false);
                    await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                    return (int)response.StatusCode;
                });
                break;
            case Generator.Presigned:
            {
                var bodies = await Presign(run, perClient, "p");
                // A client that has sent all its requests counts its further sends as failures: nothing is sent twice.
                result = await LoadRun.Run(name, Clients, _warmUp, duration, (w, n) =>
                    n < bodies[w].Length ? Send(http, url, (Device(run, w), tokens[w]), bodies[w][n]) : Task.FromResult(-1));
                break;
            }

            default:
            {
                var uri = new Uri(server.BaseAddress);
                byte[][] Requests(int thread, string prefix, int count)
                {
                    // Each wrk thread its own requests, of every client in turn.
                    var list = new byte[count][];
                    var ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
                    for (var n = 0; n < count; n++)
                    {
                        var w = (thread + (n * WrkLoad.Threads)) % Clients;
                        var body = new FormUrlEncodedContent(SignedBoardRequest(run, w, $"board-{prefix}{thread}-{n}", ts)).ReadAsByteArrayAsync().Result;
                        list[n] = WrkLoad.Request(uri, path, body, Headers(tokens[w], Device(run, w)));
                    }

                    return list;
                }

                var total = perClient * Clients;
                var warm = (int)(total * _warmUp.TotalSeconds / (_warmUp + duration).TotalSeconds);
                result = await WrkLoad.Run(name, Clients, uri, _warmUp, duration, Path.Combine(dir, "wrk-" + run),
                    t => Requests(t, "w", warm / WrkLoad.Threads), t => Requests(t, "m", (total - warm) / WrkLoad.Threads));
                break;
            }
        }

        await store.DisposeAsync();
        return result;
    }

    /// <summary>Every client's requests, each with a board of its own (so a signature of its own), signed now.</summary>
    private static async Task<byte[][][]> Presign(string run, int perClient, string prefix)
    {
        var ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var bodies = new byte[Clients][][];
        await Parallel.ForAsync(0, Clients, async (w, _) =>
        {
            var mine = bodies[w] = new byte[perClient][];
            for (var n = 0; n < perClient; n++)
            {
                mine[n] = await new FormUrlEncodedContent(SignedBoardRequest(run, w, $"board-{prefix}{w}-{n}", ts)).ReadAsByteArrayAsync(_);
            }
        });
        return bodies;
    }

    private static async Task<int> Send(HttpClient http, string url, (string Device, string Token)? client, byte[] body)
    {
        using var content = new ByteArrayContent(body);
        content.Headers.TryAddWithoutValidation("Content-Type", "application/x-www-form-urlencoded");
        using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
        if (client is { } c)
        {
            AddHeaders(request, c.Device, c.Token);
        }

        using var response = await http.SendAsync(request).ConfigureAwait(false);
        await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        return (int)response.StatusCode;
    }

    private static List<KeyValuePair<string, string>> SignedBoardRequest(string run, int w, string board, long ts)
    {
        var fields = Form(Player(run, w), ts.ToString(CultureInfo.InvariantCulture), board);
        fields.Add(new("limit", "10"));
        var message = Endpoints.RankingOrder.SignatureMessage(_keys.SERVICE_KEY, f => fields.FirstOrDefault(x => x.Key == f).Value);
        fields.Add(new("hash", Util.HashMessage(message, _keys.SECRET_KEY)));
        return fields;
    }

    private static string Player(string run, int w) => $"bench-{run}-{w}";

    private static string Device(string run, int w) => $"device-{run}-{w}";

    private static List<KeyValuePair<string, string>> Form(string player, string ts, string board) =>
        [new("uuid", player), new("nickname", "bench"), new("uid", board), new("ts", ts)];

    private static List<(string Name, string Value)> Headers(string? token, string device)
    {
        var headers = new List<(string, string)>();
        if (token is not null)
        {
            headers.Add((Configure.HeaderAuthorization, "Bearer " + token));
        }

        headers.Add((Configure.HeaderKey, _keys.SERVICE_KEY));
        headers.Add((Configure.HeaderDevice, device));
        headers.Add((Configure.HeaderId, Setting.CHANNEL_ID));
        return headers;
    }

    private static void AddHeaders(HttpRequestMessage request, string device, string? token)
    {
        foreach (var (name, value) in Headers(token, device))
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }
    }

    private static async Task<string> SignIn(HttpClient http, string address, string player, string device)
    {
        var ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var fields = new List<KeyValuePair<string, string>> { new("uuid", player), new("nickname", "bench"), new("version", "1"), new("platform", "AOS"), new("ts", ts) };
        fields.Add(new("hash", Util.HashMessage(_keys.SERVICE_KEY + Setting.CHANNEL_ID + player + ts, _keys.SECRET_KEY)));
        using var request = new HttpRequestMessage(HttpMethod.Post, address + "/" + Configure.API_VERSION + "/access/init") { Content = new FormUrlEncodedContent(fields) };
        AddHeaders(request, device, null);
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
