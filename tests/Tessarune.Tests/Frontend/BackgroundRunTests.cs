using Tessarune.Core;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Frontend;

/// <summary>A hidden window keeps the game running at a few steps a second; the game must not notice.</summary>
public class BackgroundRunTests
{
    private static TestGame BusyGame()
    {
        var game = TestGame.Start(seed: 42);
        // Room for every piece made, so each countdown's end makes one (a full board would refuse).
        game.GameManager._maxPutNum = 96;
        foreach (var pocket in game.GameManager._pocketCol)
        {
            pocket.SetActive(true);
        }

        game.GameManager._makeNum = 1000;
        game.GameManager._curMakeNum = 1000;
        foreach (var icon in game.GameManager._autoIcon)
        {
            var timer = icon.GetComponent<AutoMakeOnOff>()!;
            timer._delayTime = 2f;
            timer._remainTime = 2f;
            icon.SetActive(false);
            icon.SetActive(true);
        }

        return game;
    }

    [Fact]
    public void SteppingAFewTimesASecondKeepsTheClockAndTheTimersOfSixtyFramesASecond()
    {
        const int seconds = 90;
        double shownClock;
        int shownMakeCount;
        using (var shown = BusyGame())
        {
            for (var i = 0; i < seconds * 60; i++)
            {
                shown.Game.Frame(TestGame.Step);
            }

            shownClock = shown.Scene.Clock.UnscaledTime;
            shownMakeCount = shown.GameManager._curMakeNum;
        }

        using var hidden = BusyGame();

        // Wake-ups as a sleeping host has them: uneven, some shorter than a step, some of several steps.
        double[] wakes = [0.31, 0.2, 0.25, 0.74, 0.05, 0.45];
        var handed = 0.0;
        var start = hidden.Scene.Clock.UnscaledTime;
        for (var i = 0; handed < seconds - 0.5; i++)
        {
            var wall = Math.Min(wakes[i % wakes.Length], seconds - handed);
            hidden.Game.Behind.Advance(wall);
            handed += wall;
            Assert.InRange(hidden.Game.Behind.Pending, 0, CatchUpStepper.StepSeconds);
            Assert.Equal(handed, hidden.Scene.Clock.UnscaledTime - start + hidden.Game.Behind.Pending, 9);
        }

        hidden.Game.Behind.Advance(seconds - handed);
        hidden.Game.Behind.Flush();
        Assert.Equal(0, hidden.Game.Behind.Pending);
        Assert.Equal(shownClock, hidden.Scene.Clock.UnscaledTime, 3);
        // Makes spend the count, the anvil's refill adds to it: both kept pace, up to the last quarter second.
        Assert.InRange(hidden.GameManager._curMakeNum, shownMakeCount - 1, shownMakeCount + 1);
        Assert.True(1000 - shownMakeCount >= 25, $"only {1000 - shownMakeCount} spent");
    }

    [Fact]
    public void HidingSavesAtOnceButIsNotAnAbsence()
    {
        using var game = BusyGame();
        game.Advance(5f);
        var away = new List<float>();
        SaveCoordinator.Of(game.Scene).PauseOnLoadEvent += (_, seconds) => away.Add(seconds);
        game.Clock.Advance(TimeSpan.FromSeconds(3));
        game.Game.SaveNow();
        var onDisk = new SaveStore(game.Directory).LoadSnapshot("Save.txt");
        Assert.Equal(AwayTime.Format(game.Clock.UtcNow), onDisk.ReadString("ET"));
        Assert.True(onDisk.HasKey("CurPN0"), "the boards were written too");

        game.Game.Behind.Advance(120);
        game.Game.Behind.Flush();
        Assert.Empty(away);
    }
}
