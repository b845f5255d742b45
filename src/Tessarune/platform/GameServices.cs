using System.Text.Json;

namespace Tessarune.Platform;

/// <summary>
/// Achievements and leaderboards as the game sees them, in their desktop form: the player is always signed in to
/// this machine's profile; unlocked achievements and the best score of each board are kept in "game-services.json"
/// beside the save, with the reports not yet sent to the game server. A report is queued once (an achievement the
/// first time, a score only when it beats the best) and stays queued until <see cref="Sent"/> takes it off.
/// </summary>
public sealed class GameServices
{
    public const string FileName = "game-services.json";
    /// <summary>More unsent reports than this are not kept (the oldest scores go first; they are superseded anyway).</summary>
    public const int MaxOutbox = 512;

    private readonly string? _path;
    private readonly HashSet<string> _unlocked = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _scores = new(StringComparer.Ordinal);
    private readonly List<GameServiceReport> _outbox = new();
    /// <summary>The unlocked ids and the boards in the file's order, kept sorted as they come.</summary>
    private readonly List<string> _unlockedInOrder = new();
    private readonly List<string> _boardsInOrder = new();
    /// <summary>The file's bytes are written into these again on every save.</summary>
    private readonly System.Buffers.ArrayBufferWriter<byte> _buffer = new();
    private Utf8JsonWriter? _json;
    private readonly AtomicFile.Target? _target;
    private bool _dirty;

    public GameServices(string? dataDirectory)
    {
        _path = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);
        _target = _path is null ? null : new AtomicFile.Target(_path);
        Read();
    }

    private static void InsertSorted(List<string> list, string item)
    {
        var at = list.BinarySearch(item, StringComparer.Ordinal);
        if (at < 0)
        {
            list.Insert(~at, item);
        }
    }

    public bool SignedIn => true;

    public IReadOnlyCollection<string> Unlocked => _unlocked;
    public IReadOnlyDictionary<string, long> Scores => _scores;
    public IReadOnlyList<GameServiceReport> Outbox => _outbox;

    /// <summary>Something changed that is not on disk yet.</summary>
    public bool Dirty => _dirty;

    /// <summary>Raised when an achievement is unlocked for the first time.</summary>
    public event Action<string>? AchievementUnlocked;

    public bool IsUnlocked(string id) => _unlocked.Contains(id);

    public long? ScoreOf(string board) => _scores.TryGetValue(board, out var s) ? s : null;

    /// <summary>Unlocks an achievement; true the first time.</summary>
    public bool Unlock(string id)
    {
        if (!_unlocked.Add(id))
        {
            return false;
        }

        InsertSorted(_unlockedInOrder, id);

        Queue(new GameServiceReport(id, null));
        AchievementUnlocked?.Invoke(id);
        return true;
    }

    /// <summary>Reports a score; true when it beats the board's best (only then is it queued).</summary>
    public bool ReportScore(string board, long score)
    {
        if (score < 0 || (_scores.TryGetValue(board, out var best) && best >= score))
        {
            return false;
        }

        if (_scores.TryAdd(board, score))
        {
            InsertSorted(_boardsInOrder, board);
        }
        else
        {
            _scores[board] = score;
        }

        // A queued score of the same board is superseded by this one.
        for (var i = _outbox.Count - 1; i >= 0; i--)
        {
            if (_outbox[i].Score is not null && _outbox[i].Id == board)
            {
                _outbox.RemoveAt(i);
            }
        }
        Queue(new GameServiceReport(board, score));
        return true;
    }

    private void Queue(GameServiceReport report)
    {
        _outbox.Add(report);
        if (_outbox.Count > MaxOutbox)
        {
            var oldestScore = _outbox.FindIndex(r => r.Score is not null);
            _outbox.RemoveAt(oldestScore >= 0 ? oldestScore : 0);
        }

        _dirty = true;
    }

    /// <summary>The server took <paramref name="report"/>: it leaves the queue.</summary>
    public void Sent(GameServiceReport report)
    {
        if (_outbox.Remove(report))
        {
            _dirty = true;
        }
    }

    /// <summary>Writes the file when something changed.</summary>
    public void Save()
    {
        if (!_dirty || _path is null)
        {
            return;
        }

        _buffer.ResetWrittenCount();
        var json = _json ??= new Utf8JsonWriter(_buffer);
        json.Reset(_buffer);
        json.WriteStartObject();
        json.WriteStartArray("unlocked");
        foreach (var id in _unlockedInOrder)
        {
            json.WriteStringValue(id);
        }

        json.WriteEndArray();
        json.WriteStartObject("scores");
        foreach (var board in _boardsInOrder)
        {
            json.WriteNumber(board, _scores[board]);
        }

        json.WriteEndObject();
        json.WriteStartArray("outbox");
        foreach (var r in _outbox)
        {
            json.WriteStartObject();
            json.WriteString("id", r.Id);
            if (r.Score is { } s)
            {
                json.WriteNumber("score", s);
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
        json.Flush();

        try
        {
            AtomicFile.Write(_target!, _buffer.WrittenSpan);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory; the next change tries again.
        }
    }

    private void Read()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(_path));
            var root = doc.RootElement;
            if (root.TryGetProperty("unlocked", out var unlocked) && unlocked.ValueKind == JsonValueKind.Array)
            {
                foreach (var e in unlocked.EnumerateArray())
                {
                    if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 and <= 128 } id && _unlocked.Add(id))
                    {
                        InsertSorted(_unlockedInOrder, id);
                    }
                }
            }

            if (root.TryGetProperty("scores", out var scores) && scores.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in scores.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt64(out var s) && s >= 0 && p.Name.Length <= 128)
                    {
                        if (_scores.TryAdd(p.Name, s))
                        {
                            InsertSorted(_boardsInOrder, p.Name);
                        }
                        else
                        {
                            _scores[p.Name] = s;
                        }
                    }
                }
            }

            if (root.TryGetProperty("outbox", out var outbox) && outbox.ValueKind == JsonValueKind.Array)
            {
                foreach (var e in outbox.EnumerateArray())
                {
                    if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String)
                    {
                        continue;
                    }

                    long? score = e.TryGetProperty("score", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt64(out var v) ? v : null;
                    if (_outbox.Count < MaxOutbox)
                    {
                        _outbox.Add(new GameServiceReport(id.GetString()!, score));
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            // A damaged file is kept aside; achievements are reported again as the game sees them.
            try
            {
                CorruptFileQuarantine.MoveAside(_path, DateTime.UtcNow);
            }
            catch (IOException)
            {
            }
        }
    }
}
