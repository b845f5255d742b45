using Raylib_cs;

namespace Tessarune.Desktop;

/// <summary>Runs a fixed number of 1/60 s frames in the window, saves the last picture as a PNG and quits the game.</summary>
public static unsafe class Screenshot
{
    public static int Take(IHostedGame game, FrameRunner frames, string file, double seconds)
    {
        var count = Math.Max(1, (int)Math.Round(seconds / HeadlessRunner.Step));
        for (var i = 0; i < count && !game.QuitRequested && !Raylib.WindowShouldClose(); i++)
        {
            frames.Run(HeadlessRunner.Step, step: true);
        }

        var saved = false;
        frames.Run(0f, step: false, () => saved = Save(file));
        game.Quit();
        if (!saved)
        {
            Console.Error.WriteLine($"tessarune: could not write the screenshot {file}");
            return 1;
        }

        Console.WriteLine($"screenshot: {file} ({Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()})");
        return 0;
    }

    /// <summary>Reads the frame just drawn (the batch is already flushed) and writes it as PNG whatever the file's name.</summary>
    internal static bool Save(string file)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            var type = ".png\0"u8;
            byte* png;
            fixed (byte* t = type)
            {
                png = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)t, &size);
            }

            if (png is null || size <= 0)
            {
                return false;
            }

            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }

            File.WriteAllBytes(file, new ReadOnlySpan<byte>(png, size));
            Raylib.MemFree(png);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
