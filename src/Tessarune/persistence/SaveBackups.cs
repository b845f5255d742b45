using System.Globalization;
using Tessarune.Platform;

namespace Tessarune.Persistence;

/// <summary>Why a backup was made: at a quit, or after each hour played.</summary>
public enum SaveBackupKind
{
    Quit,
    Hourly,
    /// <summary>"ExtraSave01.txt", the single backup of every quit, listed when the folder has none.</summary>
    LastQuit,
}

/// <summary>One encrypted backup of the portable document on disk.</summary>
public sealed record SaveBackupEntry(string Path, SaveBackupKind Kind, DateTime TimeUtc);

/// <summary>
/// Rotating encrypted backups in the data folder's "backups/": the last few quits and one per hour played,
/// each kind in a small fixed number of slots, the oldest replaced. Every file is written atomically and
/// named by its kind and time, so the folder itself is the list.
/// </summary>
public sealed class SaveBackups
{
    public const string FolderName = "backups";
    public const int QuitSlots = 5;
    public const int HourlySlots = 4;
    private const string Extension = ".bak";
    private const string StampFormat = "yyyyMMdd'T'HHmmssfff'Z'";

    private readonly string _dataDirectory;
    /// <summary>
    /// The backups of each kind written or found by this object, newest first: the folder is listed once per kind,
    /// not at every backup (an hourly one would list it again and again).
    /// </summary>
    private readonly List<SaveBackupEntry>?[] _known = new List<SaveBackupEntry>?[2];

    public SaveBackups(string dataDirectory)
    {
        _dataDirectory = dataDirectory;
        Folder = System.IO.Path.Combine(dataDirectory, FolderName);
    }

    public string Folder { get; }

    public static int SlotsOf(SaveBackupKind kind) => kind == SaveBackupKind.Hourly ? HourlySlots : QuitSlots;

    /// <summary>Writes a new backup of the kind and drops the oldest ones beyond its slots; returns its path.</summary>
    public string Write(SaveBackupKind kind, ReadOnlySpan<byte> encrypted, DateTime utcNow)
    {
        if (!Directory.Exists(Folder))
        {
            Directory.CreateDirectory(Folder);
        }

        var baseName = Prefix(kind) + utcNow.ToUniversalTime().ToString(StampFormat, CultureInfo.InvariantCulture);
        var path = System.IO.Path.Combine(Folder, baseName + Extension);
        for (var n = 1; File.Exists(path); n++)
        {
            path = System.IO.Path.Combine(Folder, $"{baseName}-{n}{Extension}");
        }

        AtomicFile.Write(path, encrypted, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var ofKind = _known[(int)kind];
        if (ofKind is null)
        {
            ofKind = _known[(int)kind] = new List<SaveBackupEntry>();
            foreach (var entry in ListFolder())
            {
                if (entry.Kind == kind)
                {
                    ofKind.Add(entry);
                }
            }
        }
        else
        {
            // Where the folder's order puts it: by the time in its name (to the millisecond), newest first.
            var added = new SaveBackupEntry(path, kind, new DateTime(utcNow.ToUniversalTime().Ticks / TimeSpan.TicksPerMillisecond * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc));
            var at = 0;
            while (at < ofKind.Count && NewestFirst(ofKind[at], added) < 0)
            {
                at++;
            }

            ofKind.Insert(at, added);
        }

        while (ofKind.Count > SlotsOf(kind))
        {
            TryDelete(ofKind[^1].Path);
            ofKind.RemoveAt(ofKind.Count - 1);
        }

        return path;
    }

    private static int NewestFirst(SaveBackupEntry a, SaveBackupEntry b) =>
        b.TimeUtc != a.TimeUtc ? b.TimeUtc.CompareTo(a.TimeUtc) : string.CompareOrdinal(b.Path, a.Path);

    /// <summary>Every backup, newest first; "ExtraSave01.txt" stands in when the folder holds none.</summary>
    public IReadOnlyList<SaveBackupEntry> List(string lastQuitFile)
    {
        var list = ListFolder();
        var extra = System.IO.Path.Combine(_dataDirectory, lastQuitFile);
        if (list.Count == 0 && File.Exists(extra))
        {
            list.Add(new SaveBackupEntry(extra, SaveBackupKind.LastQuit, File.GetLastWriteTimeUtc(extra)));
        }

        return list;
    }

    private List<SaveBackupEntry> ListFolder()
    {
        var list = new List<SaveBackupEntry>();
        if (!Directory.Exists(Folder))
        {
            return list;
        }

        foreach (var path in Directory.EnumerateFiles(Folder, "*" + Extension))
        {
            if (TryParseName(System.IO.Path.GetFileNameWithoutExtension(path), out var kind, out var time))
            {
                list.Add(new SaveBackupEntry(path, kind, time));
            }
        }

        list.Sort(NewestFirst);
        return list;
    }

    private static string Prefix(SaveBackupKind kind) => kind == SaveBackupKind.Hourly ? "hourly-" : "quit-";

    private static bool TryParseName(string name, out SaveBackupKind kind, out DateTime time)
    {
        kind = name.StartsWith("hourly-", StringComparison.Ordinal) ? SaveBackupKind.Hourly : SaveBackupKind.Quit;
        time = default;
        var prefix = Prefix(kind);
        if (!name.StartsWith(prefix, StringComparison.Ordinal))
        {
            return false;
        }

        var stamp = name[prefix.Length..];
        var dash = stamp.IndexOf('-');
        if (dash >= 0)
        {
            stamp = stamp[..dash];
        }

        return DateTime.TryParseExact(stamp, StampFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out time);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
