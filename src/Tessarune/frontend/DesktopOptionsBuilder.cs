using System.Numerics;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The desktop rows of the options window, its buttons to the statistics page, the key help and the save tools, and the story replay.</summary>
public static class DesktopOptionsBuilder
{
    public const string StatisticsPopUpName = "StatisticsPopUp";
    public const string KeyHelpPopUpName = "KeyHelpPopUp";

    public static void Build(Scene scene, SceneObject window, OptionRows rows, ParentComponent hub)
    {
        var options = window.AddComponent<DesktopOptions>();
        options._notationText = rows.Choice("OptionNotation", "Numbers", "icon_power", options.NextNotation);
        options._fullScreenOff = rows.Switch("OptionFullScreen", "OptionFullScreenOff", "Full screen (F11)", "icon_map", options.FlipFullScreen);
        options._quietOff = rows.Switch("OptionQuiet", "OptionQuietOff", "Quiet in background", "icon_lock", options.FlipQuiet);

        var y = rows.NextY - 6f;
        // Four pages in one row: the achievements page leads on to the leaderboards.
        PageButton(scene, window, "OptionStatistics", "STATISTICS", new Vector2(-321, y), StatisticsPopUpName);
        PageButton(scene, window, "OptionKeys", "KEYS (F1)", new Vector2(-107, y), KeyHelpPopUpName);
        PageButton(scene, window, "OptionSaves", "SAVES", new Vector2(107, y), SaveToolsBuilder.SavesPopUpName);
        PageButton(scene, window, "OptionAchievements", "AWARDS", new Vector2(321, y), AchievementsBuilder.AchievementsPopUpName);
        rows.Skip();

        // The first-run story again, over the game; the game and its progress stay as they are.
        var storyY = rows.Buttons("OptionStory", "The story", "icon_book");
        var replay = UiFactory.Button(scene, window, "OptionStoryReplay", "button_blue", new Vector2(250, storyY), new Vector2(240, 96));
        var caption = UiFactory.Label(scene, replay.GameObject, "OptionStoryReplayText", "REPLAY", new Vector2(0, 6), 38);
        caption.GameObject.Size = new Vector2(220, 42);
        replay.GameObject.AddComponent<BtnAni>()._num = ButtonDispatcher.Story;
    }

    private static void PageButton(Scene scene, SceneObject window, string name, string caption, Vector2 at, string popUpName)
    {
        var button = UiFactory.Button(scene, window, name, "button_green", at, new Vector2(204, 96));
        UiFactory.Label(scene, button.GameObject, name + "Text", caption, new Vector2(0, 6), 32);
        button.Clicked += () =>
        {
            if (scene.Find(popUpName)?.GetComponent<Animator>() is { } page)
            {
                PopUpManager.Show(page, "Open");
            }
        };
    }
}
