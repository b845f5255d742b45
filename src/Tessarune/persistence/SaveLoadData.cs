using Tessarune.Core;
using Tessarune.Online;
using Tessarune.Platform;

namespace Tessarune.Persistence;

/// <summary>
/// Decides when the scene loads and writes: one read at start handed to the load groups in order, the flush
/// with the end time on background and quit, the re-read on return, and the encrypted backup on quit.
/// <para>
/// While playing it also flushes every <see cref="FlushSeconds"/> of real time, and at the end of any frame in
/// which something wrote a key at once (a purchase, a new best tier, a chapter): the file on disk is then always
/// the whole game as of one frame, so a crash loses at most one interval and never leaves keys that disagree.
/// When the disk refuses the save, the game keeps running on what it holds, tells the player once, and tries
/// again at every periodic flush.
/// </para>
/// </summary>
public sealed class SaveLoadData : Behaviour, IRequiresReferences
{
    /// <summary>The references this component cannot work without, checked once the scene is built.</summary>
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_orbekManager, nameof(_orbekManager));
        required.Need(_optionManager, nameof(_optionManager));
        required.Need(_popUpManager, nameof(_popUpManager));
        required.Need(_platform, nameof(_platform));
    }

    public readonly string _saveName = SaveKeys.File;
    public readonly string _saveTagName = SaveKeys.Prefix;
    public readonly string _extraSaveFileName01 = SaveKeys.BackupFile;
    public bool _start = true;
    public bool _del;
    public OrbekManager? _orbekManager;
    public ILeaveReminders? _optionManager;
    public INoticeBoard? _popUpManager;
    public SaveSnapshot? _es2data;

    /// <summary>The periodic flush: every 30 s unless set otherwise, within 10 s .. 5 min.</summary>
    public const float DefaultFlushSeconds = 30f;
    public const float MinFlushSeconds = 10f;
    public const float MaxFlushSeconds = 300f;

    /// <summary>Seconds of play between two hourly backups.</summary>
    public const float HourlyBackupSeconds = 3600f;

    private GamePlatform? _platform;
    private SaveBackups? _backups;
    // A double: a float summing frame times drifts by seconds over an hour.
    private double _playedSeconds;
    private SaveCoordinator? _saves;
    private float _flushSeconds = DefaultFlushSeconds;
    private float _sinceFlush;
    private string? _toldWriteProblem;
    private string? _backupProblem;

    /// <summary>The scene's save events, which this object raises.</summary>
    public SaveCoordinator Saves => _saves ??= SaveCoordinator.Of(Scene);

    /// <summary>Real seconds between periodic flushes, kept within <see cref="MinFlushSeconds"/> .. <see cref="MaxFlushSeconds"/>.</summary>
    public float FlushSeconds
    {
        get => _flushSeconds;
        set => _flushSeconds = float.IsNaN(value) ? DefaultFlushSeconds : Math.Clamp(value, MinFlushSeconds, MaxFlushSeconds);
    }

    /// <summary>Null, or why no backup is written (a bad password setting, or its key file cannot be made).</summary>
    public string? BackupProblem => _backupProblem;

    private GamePlatform Platform => _platform ?? throw new InvalidOperationException("no platform on the hub");
    private SaveStore Store => Platform.Store;

    /// <summary>The rotating backups in the data folder.</summary>
    public SaveBackups Backups => _backups ??= new SaveBackups(Platform.DataDirectory);

    /// <summary>The backup password: a setting, never part of the game's files; resolved on first use.</summary>
    private string PassWord => Platform.BackupPassword;

    protected override void Awake()
    {
        var hub = GameObject.GetComponentInParent<ParentComponent>() ?? throw new InvalidOperationException("no hub");
        _platform = hub._platform;
        _optionManager = hub.LeaveReminders;
        _popUpManager = hub.Notices;
        _saves = SaveCoordinator.Of(Scene);
    }

    protected override void Start() => LoadAtStart();

    /// <summary>Reads "Save.txt" once and raises the load groups in order, then the away time.</summary>
    public void LoadAtStart()
    {
        if (!_start)
        {
            return;
        }

        _es2data = ReadSnapshot();
        Saves.Load(_es2data);
        if (_es2data.HasKey(SaveKeys.EndTime))
        {
            Saves.TimeLoad(_es2data, TimeCalcul(_es2data));
        }

        Store.SetAsideDamage(_es2data);
        _start = false;
        _sinceFlush = 0f;
        CheckBackupPassword();
        if (Store.LastLoadProblem is not null)
        {
            _popUpManager!.SaveDamagedPopUp();
        }

        TellWriteProblem();
        if (Platform.NoticeAfterRestart is { } restarted)
        {
            Platform.NoticeAfterRestart = null;
            _popUpManager!.NoticePopUp(restarted);
        }

        if (_backupProblem is not null)
        {
            _popUpManager!.NoticePopUp(SceneTexts.Of(Scene).Format("No backup of your save will be made: {0}\nYour save itself is not affected.", _backupProblem));
        }
    }

    /// <summary>
    /// The end of a frame in which keys were written: flush, so every owner's state goes to disk with them.
    /// While the disk refuses, nothing is tried until the next periodic flush.
    /// </summary>
    public void SaveWrites()
    {
        if (Store.WriteProblem is not null || !Store.HasPendingWrites)
        {
            return;
        }

        if (_start || _del)
        {
            // Before the first load there is no state to flush; after DeleteAll only what the restore writes goes out.
            Store.Commit();
            TellWriteProblem();
            return;
        }

        EndTimeSave();
    }

    protected override void Update(float deltaTime)
    {
        if (_start)
        {
            return;
        }

        _sinceFlush += Scene.Clock.UnscaledDeltaTime;
        if (!_del)
        {
            _playedSeconds += Scene.Clock.UnscaledDeltaTime;
            if (_playedSeconds >= HourlyBackupSeconds)
            {
                // After each hour played: a flush, and the document into the hourly slots.
                _playedSeconds -= HourlyBackupSeconds;
                EndTimeSave();
                WriteBackup(SaveBackupKind.Hourly);
            }
        }

        if (_sinceFlush < _flushSeconds)
        {
            return;
        }

        _sinceFlush = 0f;
        if (_del)
        {
            Store.Commit();
            TellWriteProblem();
            return;
        }

        EndTimeSave();
    }

    public float TimeCalcul(SaveSnapshot snapshot) => AwayTime.Seconds(snapshot, Platform.Clock);

    /// <summary>The flush: the end time, then every owner writes its bulk state; committed to disk as one file.</summary>
    public void EndTimeSave()
    {
        if (_del)
        {
            return;
        }

        AwayTime.Format(Platform.Clock.UtcNow, _endTime);
        Store.Write(SaveKeys.Address(SaveKeys.EndTime), _endTime);
        Saves.Flush();
        Store.Commit();
        _sinceFlush = 0f;
        TellWriteProblem();
    }

    public void OnBackground()
    {
        if (_del || _start)
        {
            return;
        }

        EndTimeSave();
    }

    public void OnReturn()
    {
        if (_del || _start)
        {
            return;
        }

        (Platform.Clock as TamperResistantClock)?.Resync();
        if (!Store.Exists(_saveName))
        {
            return;
        }

        _es2data = Store.LoadSnapshot(_saveName);
        Saves.PauseOnLoad(_es2data, TimeCalcul(_es2data));
        if (_es2data.Damage.Count > 0)
        {
            Store.SetAsideDamage(_es2data);
            _popUpManager!.SaveDamagedPopUp();
        }
    }

    /// <summary>Quit: flush, reminders, the review flag, and the encrypted backup. Nothing before the first load.</summary>
    public void OnQuit()
    {
        if (_del || _start)
        {
            return;
        }

        EndTimeSave();
        _optionManager!.SetLeaveNotifications();
        if (_es2data!.HasKey(SaveKeys.Review))
        {
            Platform.Preferences.SetInt("Save", 0);
            Platform.Preferences.Save();
        }

        WriteBackup(SaveBackupKind.Quit);
    }

    public void DeleteAll()
    {
        _del = true;
        Store.DeleteFile(_saveName);
    }

    /// <summary>
    /// A restore has put a new save in place: from now on this scene writes nothing (no flush, end time or
    /// backup), so its stale state cannot overwrite what was restored.
    /// </summary>
    public void StopSavingAfterRestore() => _del = true;

    /// <summary>Restores from "ExtraSave01.txt" through the checked restore, and tells the player how it went.</summary>
    public SaveRestoreResult ResetData() => ResetData(Path.Combine(Platform.DataDirectory, _extraSaveFileName01));

    /// <summary>Restores from one encrypted backup file (the last quit's, or one of the rotating backups).</summary>
    public SaveRestoreResult ResetData(string backupPath)
    {
        var text = ReadBackupExplained(backupPath, out var reason);
        if (text is null)
        {
            _popUpManager!.NoticePopUp(reason!.In(SceneTexts.Of(Scene)));
            return SaveRestoreResult.Refused(reason!);
        }

        return _orbekManager!.JsonLoad(text);
    }

    /// <summary>The backups on disk, newest first.</summary>
    public IReadOnlyList<SaveBackupEntry> ListBackups() => Backups.List(_extraSaveFileName01);

    /// <summary>The decrypted document text of a backup file, or null with one sentence saying why not.</summary>
    public string? ReadBackup(string path, out string? reason)
    {
        var text = ReadBackupExplained(path, out var why);
        reason = why?.ToString();
        return text;
    }

    /// <summary>As <see cref="ReadBackup"/>, the reason kept for the player's language.</summary>
    public string? ReadBackupExplained(string path, out RefusalReason? reason)
    {
        reason = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                reason = new RefusalReason("That backup no longer exists.");
                return null;
            }

            if (info.Length > SaveDocumentReader.MaxBytes + 64)
            {
                reason = new RefusalReason("That backup is too large to be a backup of this game.");
                return null;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = new RefusalReason("That backup cannot be read ({0}).", e.Message);
            return null;
        }

        try
        {
            return new BackupCipher(PassWord).Decrypt(bytes);
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or ArgumentException)
        {
            reason = new RefusalReason("That backup cannot be opened with this installation's backup password.");
            return null;
        }
    }

    public void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        if (snapshot.TryReadString(SaveKeys.EndTime, out var end))
        {
            document[SaveKeys.EndTime] = end;
        }
    }

    public void OrbekLoad(PortableSaveDocument document)
    {
        if (document.Get(SaveKeys.EndTime) is { } et)
        {
            Store.Write(_saveTagName + SaveKeys.EndTime, et);
        }
    }

    protected override void OnEnable()
    {
        Saves.OrbekSaveEvent += OrbekSave;
        Saves.OrbekLoadEvent += OrbekLoad;
    }

    protected override void OnDisable()
    {
        Saves.OrbekSaveEvent -= OrbekSave;
        Saves.OrbekLoadEvent -= OrbekLoad;
    }

    private readonly System.Buffers.ArrayBufferWriter<byte> _backupText = new();
    /// <summary>The end time's text, written at every flush.</summary>
    private readonly SaveText _endTime = new();
    private BackupCipher? _backupCipher;
    private string? _backupCipherPassword;

    /// <summary>The document of the save, encrypted: into "ExtraSave01.txt" at a quit, and into the rotating slots.</summary>
    private void WriteBackup(SaveBackupKind kind)
    {
        if (_orbekManager is null || _backupProblem is not null)
        {
            return;
        }

        // Once an hour in play: the document is built through the same snapshot, buffers and cipher every time.
        _backupText.ResetWrittenCount();
        _orbekManager.WriteJsonSave(_backupText);
        if (_backupCipher is null || !ReferenceEquals(_backupCipherPassword, PassWord))
        {
            _backupCipherPassword = PassWord;
            _backupCipher = new BackupCipher(_backupCipherPassword);
        }

        var bytes = _backupCipher.Encrypt(_backupText.WrittenSpan);
        try
        {
            if (kind == SaveBackupKind.Quit)
            {
                Store.WriteBytes(_extraSaveFileName01, bytes);
            }

            Backups.Write(kind, bytes, Platform.Clock.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save itself is written; the old backups stay as they were.
            _backupProblem = $"a backup in {Store.DataDirectory} could not be written ({e.Message})";
        }
    }

    /// <summary>A bad backup password setting switches the backup off, named by its setting, never shown.</summary>
    private void CheckBackupPassword()
    {
        try
        {
            _ = PassWord;
        }
        catch (ArgumentException e)
        {
            _backupProblem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _backupProblem = e is UnauthorizedAccessException
                ? $"its key file cannot be made in {Store.DataDirectory} (no permission to write there)"
                : $"its key file cannot be made in {Store.DataDirectory} ({e.Message})";
        }
    }

    /// <summary>Tells the player once per spell of failures that the save cannot be written, and where.</summary>
    private void TellWriteProblem()
    {
        var problem = Store.WriteProblem;
        if (problem is null)
        {
            _toldWriteProblem = null;
            return;
        }

        if (_toldWriteProblem is not null)
        {
            return;
        }

        _toldWriteProblem = problem;
        var words = SceneTexts.Of(Scene);
        var every = FlushSeconds >= 60
            ? words.Format("{0} min", (FlushSeconds / 60).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture))
            : words.Format("{0} s", FlushSeconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        _popUpManager!.NoticePopUp(words.Format("Your progress cannot be saved: {0}.\nThe game goes on and tries again every {1}.", problem, every));
    }

    // A missing file reads as an empty snapshot (a first start).
    private SaveSnapshot ReadSnapshot() => Store.LoadSnapshot(_saveName);
}
