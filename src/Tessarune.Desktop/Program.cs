using Tessarune.Desktop;

// One executable: the window (default), --headless, --screenshot. Two flags are left out of the usage
// text on purpose: --render-test draws a fixed scene of every drawable kind (to check the renderer on
// a new machine) and --frame-stats prints frame-time medians and draw-loop allocations on exit.
var options = CommandLine.Parse(args, out var error);
if (error is not null)
{
    Console.Error.WriteLine($"tessarune: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (options.ExportSaveFile is { } exportTo)
{
    return Tessarune.Frontend.SaveCommands.Export(options.DataDirectory ?? CommandLine.DefaultDataDirectory(), exportTo, Console.Out, Console.Error);
}

if (options.ImportSaveFile is { } importFrom)
{
    return Tessarune.Frontend.SaveCommands.Import(options.DataDirectory ?? CommandLine.DefaultDataDirectory(), importFrom, Console.Out, Console.Error);
}

// The data files are read and checked before anything else, so a bad edit ends the start with one clear line.
var dataProblem = options.RenderTest ? null : DataProblem();
try
{
    if (options.Headless)
    {
        return dataProblem is null ? HeadlessRunner.Run(options) : StartProblemScreen.ExitCode;
    }

    if (DisplayCheck.Problem() is { } display)
    {
        Console.Error.WriteLine(display);
        return 2;
    }

    return WindowHost.Run(options, dataProblem);
}
catch (BackendSetupException e)
{
    Console.Error.WriteLine($"tessarune: {e.Message}");
    return 2;
}

static string? DataProblem()
{
    try
    {
        Tessarune.Frontend.GameDataLoader.LoadAll();
        return null;
    }
    catch (Exception e) when (e is Tessarune.Core.GameDataException or IOException or UnauthorizedAccessException)
    {
        var message = e is Tessarune.Core.GameDataException ? e.Message : "cannot read the game's data: " + e.Message;
        Console.Error.WriteLine($"tessarune: {message}");
        return message;
    }
}
