using System.Globalization;
using System.Numerics;
using Tessarune.Core;
using Tessarune.Online;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The player's own save tools, reached from the options: export the whole game as one document (a file in the
/// data folder's "exports/" and the clipboard), import one back from a file or the clipboard after showing what
/// it holds, and restore any of the rotating backups. Every replace goes through the checked restore; when it
/// succeeds the play scene starts again on the new save.
/// </summary>
public sealed class SaveTools : Behaviour, IRequiresReferences
{
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_platform, nameof(_platform));
        required.Need(_saveLoadData, nameof(_saveLoadData));
        required.Need(_popUpManager, nameof(_popUpManager));
        required.Need(_noticeRestore, nameof(_noticeRestore));
        required.Need(_backupsEmpty, nameof(_backupsEmpty));
        required.Need(_importEmpty, nameof(_importEmpty));
    }

    public const string ExportsFolderName = "exports";
    public const int ImportRows = 6;

    public Animator? _savesPopUp;
    public Animator? _exportPopUp;
    public Animator? _importPopUp;
    public Animator? _confirmPopUp;
    public NameField? _nameField;
    public TextLabel? _confirmSource;
    public TextLabel? _confirmSummary;
    public TextLabel? _backupsEmpty;
    public TextLabel? _importEmpty;
    public List<SaveToolsRow> _backupRows = new();
    public List<SaveToolsRow> _importRows = new();
    /// <summary>The damaged-save notice's button that offers the newest backup.</summary>
    public SceneObject? _noticeRestore;
    /// <summary>The notice's OK button, moved aside while the restore button is shown.</summary>
    public SceneObject? _noticeOk;

    private GamePlatform? _platform;
    private SaveLoadData? _saveLoadData;
    private PopUpManager? _popUpManager;
    private BigNumber? _bigNumber;
    private readonly List<SaveBackupEntry> _shownBackups = new();
    private readonly List<string> _shownFiles = new();
    private Action? _onConfirm;

    private GamePlatform Platform => _platform ?? throw new InvalidOperationException("no platform");
    private OrbekManager Orbek => _saveLoadData!._orbekManager ?? throw new InvalidOperationException("no online manager");

    public string ExportsFolder => Path.Combine(Platform.DataDirectory, ExportsFolderName);

    /// <summary>What the confirmation will do when the player accepts; null while none is open.</summary>
    public bool ConfirmationOpen => _onConfirm is not null;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _platform = hub._platform;
        _popUpManager = hub._popUpManager;
        _bigNumber = hub.GameObject.GetComponent<BigNumber>();
        foreach (var save in Scene.FindAll<SaveLoadData>())
        {
            _saveLoadData ??= save;
        }
    }

    /// <summary>Shows the saves page (its list is refreshed as it is shown).</summary>
    public void OpenSaves() => Show(_savesPopUp);

    public void OpenExport()
    {
        if (_nameField is not null)
        {
            _nameField.Text = DefaultExportName(Platform.Clock.UtcNow);
        }

        Show(_exportPopUp);
    }

    /// <summary>
    /// Writes the document of the game as it is now to "exports/&lt;name&gt;.json" and copies it to the clipboard;
    /// returns the file's path, or null when it could not be written (the player is told why).
    /// </summary>
    public string? Export(string name)
    {
        _saveLoadData!.EndTimeSave();
        var text = Orbek.JsonSave();
        var file = Path.Combine(ExportsFolder, ExportFileName(name, Platform.Clock.UtcNow));
        string? problem;
        try
        {
            Directory.CreateDirectory(ExportsFolder);
            problem = SaveCommands.WriteDocument(file, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{ExportsFolder} could not be made ({e.Message}).";
        }

        Platform.Clipboard.SetText(text);
        Close(_exportPopUp);
        if (problem is not null)
        {
            Notice(Words.Format("The export could not be saved: {0}\nThe save was copied to the clipboard.", problem));
            return null;
        }

        Notice(Words.Format("Your save was exported to {0} and copied to the clipboard.", ExportsFolderName + "/" + Path.GetFileName(file)));
        return file;
    }

    public void OpenImport()
    {
        RefreshImportRows();
        Show(_importPopUp);
    }

    /// <summary>The exported files, newest first.</summary>
    public IReadOnlyList<string> ExportedFiles()
    {
        if (!Directory.Exists(ExportsFolder))
        {
            return [];
        }

        var files = new List<string>(Directory.EnumerateFiles(ExportsFolder, "*.json"));
        files.Sort((a, b) => File.GetLastWriteTimeUtc(b).CompareTo(File.GetLastWriteTimeUtc(a)));
        return files;
    }

    /// <summary>Reads a document file and asks the player to confirm what it holds.</summary>
    public void ImportFile(string path)
    {
        var text = SaveCommands.ReadDocument(path, out var problem);
        if (text is null)
        {
            Notice(problem!);
            return;
        }

        Offer(text, $"the file {Path.GetFileName(path)}");
    }

    /// <summary>Reads a document from the clipboard and asks the player to confirm what it holds.</summary>
    public void ImportClipboard()
    {
        var text = Platform.Clipboard.GetText();
        if (string.IsNullOrWhiteSpace(text))
        {
            Notice("The clipboard holds no save.");
            return;
        }

        Offer(text, "the clipboard");
    }

    /// <summary>Asks the player to confirm restoring one backup.</summary>
    public void OfferBackup(SaveBackupEntry entry)
    {
        var text = _saveLoadData!.ReadBackupExplained(entry.Path, out var problem);
        if (text is null)
        {
            Notice(problem?.In(Words) ?? Words.T("That backup cannot be read."));
            return;
        }

        Offer(text, "the backup of " + When(entry));
    }

    /// <summary>The damaged-save notice offers the newest backup when there is one.</summary>
    public void OfferNewestBackupOnNotice()
    {
        var offered = _saveLoadData!.ListBackups() is { Count: > 0 };
        _noticeRestore!.SetActive(offered);
        if (_noticeOk is not null)
        {
            _noticeOk.LocalPosition = new Vector2(offered ? -220 : 0, _noticeOk.LocalPosition.Y);
        }
    }

    public void HideNoticeRestore()
    {
        _noticeRestore!.SetActive(false);
        if (_noticeOk is not null)
        {
            _noticeOk.LocalPosition = new Vector2(0, _noticeOk.LocalPosition.Y);
        }
    }

    /// <summary>When the newest backup was made, as the player reads it; null when there is none.</summary>
    public string? NewestBackupTime() =>
        _saveLoadData!.ListBackups() is { Count: > 0 } list ? When(list[0]) : null;

    public void RestoreNewestBackup()
    {
        if (_saveLoadData!.ListBackups() is { Count: > 0 } list)
        {
            OfferBackup(list[0]);
        }
    }

    /// <summary>The player accepted the confirmation: the replace is done now.</summary>
    public void Confirm()
    {
        var action = _onConfirm;
        _onConfirm = null;
        Close(_confirmPopUp);
        action?.Invoke();
    }

    public void Cancel()
    {
        _onConfirm = null;
        Close(_confirmPopUp);
    }

    public void RestoreShownBackup(int row)
    {
        if (row < _shownBackups.Count)
        {
            OfferBackup(_shownBackups[row]);
        }
    }

    public void ImportShownFile(int row)
    {
        if (row < _shownFiles.Count)
        {
            ImportFile(_shownFiles[row]);
        }
    }

    /// <summary>Fills the backup list: when, why, and what each one holds.</summary>
    public void RefreshBackups()
    {
        _shownBackups.Clear();
        if (_saveLoadData is not null)
        {
            _shownBackups.AddRange(_saveLoadData.ListBackups());
        }

        for (var i = 0; i < _backupRows.Count; i++)
        {
            var row = _backupRows[i];
            if (i >= _shownBackups.Count)
            {
                row.Root.SetActive(false);
                continue;
            }

            var entry = _shownBackups[i];
            row.Root.SetActive(true);
            row.Title.Text = When(entry) + "  ·  " + Words.T(entry.Kind switch
            {
                SaveBackupKind.Hourly => "after an hour of play",
                SaveBackupKind.LastQuit => "last quit",
                _ => "at quit",
            });
            row.Detail.Text = Describe(_saveLoadData!.ReadBackup(entry.Path, out _));
        }

        _backupsEmpty!.GameObject.SetActive(_shownBackups.Count == 0);
    }

    private void RefreshImportRows()
    {
        _shownFiles.Clear();
        var files = ExportedFiles();
        for (var i = 0; i < files.Count && i < _importRows.Count; i++)
        {
            _shownFiles.Add(files[i]);
        }

        for (var i = 0; i < _importRows.Count; i++)
        {
            var row = _importRows[i];
            row.Root.SetActive(i < _shownFiles.Count);
            if (i < _shownFiles.Count)
            {
                row.Title.Text = Path.GetFileName(_shownFiles[i]);
                row.Detail.Text = File.GetLastWriteTime(_shownFiles[i]).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            }
        }

        _importEmpty!.GameObject.SetActive(_shownFiles.Count == 0);
    }

    private void Offer(string text, string source)
    {
        if (!SaveDocumentReader.TryReadExplained(text, out var document, out var reason))
        {
            Notice(reason!.In(Words));
            return;
        }

        if (_confirmSource is not null)
        {
            Words.SetFormat(_confirmSource, "From {0}", new TableText(source));
        }

        if (_confirmSummary is not null)
        {
            _confirmSummary.Text = SaveDocumentSummary.Of(document!).Describe(Big, Words);
        }

        _onConfirm = () => Restore(text, document!);
        Show(_confirmPopUp);
    }

    private void Restore(string text, PortableSaveDocument document)
    {
        var result = Orbek.StorageLoadCheck(text);
        if (!result.Succeeded)
        {
            Notice(result.Why!.In(Words));
            return;
        }

        Close(_importPopUp);
        Close(_savesPopUp);
        Platform.NoticeAfterRestart = Words.T("Your save was loaded.") + "\n" + SaveDocumentSummary.Of(document).Describe(Big, Words);
        Platform.RestartRequested = true;
    }

    private string Describe(string? text) =>
        text is not null && SaveDocumentReader.TryRead(text, out var document, out _)
            ? SaveDocumentSummary.Of(document!).Describe(Big, Words).Replace("\n", "   ", StringComparison.Ordinal)
            : Words.T("cannot be opened");

    private static string When(SaveBackupEntry entry) =>
        entry.TimeUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private Localization Words => Localization.Of(Scene);

    private BigNumber Big => _bigNumber ?? throw new InvalidOperationException("no big-number formatter");

    private void Notice(string text)
    {
        Close(_confirmPopUp);
        _popUpManager!.NoticePopUp(text);
    }

    private static void Show(Animator? popUp)
    {
        if (popUp is not null)
        {
            PopUpManager.Show(popUp, "Open");
        }
    }

    private static void Close(Animator? popUp)
    {
        if (popUp is not null && popUp.GameObject.ActiveSelf)
        {
            popUp.SetTrigger("Close");
        }
    }

    /// <summary>The name offered for a new export: the game's name and the local date and time.</summary>
    public static string DefaultExportName(DateTime utcNow) =>
        "tessarune-" + utcNow.ToLocalTime().ToString("yyyy-MM-dd-HHmm", CultureInfo.InvariantCulture);

    /// <summary>A safe file name in the exports folder: our characters only, no leading dot, ".json" at the end.</summary>
    public static string ExportFileName(string name, DateTime utcNow)
    {
        var clean = NameField.Clean(name).Trim().TrimStart('.');
        if (clean.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            clean = clean[..^5].TrimEnd();
        }

        return (clean.Length == 0 ? DefaultExportName(utcNow) : clean) + ".json";
    }
}

/// <summary>One row of a list in the save tools: its root, a title line and a detail line.</summary>
public sealed record SaveToolsRow(SceneObject Root, TextLabel Title, TextLabel Detail);
