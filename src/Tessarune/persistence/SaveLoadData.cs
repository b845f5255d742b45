using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Online;
using Tessarune.Platform;

namespace Tessarune.Persistence;

/// <summary>
/// Decides when the scene loads and writes: one read at start handed to the load groups in order, the flush
/// with the end time on background and quit, the re-read on return, and the encrypted backup on quit.
/// </summary>
public sealed class SaveLoadData : Behaviour
{
    public readonly string _saveName = SaveKeys.File;
    public readonly string _saveTagName = SaveKeys.Prefix;
    public readonly string _extraSaveFileName01 = SaveKeys.BackupFile;
    public bool _start = true;
    public bool _del;
    public OrbekManager? _orbekManager;
    public OptionManager? _optionManager;
    public PopUpManager? _popUpManager;
    public SaveSnapshot? _es2data;

    private GamePlatform? _platform;
    private SaveCoordinator? _saves;

    /// <summary>The scene's save events, which this object raises.</summary>
    public SaveCoordinator Saves => _saves ??= SaveCoordinator.Of(Scene);

    private GamePlatform Platform => _platform ?? throw new InvalidOperationException("no platform on the hub");
    private SaveStore Store => Platform.Store;

    /// <summary>The backup password: a setting, never part of the game's files; resolved on first use.</summary>
    private string PassWord => Platform.BackupPassword;

    protected override void Awake()
    {
        var hub = GameObject.GetComponentInParent<ParentComponent>() ?? throw new InvalidOperationException("no hub");
        _platform = hub._platform;
        _optionManager = hub._optionManager;
        _popUpManager = hub._popUpManager;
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

        _start = false;
        if (Store.LastLoadProblem is not null)
        {
            _popUpManager?.SaveDamagedPopUp();
        }
    }

    public float TimeCalcul(SaveSnapshot snapshot) => AwayTime.Seconds(snapshot, Platform.Clock);

    /// <summary>The flush: the end time, then every owner writes its bulk state; committed to disk as one file.</summary>
    public void EndTimeSave()
    {
        if (_del)
        {
            return;
        }

        Store.Write(_saveTagName + SaveKeys.EndTime, AwayTime.Format(Platform.Clock.UtcNow));
        Saves.Flush();
        Store.Commit();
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
    }

    /// <summary>Quit: flush, reminders, the review flag, and the encrypted backup. Nothing before the first load.</summary>
    public void OnQuit()
    {
        if (_del || _start)
        {
            return;
        }

        EndTimeSave();
        _optionManager?.SetLeaveNotifications();
        if (_es2data!.HasKey(SaveKeys.Review))
        {
            Platform.Preferences.SetInt("Save", 0);
            Platform.Preferences.Save();
        }

        WriteBackup();
    }

    public void DeleteAll()
    {
        _del = true;
        Store.DeleteFile(_saveName);
    }

    /// <summary>Restores from "ExtraSave01.txt": every key of the backup is written back by its owner.</summary>
    public void ResetData()
    {
        var text = new BackupCipher(PassWord).Decrypt(Store.ReadBytes(_extraSaveFileName01));
        _orbekManager?.ReadDocument(PortableSaveDocument.FromJson(text));
        Store.Commit();
    }

    public void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        if (snapshot.HasKey(SaveKeys.EndTime))
        {
            document[SaveKeys.EndTime] = snapshot.ReadString(SaveKeys.EndTime);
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

    private void WriteBackup()
    {
        if (_orbekManager is null)
        {
            return;
        }

        var document = _orbekManager.BuildDocument(Store.LoadSnapshot(_saveName));
        Store.WriteBytes(_extraSaveFileName01, new BackupCipher(PassWord).Encrypt(document.ToJson()));
    }

    // A missing file reads as an empty snapshot (a first start).
    private SaveSnapshot ReadSnapshot() => Store.LoadSnapshot(_saveName);
}
