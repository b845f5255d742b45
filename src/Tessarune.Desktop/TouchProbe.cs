using System.Globalization;
using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>Prints the touches its object gets (the render test checks mouse input with it).</summary>
public sealed class TouchProbe : Component, ITouchHandler
{
    public void OnPress(Vector2 point) => Report("press", point);

    public void OnDrag(Vector2 point) => Report("drag", point);

    public void OnRelease(Vector2 point) => Report("release", point);

    private void Report(string phase, Vector2 point) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"touch: {phase} on '{GameObject.Name}' at ({point.X:0.##}, {point.Y:0.##}) frame {Scene.Clock.FrameCount}"));
}
