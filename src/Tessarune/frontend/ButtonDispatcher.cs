/*
 * Maps the row number on each BtnAni to the action its press runs. BindAll visits the scene's
 * buttons and stores what Bind returns; later BtnAni runs that action when its press animation
 * ends. Bind tries the rows of play, chapters, dungeon and main menus first and passes the rest to
 * BindMore. Managers are looked up while binding and captured in the actions, so the hub's
 * references must be set beforehand and replacing one later does not reach buttons already bound.
 */
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Platform;
using Tessarune.Progression;

namespace Tessarune.Frontend;

/// <summary>
/// The operation of every button row. The scene builder binds each button's row here once, when the scene is
/// built; a row without an operation, or one whose manager is missing, stops the build with the button named.
/// </summary>
public static partial class ButtonDispatcher
{
    /// <summary>The collection book's button: the book panel.</summary>
    public const int BookPanel = 3;
    public const int Back = 7;
    public const int Close = 8;
    public const int StartStage = 9;
    public const int Dungeon = 10;
    public const int FirstChapter = 11;
    public const int LastOfFirstFiveChapters = 15;
    public const int StartDungeon = 16;
    public const int DungeonPass = 17;
    public const int Quit = 25;
    public const int TakeOffline = 27;
    public const int DoubleOffline = 28;
    public const int CloseToo = 53;
    public const int SixthChapter = 62;
    public const int SeventhChapter = 66;
    public const int EighthChapter = 74;
    /// <summary>
    /// Rows 76 to 79 open main panels 1 to 4. Panel 0 and the book at panel 5 have rows of their
    /// own.
    /// </summary>
    public const int FirstMenu = 76;
    public const int LastMenu = 79;

    /// <summary>Binds every button row of the scene to its operation.</summary>
    public static void BindAll(Scene scene, ParentComponent hub)
    {
        // Reaches the buttons the search finds at this moment; one created later needs its own
        // call to Bind, or its press throws.
        foreach (var button in scene.FindAll<BtnAni>())
        {
            button._action = Bind(button, hub);
        }
    }

    /// <summary>
    /// Reads the row once, so changing _num afterwards has no effect until the button is bound
    /// again.
    /// </summary>
    public static Action Bind(BtnAni button, ParentComponent hub)
    {
        var num = button._num;
        switch (num)
        {
            case BookPanel:
            {
                var game = Need(hub._gameManager, button, "the game manager");
                return () => game.ClickMainBtn(BookBuilder.BookPanel);
            }

            case Back:
                return Need(hub._gameManager, button, "the game manager").ClickBackBtn;
            case Close:
            case CloseToo:
                // The button's pop-up is read at the press, not here, so _animator may still be
                // assigned after binding.
                return button.Close;
            case StartStage:
            {
                var stage = Stage(hub, button);
                return () =>
                {
                    // The stage manager is told first, then the button's pop-up closes; the
                    // dungeon rows below keep the same order.
                    stage.ClickStart();
                    button.Close();
                };
            }

            case Dungeon:
                return Stage(hub, button).ClickDungenBtn;
            case >= FirstChapter and <= LastOfFirstFiveChapters:
                // Row 13 gives chapter 3 (13 - 11 + 1). Chapters 6 to 8 have rows outside this
                // run, hence their separate cases.
                return Chapter(hub, button, num - FirstChapter + 1);
            case SixthChapter:
                return Chapter(hub, button, 6);
            case SeventhChapter:
                return Chapter(hub, button, 7);
            case EighthChapter:
                return Chapter(hub, button, 8);
            case StartDungeon:
            {
                var stage = Stage(hub, button);
                return () =>
                {
                    stage.ClickStartDungen();
                    button.Close();
                };
            }

            case DungeonPass:
            {
                var stage = Stage(hub, button);
                return () =>
                {
                    stage.PassCheck();
                    button.Close();
                };
            }

            case Quit:
            {
                var platform = hub.Platform;
                // Sets a request flag on the platform; the action itself ends nothing.
                return () => platform.QuitRequested = true;
            }

            case TakeOffline:
            {
                var offline = Offline(button);
                return () =>
                {
                    offline.ClickGet(false);
                    button.Close();
                };
            }

            case DoubleOffline:
            {
                // Through the rewarded-ad path: the window closes once the video was watched; otherwise the offer stays.
                var offline = Offline(button);
                // The choice is made at binding: with an ad manager in the scene its handler is
                // used, otherwise the offline upgrade's own. The button needs _addCoin in both
                // cases, because it is checked first.
                if (button.Scene.FindAll<Shop.AdManager>().FirstOrDefault() is { } ads)
                {
                    return ads.OffLineClickYes;
                }

                return offline.OffLineClickYes;
            }
            case >= FirstMenu and <= LastMenu:
            {
                var game = Need(hub._gameManager, button, "the game manager");
                // Row 76 gives panel 1 and row 79 panel 4.
                var panel = num - FirstMenu + 1;
                return () => game.ClickMainBtn(panel);
            }

            default:
                // Both switches have now been tried, so a null here means that no case knows the
                // row; throwing shows the mistake while the scene is built, not at a press.
                return BindMore(button, hub)
                    ?? throw new InvalidOperationException($"button '{button.GameObject.Name}' has row {num}, which has no operation");
        }
    }

    private static Action Chapter(ParentComponent hub, BtnAni button, int chapter)
    {
        // Looked up outside the lambda so that a missing stage manager fails during binding.
        var stage = Stage(hub, button);
        return () => stage.ClickChapterBtn(chapter);
    }

    private static StageManager Stage(ParentComponent hub, BtnAni button) => Need(hub._stageManager, button, "the stage manager");

    private static WarriorUpgrade_OffAddCoin Offline(BtnAni button) => Need(button._addCoin, button, "the offline earnings (_addCoin)");

    /// <summary>
    /// Returns the reference as non-null or throws, naming the button, its row and what is missing,
    /// so that callers can capture the result without further checks.
    /// </summary>
    private static T Need<T>(T? reference, BtnAni button, string what) where T : class =>
        reference ?? throw new InvalidOperationException($"button '{button.GameObject.Name}' (row {button._num}) needs {what}, which the scene does not have");
}
