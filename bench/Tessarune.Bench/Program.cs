/*
 * Picks one benchmark or save tool by the first argument and hands it the rest, parsed by position
 * with a default for most that are left out. The process exit code is 0 after most commands, while
 * start, save-diff and the server's in-process mode return a code of their own. An unknown or
 * missing name prints the usage and returns 2. The server and ranking commands also read a
 * PostgreSQL connection from the environment through Postgres, which gives null when it is unset
 * or empty.
 */
using Tessarune.Bench;

// dotnet run -c Release --project bench/Tessarune.Bench -- <benchmark>
int Arg(int index, int fallback) => args.Length > index ? int.Parse(args[index]) : fallback;

// No argument at all becomes an empty name, which matches no case and so ends at the usage text.
switch (args.Length > 0 ? args[0] : "")
{
    case "store":
        StoreFlushBenchmark.Run();
        return 0;
    case "bignumber":
        BigNumberBenchmark.Run();
        return 0;
    case "headless":
        // Without numbers this measures nine windows of 60 game seconds each.
        HeadlessPlayBenchmark.Run(Arg(1, 60), Arg(2, 9), full: false);
        return 0;
    case "forge":
        HeadlessPlayBenchmark.Run(Arg(1, 60), Arg(2, 9), full: true);
        return 0;
    case "alloc":
        // IndexOf gives -1 when the flag is absent, and index 0 is the benchmark's name, so only a
        // position above 0 means the flag was given. Its value is the argument right after it.
        var warm = Array.IndexOf(args, "--warm");
        // The seconds are read from position 1, so they go before the flags, as in alloc 600
        // --forge --warm 5.
        HeadlessPlayBenchmark.Profile(Arg(1, 3600), full: args.Contains("--forge"), warmSeconds: warm > 0 ? int.Parse(args[warm + 1]) : 20);
        return 0;
    case "start":
        // The separator divides the run count from the game command. In start 5 -- game x it is at
        // index 2, so there are 5 runs of game x. In start -- game x it is at index 1, no number
        // stands before it, and 11 runs are made.
        var split = Array.IndexOf(args, "--");
        return split < 0
            ? StartupBenchmark.Run([], 0)
            : StartupBenchmark.Run(args[(split + 1)..], split > 1 ? int.Parse(args[1]) : 11);
    case "balance":
        // The defaults are 240 minutes, 3 seeds, 30 frames per second and a value of 15 for every.
        BalanceBenchmark.Run(args.Length > 1 ? int.Parse(args[1]) : 240, args.Length > 2 ? int.Parse(args[2]) : 3,
            args.Length > 3 ? int.Parse(args[3]) : 30, args.Length > 4 ? int.Parse(args[4]) : 15);
        return 0;
    case "busy-save":
        var noEndTime = args.Contains("--no-end-time");
        // The flag is taken out before the values are read by position, so it can stand anywhere
        // without shifting them. The command name stays at index 0, which leaves the folder at
        // index 1.
        var save = args.Where(a => a != "--no-end-time").ToArray();
        // Only the folder is required. Coins are parsed with the invariant culture, so 1.5e9 means
        // the same on a machine that writes decimals with a comma.
        BusySave.Write(save[1], save.Length > 2 ? int.Parse(save[2]) : 24, save.Length > 3 ? int.Parse(save[3]) : 12,
            save.Length > 4 ? int.Parse(save[4]) : 0, awayMinutes: save.Length > 5 ? int.Parse(save[5]) : 0,
            coins: save.Length > 6 ? double.Parse(save[6], System.Globalization.CultureInfo.InvariantCulture) : 1.234e9,
            endTime: !noEndTime);
        return 0;
    case "save-diff":
        // Keys given on the command line replace the default list and do not add to it, so ET is
        // compared again unless it is named too.
        return SaveDiff.Run(args[1], args[2], args.Length > 3 ? args[3..] : ["ET"]);
    case "balance-save":
    {
        // The attentive player's own save, some minutes after it entered chapter 2 (for screenshots of the chapter).
        using var player = new BalancePlayer(seed: 1, model: BalanceModel.Attentive, keepIn: args[1]);
        // The 300 is the limit in game minutes for this first stretch, which has to come before
        // the next call because that one counts on from the minute reached here.
        player.PlayUntil(300f, untilChapterTwo: true);
        // PlayUntil takes a point in time and not a length, so the extra minutes are added to
        // those already played: from minute 80 the default of 10 plays on to minute 90.
        player.PlayUntil(player.Minutes + (args.Length > 2 ? float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10f));
        Console.WriteLine(player.Sample((int)player.Minutes));
        return 0;
    }
    case "save-fuzz":
        // A fixed default seed makes runs without arguments comparable with each other. The same
        // goes for the document and kill-save commands.
        SaveFuzzBenchmark.Run(args.Length > 1 ? int.Parse(args[1]) : 10_000, args.Length > 2 ? int.Parse(args[2]) : 20261224);
        return 0;
    case "document":
        DocumentBenchmark.Run(args.Length > 1 ? int.Parse(args[1]) : 10_000, args.Length > 2 ? int.Parse(args[2]) : 1313);
        return 0;
    case "server":
        // The server benchmark sees the raw arguments first. A result that is not null means they
        // asked for the in-process mode, which has then run, and its code ends the process. Null
        // goes on to the ordinary measurement.
        if (ServerBenchmark.InProcessAsDeployed(args) is { } exitCode)
        {
            return exitCode;
        }

        // Defaults to 5 seconds and 3 rounds. The load mode at position 3 goes to Parse, as null
        // when it is left out.
        await ServerBenchmark.Run(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5, Arg(2, 3),
            Postgres(), ServerBenchmark.Parse(args.Length > 3 ? args[3] : null));
        return 0;
    case "ranking":
        await RankingBenchmark.Run(args.Length > 1 ? int.Parse(args[1]) : 1_000_000, Postgres());
        return 0;
    case "data-sweep":
        DataSweepBenchmark.Run();
        return 0;
    case "kill-save":
        // The path of the game's DLL is required, because the benchmark starts it as a separate
        // process through dotnet.
        KillSaveBenchmark.Run(args[1], args.Length > 2 ? int.Parse(args[2]) : 200, args.Length > 3 ? int.Parse(args[3]) : 7);
        return 0;
    case "all":
        StoreFlushBenchmark.Run();
        BigNumberBenchmark.Run();
        // The window length and count are fixed here, so numbers given after all have no effect.
        HeadlessPlayBenchmark.Run(60, 9, full: false);
        HeadlessPlayBenchmark.Run(60, 9, full: true);
        return 0;
    // The usage goes to the error stream with code 2, so a script that captures standard output
    // does not take it for a result.
    default:
        Console.Error.WriteLine("usage: Tessarune.Bench <benchmark>");
        Console.Error.WriteLine("  store      save flush of 415, 1,000 and 10,000 keys against one atomic replace of the same bytes;");
        Console.Error.WriteLine("             for 1,000 keys also a commit per key and SQLite");
        Console.Error.WriteLine("  bignumber  ChangeBigNumber calls per second and bytes per call");
        Console.Error.WriteLine("  headless [seconds] [windows]  game s per wall s and bytes per frame of the play scene, after a warm-up,");
        Console.Error.WriteLine("             over repeated windows of that many game seconds (default 9 of 60)");
        Console.Error.WriteLine("  forge [seconds] [windows]     the same with four full boards, the automatic maker and combiner every 2 s");
        Console.Error.WriteLine("             and the shown kind cycling, so every board is made on and merged");
        Console.Error.WriteLine("  alloc [seconds] [--forge] [--warm seconds]  what the play scene allocates, by type (runtime allocation samples),");
        Console.Error.WriteLine("             after a warm-up of that many game seconds (20); pool copies made are counted apart");
        Console.Error.WriteLine("  start [runs] -- COMMAND...    process start to first frame of a game command (it gets --frame-stats)");
        Console.Error.WriteLine("  balance [minutes] [seeds] [fps] [every]  the attentive and the automatic player from a new save (4 h, 3 seeds): timelines, chapter 2, longest stalls");
        Console.Error.WriteLine("  save-fuzz [count] [seed]  damaged real saves started on the headless host: crashes, hangs, kept aside, playable");
        Console.Error.WriteLine("  document [mutations] [seed]  the portable document of a busy game: size, build and restore times, mutations at scale");
        Console.Error.WriteLine("  server [seconds] [rounds] [live|presigned|wrk]  signed requests/s of the game server at 64 clients against a bare Kestrel \"{}\", in turn, p50/p99 (PostgreSQL too with TESSARUNE_POSTGRES);");
        Console.Error.WriteLine("             the load: signed as sent by HttpClient here (live), signed before the window (presigned), or wrk in its own process (wrk)");
        Console.Error.WriteLine("  ranking [players]   my_ranking and the top 50 at a million players, SQLite (and PostgreSQL with TESSARUNE_POSTGRES)");
        Console.Error.WriteLine("  data-sweep          every field of every data file broken one at a time: clear messages, crashes, accepted");
        Console.Error.WriteLine("  kill-save DESKTOP_DLL [kills] [seed]  kill -9 the headless game at random moments: is the save whole and consistent");
        Console.Error.WriteLine("  all        every benchmark above but server and ranking");
        Console.Error.WriteLine("  busy-save DIR [pieces] [best] [kills] [away minutes] [coins] [--no-end-time]  write a save with busy boards");
        Console.Error.WriteLine("  save-diff DIR DIR [KEY...]  compare two folders' Save.txt key by key, leaving out KEYs (default ET)");
        Console.Error.WriteLine("  balance-save DIR [minutes]  the attentive player's save, minutes after it entered chapter 2 (for screenshots)");
        return 2;
}

// An empty setting is no setting: the benchmarks run on SQLite alone.
static string? Postgres() => Environment.GetEnvironmentVariable("TESSARUNE_POSTGRES") is { Length: > 0 } connection ? connection : null;
