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
    private readonly GameServer? _server;
    private readonly HttpTransport _transport;

    private BackendSession(BackendConnection? connection, HttpTransport transport, GameServer? server)
    {
        Connection = connection;
        _transport = transport;
        _server = server;
    }

    /// <summary>Null when the game's own server could not start: the game then plays offline.</summary>
    public BackendConnection? Connection { get; }

    /// <summary>The hosted server, or null when the game plays against a remote one.</summary>
    public GameServer? HostedServer => _server;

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

        Setting keysOfThisInstallation;
        GameServer server;
        SqliteGameStore? store = null;
        try
        {
            keysOfThisInstallation = InstallationKeys.Resolve(dataDirectory);
            store = new SqliteGameStore(Path.Combine(dataDirectory, "server", SqliteGameStore.FileName));
            server = GameServer.StartAsync(new GameServerOptions { Keys = keysOfThisInstallation, Store = store }).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            // The game itself never depends on its server: without one it plays offline and says why.
            store?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Log($"the game's own server could not start ({e.GetType().Name}: {e.Message}); playing offline");
            return new BackendSession(null, transport, null);
        }

        var address = server.BaseAddress;
        var description = "this computer (" + address[(address.IndexOf("//", StringComparison.Ordinal) + 2)..] + ")";
        var connection = new BackendConnection(keysOfThisInstallation, new Configure(address, address), transport, description, Log);
        return new BackendSession(connection, transport, server);
    }

    public void Dispose()
    {
        _transport.Dispose();
        if (_server is not null)
        {
            _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            _server.Options.Store.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}

/// <summary>The backend settings cannot be followed; the message says what to set.</summary>
public sealed class BackendSetupException(string message) : Exception(message);
