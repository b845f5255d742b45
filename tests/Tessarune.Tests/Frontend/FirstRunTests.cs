/*
 * Plays the first run through the interface, from the intro over story, warrior choice and
 * tutorial into play, and checks what is stored on the way. The saved "ScPro" carries the
 * progress: absent leads to the story, 1 to the choice, 2 to the tutorial and 3 to play.
 * ThroughIntro ends by tapping the start button, and Loaded then waits out the loading screen and
 * checks the scene, so the two are called in that order. Saved reads the save from disk between
 * the steps. The last theory checks how a desktop culture name becomes a language number.
 */
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Frontend;

public class FirstRunTests
{
    /// <summary>
    /// Opens a new SaveStore on the game's directory at each call, so the tests see what was
    /// written to disk and not what the running game holds in memory.
    /// </summary>
    private static SaveSnapshot Saved(TestGame game) => new SaveStore(game.Directory).LoadSnapshot(SaveKeys.File);

    private static void Loaded(TestGame game, string scene)
    {
        // The loading screen stays for at least MinimumSeconds; the extra 0.2 seconds step past
        // that limit. The tap that starts the loading must come before this call.
        game.Advance(Load.MinimumSeconds + 0.2f);
        Assert.Equal(scene, game.Game.SceneName);
    }

    /// <summary>From the intro to the title: the consent window first when it was never answered.</summary>
    private static void ThroughIntro(TestGame game, bool consent)
    {
        Assert.Equal(FrontEndScenes.Intro, game.Game.SceneName);
        game.Advance(2.1f);
        if (consent)
        {
            // While the consent is open the start button must stay hidden; it appears after the
            // consent is confirmed and more time has passed.
            Assert.True(game.Find("ConsentPopUp").ActiveSelf);
            Assert.False(game.Find("IntroStart").ActiveSelf);
            game.Tap(game.Find("ConsentAgree"));
            game.Tap(game.Find("ConsentOk"));
            game.Advance(0.5f);
        }

        game.Advance(1.5f);
        Assert.True(game.Find("IntroStart").ActiveSelf);
        game.Tap(game.Find("IntroStart"));
    }

    [Fact]
    public void ANewPlayerGoesFromTheIntroThroughTheStoryAndTheChoiceToTheGuideInPlay()
    {
        using var game = TestGame.StartAtIntro(language: "en_US.UTF-8");
        game.Advance(2.1f);
        var consent = game.Find("ConsentPopUp");
        Assert.True(consent.ActiveSelf);
        // The consent must be answered: the back key neither closes it nor goes on.
        game.Scene.Input.PressBack();
        game.Advance(0.5f);
        Assert.True(consent.ActiveSelf);
        game.Tap(game.Find("ConsentRead"));
        Assert.Equal(["https://tessarune.org/privacy"], game.Links.Opened);
        game.Tap(game.Find("ConsentAgree"));
        Assert.True(game.Find("ConsentTick").ActiveSelf);
        game.Tap(game.Find("ConsentOk"));
        game.Advance(2f);
        Assert.False(consent.ActiveSelf);

        // The answer writes the save at once: the consent, an id in the hyphenated "D" form and a
        // nickname of "P-" plus eight lower-case letters or digits. "ScPro" is still missing, so
        // leaving the game now would lead back to the story.
        var saved = Saved(game);
        Assert.True(saved.ReadBool("GDRP"));
        Assert.True(Guid.TryParseExact(saved.ReadString("UUID"), "D", out _));
        Assert.Matches("^P-[a-z0-9]{8}$", saved.ReadString("NickName"));
        Assert.Equal(0, saved.ReadInt("LangNum"));
        Assert.False(saved.HasKey("ScPro"));

        game.Tap(game.Find("IntroStart"));
        Assert.True(game.Find("Loading").ActiveSelf);
        Loaded(game, FrontEndScenes.Story);
        // Each of the four pages is left standing for its full time before the tap. The fourth tap
        // leaves the story.
        for (var page = 0; page < 4; page++)
        {
            Assert.True(game.Find("StoryPage" + page).ActiveSelf);
            game.Advance(Story.PageSeconds + 0.1f);
            game.Tap(game.Find("StoryNext"));
        }

        // Read before Loaded on purpose: the progress has to be stored by the tap itself, so that
        // closing the game during the loading screen loses nothing. The later steps to 2 and 3 are
        // checked the same way.
        Assert.Equal(1, Saved(game).ReadInt("ScPro"));
        Loaded(game, FrontEndScenes.Select);
        // The choice starts at warrior 0 and one step right gives 1, which must reach the save as
        // "ID" and the play scene as _warriorId.
        game.Tap(game.Find("SelectRight"));
        Assert.True(game.Find("SelectWarrior1").ActiveSelf);
        Assert.False(game.Find("SelectWarrior0").ActiveSelf);
        game.Tap(game.Find("SelectPlay"));
        Assert.Equal(2, Saved(game).ReadInt("ScPro"));
        Assert.Equal(1, Saved(game).ReadInt("ID"));
        Loaded(game, FrontEndScenes.Tutorial);
        game.Tap(game.Find("TutorialStart"));
        Assert.Equal(3, Saved(game).ReadInt("ScPro"));
        Loaded(game, FrontEndScenes.Play);

        Assert.Equal(1, game.Game.Play.Hub._playerState!._warriorId);
        var guide = game.Scene.FindAll<PlayFirst>().Single();
        game.Advance(0.1f);
        Assert.True(guide.Running);
        // Takes chance and automatic play out of the guide's steps. With the rates at zero and the
        // board cleared, one tap must use up exactly one make and leave exactly one piece.
        game.StopAutomatics();
        game.Kind(0)._makeSaveRate = 0;
        game.Kind(0)._combineStarRate = 0;
        game.GameManager._makeFastRateUp = 0;
        game.GameManager._doubleRate = 0;
        game.GameManager._starRate = 0;
        var makes = game.GameManager._curMakeNum;
        game.ClearBoard(0);
        // While the guide runs, the buttons it lists are locked, the upgrade button among them;
        // they are released when the first merge ends the guide.
        Assert.All(guide._btns, b => Assert.False(b.Interactable));
        Assert.Contains(guide._btns, b => b.GameObject.Name == "UpgradeButton");

        game.Tap(game.Find("PlayFirstMake"));
        Assert.Equal(makes - 1, game.GameManager._curMakeNum);
        game.Advance(PlayFirst.MergeHintDelay + 0.5f);
        var hand = game.Find("PlayFirstHand");
        Assert.True(hand.ActiveSelf);
        Assert.Single(game.Pieces(0));
        // One piece alone: the hand points at the anvil's button and waits for a second piece.
        var make = game.Scene.CanvasToWorld(game.Find("MakeButton").Position);
        Assert.Equal(make, guide.HandTarget);

        // With a second piece on the board a merge is possible, so the hand has to leave the
        // button and point at the position of one of the pieces.
        game.Tap(game.Find("MakeButton"));
        game.Advance(1.5f);
        var pieces = game.Pieces(0);
        Assert.Equal(2, pieces.Count);
        Assert.NotEqual(make, guide.HandTarget);
        Assert.Contains(pieces, p => p.GameObject.Position == guide.HandTarget);

        // Dropping one piece on the other is the merge the guide waits for; it ends the guide,
        // hides the hand and unlocks the buttons.
        game.Drag(pieces[1].GameObject, pieces[0].GameObject.Position);
        game.Advance(1f);
        Assert.False(guide.Running);
        Assert.False(hand.ActiveSelf);
        Assert.All(guide._btns, b => Assert.True(b.Interactable));
    }

    [Theory]
    [InlineData(null, "Story")]
    [InlineData(1, "Select")]
    [InlineData(2, "Tutorial")]
    [InlineData(3, "Play")]
    public void TheStartButtonResumesWhereTheFirstRunStopped(int? progress, string scene)
    {
        // The stored consent lets the intro go on without asking. A null progress writes no
        // "ScPro" at all, which is the state just after the consent. The fixed id must come
        // through unchanged, so resuming may not create a new one.
        using var game = TestGame.StartAtIntro(save =>
        {
            save.Write(SaveKeys.Prefix + "GDRP", true);
            save.Write(SaveKeys.Prefix + "UUID", "8c5e4f0e-1111-4222-8333-944445555666");
            if (progress is { } p)
            {
                save.Write(SaveKeys.Prefix + "ScPro", p);
            }
        });
        ThroughIntro(game, consent: false);
        Loaded(game, scene);
        Assert.Equal("8c5e4f0e-1111-4222-8333-944445555666", Saved(game).ReadString("UUID"));
    }

    [Fact]
    public void ClosingTheAppDuringTheChoiceReopensAtTheChoiceAndTheGuideResumesAfterARestartInPlay()
    {
        using var game = TestGame.StartAtIntro();
        ThroughIntro(game, consent: true);
        Loaded(game, FrontEndScenes.Story);
        game.Tap(game.Find("StorySkip"));
        Loaded(game, FrontEndScenes.Select);

        // The skipped story has already stored its progress, so the reopened game returns to the
        // choice, and the consent is not asked again.
        game.Reopen();
        ThroughIntro(game, consent: false);
        Loaded(game, FrontEndScenes.Select);
        game.Tap(game.Find("SelectPlay"));
        Loaded(game, FrontEndScenes.Tutorial);
        // No arrow was tapped, so the first warrior, number 0, is stored.
        Assert.Equal(0, Saved(game).ReadInt("ID"));
        game.Tap(game.Find("TutorialStart"));
        Loaded(game, FrontEndScenes.Play);
        game.Advance(0.1f);
        Assert.True(game.Scene.FindAll<PlayFirst>().Single().Running);

        // Play was reached but no merge was made. The guide is therefore still unfinished and must
        // run again after the game is reopened.
        game.Reopen();
        ThroughIntro(game, consent: false);
        Loaded(game, FrontEndScenes.Play);
        game.Advance(0.1f);
        Assert.True(game.Scene.FindAll<PlayFirst>().Single().Running);
    }

    [Fact]
    public void AReturningPlayerGoesStraightToPlayWithoutConsentOrGuide()
    {
        // Progress 3 is not enough to silence the guide, as the test above shows. This save also
        // holds a best tier of 6, and here the guide stays off.
        using var game = TestGame.StartAtIntro(save =>
        {
            save.Write(SaveKeys.Prefix + "GDRP", true);
            save.Write(SaveKeys.Prefix + "ScPro", 3);
            save.Write(SaveKeys.Prefix + "UUID", "8c5e4f0e-1111-4222-8333-944445555666");
            save.Write(SaveKeys.Prefix + "NickName", "Hammerhand");
            save.Write(SaveKeys.Prefix + "LangNum", 0);
            save.Write(SaveKeys.Prefix + SaveKeys.BestTier(0), 6);
        }, language: "ko-KR");
        game.Advance(2.1f);
        Assert.False(game.Find("ConsentPopUp").ActiveSelf);
        ThroughIntro(game, consent: false);
        Loaded(game, FrontEndScenes.Play);
        game.Advance(0.1f);
        Assert.False(game.Scene.FindAll<PlayFirst>().Single().Running);
        var saved = Saved(game);
        Assert.Equal("Hammerhand", saved.ReadString("NickName"));
        // The language chosen before stays, whatever the desktop says now.
        Assert.Equal(0, saved.ReadInt("LangNum"));
    }

    [Fact]
    public void ASaveWithoutAnIdGetsOneAtTheIntroAndAKoreanDesktopStartsInKorean()
    {
        // Earlier play marked by the preference, a save without "UUID": the id is made all the same.
        using var game = TestGame.StartAtIntro(
            save => save.Write(SaveKeys.Prefix + "Coin", 50.0),
            language: "ko_KR.UTF-8",
            preferences: p => p.SetInt(SaveKeys.ReviewPreference, 0));
        // Nothing is tapped and no time passes before this read: the id and the language are
        // stored as soon as the intro starts. The preference is given as 0 and must read 1
        // afterwards.
        var saved = Saved(game);
        Assert.True(Guid.TryParseExact(saved.ReadString("UUID"), "D", out _));
        Assert.Equal(1, saved.ReadInt("LangNum"));
        Assert.Equal(StringTables.Korean, Localization.Of(game.Scene).Language);
        Assert.Equal(1, game.Game.Platform.Preferences.GetInt(SaveKeys.ReviewPreference));
    }

    [Fact]
    public void TheScenesAfterTheIntroShowTheLanguageTheIntroChose()
    {
        using var game = TestGame.StartAtIntro(language: "ko-KR");
        ThroughIntro(game, consent: true);
        Loaded(game, FrontEndScenes.Story);
        Assert.Equal("다음", game.Find("StoryNextText").GetComponent<TextLabel>()!.Text);
        game.Tap(game.Find("StorySkip"));
        Loaded(game, FrontEndScenes.Select);
        Assert.Equal("브라카", game.Find("SelectName1").GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// Covers names with a hyphen or an underscore and with an encoding suffix. The region does not
    /// matter for most languages ("de-AT" gives 3), but Chinese is split: CN and Hans give 11, TW
    /// and Hant give 12. Languages without a number, an empty name and null all fall back to 0,
    /// English.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", 1)]
    [InlineData("fr_FR.UTF-8", 2)]
    [InlineData("de-AT", 3)]
    [InlineData("id-ID", 4)]
    [InlineData("it", 5)]
    [InlineData("ja_JP", 6)]
    [InlineData("pt-BR", 7)]
    [InlineData("ru-RU", 8)]
    [InlineData("es_MX", 9)]
    [InlineData("tr-TR", 10)]
    [InlineData("zh-CN", 11)]
    [InlineData("zh-Hans-SG", 11)]
    [InlineData("zh_TW.UTF-8", 12)]
    [InlineData("zh-Hant-HK", 12)]
    [InlineData("th-TH", 13)]
    [InlineData("vi-VN", 14)]
    [InlineData("en-GB", 0)]
    [InlineData("nl-NL", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void TheDesktopLanguageGivesItsNumber(string? culture, int number) => Assert.Equal(number, LanguageNumbers.FromCulture(culture));
}
