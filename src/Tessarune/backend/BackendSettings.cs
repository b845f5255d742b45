using System.Text.Json;

namespace Tessarune.Backend;

/// <summary>
/// Where the backend is and the keys it is reached with, from the environment or the settings file (the
/// same names in both; the environment wins). The game and the game server read the same names.
/// </summary>
public sealed record BackendSettings(string? Api, string? StorageApi, string? ServiceKey, string? SecretKey)
{
    public const string ApiName = "TESSARUNE_API";
    public const string StorageApiName = "TESSARUNE_STORAGE_API";
    public const string ServiceKeyName = "TESSARUNE_SERVICE_KEY";
    public const string SecretKeyName = "TESSARUNE_SECRET_KEY";
    public const string FileName = "settings.json";

    /// <summary>"$XDG_CONFIG_HOME/tessarune/settings.json", else "~/.config/tessarune/settings.json".</summary>
    public static string DefaultFile(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
        {
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }

        return Path.Combine(config, "tessarune", FileName);
    }

    /// <summary>Reads the settings; a missing file counts as empty.</summary>
    /// <exception cref="InvalidDataException">The file is not a JSON object of strings.</exception>
    public static BackendSettings Read(Func<string, string?>? environment = null, string? file = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        file ??= DefaultFile(environment);
        var fromFile = ReadFile(file);
        string? Get(string name)
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value))
            {
                fromFile.TryGetValue(name, out value);
            }

            return string.IsNullOrWhiteSpace(value) ? null : value.Trim();
        }

        return new BackendSettings(Get(ApiName), Get(StorageApiName), Get(ServiceKeyName), Get(SecretKeyName));
    }

    /// <summary>True when a server is named: the game then talks to it instead of hosting its own.</summary>
    public bool NamesServer => Api is not null;

    private static Dictionary<string, string> ReadFile(string file)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(file))
        {
            return values;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"{file} is not a JSON object.");
            }

            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    throw new InvalidDataException($"{file}: '{member.Name}' is not a string.");
                }

                values[member.Name] = member.Value.GetString()!;
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file} is not valid JSON ({e.Message}).", e);
        }

        return values;
    }
}
