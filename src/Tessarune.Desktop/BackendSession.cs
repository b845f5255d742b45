using Tessarune.Backend;
using Tessarune.Platform;
using Tessarune.Server;
using Tessarune.Server.Store;

namespace Tessarune.Desktop;

/// <summary>
/// The backend of one run of the game: a remote server when one is named (--server, or TESSARUNE_API in the
/// environment or the settings file), else our own game server hosted in this process on 127.0.0.1, with its
/// SQLite file in the game's data folder and keys made for this installation on first run.
/// </summary>
public sealed class BackendSession : IDisposable
{
    private readonly Task<GameServer?>? _server;
    private readonly HttpTransport _transport;

    private BackendSession(BackendConnection? connection, HttpTransport transport, Task<GameServer?>? server)
    {
        Connection = connection;
        _transport = transport;
        _server = server;
    }

    /// <summary>Null when the game's own server could not start: the game then plays offline.</summary>
    public BackendConnection? Connection { get; }

    /// <summary>The hosted server once it listens; null while it starts, when it failed, or for a remote one.</summary>
    public GameServer? HostedServer => _server is { IsCompletedSuccessfully: true } started ? started.Result : null;

    /// <exception cref="BackendSetupException">A server is named but the settings lack its keys, or name a bad address.</exception>
    public static BackendSession Open(string dataDirectory, string? serverArgument)
    {
        BackendSettings settings;
        try
        {
            settings = BackendSettings.Read();
        }
        catch (InvalidDataException e)
        {
            throw new BackendSetupException(e.Message);
        }

        var api = serverArgument ?? settings.Api;
        var transport = new HttpTransport();
        static void Log(string line) => Console.Error.WriteLine("backend: " + line);
        if (api is not null)
        {
            try
            {
                var keys = new Setting(settings.ServiceKey ?? "", settings.SecretKey ?? "");
                var configure = new Configure(api, serverArgument is null ? settings.StorageApi ?? api : api);
                return new BackendSession(new BackendConnection(keys, configure, transport, configure.HOST_CORVALINK_API, Log), transport, null);
            }
            catch (ArgumentException e)
            {
                transport.Dispose();
                throw new BackendSetupException(
                    $"{e.Message} A server of your own needs {BackendSettings.ServiceKeyName} and {BackendSettings.SecretKeyName} "
                    + $"(in the environment or {BackendSettings.DefaultFile()}), the same as the server's.");
            }
        }

        Setting ownKeys;
        try
        {
            ownKeys = InstallationKeys.Resolve(dataDirectory);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // The game itself never depends on its server: without one it plays offline and says why.
            Log($"the game's own server could not start ({e.GetType().Name}: {e.Message}); playing offline");
            return new BackendSession(null, transport, null);
        }

        // The server starts beside the game's own start; requests made before it listens wait for it.
        var address = "http://127.0.0.1:" + FreeLoopbackPort();
        var starting = Task.Run(() => StartOwnServer(dataDirectory, ownKeys, address, Log));
        var description = BackendConnection.ThisComputerPrefix + address["http://".Length..] + ")";
        var connection = new BackendConnection(ownKeys, new Configure(address, address), new WaitingTransport(transport, starting.ContinueWith(t => t.Result is not null, TaskScheduler.Default)), description, Log);
        return new BackendSession(connection, transport, starting);
    }

    private static async Task<GameServer?> StartOwnServer(string dataDirectory, Setting keys, string address, Action<string> log)
    {
        SqliteGameStore? store = null;
        try
        {
            store = new SqliteGameStore(Path.Combine(dataDirectory, "server", SqliteGameStore.FileName));
            return await GameServer.StartAsync(new GameServerOptions { Keys = keys, Store = store, Urls = [address] }).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            if (store is not null)
            {
                await store.DisposeAsync().ConfigureAwait(false);
            }

            log($"the game's own server could not start ({e.GetType().Name}: {e.Message}); playing offline");
            return null;
        }
    }

    /// <summary>A port on 127.0.0.1 that nothing listens on at this moment.</summary>
    private static int FreeLoopbackPort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _transport.Dispose();
        if (_server?.GetAwaiter().GetResult() is { } server)
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            server.Options.Store.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}

/// <summary>The backend settings cannot be followed; the message says what to set.</summary>
public sealed class BackendSetupException(string message) : Exception(message);
