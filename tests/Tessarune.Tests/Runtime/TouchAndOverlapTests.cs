/*
 * Runs touch dispatch, button clicks, circle overlap queries and coordinate conversions against a
 * real Scene built afresh in each test. The touch tests add objects, call Boot, put press, drag
 * and release events into scene.Input, and then call Step, after which the Recorder logs or the
 * click counter show who received them. The overlap and conversion tests query the scene directly
 * and need no Step.
 */
using System.Numerics;
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Runtime;

public class TouchAndOverlapTests
{
    /// <summary>
    /// World objects are hit through a CircleCollider of the given radius, canvas objects through a
    /// TouchBlocker, for which the radius is ignored.
    /// </summary>
    private static Recorder Touchable(Scene scene, string name, Vector2 at, Space space, float radius = 0.5f)
    {
        var o = scene.CreateObject(name, null, space);
        o.Position = at;
        o.Size = new Vector2(200, 200);
        if (space == Space.World)
        {
            o.AddComponent<CircleCollider>().Radius = radius;
        }
        else
        {
            o.AddComponent<Tessarune.Frontend.TouchBlocker>();
        }

        return o.AddComponent<Recorder>();
    }

    [Fact]
    public void TheTopmostObjectTakesTheWholeTouchEvenWhenTheFingerLeavesIt()
    {
        using var scene = new Scene();
        var below = Touchable(scene, "below", Vector2.Zero, Space.World);
        var above = Touchable(scene, "above", Vector2.Zero, Space.World);
        scene.Boot();
        var centre = scene.Camera.WorldToScreen(Vector2.Zero, scene.Screen);
        scene.Input.Press(centre);
        // The events are all entered before one Step, so the log must also keep their order within
        // a frame.
        scene.Input.Drag(centre + new Vector2(200, 0));
        scene.Input.Release(centre + new Vector2(300, 0));
        scene.Step(1f / 60f);
        Assert.Equal(["press", "drag", "release"], above.Log.Where(l => l is "press" or "drag" or "release"));
        Assert.DoesNotContain("press", below.Log);
    }

    [Fact]
    public void TheCanvasIsAboveTheWorld()
    {
        using var scene = new Scene();
        var world = Touchable(scene, "world", Vector2.Zero, Space.World);
        var canvas = Touchable(scene, "canvas", Vector2.Zero, Space.Canvas);
        // A high sorting layer on the world object must not lift it over the canvas.
        world.GameObject.SortingLayer = 99;
        scene.Boot();
        scene.Input.Press(new Vector2(270, 480));
        scene.Step(1f / 60f);
        Assert.Contains("press", canvas.Log);
        Assert.DoesNotContain("press", world.Log);
    }

    [Fact]
    public void AButtonClicksOnlyWhenReleasedOnItself()
    {
        using var scene = new Scene();
        var o = scene.CreateObject("button", null, Space.Canvas);
        o.Size = new Vector2(100, 100);
        var button = o.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        scene.Boot();
        var at = scene.CanvasScaler.CanvasToScreen(Vector2.Zero, scene.Screen);
        scene.Input.Press(at);
        // The first release is 300 pixels from the centre of a button 100 units wide and gives no
        // click; the second, 10 pixels off, is the one counted.
        scene.Input.Release(at + new Vector2(300, 0));
        scene.Step(1f / 60f);
        scene.Input.Press(at);
        scene.Input.Release(at + new Vector2(10, 0));
        scene.Step(1f / 60f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void OverlapsComeInTheOrderTheCollidersWereEnabled()
    {
        using var scene = new Scene();
        var a = Touchable(scene, "a", new Vector2(0, 0), Space.World);
        var b = Touchable(scene, "b", new Vector2(0.6f, 0), Space.World);
        Touchable(scene, "far", new Vector2(5, 0), Space.World);
        scene.Boot();
        // Switching a off and on enables its collider again, behind b.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        var hits = new List<CircleCollider>();
        // The point 0.3 lies inside both circles: a reaches to 0.5 and b starts at 0.1.
        scene.Physics.OverlapCircle(new Vector2(0.3f, 0), 0.1f, hits);
        Assert.Equal(["b", "a"], hits.Select(h => h.GameObject.Name));
        // The list is reused, so Single also requires that the earlier hits are gone.
        scene.Physics.OverlapPoint(new Vector2(5.2f, 0), hits);
        Assert.Equal("far", Assert.Single(hits).GameObject.Name);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1080, 2340)]
    public void ScreenWorldAndCanvasConversionsAgree(int width, int height)
    {
        using var scene = new Scene();
        scene.Screen.Resize(width, height);
        var world = new Vector2(1.5f, -4f);
        var back = scene.CanvasToWorld(scene.WorldToCanvas(world));
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        // For example, 540 by 960 shows 18 * 540 / 960 = 10.125 units across.
        Assert.Equal(18f * width / height, scene.Camera.VisibleWidth(scene.Screen), 3);
    }
}
