using System.Numerics;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The options window behind the gear: one row per setting (the saved switches of music, sound effects and
/// reminders, then this machine's preferences), and buttons to the statistics page and the key help.
/// Rows are stacked from the top by <see cref="OptionRows"/>, so another page can add its own.
/// </summary>
public static class OptionsBuilder
{
    public static readonly Vector2 WindowSize = new(900, 1320);

    private static readonly string[] _names = ["Music", "Sound effects", "Reminders"];
    private static readonly string[] _icons = ["icon_music", "icon_sound", "icon_bell"];

    /// <summary>The languages offered, by number, each named in its own language.</summary>
    public static readonly string[] LanguageNames = ["English", "한국어"];

    public static Animator Build(Scene scene, SceneObject canvas, SceneObject layer, ParentComponent hub)
    {
        var options = hub._optionManager!;
        var popUps = hub._popUpManager!;
        var popUp = UiFactory.PopUp(scene, layer, "OptionsPopUp", WindowSize);
        var window = popUp.GameObject.GetChild(1);
        var title = UiFactory.Label(scene, window, "OptionsTitle", "OPTIONS", new Vector2(0, 585), 60, color: UiFactory.Gold);
        title.Outline = new Rgba(60, 30, 10, 255);
        BackendBuilder.BuildServerLine(scene, window, y: 528);
        var rows = new OptionRows(scene, window, top: 465);
        for (var i = 0; i < _names.Length; i++)
        {
            var num = i;
            var off = rows.Switch("OptionSwitch" + i, "OptionOff" + i, _names[i], _icons[i], () => options.SetOnOff(num));
            options._xBtn.Add(off);
        }

        var y = rows.Buttons("OptionLanguage", "Language", "icon_language");
        for (var i = 0; i < LanguageNames.Length; i++)
        {
            var num = i;
            var button = UiFactory.Button(scene, window, "OptionLanguage" + i, "button_gray", new Vector2(150 + i * 190, y), new Vector2(180, 90));
            var name = UiFactory.Label(scene, button.GameObject, "OptionLanguageName" + i, LanguageNames[i], new Vector2(0, 6), 38);
            name.GameObject.Size = new Vector2(160, 42);
            button.Clicked += () => options.LanguageOnOff(num);
            options._languageBtn.Add(button);
        }

        DesktopOptionsBuilder.Build(scene, window, rows, hub);
        // Whether the next-day reminder can be scheduled on this desktop.
        options._reminderNote = UiFactory.Label(scene, window, "OptionReminderNote", "", new Vector2(0, -515), 28, color: UiFactory.Ink);
        options._reminderNote.GameObject.Size = new Vector2(820, 34);
        options._reminderNote.Outline = Rgba.Clear;

        CloseButton.Add(scene, window, "OptionsClose", popUp, -590);
        popUps._popUpTotal.Add(popUp);

        // The gear opens the options ("More" opens the online menu).
        if (canvas.Scene.Find("OptionButton")?.GetComponent<Button>() is { } gear)
        {
            gear.Clicked += () => PopUpManager.Show(popUp, "Open");
        }

        return popUp;
    }
}
