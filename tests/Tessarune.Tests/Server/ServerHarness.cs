using Npgsql;
using Tessarune.Backend;
using Tessarune.Platform;
using Tessarune.Server;
using Tessarune.Server.Store;
using Tessarune.Tests.Backend;
using Tessarune.Tests.Platform;
using Xunit;

namespace Tessarune.Tests.Server;

/// <summary>
/// Real game servers on 127.0.0.1 (free ports) over one store, SQLite in a temporary folder or a fresh
/// PostgreSQL database when the test script started one, and real clients talking to them over sockets.
/// </summary>
internal sealed class ServerHarness : IAsyncDisposable
{
    /// <summary>Set by the test script: a connection string to a throwaway PostgreSQL cluster.</summary>
    public const string PostgresVariable = "TESSARUNE_TEST_POSTGRES";

    private readonly TempDataDirectory _data = new();
    private readonly List<GameServer> _servers = new();
    private readonly List<ClientHarness> _clients = new();
    private readonly string? _database;
    private readonly string? _adminConnection;

    private ServerHarness(string kind, string? database, string? adminConnection)
    {
        Kind = kind;
        _database = database;
        _adminConnection = adminConnection;
    }

    public string Kind { get; }
    public Setting Keys { get; } = new(ClientHarness.ServiceKey, ClientHarness.SecretKey);

    /// <summary>The signing clock of the games a test plays on this server: no two of their requests share a second.</summary>
    public TimeProvider GameClientTime { get; } = new UniqueSecondsTime();
    public HttpTransport Transport { get; } = new();
    public List<string> Log { get; } = new();
    public GameServer Server => _servers[0];
    public IGameStore Store => Server.Options.Store;
    public string DataDirectory => _data.Path;

    /// <summary>True when PostgreSQL can be used; otherwise the caller returns early (the test script said why).</summary>
    public static bool PostgresAvailable => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(PostgresVariable));

    public static TheoryData<string> Kinds => new("sqlite", "postgres");

    /// <returns>null for PostgreSQL when none was started.</returns>
    public static async Task<ServerHarness?> Start(string kind, int instances = 1, Func<GameServerOptions, GameServerOptions>? adjust = null)
    {
        ServerHarness harness;
        if (kind == "postgres")
        {
            var admin = Environment.GetEnvironmentVariable(PostgresVariable);
            if (string.IsNullOrEmpty(admin))
            {
                return null;
            }

            var database = "tess_" + Guid.NewGuid().ToString("N")[..12];
            await using (var connection = new NpgsqlConnection(admin))
            {
                await connection.OpenAsync();
                await using var create = new NpgsqlCommand($"CREATE DATABASE {database}", connection);
                await create.ExecuteNonQueryAsync();
            }

            harness = new ServerHarness(kind, database, admin);
        }
        else
        {
            harness = new ServerHarness(kind, null, null);
        }

        for (var i = 0; i < instances; i++)
        {
            await harness.AddServer(adjust);
        }

        return harness;
    }

    /// <summary>
    /// Connections one store of a test may hold. Server test classes run side by side against one cluster, each with up
    /// to two stores, so a store takes a small share of the cluster's connections; when its share is busy, a request waits
    /// for a free connection (up to <see cref="PoolWaitSeconds"/>) instead of being refused by the cluster.
    /// </summary>
    public const int PoolPerStore = 20;

    /// <summary>How long a request may wait for one of its store's connections: a bound for a loaded machine, not a figure.</summary>
    public const int PoolWaitSeconds = 120;

    public IGameStore OpenStore() => PostgresConnection is { } postgres
        ? new PostgresGameStore(postgres)
        : new SqliteGameStore(Path.Combine(_data.Path, SqliteGameStore.FileName));

    /// <summary>The connection string of this harness's PostgreSQL database, as its stores use it; null on SQLite.</summary>
    public string? PostgresConnection => _database is null
        ? null
        : new NpgsqlConnectionStringBuilder(_adminConnection)
        {
            Database = _database,
            MaxPoolSize = PoolPerStore,
            Timeout = PoolWaitSeconds,
        }.ToString();

    /// <summary>Runs a statement on the store's database through a connection of its own, as a tool or another program would.</summary>
    public async Task Sql(string sql, params (string Name, object Value)[] args)
    {
        await using System.Data.Common.DbConnection connection = _database is null
            ? new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_data.Path, SqliteGameStore.FileName)};Pooling=False")
            : new NpgsqlConnection(new NpgsqlConnectionStringBuilder(_adminConnection) { Database = _database }.ToString());
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }

        await command.ExecuteNonQueryAsync();
    }

    /// <summary>Another server instance on the same store (its own store object, as another process would have).</summary>
    public async Task<GameServer> AddServer(Func<GameServerOptions, GameServerOptions>? adjust = null)
    {
        var options = new GameServerOptions
        {
            Keys = Keys,
            Store = OpenStore(),
            Log = line =>
            {
                lock (Log)
                {
                    Log.Add(line);
                }
            },
        };
        var server = await GameServer.StartAsync(adjust is null ? options : adjust(options));
        _servers.Add(server);
        return server;
    }

    public GameServer Instance(int i) => _servers[i];

    /// <summary>
    /// The clients' time-out: these tests assert what the server answers, so a slow answer on a loaded machine must still
    /// be that answer, not a time-out (which the transport tests cover on their own).
    /// </summary>
    public static readonly TimeSpan ClientTimeOut = TimeSpan.FromSeconds(100);

    /// <summary>A client of a new player (no token yet), talking to instance <paramref name="instance"/>.</summary>
    /// <param name="token">A token already issued to this player on <paramref name="device"/>, or none.</param>
    public ClientHarness Client(string player, int instance = 0, Setting? keys = null, string? token = null, string? device = null)
    {
        var address = _servers[instance].BaseAddress;
        var client = new ClientHarness(Transport, token: token, api: address, storage: address, timeout: ClientTimeOut, setting: keys,
            time: new SteppingTime(), device: device ?? Guid.NewGuid().ToString("D"));
        client.Plugin.SetInfo(player, "nick-" + player, 7);
        lock (_clients)
        {
            _clients.Add(client);
        }

        return client;
    }

    /// <summary>A client that has its token already.</summary>
    public async Task<ClientHarness> SignedIn(string player, int instance = 0, string? device = null)
    {
        var client = Client(player, instance, device: device);
        var result = await client.Call(cb => client.Plugin.Init(cb));
        if ((ResultType)result["status"] != ResultType.SUCCESS)
        {
            string[] faults;
            lock (Log)
            {
                faults = Log.Where(l => l.StartsWith("error", StringComparison.Ordinal)).ToArray();
            }

            Assert.Fail($"access for {player}: {result["status"]} {result.GetValueOrDefault("message")}; server: {string.Join("; ", faults)}");
        }

        return client;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var server in _servers)
        {
            await server.DisposeAsync();
            await server.Options.Store.DisposeAsync();
        }

        foreach (var client in _clients)
        {
            client.Dispose();
        }

        Transport.Dispose();
        if (_database is not null)
        {
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(_adminConnection);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_database} WITH (FORCE)", connection);
            await drop.ExecuteNonQueryAsync();
        }

        _data.Dispose();
    }
}
