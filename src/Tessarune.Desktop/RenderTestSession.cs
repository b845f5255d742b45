/*
 * Lets the host run the test scene as if it were the game: Start sizes, builds and boots the
 * scene, Frame steps it, and most lifecycle calls only print a line, so their arrival can be
 * followed on the console.
 */
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>A fixed scene with every kind of drawable, run in place of the game to check the renderer and input.</summary>
public sealed class RenderTestSession : IHostedGame
{
    private RenderTestSession(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public bool QuitRequested => false;
    public Tessarune.Frontend.PlayerPreferences? Preferences => null;

    public static RenderTestSession Start(HostOptions options)
    {
        // Without a seed option the seed is 1, so such runs start alike.
        var scene = new Scene(options.Seed ?? 1);
        scene.Screen.Resize(options.Width, options.Height);
        RenderTestScene.Build(scene);
        scene.Boot();
        return new RenderTestSession(scene);
    }

    public void Frame(float seconds) => Scene.Step(seconds);

    public void SaveNow() => Console.WriteLine("lifecycle: save");

    /// <summary>
    /// Steps the scene once by the whole hidden time.
    /// </summary>
    public void RunHidden(double wallSeconds) => Scene.Step((float)wallSeconds);

    public void EndHidden() => Console.WriteLine("lifecycle: shown");

    public void ReturnFromAbsence() => Console.WriteLine("lifecycle: back");

    public void Quit() => Console.WriteLine("lifecycle: quit");

    public void Dispose() => Scene.Dispose();
}
