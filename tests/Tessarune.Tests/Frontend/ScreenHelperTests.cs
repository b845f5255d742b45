/*
 * Tests small interface components, some in a bare scene built by hand and some inside a running
 * game. The bare scenes are set up first, then booted, and only then changed, because the
 * components are to react to what happens after the start. The tests with a whole game advance its
 * time to pass loading waits and time-outs. The last two follow an object through scene changes
 * and check where it is finally removed.
 */
using System.Numerics;
using Tessarune.Frontend;
using Tessarune.Online;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Frontend;

/// <summary>The small screen helpers: the postbox list's height, the loading time-out, companions, an object kept across scenes.</summary>
public class ScreenHelperTests
{
    /// <summary>
    /// The row height depends on the count and applies to the whole list: 110 up to 5 rows, then 10
    /// more for each further five, up to 160 from 26 rows on. So 5 rows take 550, but 6 take 6 x
    /// 120 = 720.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, -110f)]
    [InlineData(5, -550f)]
    [InlineData(6, -720f)]
    [InlineData(10, -1200f)]
    [InlineData(11, -1430f)]
    [InlineData(15, -1950f)]
    [InlineData(16, -2240f)]
    [InlineData(20, -2800f)]
    [InlineData(21, -3150f)]
    [InlineData(25, -3750f)]
    [InlineData(26, -4160f)]
    [InlineData(40, -6400f)]
    public void ThePostboxListIsAsTallAsItsRowsAskAndGrowsDownFromItsTop(int count, float height)
    {
        var scene = new Scene();
        var list = scene.CreateObject("List");
        // With a height of zero the centre and the top edge are both at 538, which is the edge the
        // list has to keep.
        list.LocalPosition = new Vector2(0, 538);
        list.Size = new Vector2(880, 0);
        var offset = list.AddComponent<RectOffset>();
        offset._rectOffset = list;
        scene.Boot();
        // Another length first: the top edge must not drift from one listing to the next.
        offset.MailCount(7);
        offset.MailCount(count);
        Assert.Equal(height, offset._height);
        // The stored height is negative, as the list grows downwards, while the object's size is
        // positive.
        Assert.Equal(new Vector2(880, -height), list.Size);
        // The position is the centre, so half the height leads back to the top: 5 rows put the
        // centre at 263, and 263 + 275 = 538.
        Assert.Equal(538f, list.LocalPosition.Y + list.Size.Y * 0.5f, 3);
    }

    [Fact]
    public void ThePostboxWindowHasItsListRectangle()
    {
        using var game = TestGame.Start();
        var list = game.Find("PostboxList").GetComponent<RectOffset>()!;
        // The component has to resize its own object, and the postbox window has to hold this same
        // component; otherwise a new mail count would change some other rectangle.
        Assert.Same(game.Find("PostboxList"), list._rectOffset);
        Assert.Same(list, game.Scene.FindAll<OrbekManager>().Single()._windows.MailList);
    }

    /// <summary>The steps of a loading case: "show", "hide" or a wait in seconds; then whether the pop-up timed out.</summary>
    [Theory]
    [InlineData("show 29.5", false)]
    [InlineData("show 30.5", true)]
    [InlineData("show 20 show 10.5", true)]
    [InlineData("show 20 hide 5 show 10", false)]
    [InlineData("show 20 hide 5 show 30.5", true)]
    public void TheLoadingPopUpGivesUpThirtySecondsAfterItWasShownAndAHideStartsOver(string steps, bool timedOut)
    {
        using var game = TestGame.Start();
        var loading = game.Scene.FindAll<LoadingPopUp>().Single();
        var windows = game.Scene.FindAll<OrbekManager>().Single()._windows;
        // In "show 20 show 10.5" the second show does not restart the clock, so 30.5 seconds have
        // passed and it gives up. In "show 20 hide 5 show 10" the hide clears it and only 10
        // seconds count.
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "show":
                    loading.Show();
                    break;
                case "hide":
                    loading.Hide();
                    break;
                default:
                    game.Advance(float.Parse(step, System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }

        // Giving up does two things at once: the loading pop-up closes and the general failure
        // window opens. Without a time-out neither may happen.
        Assert.Equal(!timedOut, loading.Shown);
        Assert.Equal(timedOut, windows.FailKinds[OrbekManager.FailOther].ActiveInHierarchy);
    }

    [Theory]
    [InlineData("pannel")]
    [InlineData("mark")]
    public void ACompanionShowsAndHidesWithItsObject(string kind)
    {
        var scene = new Scene();
        var owner = scene.CreateObject("Owner");
        var companion = scene.CreateObject("Companion");
        // Two component types share one behaviour and differ here only in the field that holds the
        // companion.
        if (kind == "pannel")
        {
            owner.AddComponent<OnOffPannel>()._obj = companion;
        }
        else
        {
            owner.AddComponent<EnableMark>()._petMark = companion;
        }

        // Both start switched off, so the first SetActive(true) after the boot is a real change
        // and the companion can only have been shown by its owner.
        owner.SetActive(false);
        companion.SetActive(false);
        scene.Boot();
        owner.SetActive(true);
        Assert.True(companion.ActiveSelf);
        owner.SetActive(false);
        Assert.False(companion.ActiveSelf);
        owner.SetActive(true);
        Assert.True(companion.ActiveSelf);
        // A companion that went first is left alone.
        companion.Destroy();
        owner.SetActive(false);
        owner.SetActive(true);
        // Switching the owner must neither throw nor bring the destroyed companion back.
        Assert.True(companion.Destroyed);
        Assert.Null(scene.Find("Companion"));
    }

    [Fact]
    public void AnObjectThatSwitchesItselfOffStaysOffWhenItsParentShowsAgain()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("Parent");
        var hint = scene.CreateObject("Hint", parent);
        hint.AddComponent<OnDisableSet>();
        var plain = scene.CreateObject("Plain", parent);
        scene.Boot();
        // Hiding the parent is what makes the hint switch off its own flag, so showing the parent
        // again does not bring it back. The plain sibling is the control: its flag was not touched
        // and it returns with the parent.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.False(hint.ActiveSelf);
        Assert.True(plain.ActiveInHierarchy);
    }

    [Fact]
    public void TheStoryMusicIsOneObjectKeptFromSceneToSceneUntilPlay()
    {
        using var game = TestGame.StartAtIntro(save =>
        {
            save.Write(SaveKeys.Prefix + "GDRP", true);
            save.Write(SaveKeys.Prefix + "ScPro", 1);
        });
        var music = game.Find(FrontEndBuilder.MusicName);
        Assert.Equal(Story.Music, game.Scene.Sound.Music);
        game.Advance(3.7f);
        game.Tap(game.Find("IntroStart"));
        // Loading lasts at least MinimumSeconds, so a little more than that has to pass before the
        // next scene is there.
        game.Advance(Load.MinimumSeconds + 0.2f);
        Assert.Equal(FrontEndScenes.Select, game.Game.SceneName);
        // The first pass taps from the selection to the tutorial, the second from the tutorial to
        // play. Each compares with the object found at the intro, so a new one with the same music
        // would fail.
        for (var scene = 0; scene < 2; scene++)
        {
            // The kept object came along (the new scene's own went at its start): one, the same, still playing.
            game.Advance(0.1f);
            Assert.Same(music, game.Scene.FindAll<FrontEndMusic>().Single().GameObject);
            Assert.Same(game.Scene, music.Scene);
            Assert.Equal(Story.Music, game.Scene.Sound.Music);
            game.Tap(game.Find(scene == 0 ? "SelectPlay" : "TutorialStart"));
            game.Advance(Load.MinimumSeconds + 0.2f);
        }

        Assert.Equal(FrontEndScenes.Play, game.Game.SceneName);
        // The kept object looks at the scene name only at intervals, so it is still there on
        // arrival and goes after the first check.
        game.Advance(DontDestroy.CheckSeconds + 0.1f);
        Assert.True(music.Destroyed);
        Assert.Empty(game.Scene.FindAll<FrontEndMusic>());
        Assert.Equal(SoundManager.Music, game.Scene.Sound.Music);
    }

    [Fact]
    public void AKeptObjectSeesThroughEachSceneUntilItsOwnAndRemovesItselfThere()
    {
        var first = new Scene { Name = "A" };
        var kept = first.CreateObject("Kept");
        kept.AddComponent<DontDestroy>()._sceneName = "C";
        first.Boot();
        // A step of no length lets the component mark its object as kept without using up any of
        // its check time.
        first.Step(0f);
        Assert.True(first.IsKept(kept));
        var second = Next(first, "B");
        // A full check passes in scene B, whose name is not the awaited "C", so the object must
        // survive it.
        second.Step(DontDestroy.CheckSeconds + 0.1f);
        Assert.False(kept.Destroyed);
        Assert.Same(second, kept.Scene);
        var third = Next(second, "C");
        // Next has only stepped by zero, so the check has not come due yet even though this is the
        // right scene.
        Assert.False(kept.Destroyed);
        third.Step(DontDestroy.CheckSeconds + 0.1f);
        Assert.True(kept.Destroyed);
        Assert.Empty(third.FindAll<DontDestroy>());
        Assert.Null(third.Find("Kept"));

        static Scene Next(Scene old, string name)
        {
            var next = new Scene { Name = name };
            // The new scene builds its own copy, as a rebuilt scene would; the kept one wins.
            next.CreateObject("Kept").AddComponent<DontDestroy>()._sceneName = "C";
            // The order matters: the object is carried over before the old scene is disposed,
            // which would otherwise take it along, and before the new scene boots, so that the new
            // copy finds it there and gives way.
            old.CarryKeptTo(next);
            old.Dispose();
            next.Boot();
            next.Step(0f);
            Assert.Single(next.FindAll<DontDestroy>());
            return next;
        }
    }
}
