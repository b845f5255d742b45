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

try
{
    if (options.Headless)
    {
        return HeadlessRunner.Run(options);
    }

    if (!DisplayCheck.HasDisplay())
    {
        Console.Error.WriteLine(DisplayCheck.Message);
        return 2;
    }

    return WindowHost.Run(options);
}
catch (BackendSetupException e)
{
    Console.Error.WriteLine($"tessarune: {e.Message}");
    return 2;
}
