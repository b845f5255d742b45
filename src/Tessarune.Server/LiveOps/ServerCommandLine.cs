/*
 * Turns the process arguments into either a running server or one live operation, and the outcome
 * into an exit code. ParsedArgs splits the arguments into words and options; RunAsync then answers
 * help, or opens the store and goes to Serve when there are no words and to LiveOperations when
 * there are. RunAsync owns the store for the whole run. UsageException is how parsing and the
 * verbs report a mistake by the user.
 */
using System.Globalization;
using System.Text.Json;
using Tessarune.Backend;
using Tessarune.Server.Api;
using Tessarune.Server.Store;

namespace Tessarune.Server.LiveOps;

/// <summary>
/// The server's command line: with no verb it serves; the verbs are the live operations, run straight
/// against the same store (SQLite in the data folder, or PostgreSQL when a connection string is given).
/// </summary>
public static class ServerCommandLine
{
    /// <summary>
    /// Consulted only when --postgres is not given.
    /// </summary>
    public const string PostgresVariable = "TESSARUNE_POSTGRES";

    /// <summary>
    /// The defaults quoted here are written by hand; the values that apply are in Serve,
    /// DefaultDataDirectory and LiveOperations.RunAsync, so change both together.
    /// </summary>
    public const string Usage = """
        Usage: Tessarune.Server [options] [verb ...]

        With no verb the server runs until Ctrl+C.

        Options:
          --urls URLS            where to listen, as ASP.NET Core reads it (default http://127.0.0.1:5080)
          --data-dir DIR         folder of the SQLite file and this server's keys
                                 (default $XDG_DATA_HOME/tessarune-server, else ~/.local/share/tessarune-server)
          --postgres CONNSTR     keep everything in PostgreSQL instead (or set TESSARUNE_POSTGRES)
          --help                 show this text

        Keys: TESSARUNE_SERVICE_KEY (15 letters and digits) and TESSARUNE_SECRET_KEY (32), from the environment
        or ~/.config/tessarune/settings.json; without them the server makes its own in the data folder.

        Live operations:
          coupon add CODE ITEM COUNT [--uses N] [--until YYYY-MM-DD]
                                 a coupon worth COUNT of ITEM, usable N times in all (default 1), once per player
          gift send ITEM COUNT (--to PLAYER | --all) [--message TEXT] [--days N]
                                 a gift in the postbox of one player or of every player (expires after N days, default 7)
          notice add LANGUAGE TITLE URL [--section NAME]
                                 a notice for players of LANGUAGE such as en_US (section default "sticky")
          config set FILE        the service-state document (a JSON object) the game reads at start
          players [--limit N]    the players seen most recently (default 50)
        """;

    /// <summary>
    /// Returns 0 for success, 1 when the store, a file or a setting fails, and 2 when the command
    /// line is wrong. Exceptions of other kinds pass through to the caller.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors)
    {
        try
        {
            var parsed = ParsedArgs.Parse(args);
            // Answered before a store is opened, so help works without a reachable database. The
            // bare word counts only in first place.
            if (parsed.Flags.ContainsKey("--help") || parsed.Words.FirstOrDefault() == "help")
            {
                await output.WriteLineAsync(Usage).ConfigureAwait(false);
                return 0;
            }

            var dataDir = parsed.Value("--data-dir") ?? DefaultDataDirectory();
            // The option wins over the environment. An empty "--postgres=" is not null, so it
            // hides the variable and OpenStore falls back to SQLite.
            var postgres = parsed.Value("--postgres") ?? Environment.GetEnvironmentVariable(PostgresVariable);
            // Disposed on leaving the try block, also after an exception and before the handlers
            // below write their message.
            await using var store = OpenStore(dataDir, postgres);
            if (parsed.Words.Count == 0)
            {
                return await Serve(parsed, dataDir, store, output).ConfigureAwait(false);
            }

            // The verbs use the store directly with no server started, so it is migrated here
            // before they touch it.
            await store.MigrateAsync().ConfigureAwait(false);
            return await LiveOperations.RunAsync(parsed, store, output).ConfigureAwait(false);
        }
        catch (UsageException e)
        {
            await errors.WriteLineAsync("tessarune-server: " + e.Message).ConfigureAwait(false);
            await errors.WriteLineAsync("Try --help.").ConfigureAwait(false);
            return 2;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or System.Data.Common.DbException)
        {
            // Failures expected in operation, such as an unreadable file or a database error, are
            // shown as one line without a stack trace.
            await errors.WriteLineAsync("tessarune-server: " + e.Message).ConfigureAwait(false);
            return 1;
        }
    }

    /// <summary>
    /// A null or blank connection string selects the SQLite file in the data folder. The caller
    /// owns the returned store and must dispose it.
    /// </summary>
    public static IGameStore OpenStore(string dataDir, string? postgres) =>
        string.IsNullOrWhiteSpace(postgres)
            ? new SqliteGameStore(Path.Combine(dataDir, SqliteGameStore.FileName))
            : new PostgresGameStore(postgres);

    /// <summary>The keys from the settings, else this server's own (made once in the data folder).</summary>
    public static Setting ResolveKeys(string dataDir)
    {
        var settings = BackendSettings.Read();
        // One configured key is enough to keep the server's own pair out, so a configured key is
        // never combined with a generated one.
        if (settings.ServiceKey is not null || settings.SecretKey is not null)
        {
            return new Setting(settings.ServiceKey ?? "", settings.SecretKey ?? "");
        }

        return InstallationKeys.Resolve(dataDir);
    }

    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // Unset and empty are treated alike. With XDG_DATA_HOME at /srv/data the result is
        // /srv/data/tessarune-server.
        var root = string.IsNullOrEmpty(xdg) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share") : xdg;
        return Path.Combine(root, "tessarune-server");
    }

    /// <summary>
    /// Runs until shutdown. The server is disposed when this method ends, and the store only
    /// afterwards by RunAsync, so the server does not outlive its store.
    /// </summary>
    private static async Task<int> Serve(ParsedArgs parsed, string dataDir, IGameStore store, TextWriter output)
    {
        var urls = (parsed.Value("--urls") ?? Environment.GetEnvironmentVariable("ASPNETCORE_URLS") ?? "http://127.0.0.1:5080")
            .Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var keys = ResolveKeys(dataDir);
        var options = new GameServerOptions
        {
            Keys = keys,
            Store = store,
            Urls = urls,
            Log = line => Console.WriteLine(DateTime.UtcNow.ToString("HH:mm:ss ", CultureInfo.InvariantCulture) + line),
        };
        await using var server = await GameServer.StartAsync(options).ConfigureAwait(false);
        await output.WriteLineAsync($"tessarune-server: listening on {string.Join(", ", urls)}; store {store.Description}").ConfigureAwait(false);
        // This address comes from the started server, while the line above repeats the URLs as
        // they were asked for.
        await output.WriteLineAsync(
            $"Point the game here with: --server {server.BaseAddress} (and the same {BackendSettings.ServiceKeyName}/{BackendSettings.SecretKeyName})")
            .ConfigureAwait(false);
        await server.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }
}

/// <summary>A command line that cannot be followed.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>Words and "--name value" options, in any order; a few options are flags without a value.</summary>
public sealed class ParsedArgs
{
    /// <summary>
    /// Options that take no value. A new one must be listed here, or Parse takes the argument after
    /// it as its value.
    /// </summary>
    private static readonly HashSet<string> _flags = ["--help", "-h", "--all"];

    /// <summary>
    /// Kept in the order typed with the options removed, so the verb comes first wherever the
    /// options stood.
    /// </summary>
    public List<string> Words { get; } = new();

    /// <summary>
    /// Keys include the leading dashes and are case-sensitive; when an option is repeated, the last
    /// value stays.
    /// </summary>
    public Dictionary<string, string> Flags { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Only splits the arguments; whether a name or value makes sense is left to the code that asks
    /// for it.
    /// </summary>
    public static ParsedArgs Parse(IReadOnlyList<string> args)
    {
        var parsed = new ParsedArgs();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The name ends at the first '=', so "--postgres=Host=db" gives "--postgres" and
            // "Host=db". An index above 2 demands at least one character after the dashes.
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=', StringComparison.Ordinal) is > 2 and var equals)
            {
                // "--urls=http://..." as ASP.NET Core writes it.
                parsed.Flags[arg[..equals]] = arg[(equals + 1)..];
            }
            else if (arg.StartsWith("--", StringComparison.Ordinal) || arg == "-h")
            {
                // Stored under the long name, so callers look up only "--help".
                var name = arg == "-h" ? "--help" : arg;
                if (_flags.Contains(name))
                {
                    parsed.Flags[name] = "";
                }
                else if (i + 1 < args.Count)
                {
                    // Moving i past the value keeps it from being read again as a word. The next
                    // argument is taken whatever it looks like, even if it starts with dashes.
                    parsed.Flags[name] = args[++i];
                }
                else
                {
                    throw new UsageException($"{arg} needs a value");
                }
            }
            else
            {
                parsed.Words.Add(arg);
            }
        }

        return parsed;
    }

    /// <summary>
    /// Null means the option was not given; one given empty returns "", so callers' ?? defaults do
    /// not apply to it.
    /// </summary>
    public string? Value(string name) => Flags.TryGetValue(name, out var value) ? value : null;

    public bool Has(string name) => Flags.ContainsKey(name);

    /// <summary>
    /// Both bounds are inclusive, and the fallback is returned without being checked against them.
    /// Text that is no number and a number out of range end in the same message: "--days 0" is told
    /// 1 to 365.
    /// </summary>
    public int Int(string name, int fallback, int min, int max)
    {
        var text = Value(name);
        if (text is null)
        {
            return fallback;
        }

        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new UsageException($"{name} wants a whole number from {min} to {max}, not '{text}'");
    }
}
