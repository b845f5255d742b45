/*
 * Drives one window frame from start to finish. Run fits the scene's screen to the window, then,
 * if stepping, feeds input before the game frame so the step sees this frame's presses, and plays
 * the sounds it queued. Drawing follows even without a step, so a paused game still repaints.
 * Timestamps and this thread's allocation counters taken between the stages go to FrameStats, when
 * there is one.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Tessarune.Desktop;

/// <summary>One window frame: size, input, game step, sounds, then drawing the scene.</summary>
public sealed class FrameRunner
{
    private readonly IHostedGame _game;
    private readonly SceneRenderer _renderer;
    private readonly SoundPlayer? _sound;
    private readonly InputFeeder _input = new();
    private readonly FrameStats? _stats;

    public FrameRunner(IHostedGame game, SceneRenderer renderer, SoundPlayer? sound, FrameStats? stats)
    {
        _game = game;
        _renderer = renderer;
        _sound = sound;
        _stats = stats;
    }

    /// <summary>Steps the game by <paramref name="seconds"/> (unless <paramref name="step"/> is false) and draws it.</summary>
    public void Run(float seconds, bool step, Action? beforePresent = null)
    {
        var start = Stopwatch.GetTimestamp();
        var startBytes = GC.GetAllocatedBytesForCurrentThread();
        var scene = _game.Scene;
        scene.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (step)
        {
            _input.Feed(scene.Input);
            _game.Frame(seconds);
            _sound?.Play(scene.Sound);
        }

        // Cleared after Play has read the queue, and on unstepped frames too, so no request is
        // heard twice.
        scene.Sound.Clear();
        _sound?.UpdateMusic(scene.Sound);

        var stepped = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        _renderer.Draw(scene);
        // Submits the batched geometry now, so its cost falls inside the draw time and
        // beforePresent runs with the whole scene already drawn.
        Rlgl.DrawRenderBatchActive();
        var drawBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var drawn = Stopwatch.GetTimestamp();
        beforePresent?.Invoke();
        Raylib.EndDrawing();
        var end = Stopwatch.GetTimestamp();
        var frameBytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;

        _stats?.Record(Ms(start, stepped), Ms(stepped, drawn), Ms(start, end), frameBytes, drawBytes, _renderer.ItemCount);
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
