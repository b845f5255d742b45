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
    public readonly string _saveName = "Save.txt";
    public readonly string _saveTagName = "Save.txt?tag=";
    public readonly string _extraSaveFileName01 = "ExtraSave01.txt";
    public bool _start = true;
    public bool _del;
    public OrbekManager? _orbekManager;
    public OptionManager? _optionManager;
    public PopUpManager? _popUpManager;
    public SaveSnapshot? _es2data;

    private GamePlatform? _platform;

    public static event SaveHandler? TimeSaveEvent;
    public static event SaveHandler? CoroutineSaveEvent;
    public static event LoadHandler? LoadEventUpgrade;
    public static event LoadHandler? LoadEventArtifact;
    public static event LoadHandler? LoadEventEquip;
    public static event LoadHandler? LoadEventManager;
    public static event TimeLoadHandler? TimeLoadEvent;
    public static event TimeLoadHandler? PauseOnLoadEvent;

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
        LoadEventUpgrade?.Invoke(_es2data);
        LoadEventArtifact?.Invoke(_es2data);
        LoadEventEquip?.Invoke(_es2data);
        LoadEventManager?.Invoke(_es2data);
        if (_es2data.HasKey("ET"))
        {
            TimeLoadEvent?.Invoke(_es2data, TimeCalcul(_es2data));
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

        Store.Write(_saveTagName + "ET", AwayTime.Format(Platform.Clock.UtcNow));
        TimeSaveEvent?.Invoke();
        CoroutineSaveEvent?.Invoke();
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
        PauseOnLoadEvent?.Invoke(_es2data, TimeCalcul(_es2data));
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
        if (_es2data!.HasKey("Review"))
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
        if (snapshot.HasKey("ET"))
        {
            document["ET"] = snapshot.ReadString("ET");
        }
    }

    public void OrbekLoad(PortableSaveDocument document)
    {
        if (document.Get("ET") is { } et)
        {
            Store.Write(_saveTagName + "ET", et);
        }
    }

    protected override void OnEnable()
    {
        OrbekManager.OrbekSaveEvent += OrbekSave;
        OrbekManager.OrbekLoadEvent += OrbekLoad;
    }

    protected override void OnDisable()
    {
        OrbekManager.OrbekSaveEvent -= OrbekSave;
        OrbekManager.OrbekLoadEvent -= OrbekLoad;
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
