/*
 * Shows a start-up failure in a window that is already open and returns a fixed exit code. Run
 * wraps the message once, then redraws it every frame through Draw, which stacks the lines by
 * handing a running y to Text. The caller opens the window and loads the fonts beforehand, and
 * releases both afterwards.
 */
using System.Numerics;
using Raylib_cs;
using Tessarune.Frontend;

namespace Tessarune.Desktop;

/// <summary>
/// What the window shows when the game cannot start (a bad data file): the message, until the player closes the
/// window. For a screenshot it draws a few frames, saves the picture and closes.
/// </summary>
public static class StartProblemScreen
{
    /// <summary>
    /// Differs from WindowHost's 1 (no window) and 0 (normal close).
    /// </summary>
    public const int ExitCode = 3;

    public static int Run(string message, FontSet fonts, HostOptions options)
    {
        var lines = NoticeText.Wrap(message, 44).Split('\n');
        var frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Draw(lines, fonts);
            // Raylib batches its draws; flushing puts them in the frame before the picture is
            // saved, ahead of the buffer swap in EndDrawing.
            Rlgl.DrawRenderBatchActive();
            // Counts only when a screenshot is wanted: the third frame is saved and ends the loop,
            // even if saving failed.
            if (options.ScreenshotFile is { } file && ++frames >= 3)
            {
                var saved = Screenshot.Save(file);
                Raylib.EndDrawing();
                if (saved)
                {
                    Console.WriteLine($"screenshot: {file} ({Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()})");
                }

                break;
            }

            Raylib.EndDrawing();
        }

        return ExitCode;
    }

    private static void Draw(string[] lines, FontSet fonts)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.ClearBackground(new Color(34, 24, 40, 255));
        // A 480-pixel width gives title 30 and body 16; narrow windows stop at 22 and 14.
        var title = MathF.Max(22f, width / 16f);
        var body = MathF.Max(14f, width / 30f);
        var y = height * 0.22f;
        Text("Tessarune cannot start", fonts, title, width, ref y, new Color(255, 206, 110, 255));
        y += body;
        foreach (var line in lines)
        {
            Text(line, fonts, body, width, ref y, Color.RayWhite);
        }

        y += body;
        Text("Mend the file and start again. Close this window to quit.", fonts, body * 0.8f, width, ref y, new Color(190, 180, 200, 255));
    }

    private static void Text(string text, FontSet fonts, float size, int width, ref float y, Color colour)
    {
        var font = fonts.Pick(size);
        var spacing = fonts.Spacing(size);
        var measured = Raylib.MeasureTextEx(font, text, size, spacing);
        // A line wider than the window would start at a negative x; the floor keeps its beginning
        // visible.
        var x = MathF.Max(8f, (width - measured.X) / 2f);
        Raylib.DrawTextEx(font, text, new Vector2(x, y), size, spacing, colour);
        y += size * 1.3f;
    }
}
