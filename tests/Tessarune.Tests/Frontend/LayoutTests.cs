/*
 * Starts the game in windows of many sizes and measures where its interface lands, so that a
 * change which pushes a button out of the window or lays it over another fails. The tests resize
 * the screen, collect the shown widgets from the canvas tree as rectangles in window pixels, and
 * compare these with the window and with one another. Further tests cover the two camera views of
 * a wide window, the switch between layouts while the game runs, and the camera size for tall
 * windows.
 */
using System.Numerics;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Frontend;

public class LayoutTests
{
    /// <summary>A widget as the player sees it: its rectangle in window pixels.</summary>
    private sealed record Widget(SceneObject Object, Rect Rect);

    /// <summary>Every touchable widget and every label pill of the interface that is shown (pop-ups aside).</summary>
    private static List<Widget> Widgets(TestGame game)
    {
        var list = new List<Widget>();
        var canvas = game.Game.Play.Canvas;
        void Walk(SceneObject o)
        {
            // Returning here drops the whole subtree, so a button under a hidden panel is not
            // collected even if its own flag is on.
            if (!o.ActiveSelf || o.Name == "PopUps")
            {
                return;
            }

            var pill = o.GetComponent<SpriteRenderer>()?.Sprite == "label_back";
            // A button counts only while it is interactable, a pill by its sprite alone. An object
            // of zero size is left out, but the walk still goes on to its children, so a bare
            // container does not hide the buttons it holds.
            if ((o.GetComponent<Button>() is { Interactable: true } || pill) && o.Size != Vector2.Zero)
            {
                list.Add(new Widget(o, ScreenRect(game, o)));
            }

            for (var i = 0; i < o.ChildCount; i++)
            {
                Walk(o.GetChild(i));
            }
        }

        Walk(canvas);
        return list;
    }

    private static Rect ScreenRect(TestGame game, SceneObject o)
    {
        var scene = game.Scene;
        // Position is taken as the middle of the object, so half the scaled size to either side
        // gives two opposite corners.
        var half = o.Size * o.WorldScale * 0.5f;
        var a = scene.CanvasScaler.CanvasToScreen(o.Position - half, scene.Screen);
        var b = scene.CanvasScaler.CanvasToScreen(o.Position + half, scene.Screen);
        // Min and Abs put the corners in order whichever way round the mapping returns them, so
        // width and height cannot come out negative.
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static void AllInside(List<Widget> widgets, int width, int height)
    {
        // Half a pixel of slack on each side absorbs rounding: a 540x960 window accepts corners
        // from -0.5 to 540.5 across and to 960.5 up. Two opposite corners are enough to test an
        // upright rectangle.
        var window = new Rect(-0.5f, -0.5f, width + 1f, height + 1f);
        foreach (var w in widgets)
        {
            Assert.True(window.Contains(w.Rect.X, w.Rect.Y) && window.Contains(w.Rect.Right, w.Rect.Top),
                $"{w.Object.Name} at {w.Rect} leaves the {width}x{height} window");
        }
    }

    private static bool IsAncestor(SceneObject a, SceneObject b)
    {
        // The climb starts at the parent, so an object is not its own ancestor.
        for (var p = b.Parent; p is not null; p = p.Parent)
        {
            if (p == a)
            {
                return true;
            }
        }

        return false;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1560)]
    [InlineData(1080, 2340)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1200, 540)]
    [InlineData(1200, 1000)]
    public void EveryWidgetFitsTheWindowAndNoneCoversAnother(int width, int height)
    {
        using var game = TestGame.Start();
        game.Scene.Screen.Resize(width, height);
        game.Advance(0.1f);
        var widgets = Widgets(game);
        // Guards against an empty pass: if the walk found no widgets, the checks below would
        // succeed without testing anything.
        Assert.True(widgets.Count > 15);
        AllInside(widgets, width, height);

        for (var i = 0; i < widgets.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no widget with itself. Nested pairs
            // are skipped because a child may rightly lie on its parent.
            for (var j = i + 1; j < widgets.Count; j++)
            {
                var (a, b) = (widgets[i], widgets[j]);
                if (IsAncestor(a.Object, b.Object) || IsAncestor(b.Object, a.Object))
                {
                    continue;
                }

                Assert.False(a.Rect.Overlaps(b.Rect), $"{a.Object.Name} {a.Rect} overlaps {b.Object.Name} {b.Rect} at {width}x{height}");
            }
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1200, 540)]
    public void AWideWindowPutsTheBattleBesideTheForgeWithLabelsAndButtonsNoSmallerThanInPortrait(int width, int height)
    {
        using var game = TestGame.Start();
        var scene = game.Scene;
        scene.Screen.Resize(width, height);
        game.Advance(0.1f);
        Assert.Equal(2, scene.Camera.Views.Count);

        var window = new Rect(-0.5f, -0.5f, width + 1f, height + 1f);

        // The warrior stands left of the middle of the window, the anvil right of it, both inside the window.
        var warrior = game.ScreenOf(game.Find("Warrior0"));
        var anvil = game.ScreenOf(game.Find("Anvil"));
        Assert.InRange(warrior.X, 0f, width * 0.5f);
        Assert.InRange(anvil.X, width * 0.5f, width);
        Assert.InRange(warrior.Y, 0f, height);
        Assert.InRange(anvil.Y, 0f, height);

        // The portrait column of the same window would scale the canvas by height / 1920: nothing is smaller here.
        var scale = scene.CanvasScaler.ScaleFactor(scene.Screen);
        // For 1280x720 the bound is 720 / 1920 = 0.375; at exactly that scale a caption needs a
        // font size of 32 to reach the 12 pixels asked for below.
        Assert.True(scale >= height / 1920f, $"canvas scale {scale} is below the portrait layout's {height / 1920f}");
        var caption = game.Find("UpgradeCaption").GetComponent<TextLabel>()!;
        Assert.True(caption.FontSize * scale >= 12f, $"menu captions are {caption.FontSize * scale} pixels high");

        // A touch on a piece's slot reaches the forge's world, a touch on the warrior the battle's.
        Assert.Equal(game.Find("Anvil").Position.X, scene.Camera.ScreenToWorld(anvil, scene.Screen).X, 3);
        Assert.Equal(game.Find("Warrior0").Position.Y, scene.Camera.ScreenToWorld(warrior, scene.Screen).Y, 3);

        // An open menu panel rises over the forge and keeps all its buttons inside the window.
        game.Tap(game.Find("UpgradeButton"));
        // The panel needs time to rise; measured at once, its buttons could still be on their way.
        game.Advance(0.5f);
        var panel = game.Find("ForgePanel");
        Assert.True(panel.ActiveInHierarchy);
        AllInside(Widgets(game).Where(w => IsAncestor(panel, w.Object)).ToList(), width, height);

        Assert.True(game.ScreenOf(panel).X > width * 0.5f, "the panel stands over the forge");

        // Every pop-up window fits the window, whichever layer holds it.
        var windows = scene.FindAll<Tessarune.Frontend.PopUpWindow>().ToList();
        Assert.True(windows.Count > 8);
        foreach (var popUp in windows)
        {
            // The frame is the second child where there is more than one, otherwise the only
            // child. A pop-up built in another child order would have the wrong rectangle
            // measured.
            var frameOf = popUp.GameObject.GetChild(popUp.GameObject.ChildCount > 1 ? 1 : 0);
            var r = ScreenRect(game, frameOf);
            Assert.True(window.Contains(r.X, r.Y) && window.Contains(r.Right, r.Top), $"{frameOf.Name} at {r} leaves the {width}x{height} window");
        }
    }

    [Fact]
    public void TheLayoutSwitchesLiveWhenTheWindowIsResized()
    {
        using var game = TestGame.Start();
        var scene = game.Scene;
        // No frame is advanced between a resize and its checks in this test, so the layout has to
        // change within Resize itself.
        scene.Screen.Resize(1600, 900);
        Assert.Equal(2, scene.Camera.Views.Count);
        var wideMenu = game.ScreenOf(game.Find("MenuBar"));
        Assert.True(wideMenu.X < 800f, "the menu bar sits under the battle");

        scene.Screen.Resize(1000, 900);
        Assert.Empty(scene.Camera.Views);
        Assert.Null(scene.CanvasScaler.FixedScale);
        // Back in one column the menu bar is centred: half of 1000 is 500.
        Assert.Equal(500f, game.ScreenOf(game.Find("MenuBar")).X, 1);

        scene.Screen.Resize(1600, 900);
        // Returning to the first size must give the first position again, so nothing may build up
        // from one switch to the next.
        Assert.Equal(wideMenu, game.ScreenOf(game.Find("MenuBar")));
    }

    [Fact]
    public void ResizingToATallWindowOpensTheCameraAndFollowsTheWidth()
    {
        using var game = TestGame.Start();
        game.Scene.Screen.Resize(1080, 2340);
        // A match of 0 scales the canvas by width alone, a match of 1 by height alone. The second
        // resize checks that both the match and the camera size come back from their tall-window
        // values.
        Assert.Equal(0f, game.Scene.CanvasScaler.MatchWidthOrHeight);
        Assert.True(game.Scene.Camera.OrthographicSize > 9f);
        game.Scene.Screen.Resize(540, 960);
        Assert.Equal(1f, game.Scene.CanvasScaler.MatchWidthOrHeight);
        Assert.Equal(9f, game.Scene.Camera.OrthographicSize);
    }

    /// <summary>
    /// The ratio is height over width: 960 / 540 is about 1.78 and gives the size 9 that the resize
    /// test expects too. Sizes are compared to three decimals, so 10.4 for 2.17 is not the same as
    /// 2.17 x 4.8 = 10.416, while 12.912 is exactly 2.69 x 4.8.
    /// </summary>
    [Theory]
    [InlineData(1.78f, 9f)]
    [InlineData(2.0f, 9.6f)]
    [InlineData(2.17f, 10.4f)]
    [InlineData(2.33f, 11.6f)]
    [InlineData(2.69f, 12.912f)]
    public void TheCameraOpensByBand(float ratio, float size) =>
        Assert.Equal(size, Tessarune.Frontend.SafeAreaController.CameraSizeFor(ratio), 3);
}
