using System.Buffers;
using System.Text.Json;

namespace Tessarune.Platform;

/// <summary>
/// Small device settings (volume, language, last account name...) as strings and ints in a JSON file
/// ("prefs.json" in the data folder). Changes are kept in memory until <see cref="Save"/>, which
/// replaces the file atomically. A file that cannot be read is moved aside and the store starts empty.
/// Not thread-safe.
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    private readonly string _path;
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _heldBack;

    /// <param name="clock">Stamps the name of a corrupt file moved aside; the device clock by default.</param>
    public PreferenceStore(string dataDirectory, string fileName = DefaultFileName, IWallClock? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        var directory = Path.GetFullPath(dataDirectory);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (SaveWriteFailure.IsDiskFault(e))
        {
            WriteProblem = SaveWriteFailure.DescribeFolder(directory, e);
        }

        _path = Path.Combine(directory, SaveAddress.CheckFile(fileName));
        Load(clock ?? SystemWallClock.Instance);
    }

    /// <summary>Null, or why the preference file could not be read and where it was moved.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Null, or why the last <see cref="Save"/> could not write the file; the changes stay pending.</summary>
    public string? WriteProblem { get; private set; }

    public bool HasPendingChanges => _dirty;

    public bool HasKey(string key) => _strings.ContainsKey(key) || _ints.ContainsKey(key);

    /// <returns>The saved string, or <paramref name="defaultValue"/> when the key is missing or holds an int.</returns>
    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(key, out var value) ? value : defaultValue;

    /// <returns>The saved int, or <paramref name="defaultValue"/> when the key is missing or holds a string.</returns>
    public int GetInt(string key, int defaultValue = 0) =>
        _ints.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _ints.Remove(key);
        _strings[key] = value;
        _dirty = true;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _strings.Remove(key);
        _ints[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_strings.Remove(key) | _ints.Remove(key))
        {
            _dirty = true;
        }
    }

    /// <summary>Writes the preferences to disk if anything changed; a disk fault leaves the changes pending.</summary>
    /// <returns>False when the file could not be written (see <see cref="WriteProblem"/>).</returns>
    public bool Save()
    {
        if (!_dirty)
        {
            return true;
        }

        if (_heldBack)
        {
            return false;
        }

        var output = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var key in _strings.Keys.Concat(_ints.Keys).Order(StringComparer.Ordinal))
            {
                if (_strings.TryGetValue(key, out var text))
                {
                    json.WriteString(key, text);
                }
                else
                {
                    json.WriteNumber(key, _ints[key]);
                }
            }

            json.WriteEndObject();
        }

        try
        {
            // It holds the backend's access token: readable by the owner only.
            AtomicFile.Write(_path, output.WrittenSpan, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception e) when (SaveWriteFailure.IsDiskFault(e))
        {
            WriteProblem = SaveWriteFailure.Describe(_path, e);
            return false;
        }

        WriteProblem = null;
        _dirty = false;
        return true;
    }

    private void Load(IWallClock clock)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (SaveWriteFailure.IsDiskFault(e))
        {
            // Exists but cannot be read: never written over, so nothing in it is lost.
            _heldBack = true;
            LoadProblem = $"{Path.GetFileName(_path)} could not be read ({e.Message}).";
            WriteProblem = SaveWriteFailure.Describe(_path, e) + "; the game will not write over it";
            return;
        }

        var problem = TryParse(data);
        if (problem is null)
        {
            return;
        }

        _strings.Clear();
        _ints.Clear();
        try
        {
            var aside = CorruptFileQuarantine.MoveAside(_path, clock.UtcNow);
            LoadProblem = $"{Path.GetFileName(_path)}: {problem}; moved aside as {Path.GetFileName(aside)}.";
        }
        catch (Exception e) when (SaveWriteFailure.IsDiskFault(e))
        {
            _heldBack = true;
            LoadProblem = $"{Path.GetFileName(_path)}: {problem}; could not move it aside ({e.Message}).";
        }
    }

    /// <returns>null when read; otherwise what is wrong with the file.</returns>
    private string? TryParse(byte[] data)
    {
        try
        {
            using var document = JsonDocument.Parse(data);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "not a JSON object";
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                var value = property.Value;
                if (value.ValueKind == JsonValueKind.String)
                {
                    _ints.Remove(property.Name);
                    _strings[property.Name] = value.GetString()!;
                }
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
                {
                    _strings.Remove(property.Name);
                    _ints[property.Name] = number;
                }
                else
                {
                    return $"'{property.Name}' is neither a string nor an int";
                }
            }

            return null;
        }
        catch (JsonException e)
        {
            return $"invalid JSON ({e.Message})";
        }
    }
}
