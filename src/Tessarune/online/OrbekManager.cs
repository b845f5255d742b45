using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Online;

/// <summary>
/// The online manager: keeper of the player's id and name, and of the portable save document, which the
/// scene's save owners fill and read back (<see cref="SaveCoordinator.OrbekSaveEvent"/>,
/// <see cref="SaveCoordinator.OrbekLoadEvent"/>). The cloud save,
/// the local backups and the player's own exports all go through <see cref="JsonSave"/> and
/// <see cref="StorageLoadCheck"/>.
/// </summary>
public sealed partial class OrbekManager : Behaviour, IAwayReporter, IRequiresReferences
{
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_platform, nameof(_platform));
        required.Need(_popUpManager, nameof(_popUpManager));
        required.Need(_saveLoadData, nameof(_saveLoadData));
    }

    public const string SaveFile = SaveKeys.File;

    public string _uuid = "";
    public string _nickName = "";
    public SaveLoadData? _saveLoadData;
    public PopUpManager? _popUpManager;

    public GameManager? _gameManager;
    private GamePlatform? _platform;
    private SaveCoordinator? _saves;
    private BigNumber? _bigNumber;
    private Equipment.EquipStar? _equipStar;
    private List<Equipment.EquipWeapon> _hubEquips = new();

    /// <summary>The scene's save events; the document's are <see cref="SaveCoordinator.OrbekSaveEvent"/> and <see cref="SaveCoordinator.OrbekLoadEvent"/>.</summary>
    public SaveCoordinator Saves => _saves ??= SaveCoordinator.Of(Scene);

    private SaveStore Store => (_platform ?? throw new InvalidOperationException("no platform")).Store;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _platform = hub._platform;
        _popUpManager = hub._popUpManager;
        _gameManager = hub._gameManager;
        _bigNumber = hub.GameObject.GetComponent<BigNumber>();
        _equipStar = hub._equipStar;
        _hubEquips = hub._equips;
        RegisterOwnGifts();
    }

    protected override void OnEnable() => Saves.LoadEventManager += Load;

    protected override void OnDisable() => Saves.LoadEventManager -= Load;

    /// <summary>The player's id and name; a save without them (made before the first-start flow) gets them now.</summary>
    public void Load(SaveSnapshot data)
    {
        _uuid = data.TryReadString("UUID", out var uuid) ? uuid : "";
        if (string.IsNullOrWhiteSpace(_uuid))
        {
            _uuid = Guid.NewGuid().ToString();
            Store.Write(SaveKeys.Address("UUID"), _uuid);
        }

        _nickName = data.TryReadString("NickName", out var name) ? name : "";
        if (_nickName.Length == 0)
        {
            _nickName = IntroManager.NewNickName(Scene.Random);
            Store.Write(SaveKeys.Address("NickName"), _nickName);
        }

        if (_windows.PlayerId is { } id)
        {
            SceneTexts.Of(Scene).SetFormat(id, "Player id: {0}", _uuid);
        }

        StartSession(data);
    }

    /// <summary>Builds the portable document from the snapshot through every subscribed owner.</summary>
    public PortableSaveDocument BuildDocument(SaveSnapshot snapshot) => Fill(new PortableSaveDocument(), snapshot);

    private PortableSaveDocument Fill(PortableSaveDocument document, SaveSnapshot snapshot)
    {
        document["UUID"] = _uuid;
        document["NickName"] = _nickName;
        Saves.OrbekSave(snapshot, document);
        return document;
    }

    /// <summary>The document of the save as it is now (after a flush, stored and live values agree), as text.</summary>
    public string JsonSave() => BuildDocument(Store.LoadSnapshot(SaveFile)).ToJson();

    private SaveSnapshot? _backupSnapshot;
    private readonly PortableSaveDocument _backupDocument = new();
    private System.Text.Json.Utf8JsonWriter? _backupWriter;

    /// <summary>
    /// The bytes of <see cref="JsonSave"/>'s text, written into <paramref name="into"/>: for the hourly backup,
    /// which builds the document again and again through the same snapshot, document and writer.
    /// </summary>
    public void WriteJsonSave(System.Buffers.IBufferWriter<byte> into)
    {
        _backupSnapshot = Store.LoadSnapshot(SaveFile, _backupSnapshot);
        _backupDocument.Clear();
        Fill(_backupDocument, _backupSnapshot);
        var writer = _backupWriter ??= new System.Text.Json.Utf8JsonWriter(into);
        writer.Reset(into);
        _backupDocument.WriteJson(writer);
    }

    /// <summary>
    /// Hands a document to every owner, which writes its keys into the store as it is (no checks, no atomic
    /// replace). Restores go through <see cref="StorageLoadCheck"/>.
    /// </summary>
    public void ReadDocument(PortableSaveDocument document) => Saves.OrbekLoad(document);

    /// <summary>
    /// Restores the save from a document text: read and checked whole, the new save built aside and put in
    /// place in one atomic step. Refused, the save is untouched and the reason says why. Succeeded, the running
    /// scene stops saving (it is stale) and the restored save is loaded by the next start of the play scene.
    /// </summary>
    public SaveRestoreResult StorageLoadCheck(string? text)
    {
        var result = SaveDocumentRestore.Restore(Store, SaveFile, text, ReadDocument);
        if (result.Succeeded)
        {
            _saveLoadData!.StopSavingAfterRestore();
            Store.Seal(SaveFile);
        }

        return result;
    }

    /// <summary>As <see cref="StorageLoadCheck"/>, then tells the player how it went.</summary>
    public SaveRestoreResult JsonLoad(string? text)
    {
        var result = StorageLoadCheck(text);
        if (result.Succeeded)
        {
            _popUpManager!.NoticePopUp("Your save was loaded.");
        }
        else
        {
            _popUpManager!.NoticePopUp(result.Why!.In(SceneTexts.Of(Scene)));
        }

        return result;
    }
}
