/*
 * Builds two pop-up windows, a grid of achievement cells and a table of leaderboard values, and
 * leaves both without live data. Each window gets a page component holding the game services and
 * the cells or labels to fill, and the window's ShowHook runs that page's Refresh when its Shown
 * event fires. Build makes both in one call and needs the hub's platform and pop-up manager set
 * beforehand. The four kinds are numbered 0 to 3 throughout, and that number picks the icon, the
 * name, the achievement id and the board.
 */
using System.Globalization;
using System.Numerics;
using Tessarune.Core;
using Tessarune.Platform;
using Tessarune.Shop;

namespace Tessarune.Frontend;

/// <summary>
/// The achievements list (every fifth tier of each kind our tiers reach, and each chapter cleared) and the
/// leaderboards (this profile's best on each board, and whether the game server has it yet), opened from the options.
/// </summary>
public static class AchievementsBuilder
{
    public const string AchievementsPopUpName = "AchievementsPopUp";
    public const string LeaderboardsPopUpName = "LeaderboardsPopUp";

    private static readonly string[] _kindIcons = ["icon_sword_tab", "icon_shield_tab", "icon_helmet_tab", "icon_pet_tab"];
    /// <summary>
    /// The achievement cells use a name as it stands ("Weapon tier 5"), the leaderboards in lower
    /// case ("Best weapon tier").
    /// </summary>
    private static readonly string[] _kindNames = ["Weapon", "Shield", "Helmet", "Pet"];

    public static void Build(Scene scene, SceneObject layer, ParentComponent hub, Achievements achievements)
    {
        // The first equip's top tier stands for all four kinds; with no equips in the hub the grid
        // is laid out for 40 tiers.
        var topTier = hub._equips.Count > 0 ? hub._equips[0]._maxTearLevel : 40;
        BuildAchievements(scene, layer, hub, achievements, topTier);
        BuildLeaderboards(scene, layer, hub);
    }

    private static void BuildAchievements(Scene scene, SceneObject layer, ParentComponent hub, Achievements achievements, int topTier)
    {
        var popUp = UiFactory.PopUp(scene, layer, AchievementsPopUpName, new Vector2(980, 1240));
        // The contents hang on the pop-up's second child, so this depends on the child order that
        // UiFactory.PopUp creates.
        var window = popUp.GameObject.GetChild(1);
        var title = UiFactory.Label(scene, window, "AchievementsTitle", "ACHIEVEMENTS", new Vector2(0, 545), 60, color: UiFactory.Gold);
        title.Outline = new Rgba(60, 30, 10, 255);
        var page = popUp.GameObject.AddComponent<AchievementsPage>();
        page._services = hub.Platform.GameServices;
        page._achievements = achievements;
        page._count = UiFactory.Label(scene, window, "AchievementsCount", "", new Vector2(0, 475), 36, color: UiFactory.Ink);
        page._count.Outline = Rgba.Clear;
        // Integer division drops an incomplete step: with a step of 5 and a cap of at least 43,
        // top tiers 40 and 43 both give 8 cells in a row.
        var perKind = Math.Min(topTier, GameServiceIds.TopTierAchievement) / GameServiceIds.TierStep;
        for (var k = 0; k < 4; k++)
        {
            // Rows start at 370 and go down by 175, so the fourth lies at -155 and clears the
            // chapters title at -255.
            var y = 370 - k * 175;
            UiFactory.Sprite(scene, window, "AchieveKind" + k, _kindIcons[k], new Vector2(-420, y), new Vector2(80, 80));
            for (var i = 0; i < perKind; i++)
            {
                var tier = (i + 1) * GameServiceIds.TierStep;
                Cell(scene, window, page, GameServiceIds.TierAchievement(tier, k), "achieve" + k + "_" + i,
                    new Vector2(-320 + i * 98, y), tier.ToString(CultureInfo.InvariantCulture), _kindNames[k] + " tier " + tier);
            }
        }

        // The smaller of the two counts wins, so no cell appears for a chapter without a
        // background or one beyond the reported range. Without a stage manager only the reported
        // range limits the row.
        var chapters = hub._stageManager is { } stages ? Math.Min(GameServiceIds.ReportedChapters, stages._chapterBackgrounds.Count) : GameServiceIds.ReportedChapters;
        UiFactory.Label(scene, window, "AchieveChaptersTitle", "Chapters cleared", new Vector2(0, -255), 38, color: UiFactory.Ink).Outline = Rgba.Clear;
        for (var c = 1; c <= chapters; c++)
        {
            // Chapters count from 1 and positions from 0, hence c - 1: chapter 1 is at x -390,
            // chapter 4 at 0 and chapter 7 at 390.
            Cell(scene, window, page, GameServiceIds.ClearAchievement(c), "achieveChapter" + c, new Vector2(-390 + (c - 1) * 130, -345),
                c.ToString(CultureInfo.InvariantCulture), "Chapter " + c);
        }

        CloseButton.Add(scene, window, "AchievementsClose", popUp, -545);
        var boards = UiFactory.Button(scene, window, "AchievementsBoards", "button_blue", new Vector2(0, -445), new Vector2(420, 96));
        UiFactory.Label(scene, boards.GameObject, "AchievementsBoardsText", "LEADERBOARDS", new Vector2(0, 6), 40);
        boards.Clicked += () =>
        {
            // The leaderboards are looked up by name at the click because they are built after
            // this window. If the lookup finds no such object or no Animator on it, the click does
            // nothing.
            if (scene.Find(LeaderboardsPopUpName)?.GetComponent<Animator>() is { } page)
            {
                PopUpManager.Show(page, "Open");
            }
        };
        popUp.GameObject.AddComponent<ShowHook>().Shown += page.Refresh;
        // Inserting at the front moves the pop-ups already listed up by one. The leaderboards do
        // the same afterwards and so end up ahead of this window.
        hub._popUpManager!._popUpTotal.Insert(0, popUp);
    }

    /// <summary>
    /// Makes one cell and hands its renderers to the page under the achievement id, which the page
    /// later uses to ask for the unlocked state. The star and the label are children of the cell,
    /// so their positions are relative to it.
    /// </summary>
    private static void Cell(Scene scene, SceneObject window, AchievementsPage page, string id, string name, Vector2 at, string text, string what)
    {
        var cell = UiFactory.Sprite(scene, window, name, "slot", at, new Vector2(90, 90), sliced: true);
        var star = UiFactory.Sprite(scene, cell, name + "Star", "icon_star", new Vector2(0, 8), new Vector2(56, 56));
        var label = UiFactory.Label(scene, cell, name + "Text", text, new Vector2(0, -30), 28);
        page._cells.Add(new AchievementsPage.CellView(id, cell.GetComponent<SpriteRenderer>()!, star.GetComponent<SpriteRenderer>()!, label, what));
    }

    private static void BuildLeaderboards(Scene scene, SceneObject layer, ParentComponent hub)
    {
        var popUp = UiFactory.PopUp(scene, layer, LeaderboardsPopUpName, new Vector2(960, 1160));
        var window = popUp.GameObject.GetChild(1);
        var title = UiFactory.Label(scene, window, "LeaderboardsTitle", "LEADERBOARDS", new Vector2(0, 505), 60, color: UiFactory.Gold);
        title.Outline = new Rgba(60, 30, 10, 255);
        var list = UiFactory.Sprite(scene, window, "LeaderboardsList", "panel", new Vector2(0, 20), new Vector2(880, 860), sliced: true);
        var page = popUp.GameObject.AddComponent<LeaderboardsPage>();
        page._services = hub.Platform.GameServices;
        var boards = new List<(string Id, string Name)>();
        for (var k = 0; k < 4; k++)
        {
            boards.Add((GameServiceIds.TierBoard(k), "Best " + _kindNames[k].ToLowerInvariant() + " tier"));
        }

        boards.Add((GameServiceIds.WarriorLevelBoard, "Warrior level"));
        boards.Add((GameServiceIds.AdsWatchedBoard, "Videos watched"));
        var chapterNames = Battle.BattleData.Default.Chapters;
        // Taken before the chapter boards are added, so it is 6 here: four kind boards, the
        // warrior level and the videos.
        var firstChapterRow = boards.Count;
        // Both limits are needed: the reported range bounds the board ids, and the name count
        // keeps chapterNames[c - 1] inside the list.
        for (var c = 1; c <= GameServiceIds.ReportedChapters && c <= chapterNames.Count; c++)
        {
            boards.Add((GameServiceIds.StageBoard(c), chapterNames[c - 1].Name));
        }

        var header = UiFactory.Label(scene, list, "BoardsChapters", "Best stage of each chapter", new Vector2(0, 390 - firstChapterRow * 56), 34, color: UiFactory.Gold);
        header.Outline = new Rgba(60, 30, 10, 255);
        for (var i = 0; i < boards.Count; i++)
        {
            // Chapter rows skip one slot for the header. Row 5 is at 390 - 5 * 56 = 110, the
            // header at 54 and row 6 at 390 - 7 * 56 = -2. An eighth chapter row would be at -394,
            // still within the 860-high panel.
            var y = 390 - (i < firstChapterRow ? i : i + 1) * 56;
            var name = UiFactory.Label(scene, list, "BoardName" + i, boards[i].Name, new Vector2(-410, y), 32, TextAlign.Left, UiFactory.Ink);
            // With zero width the label's left and right edges coincide, so the text is aligned
            // from x itself: names from -410, values up to 410.
            name.GameObject.Size = new Vector2(0, 32);
            name.Outline = Rgba.Clear;
            var value = UiFactory.Label(scene, list, "BoardValue" + i, "", new Vector2(410, y), 32, TextAlign.Right, Rgba.FromHex(0x7A4A1E));
            value.GameObject.Size = new Vector2(0, 32);
            value.Outline = Rgba.Clear;
            page._rows.Add((boards[i].Id, value));
        }

        page._status = UiFactory.Label(scene, window, "LeaderboardsStatus", "", new Vector2(0, -450), 30, color: UiFactory.Ink);
        page._status.Outline = Rgba.Clear;
        CloseButton.Add(scene, window, "LeaderboardsClose", popUp, -505);
        popUp.GameObject.AddComponent<ShowHook>().Shown += page.Refresh;
        hub._popUpManager!._popUpTotal.Insert(0, popUp);
    }
}
