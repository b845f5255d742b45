/*
 * Reads the program's arguments from left to right into one options record, replacing the record
 * with a changed copy for each option. A single problem text steers the work: the first thing that
 * sets it ends the loop, skips the checks on combinations and becomes the error given to the
 * caller. Numbers are parsed with the invariant culture, so a decimal point means the same on
 * every system. Nothing is printed and no file is touched here; the caller acts on the options,
 * the error text and the default save folder.
 */
using System.Globalization;

namespace Tessarune.Desktop;

/// <summary>Turns the arguments into <see cref="HostOptions"/>; a bad argument gives an error text instead.</summary>
public static class CommandLine
{
    /// <summary>
    /// Keep this text in step with the switch in Parse and its limits. Parse sets none of the
    /// defaults quoted here: it starts from a new HostOptions and changes only what the arguments
    /// name.
    /// </summary>
    public const string Usage = """
        Usage: Tessarune.Desktop [options]

        With no options the game opens in a window (Esc is the back key).

          --headless          run without a window as fast as possible for --seconds game seconds
          --screenshot FILE   open the window, run --seconds of frames, save the window as a PNG and quit
          --seconds N         game seconds for --headless and --screenshot (default 3)
          --intro             --headless and --screenshot start at the intro too (the window always does)
          --play              the window starts in play, without the intro
          --size WxH          window size in pixels (default: the last window, else 540x960)
          --data-dir DIR      save folder (default $XDG_DATA_HOME/tessarune, else ~/.local/share/tessarune)
          --server URL        play against this game server instead of the one the game hosts itself
                              (also TESSARUNE_API in the environment or ~/.config/tessarune/settings.json)
          --export-save FILE  write the save of --data-dir to FILE as a portable document, then exit
          --import-save FILE  replace the save of --data-dir from the document FILE (checked first; a
                              document that fails leaves the save untouched and exits with code 1)
          --save-every N      seconds between saves while playing, 10 to 300 (default 30)
          --seed N            random seed
          --cheats            enable the test keys
          --mute              no audio at all
          --unfocused-fps N   frames per second while another window has the focus (default: full rate)
          --help              show this text
        """;

    /// <summary>
    /// The error is null on success. On failure the returned options hold only what was read before
    /// the problem, so check the error before using them. When an option is repeated, the last one
    /// wins.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        string? problem = null;
        var o = new HostOptions();
        for (var i = 0; i < args.Count && problem is null; i++)
        {
            var arg = args[i];
            // Takes the argument after the current one and moves the loop's index past it, so it
            // is not read again as an option. It is taken as it stands, even with a leading dash,
            // which lets "--seed -5" work.
            string? Value()
            {
                if (i + 1 < args.Count)
                {
                    return args[++i];
                }

                problem = $"{arg} needs a value";
                return null;
            }

            switch (arg)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--intro": o = o with { Intro = true }; break;
                case "--play": o = o with { Play = true }; break;
                case "--cheats": o = o with { Cheats = true }; break;
                case "--mute": o = o with { Mute = true }; break;
                case "--render-test": o = o with { RenderTest = true }; break;
                case "--frame-stats": o = o with { FrameStats = true }; break;
                case "--help" or "-h": o = o with { ShowHelp = true }; break;
                case "--screenshot": o = o with { ScreenshotFile = Value() }; break;
                case "--data-dir": o = o with { DataDirectory = Value() }; break;
                case "--server": o = o with { Server = Value() }; break;
                case "--export-save": o = o with { ExportSaveFile = Value() }; break;
                case "--import-save": o = o with { ImportSaveFile = Value() }; break;
                case "--seconds":
                    var s = Value();
                    // Null means that Value has already set the problem; parsing anyway would
                    // replace its "needs a value" message.
                    if (s is not null)
                    {
                        // The Float style also takes exponents, so "1e3" gives 1000. NaN fails
                        // both comparisons, and the upper bound keeps out infinity.
                        o = double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var sec) && sec > 0 && sec < 1e6
                            ? o with { Seconds = sec }
                            : Fail(o, $"--seconds wants a positive number, not '{s}'", out problem);
                    }

                    break;
                case "--save-every":
                    var every = Value();
                    if (every is not null)
                    {
                        // Both ends are allowed: 10 and 300 pass, 9.9 does not.
                        o = float.TryParse(every, NumberStyles.Float, CultureInfo.InvariantCulture, out var sec) && sec >= 10 && sec <= 300
                            ? o with { SaveEverySeconds = sec }
                            : Fail(o, $"--save-every wants seconds from 10 to 300, not '{every}'", out problem);
                    }

                    break;
                case "--seed":
                    var seed = Value();
                    if (seed is not null)
                    {
                        o = int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
                            ? o with { Seed = n }
                            : Fail(o, $"--seed wants a whole number, not '{seed}'", out problem);
                    }

                    break;
                case "--unfocused-fps":
                    var fps = Value();
                    if (fps is not null)
                    {
                        // NumberStyles.None takes digits only, so "+60" and "60.0" are refused
                        // before the range is tested.
                        o = int.TryParse(fps, NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f is >= 1 and <= 240
                            ? o with { UnfocusedFps = f }
                            : Fail(o, $"--unfocused-fps wants a whole number from 1 to 240, not '{fps}'", out problem);
                    }

                    break;
                case "--size":
                    var size = Value();
                    if (size is not null)
                    {
                        // SizeGiven marks a size that was asked for, which Width and Height alone
                        // could not tell apart from their defaults.
                        o = TryParseSize(size, out var w, out var h)
                            ? o with { Width = w, Height = h, SizeGiven = true }
                            : Fail(o, $"--size wants WxH such as 540x960, not '{size}'", out problem);
                    }

                    break;
                default:
                    problem = $"unknown option '{arg}'";
                    break;
            }
        }

        // Conflicts are tested after the loop so that the order of the options does not matter,
        // and only without an earlier problem so that the first message is kept.
        if (problem is null && o.ExportSaveFile is not null && o.ImportSaveFile is not null)
        {
            problem = "--export-save and --import-save cannot be combined";
        }

        if (problem is null && o.Headless && o.ScreenshotFile is not null)
        {
            problem = "--headless and --screenshot cannot be combined (a screenshot needs the window)";
        }

        error = problem;
        return o;
    }

    public static string DefaultDataDirectory()
    {
        // An empty variable counts as unset. With "/data" the result is "/data/tessarune"; the
        // folder is not created here.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg))
        {
            return Path.Combine(xdg, "tessarune");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "tessarune");
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        // Splits at the first x of either case: "540x960" has it at index 3, giving 540 and 960.
        // An x at index 0 means no width, and a second x fails the digits-only parse of the
        // height. The out values are meaningful only when the result is true.
        var x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192
            && height is >= 64 and <= 8192;
    }

    /// <summary>
    /// Hands the options back unchanged while setting the problem, so a failure fits into the same
    /// conditional expression as a success.
    /// </summary>
    private static HostOptions Fail(HostOptions o, string message, out string? problem)
    {
        problem = message;
        return o;
    }
}
