using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>Prints the back key and a few named keys when they reach the scene (the render test's key check).</summary>
public sealed class KeyProbe : Behaviour
{
    private static readonly string[] _watched = ["F1", "F2", "C", "G"];

    protected override void Update(float deltaTime)
    {
        var input = Scene.Input;
        if (input.BackPressed)
        {
            Console.WriteLine("key: back");
        }

        foreach (var key in _watched)
        {
            if (input.KeyPressed(key))
            {
                Console.WriteLine($"key: {key}");
            }
        }
    }
}
