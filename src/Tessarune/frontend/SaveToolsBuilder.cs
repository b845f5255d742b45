/*
 * Lays out the four windows through which a player exports, imports and restores a save, and wires
 * them to one SaveTools component. Build creates that component first, because each window builder
 * stores its labels, rows or input field in it and points buttons at its methods. The layout holds
 * no save logic of its own: a press is passed to SaveTools, and the rows start hidden with empty
 * texts for it to work on. AddNoticeButton is a separate step that needs the SaveTools returned by
 * Build. The shared helpers at the end keep rows, titles and captioned buttons looking alike.
 */
using System.Numerics;
using Tessarune.Core;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The windows of the save tools: the saves page (export, import and the backup list), the export window with
/// its name field, the import window (exported files and the clipboard) and the confirmation that shows what a
/// save holds before it replaces the game.
/// </summary>
public static class SaveToolsBuilder
{
    /// <summary>
    /// The window is created under this name and is opened by it, so callers should use the
    /// constant rather than repeat the text.
    /// </summary>
    public const string SavesPopUpName = "SavesPopUp";
    /// <summary>
    /// This is the step from one row to the next, not the height of a row: the panels made in Row
    /// are 108 high, which leaves a gap of 10 between them.
    /// </summary>
    private const float RowHeight = 118f;

    /// <summary>
    /// The hub must already have its pop-up manager, since that manager receives both the tools and
    /// the four windows. The window fields are filled before the list insertion below, which reads
    /// them back from the tools.
    /// </summary>
    public static SaveTools Build(Scene scene, SceneObject layer, ParentComponent hub)
    {
        var popUps = hub._popUpManager!;
        var tools = scene.CreateObject("SaveTools", hub.GameObject).AddComponent<SaveTools>();
        popUps._saveTools = tools;

        tools._savesPopUp = BuildSaves(scene, layer, tools);
        tools._importPopUp = BuildImport(scene, layer, tools);
        tools._exportPopUp = BuildExport(scene, layer, tools);
        tools._confirmPopUp = BuildConfirm(scene, layer, tools);

        // The back key closes the window on top first.
        popUps._popUpTotal.InsertRange(0, [tools._confirmPopUp, tools._exportPopUp, tools._importPopUp, tools._savesPopUp]);
        return tools;
    }

    /// <summary>The damaged-save notice's second button: restore the newest backup (shown only when there is one).</summary>
    public static void AddNoticeButton(Scene scene, SceneObject noticeWindow, Animator notice, Button ok, SaveTools tools)
    {
        // The button is built on a notice window that the caller owns, next to the OK button the
        // caller has already made. It stays hidden until something activates it through the
        // reference stored in SaveTools.
        var restore = UiFactory.Button(scene, noticeWindow, "NoticeRestore", "button_orange", new Vector2(150, -170), new Vector2(360, 110));
        UiFactory.Label(scene, restore.GameObject, "NoticeRestoreText", "RESTORE BACKUP", new Vector2(0, 6), 38);
        restore.Clicked += () =>
        {
            // The notice starts closing before the restore begins, so it does not wait for the
            // outcome.
            notice.SetTrigger("Close");
            tools.RestoreNewestBackup();
        };
        restore.GameObject.SetActive(false);
        // SaveTools gets both button objects because showing the second one affects how the pair
        // is laid out or used; this method itself leaves the OK button untouched.
        tools._noticeRestore = restore.GameObject;
        tools._noticeOk = ok.GameObject;
    }

    private static Animator BuildSaves(Scene scene, SceneObject layer, SaveTools tools)
    {
        var popUp = UiFactory.PopUp(scene, layer, SavesPopUpName, new Vector2(960, 1560));
        // The second child of a pop-up is its window panel; everything visible is attached there,
        // so this index depends on the child order UiFactory.PopUp creates.
        var window = popUp.GameObject.GetChild(1);
        // Opened from the options by name: the list is read again each time the page is shown.
        popUp.GameObject.AddComponent<ShowHook>().Shown += tools.RefreshBackups;
        Title(scene, window, "SavesTitle", "YOUR SAVE", 700);
        StageUi.CloseButton(scene, window, "SavesClose", popUp, new Vector2(430, 730));
        Action(scene, window, "SavesExport", "button_green", "EXPORT", new Vector2(-210, 560), new Vector2(380, 110), tools.OpenExport);
        Action(scene, window, "SavesImport", "button_blue", "IMPORT", new Vector2(210, 560), new Vector2(380, 110), tools.OpenImport);
        StageUi.Ink(UiFactory.Label(scene, window, "SavesBackupsTitle", "BACKUPS", new Vector2(0, 440), 46));
        var first = 330f;
        // There is one row for each slot the backups can fill, quit slots and hourly slots
        // together, so raising either constant adds rows downwards and the window height of 1560
        // has to leave room for them.
        for (var i = 0; i < SaveBackups.QuitSlots + SaveBackups.HourlySlots; i++)
        {
            // A for loop has one variable shared by all its passes, so the lambda needs its own
            // copy. Without it every button would pass the final count instead of its row index.
            var row = i;
            // Rows go down from 330 in steps of 118: row 0 is at 330, row 1 at 212, row 2 at 94.
            // The button passes only the row index, so the list in SaveTools must keep the order
            // in which the rows are added here.
            tools._backupRows.Add(Row(scene, window, "BackupRow" + i, first - i * RowHeight, "RESTORE", () => tools.RestoreShownBackup(row)));
        }

        // The empty text sits exactly where row 0 does, so it and the first row are meant to be
        // shown in turn, not together.
        tools._backupsEmpty = StageUi.Ink(UiFactory.Label(scene, window, "BackupsEmpty", "No backups yet: one is made at every quit and after each hour played.", new Vector2(0, first), 30));
        return popUp;
    }

    private static Animator BuildImport(Scene scene, SceneObject layer, SaveTools tools)
    {
        var popUp = UiFactory.PopUp(scene, layer, "ImportPopUp", new Vector2(960, 1180));
        var window = popUp.GameObject.GetChild(1);
        Title(scene, window, "ImportTitle", "IMPORT SAVE", 500);
        StageUi.CloseButton(scene, window, "ImportClose", popUp, new Vector2(430, 540));
        StageUi.Ink(UiFactory.Label(scene, window, "ImportFilesTitle", "Files in " + SaveTools.ExportsFolderName + "/", new Vector2(0, 390), 40));
        for (var i = 0; i < SaveTools.ImportRows; i++)
        {
            // Copied for the same reason as in BuildSaves: the handler runs long after the loop
            // has moved on.
            var row = i;
            // The index refers to the file shown in that row at the time of the press, not to a
            // file fixed while building. Rows start at 280, so row 1 is at 162.
            tools._importRows.Add(Row(scene, window, "ImportRow" + i, 280 - i * RowHeight, "LOAD", () => tools.ImportShownFile(row)));
        }

        tools._importEmpty = StageUi.Ink(UiFactory.Label(scene, window, "ImportEmpty", "No exported files yet.", new Vector2(0, 280), 34));
        Action(scene, window, "ImportClipboard", "button_blue", "FROM CLIPBOARD", new Vector2(0, -460), new Vector2(520, 110), tools.ImportClipboard);
        return popUp;
    }

    private static Animator BuildExport(Scene scene, SceneObject layer, SaveTools tools)
    {
        var popUp = UiFactory.PopUp(scene, layer, "ExportPopUp", new Vector2(900, 720));
        var window = popUp.GameObject.GetChild(1);
        Title(scene, window, "ExportTitle", "EXPORT SAVE", 270);
        StageUi.Ink(UiFactory.Label(scene, window, "ExportHint", "Name of the file in " + SaveTools.ExportsFolderName + "/ (type, then Enter)", new Vector2(0, 150), 32));
        var box = UiFactory.Sprite(scene, window, "ExportName", "slot", new Vector2(0, 40), new Vector2(760, 110), sliced: true);
        var label = StageUi.Ink(UiFactory.Label(scene, box, "ExportNameText", "", Vector2.Zero, 40));
        // The label starts empty, so its box is given a fixed size instead of relying on the text:
        // 720 inside the 760 wide slot leaves 20 on each side.
        label.GameObject.Size = new Vector2(720, 44);
        var field = box.AddComponent<NameField>();
        field._label = label;
        tools._nameField = field;
        // Enter and the SAVE FILE button take the same path, and both read field.Text when they
        // run, so they export under the name typed by then.
        field._submit = () => tools.Export(field.Text);
        StageUi.Ink(UiFactory.Label(scene, window, "ExportClipboardHint", "The save is copied to the clipboard too.", new Vector2(0, -70), 30), StageUi.Brown);
        Action(scene, window, "ExportSave", "button_green", "SAVE FILE", new Vector2(-190, -220), new Vector2(320, 110), () => tools.Export(field.Text));
        var cancel = UiFactory.Button(scene, window, "ExportCancel", "button_red", new Vector2(190, -220), new Vector2(320, 110));
        UiFactory.Label(scene, cancel.GameObject, "ExportCancelText", "CANCEL", new Vector2(0, 6), 44);
        // Cancelling only plays the close animation; SaveTools is not told, as nothing has been
        // started yet.
        cancel.Clicked += () => popUp.SetTrigger("Close");
        return popUp;
    }

    private static Animator BuildConfirm(Scene scene, SceneObject layer, SaveTools tools)
    {
        var popUp = UiFactory.PopUp(scene, layer, "SaveConfirmPopUp", new Vector2(940, 760));
        var window = popUp.GameObject.GetChild(1);
        Title(scene, window, "SaveConfirmTitle", "REPLACE YOUR GAME?", 290);
        // Source and summary are left empty here and kept by SaveTools, because they depend on
        // which save is about to be loaded.
        tools._confirmSource = StageUi.Ink(UiFactory.Label(scene, window, "SaveConfirmSource", "", new Vector2(0, 180), 34), StageUi.Brown);
        tools._confirmSummary = StageUi.Ink(UiFactory.Label(scene, window, "SaveConfirmSummary", "", new Vector2(0, 60), 36));
        StageUi.Ink(UiFactory.Label(scene, window, "SaveConfirmWarning", "Your current game is replaced by this save.", new Vector2(0, -70), 32));
        // Both answers go to SaveTools, unlike the export window's cancel, so a choice that is
        // waiting there can be carried out or dropped. The window has no separate close button.
        Action(scene, window, "SaveConfirmYes", "button_red", "REPLACE", new Vector2(-190, -240), new Vector2(320, 110), tools.Confirm);
        Action(scene, window, "SaveConfirmNo", "button_green", "CANCEL", new Vector2(190, -240), new Vector2(320, 110), tools.Cancel);
        return popUp;
    }

    /// <summary>
    /// Builds one hidden list row and returns its root with the two texts that vary. The act
    /// handler is attached once for the life of the row, so reusing the row for another entry must
    /// not attach it again.
    /// </summary>
    private static SaveToolsRow Row(Scene scene, SceneObject window, string name, float y, string caption, System.Action act)
    {
        var root = UiFactory.Sprite(scene, window, name, "panel", new Vector2(0, y), new Vector2(880, 108), sliced: true);
        // Starting at -410 with a width of 620, the text box ends at 210. The button is centred at
        // 340 and 180 wide, so it begins at 250 and long titles have 40 to spare.
        var title = Left(StageUi.Ink(UiFactory.Label(scene, root, name + "Title", "", new Vector2(-410, 22), 32)), 620);
        var detail = Left(StageUi.Ink(UiFactory.Label(scene, root, name + "Detail", "", new Vector2(-410, -22), 26), StageUi.Brown), 620);
        var button = UiFactory.Button(scene, root, name + "Button", "button_orange", new Vector2(340, 0), new Vector2(180, 84));
        UiFactory.Label(scene, button.GameObject, name + "ButtonText", caption, new Vector2(0, 5), 32);
        button.Clicked += act;
        root.SetActive(false);
        return new SaveToolsRow(root, title, detail);
    }

    /// <summary>A label that starts at the given left edge (its box is moved right by half its width).</summary>
    internal static TextLabel Left(TextLabel label, float width)
    {
        label.Align = TextAlign.Left;
        label.GameObject.Size = new Vector2(width, label.FontSize);
        // Positions refer to the centre of a box: a label placed at -410 with width 620 moves to
        // -100, which puts its left edge back at -410. The shift is added to the current position,
        // so call this once per label.
        label.GameObject.LocalPosition += new Vector2(width * 0.5f, 0f);
        label.Outline = Rgba.Clear;
        return label;
    }

    internal static void Title(Scene scene, SceneObject window, string name, string text, float y)
    {
        var title = UiFactory.Label(scene, window, name, text, new Vector2(0, y), 58, color: UiFactory.Gold);
        title.Outline = new Rgba(60, 30, 10, 255);
    }

    internal static Button Action(Scene scene, SceneObject window, string name, string sprite, string caption, Vector2 at, Vector2 size, System.Action act)
    {
        var button = Captioned(scene, window, name, sprite, caption, at, size);
        button.Clicked += act;
        return button;
    }

    /// <summary>The same button acting through its dispatcher row when its press animation ends.</summary>
    internal static Button Action(Scene scene, SceneObject window, string name, string sprite, string caption, Vector2 at, Vector2 size, int row, Animator popUp)
    {
        // No Clicked handler is added here, in contrast to the other overload. The press is
        // identified by the row number alone, so the number must match the dispatcher's row for
        // this button.
        var button = Captioned(scene, window, name, sprite, caption, at, size);
        var action = button.GameObject.AddComponent<BtnAni>();
        action._num = row;
        action._animator = popUp;
        return button;
    }

    private static Button Captioned(Scene scene, SceneObject window, string name, string sprite, string caption, Vector2 at, Vector2 size)
    {
        var button = UiFactory.Button(scene, window, name, sprite, at, size);
        UiFactory.Label(scene, button.GameObject, name + "Text", caption, new Vector2(0, 6), 42);
        return button;
    }
}
