/*
 * Turns the button rows that the main switch does not handle into actions. Bind calls BindMore as
 * its last resort; BindMore looks up the managers a row needs, captures them and returns the
 * action, or null for an unknown row, which Bind reports as an error. Required managers go through
 * Need and stop the build when absent, while optional features are looked up with One and fall
 * back to a "coming soon" message. Most lookups happen at binding, so the scene must hold its
 * managers by then.
 */
using Tessarune.Core;
using Tessarune.Platform;
using Tessarune.Shop;

namespace Tessarune.Frontend;

/// <summary>
/// The rows of the menus, the options, the review, the shop and the online features. A row whose feature is not
/// in this game yet (the offer wall) says so on screen.
/// </summary>
public static partial class ButtonDispatcher
{
    /// <summary>
    /// These values are matched against BtnAni._num, so a changed number must change on the scene's
    /// buttons too. They share one number space with the constants in the other half of the class.
    /// </summary>
    public const int FreePanel = 0;
    public const int FreePanelToo = 1;
    public const int More = 2;
    public const int Postbox = 4;
    public const int Notices = 5;
    public const int Options = 6;
    public const int TreasureYes = 18;
    public const int Stork = 19;
    public const int ReviewLike = 20;
    public const int ReviewDislike = 21;
    public const int RequestReview = 22;
    public const int FirstBossReward = 23;
    public const int NotificationsOn = 24;
    public const int ShopBuffPrice = 26;
    public const int OfferWall = 29;
    /// <summary>
    /// Rows 30 to 36 are products 0 to 6 by subtraction, so the range must stay unbroken. Later
    /// products have scattered rows and their own cases.
    /// </summary>
    public const int FirstShopRow = 30;
    public const int LastShopRow = 36;
    public const int BuffOffer = 37;
    /// <summary>
    /// The three option pages must stay consecutive, since the page index is the distance from this
    /// row.
    /// </summary>
    public const int OptionPage0 = 38;
    public const int OptionPage1 = 39;
    public const int OptionPage2 = 40;
    public const int Achievements = 41;
    public const int Leaderboards = 42;
    public const int DeveloperPage = 43;
    public const int Help = 44;
    public const int CloudSaveAsk = 45;
    public const int CloudLoadAsk = 46;
    public const int CloudSave = 47;
    public const int CloudLoad = 48;
    /// <summary>
    /// The distance from this row is the index into the community page addresses, so rows 49 to 51
    /// need entries 0 to 2 there.
    /// </summary>
    public const int FirstCommunityPage = 49;
    public const int LastCommunityPage = 51;
    public const int Story = 52;
    public const int UpdateNow = 54;
    public const int Coupon = 55;
    public const int Shop7 = 56;
    public const int Ranking = 57;
    public const int Shop8 = 58;
    public const int Shop9 = 59;
    public const int GoblinDiamonds = 60;
    public const int GoblinCoins = 61;
    public const int Shop10 = 63;
    public const int Nothing = 64;
    public const int Shop11 = 65;
    public const int Shop12 = 67;
    public const int Shop13 = 68;
    public const int WarriorPanel = 69;
    public const int WarriorLeft = 70;
    public const int WarriorRight = 71;
    public const int WarriorSelect = 72;
    public const int WarriorBuy = 73;
    public const int Shop14 = 75;

    /// <summary>The warrior panel among the menu panels (free, forge, warrior, artifacts, shop).</summary>
    public const int WarriorPanelIndex = 2;

    /// <summary>
    /// Gives back the action for the button's row without running it, or null when no case matches.
    /// </summary>
    private static Action? BindMore(BtnAni button, ParentComponent hub)
    {
        var num = button._num;
        var scene = button.Scene;
        // Fetched before the switch, so a scene without a pop-up manager fails for any row that
        // gets here, even one that shows no pop-up.
        var popUps = Need(hub._popUpManager, button, "the pop-up manager");
        switch (num)
        {
            case Postbox:
            {
                // Resolved now rather than in the lambda, so a missing online manager stops the
                // build instead of failing at the first press.
                var orbek = Orbek(scene, button);
                return () => orbek.PostboxItem(true);
            }

            case Notices:
            {
                var orbek = Orbek(scene, button);
                return () => orbek.ForumThread(true);
            }

            case Help:
                return Orbek(scene, button).OpenHelp;
            // The asks: the online check and the sign-in come first, then the comparison asks when it matters.
            case CloudSaveAsk:
                return Orbek(scene, button).StorageSave;
            case CloudLoadAsk:
                return Orbek(scene, button).StorageLoad;
            // The comparison's answers.
            case CloudSave:
                return Orbek(scene, button).ConfirmCloudSave;
            case CloudLoad:
                return Orbek(scene, button).ConfirmCloudLoad;
            case Coupon:
                return Orbek(scene, button).CouponCheck;
            case Ranking:
                return Orbek(scene, button).ViewRanking;
            case FreePanel or FreePanelToo:
                // Both rows open panel 0, which the FirstMenu range does not cover: that one
                // starts at panel 1.
                return Panel(hub, button, 0);
            case More or Options:
                return () => popUps.OptionsPopUp();
            case Achievements or Leaderboards:
            {
                var name = num == Achievements ? AchievementsBuilder.AchievementsPopUpName : AchievementsBuilder.LeaderboardsPopUpName;
                return () =>
                {
                    // Searched by name at each press, not at binding, so a window added to the
                    // scene later is still found. If there is none, or it has no animator, the
                    // message is shown instead.
                    if (scene.Find(name)?.GetComponent<Animator>() is { } window)
                    {
                        PopUpManager.Show(window, "Open");
                    }
                    else
                    {
                        popUps.ComingSoon(num == Achievements ? "Achievements" : "Leaderboards");
                    }
                };
            }

            case Nothing:
                // An empty action rather than null: null would make Bind throw, and a button left
                // unbound throws when pressed.
                return static () => { };
            case Story:
                // Whether the scene has a story is decided once, at binding; the choice between it
                // and the message then stays fixed.
                return One<Frontend.Story>(scene) is { } story ? story.OptionStory : () => popUps.ComingSoon("The story");
            case ReviewLike or ReviewDislike:
            {
                var options = Need(hub._optionManager, button, "the option manager");
                // The two review rows share one handler and differ in this flag: true for
                // ReviewLike, false for ReviewDislike.
                var like = num == ReviewLike;
                return () => options.ClickReviewBtn(like);
            }

            case RequestReview:
            {
                var options = Need(hub._optionManager, button, "the option manager");
                return () =>
                {
                    options.RequestReview();
                    button.Close();
                };
            }

            case FirstBossReward:
                return popUps.GetRewardAlramPopUp;
            case NotificationsOn:
            {
                var options = Need(hub._optionManager, button, "the option manager");
                return () =>
                {
                    options.SetOnAlram();
                    button.Close();
                };
            }

            case OptionPage0 or OptionPage1 or OptionPage2:
            {
                // Row 38 gives page 0 and row 40 gives page 2.
                var page = num - OptionPage0;
                return () => popUps.OptionPage(page);
            }

            case DeveloperPage:
            {
                var options = Need(hub._optionManager, button, "the option manager");
                return () => options.OpenPage(OptionManager.DeveloperPageUrl);
            }

            case >= FirstCommunityPage and <= LastCommunityPage:
            {
                var options = Need(hub._optionManager, button, "the option manager");
                // Row 50 gives page 1. The same index goes to the visit check and to the address
                // list, so both must keep the same order.
                var page = num - FirstCommunityPage;
                return () =>
                {
                    // The first-visit check runs before the page is opened.
                    options.CheckFirstVisit(page);
                    options.OpenPage(OptionManager.CommunityPageUrls[page]);
                };
            }

            case UpdateNow:
            {
                var options = Need(hub._optionManager, button, "the option manager");
                var platform = hub.Platform;
                return () =>
                {
                    // Closes the window, opens the store page, and asks the platform to quit last,
                    // so the page request is made before the game is told to end.
                    button.Close();
                    options.OpenPage(OptionManager.StorePageUrl);
                    platform.QuitRequested = true;
                };
            }

            case >= FirstShopRow and <= LastShopRow:
                // Row 33 becomes product 3.
                return Shop(scene, popUps, num - FirstShopRow);
            case Shop7:
                return Shop(scene, popUps, 7);
            case Shop8 or Shop9:
                // Row 58 becomes product 8 and row 59 product 9; the sum holds because the two
                // rows are adjacent.
                return Shop(scene, popUps, num - Shop8 + 8);
            case Shop10:
                return Shop(scene, popUps, 10);
            case Shop11:
                return Shop(scene, popUps, 11);
            case Shop12 or Shop13:
                // Row 67 becomes product 12 and row 68 product 13.
                return Shop(scene, popUps, num - Shop12 + 12);
            case Shop14:
                return Shop(scene, popUps, 14);
            case BuffOffer or ShopBuffPrice:
                // Both offer rows start the same price check when the scene has a ShopBuff.
                return One<ShopBuff>(scene) is { } buff ? buff.CheckPrice : () => popUps.ComingSoon("Offers");
            case TreasureYes:
                // With an ad manager the answer is passed on and then the pop-up closes; without
                // one the message appears and the pop-up is left open.
                return One<AdManager>(scene) is { } ads
                    ? () =>
                    {
                        ads.TreasureClickYes(true);
                        button.Close();
                    }
                    : () => popUps.ComingSoon("Offers");
            case Stork:
                return One<StorkMove>(scene) is { } stork ? stork.ClickBtn : () => popUps.ComingSoon("Offers");
            case OfferWall:
                return () => popUps.ComingSoon("Offer wall");
            case GoblinDiamonds:
                return One<GoblineShop>(scene) is { } goblinD ? goblinD.ClickBuyItemDia : () => popUps.ComingSoon("The goblin");
            case GoblinCoins:
                return One<GoblineShop>(scene) is { } goblinC ? goblinC.ClickBuyItemCoin : () => popUps.ComingSoon("The goblin");
            case WarriorPanel:
            {
                var game = Need(hub._gameManager, button, "the game manager");
                var player = Need(hub._playerState, button, "the player");
                return () =>
                {
                    // The panel is switched first, then the player fills in the warrior view. The
                    // index is a place in the game manager's panel list, so it depends on the
                    // order in which panels are registered.
                    game.ClickMainBtn(WarriorPanelIndex);
                    player.OpenCharacterPannel();
                };
            }

            case WarriorLeft or WarriorRight:
            {
                var player = Need(hub._playerState, button, "the player");
                // Fixed at binding: true for the left arrow, false for the right one.
                var left = num == WarriorLeft;
                return () => player.SelectArrowBtn(left);
            }

            case WarriorSelect:
                return Need(hub._playerState, button, "the player").SelectWarriorBtn;
            case WarriorBuy:
                return Need(hub._gameManager, button, "the game manager").BuyWarriorBtn;
            default:
                // Null tells Bind that the row is unknown; Bind throws with the button's name and
                // row.
                return null;
        }
    }

    /// <summary>
    /// Opens a main panel by index, or shows a message when the list has no such index.
    /// </summary>
    private static Action Panel(ParentComponent hub, BtnAni button, int panel)
    {
        var game = Need(hub._gameManager, button, "the game manager");
        var popUps = Need(hub._popUpManager, button, "the pop-up manager");
        return () =>
        {
            // The count is read at each press, so panels registered after binding are included.
            // With an empty list even panel 0 fails the test and the message is shown.
            if (panel < game._panel.Count)
            {
                game.ClickMainBtn(panel);
            }
            else
            {
                popUps.ComingSoon("This menu");
            }
        };
    }

    /// <summary>
    /// The online manager is required: its absence throws, unlike the shop or the story, which fall
    /// back to a message.
    /// </summary>
    private static Online.OrbekManager Orbek(Scene scene, BtnAni button) => Need(One<Online.OrbekManager>(scene), button, "the online manager");

    /// <summary>
    /// Takes the product's index, not the button's row. The shop is looked up once, at binding, and
    /// the product number is captured with it.
    /// </summary>
    private static Action Shop(Scene scene, PopUpManager popUps, int product) =>
        One<ShopManager>(scene) is { } shop ? () => shop.ClickBuyBtn(product) : () => popUps.ComingSoon("The shop");

    /// <summary>
    /// Returns the first match in the scene's own search order, or null when there is none. Further
    /// matches are ignored without a warning.
    /// </summary>
    private static T? One<T>(Scene scene) where T : class
    {
        foreach (var found in scene.FindAll<T>())
        {
            return found;
        }

        return null;
    }
}
