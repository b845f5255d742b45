/*
 * Plays the story from the options' button over a running play scene and checks that ending it, by
 * the last page, skip or the back key, leaves the open window, the saved progress and the sound
 * switches as they were. InTheOptions must come first, since it opens the window holding the
 * replay button; PressReplay then starts the story and NextPage turns it. What the story does is
 * read from the Story component, the pop-up queue, the scene's sound and a save read back from
 * disk.
 */
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Frontend;

/// <summary>The first-run story again, from the options' button, over the play scene.</summary>
public class StoryReplayTests
{
    /// <summary>A player past the first run and its guide, with the options open.</summary>
    private static TestGame InTheOptions()
    {
        var game = TestGame.Start(save =>
        {
            // These two values are in the save before the game starts; the tests read the same 3
            // and 4 back to show that a replay leaves progress alone.
            save.Write(SaveKeys.Prefix + "ScPro", 3);
            save.Write(SaveKeys.Prefix + "MMTLv0", 4);
        });
        game.PopUps.OptionsPopUp();
        game.Advance(0.5f);
        return game;
    }

    /// <summary>
    /// Single also fails the test if the scene holds no Story or more than one.
    /// </summary>
    private static Story Replay(TestGame game) => game.Scene.FindAll<Story>().Single();

    private static void PressReplay(TestGame game)
    {
        game.Tap(game.Find("OptionStoryReplay"));
        game.Advance(0.5f);
    }

    private static void NextPage(TestGame game)
    {
        // Lets the page's whole time and a tenth of a second more go by before the tap, so the tap
        // meets a page that has run its course.
        game.Advance(Story.PageSeconds + 0.1f);
        game.Tap(game.Find("StoryNext"));
    }

    private static SaveSnapshot Saved(TestGame game)
    {
        // Saves, then reads through a new SaveStore on the same directory, so the checks see what
        // was written and not what the game holds in memory.
        game.Game.SaveNow();
        return new SaveStore(game.Directory).LoadSnapshot(SaveKeys.File);
    }

    [Fact]
    public void TheOptionsButtonPlaysEveryPageAndTheGameComesBackAsItWas()
    {
        using var game = InTheOptions();
        var options = game.Find("OptionsPopUp").GetComponent<Animator>();
        var wallet = game.GameManager.Wallet;
        wallet.Earn(Wallet.CoinKind, 500);
        // Taken after the earning; the later check is "at least", so coins gained while the story
        // runs do not fail it.
        var coins = wallet.Coin;
        PressReplay(game);
        var story = Replay(game);
        Assert.True(story.Playing);
        Assert.True(game.Find("StoryPage0").ActiveSelf);
        // Touches stop at the story: the options' buttons under it do not answer.
        game.Tap(game.Find("OptionStoryReplay"));
        Assert.Equal(0, story._btnNum);
        // Starts at 1 because page 0 is already up; each turn must show the new page and hide the
        // one before it.
        for (var page = 1; page <= Story.LastPage; page++)
        {
            NextPage(game);
            Assert.Equal(page, story._btnNum);
            Assert.True(game.Find("StoryPage" + page).ActiveSelf);
            Assert.False(game.Find("StoryPage" + (page - 1)).ActiveSelf);
        }

        // One turn past LastPage ends the story.
        NextPage(game);
        Assert.False(story.Playing);
        Assert.False(game.Find("StoryCut").ActiveSelf);
        // Back where the player was: the play scene with the options open; progress untouched.
        Assert.Equal(FrontEndScenes.Play, game.Game.SceneName);
        Assert.Null(game.Game.Platform.SceneRequested);
        Assert.Same(options, PopUpQueue.Of(game.Scene).Top);
        var saved = Saved(game);
        Assert.Equal(3, saved.ReadInt("ScPro"));
        Assert.Equal(4, saved.ReadInt("MMTLv0"));
        Assert.True(wallet.Coin >= coins);

        // It can be seen again, from its first page.
        PressReplay(game);
        Assert.True(story.Playing);
        Assert.Equal(0, story._btnNum);
        Assert.True(game.Find("StoryPage0").ActiveSelf);
    }

    [Theory]
    [InlineData("skip")]
    [InlineData("back key")]
    public void SkipAndTheBackKeyEndTheReplayAndNothingElse(string how)
    {
        using var game = InTheOptions();
        var options = game.Find("OptionsPopUp").GetComponent<Animator>();
        PressReplay(game);
        // Turns one page first, so the story is left from its middle and not from page 0.
        NextPage(game);
        if (how == "skip")
        {
            game.Tap(game.Find("StorySkip"));
        }
        else
        {
            game.Scene.Input.PressBack();
            // The key is only handled as the game runs on, so a little time must pass.
            game.Advance(0.1f);
        }

        game.Advance(0.5f);
        Assert.False(Replay(game).Playing);
        // Neither the options under it closed nor the exit question came.
        Assert.Same(options, PopUpQueue.Of(game.Scene).Top);
        Assert.False(game.Find("ExitPopUp").ActiveSelf);
        Assert.Equal(3, Saved(game).ReadInt("ScPro"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheStoryHasItsOwnMusicAndWhatThePlayerSwitchedOffStaysOff(bool musicOff, bool effectsOff)
    {
        using var game = InTheOptions();
        var optionManager = game.Game.Play.Hub._optionManager!;
        if (musicOff)
        {
            // Both switches start on, so a single SetOnOff call turns this one off.
            optionManager.SetOnOff(OptionManager.MusicSwitch);
        }

        if (effectsOff)
        {
            optionManager.SetOnOff(OptionManager.EffectSwitch);
        }

        var sound = game.Scene.Sound;
        PressReplay(game);
        Assert.Equal(musicOff ? null : Story.Music, sound.Music);
        // Effects are silent during the story whatever the player chose, so the check after the
        // skip shows that the choice is put back: on again only if effectsOff is false.
        Assert.False(sound.EffectsOn);
        game.Tap(game.Find("StorySkip"));
        game.Advance(0.5f);
        Assert.Equal(musicOff ? null : SoundManager.Music, sound.Music);
        Assert.Equal(!effectsOff, sound.EffectsOn);
        // The story's own silencing must not reach the player's switches: with music off and
        // effects on, the flags stay true, false.
        Assert.Equal([musicOff, effectsOff], optionManager._xBtnOn[..2]);
    }
}
