/*
 * Lays out the key help window from the hotkey table, builds the small "Game saved" note, and adds
 * the Hotkeys component to the game manager's object. That component is handed both pop-ups, so it
 * comes last, once they exist. The hub must already hold its pop-up manager and game manager when
 * Build is called.
 */
using System.Numerics;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The key help window (F1 or "?"), the short note after a save by key, and the key map itself.</summary>
public static class KeyHelpBuilder
{
    public static void Build(Scene scene, SceneObject layer, ParentComponent hub)
    {
        var popUps = hub._popUpManager!;
        var popUp = UiFactory.PopUp(scene, layer, DesktopOptionsBuilder.KeyHelpPopUpName, new Vector2(940, 1040));
        var window = popUp.GameObject.GetChild(1);
        var title = UiFactory.Label(scene, window, "KeyHelpTitle", "KEYS", new Vector2(0, 445), 60, color: UiFactory.Gold);
        title.Outline = new Rgba(60, 30, 10, 255);
        var shown = 0;
        var listed = new List<Hotkey>();
        foreach (var key in HotkeyTable.All)
        {
            if (key.Shown.Length > 0)
            {
                listed.Add(key);
            }
        }

        // Goes in just before the last listed key, so the table must hold at least one key with a
        // shown name: with none the index would be -1 and Insert would throw.
        listed.Insert(listed.Count - 1, new Hotkey("Escape", "Esc", HotkeyAction.Help, "", "Back, close a window"));
        var half = (listed.Count + 1) / 2;
        // Ten rows a column still clear the close button when they sit a little closer.
        var pitch = half > 9 ? 76 : 82;
        foreach (var key in listed)
        {
            var column = shown < half ? -1 : 1;
            // With 19 keys half is 10: key 9 ends the left column at 340 - 9 * 76 = -344, and key
            // 10 starts the right one at 340 again.
            var y = 340 - (shown % half) * pitch;
            var x = column < 0 ? -430 : 10;
            var pill = UiFactory.Sprite(scene, window, "KeyHelpKey" + shown, "label_back", new Vector2(x + 75, y), new Vector2(150, 64), sliced: true);
            UiFactory.Label(scene, pill, "KeyHelpKeyText" + shown, key.Shown, new Vector2(0, 2), key.Shown.Length > 5 ? 28 : 34, color: UiFactory.Gold);
            var does = UiFactory.Label(scene, window, "KeyHelpDoes" + shown, key.Does, new Vector2(x + 166, y), 32, TextAlign.Left, UiFactory.Ink);
            // Moved right by half its own width, so descriptions of different lengths share one
            // left edge.
            does.GameObject.LocalPosition += new Vector2(does.GameObject.Size.X * 0.5f, 0f);
            does.Outline = Rgba.Clear;
            shown++;
        }

        CloseButton.Add(scene, window, "KeyHelpClose", popUp, -440);
        // First in the back key's list: Esc closes the help before anything it was opened over.
        popUps._popUpTotal.Insert(0, popUp);

        var note = UiFactory.PopUp(scene, layer, "SavedNote", new Vector2(520, 130), blocking: false);
        note.GameObject.LocalPosition = new Vector2(0, 420);
        var noteWindow = note.GameObject.GetChild(0);
        noteWindow.GetComponent<SpriteRenderer>()!.Sprite = "panel_dark";
        UiFactory.Label(scene, noteWindow, "SavedNoteText", "Game saved", Vector2.Zero, 44, color: UiFactory.Gold);

        var keys = hub._gameManager!.GameObject.AddComponent<Hotkeys>();
        keys._help = popUp;
        keys._savedNote = note;
    }
}
