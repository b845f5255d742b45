/*
 * Checks the sound rules and the option switches by playing a started game and reading what its
 * scene's sound queue, music and effects flag then hold. The pitch test calls a plain function;
 * the others each start a TestGame of their own, so no state passes between them.
 */
using Tessarune.Frontend;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Frontend;

public class SoundAndOptionTests
{
    /// <summary>
    /// The speeds sit on both sides of the steps at 100 and 200, and the step value itself already
    /// gets the higher pitch: 99 gives 1.03, 100 gives 1.15.
    /// </summary>
    [Theory]
    [InlineData(99f, 1.03f)]
    [InlineData(100f, 1.15f)]
    [InlineData(199f, 1.15f)]
    [InlineData(200f, 1.3f)]
    public void FootstepsRiseWithMoveSpeed(float speed, float pitch) => Assert.Equal(pitch, SoundManager.FootstepPitch(speed));

    [Fact]
    public void SwitchedOffEffectsAreSilentAndTheSwitchesSurviveARestart()
    {
        using var game = TestGame.Start();
        var options = game.Game.Play.Hub._optionManager!;
        game.Tap(game.Find("OptionButton"));
        game.Advance(0.5f);
        game.Tap(game.Find("OptionSwitch1"));
        game.Tap(game.Find("OptionSwitch0"));
        // True in _xBtnOn means switched off; index 0 is the music, 1 the effects.
        Assert.True(options._xBtnOn[1]);
        Assert.True(game.Find("OptionOff0").ActiveSelf);
        Assert.Null(game.Scene.Sound.Music);
        // Counted after the taps, so only sounds made in the next five seconds could raise it.
        var before = game.Scene.Sound.Total;
        game.Advance(5f);
        Assert.Equal(before, game.Scene.Sound.Total);

        game.Restart(TimeSpan.FromSeconds(1));
        // Fetched again, so the flags are read from the restarted game.
        options = game.Game.Play.Hub._optionManager!;
        Assert.True(options._xBtnOn[0]);
        Assert.True(options._xBtnOn[1]);
        Assert.False(options._xBtnOn[2]);
        Assert.Null(game.Scene.Sound.Music);
        Assert.False(game.Game.Play.Hub._soundManager!.EffectsOn);
    }

    [Fact]
    public void WalkingMakesFootstepsAndMusicPlaysByDefault()
    {
        using var game = TestGame.Start();
        Assert.Equal(SoundManager.Music, game.Scene.Sound.Music);
        var steps = 0;
        for (var i = 0; i < 120; i++)
        {
            game.Game.Frame(TestGame.Step);
            foreach (var r in game.Scene.Sound.Pending)
            {
                steps += r.Clip == "footstep" ? 1 : 0;
            }

            // Emptied after each frame, so one footstep is not counted twice.
            game.Scene.Sound.Clear();
        }

        Assert.True(steps >= 3);
    }

    [Fact]
    public void QuittingWithRemindersOffSchedulesNothing()
    {
        using var game = TestGame.Start();
        var options = game.Game.Play.Hub._optionManager!;
        options.SetOnOff(OptionManager.NotificationSwitch);
        game.Game.Quit();
        Assert.Equal(0, options.ScheduledReminders);
    }
}
