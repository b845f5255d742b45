using System.Numerics;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The desktop rows of the options window and its buttons to the statistics page, the key help and the save tools.</summary>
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
        PageButton(scene, window, "OptionStatistics", "STATISTICS", new Vector2(-280, y), StatisticsPopUpName);
        PageButton(scene, window, "OptionKeys", "KEYS (F1)", new Vector2(0, y), KeyHelpPopUpName);
        PageButton(scene, window, "OptionSaves", "SAVES", new Vector2(280, y), SaveToolsBuilder.SavesPopUpName);
        PageButton(scene, window, "OptionAchievements", "ACHIEVEMENTS", new Vector2(-150, y - 108), AchievementsBuilder.AchievementsPopUpName, 400);
        PageButton(scene, window, "OptionLeaderboards", "LEADERBOARDS", new Vector2(270, y - 108), AchievementsBuilder.LeaderboardsPopUpName, 400);
    }

    private static void PageButton(Scene scene, SceneObject window, string name, string caption, Vector2 at, string popUpName, float width = 260)
    {
        var button = UiFactory.Button(scene, window, name, "button_green", at, new Vector2(width, 96));
        UiFactory.Label(scene, button.GameObject, name + "Text", caption, new Vector2(0, 6), 40);
        button.Clicked += () =>
        {
            if (scene.Find(popUpName)?.GetComponent<Animator>() is { } page)
            {
                PopUpManager.Show(page, "Open");
            }
        };
    }
}
