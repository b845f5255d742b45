using Tessarune.Bench;

// dotnet run -c Release --project bench/Tessarune.Bench -- <benchmark>
switch (args.Length > 0 ? args[0] : "")
{
    case "store":
        StoreFlushBenchmark.Run();
        return 0;
    case "bignumber":
        BigNumberBenchmark.Run();
        return 0;
    case "headless":
        HeadlessPlayBenchmark.Run(args.Length > 1 ? int.Parse(args[1]) : 600, full: false);
        return 0;
    case "forge":
        HeadlessPlayBenchmark.Run(args.Length > 1 ? int.Parse(args[1]) : 600, full: true);
        return 0;
    case "balance":
        BalanceBenchmark.Run(args.Length > 1 ? int.Parse(args[1]) : 240, args.Length > 2 ? int.Parse(args[2]) : 3,
            args.Length > 3 ? int.Parse(args[3]) : 30, args.Length > 4 ? int.Parse(args[4]) : 15);
        return 0;
    case "busy-save":
        BusySave.Write(args[1], args.Length > 2 ? int.Parse(args[2]) : 24, args.Length > 3 ? int.Parse(args[3]) : 12,
            args.Length > 4 ? int.Parse(args[4]) : 0, awayMinutes: args.Length > 5 ? int.Parse(args[5]) : 0,
            coins: args.Length > 6 ? double.Parse(args[6], System.Globalization.CultureInfo.InvariantCulture) : 1.234e9);
        return 0;
    case "balance-save":
    {
        // The attentive player's own save, some minutes after it entered chapter 2 (for screenshots of the chapter).
        using var player = new BalancePlayer(seed: 1, model: BalanceModel.Attentive, keepIn: args[1]);
        player.PlayUntil(300f, untilChapterTwo: true);
        player.PlayUntil(player.Minutes + (args.Length > 2 ? float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10f));
        Console.WriteLine(player.Sample((int)player.Minutes));
        return 0;
    }
    case "save-fuzz":
        SaveFuzzBenchmark.Run(args.Length > 1 ? int.Parse(args[1]) : 10_000, args.Length > 2 ? int.Parse(args[2]) : 20261224);
        return 0;
    case "document":
        DocumentBenchmark.Run(args.Length > 1 ? int.Parse(args[1]) : 10_000, args.Length > 2 ? int.Parse(args[2]) : 1313);
        return 0;
    case "server":
        await ServerBenchmark.Run(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5,
            Environment.GetEnvironmentVariable("TESSARUNE_POSTGRES"));
        return 0;
    case "ranking":
        await RankingBenchmark.Run(args.Length > 1 ? int.Parse(args[1]) : 1_000_000, Environment.GetEnvironmentVariable("TESSARUNE_POSTGRES"));
        return 0;
    case "all":
        StoreFlushBenchmark.Run();
        BigNumberBenchmark.Run();
        HeadlessPlayBenchmark.Run(600, full: false);
        HeadlessPlayBenchmark.Run(600, full: true);
        return 0;
    default:
        Console.Error.WriteLine("usage: Tessarune.Bench <benchmark>");
        Console.Error.WriteLine("  store      save flush of 1,000 keys: our store, commit per key, SQLite");
        Console.Error.WriteLine("  bignumber  ChangeBigNumber calls per second and bytes per call");
        Console.Error.WriteLine("  headless [seconds]  play-scene frames per second on the headless host");
        Console.Error.WriteLine("  forge [seconds]     the same with four full boards and the automatic maker and combiner busy");
        Console.Error.WriteLine("  balance [minutes] [seeds] [fps] [every]  the attentive and the automatic player from a new save (4 h, 3 seeds): timelines, chapter 2, longest stalls");
        Console.Error.WriteLine("  save-fuzz [count] [seed]  damaged real saves started on the headless host: crashes, hangs, kept aside, playable");
        Console.Error.WriteLine("  document [mutations] [seed]  the portable document of a busy game: size, build and restore times, mutations at scale");
        Console.Error.WriteLine("  server [seconds]    signed requests/s of the game server at 64 clients against a bare Kestrel \"{}\", p50/p99 (PostgreSQL too with TESSARUNE_POSTGRES)");
        Console.Error.WriteLine("  ranking [players]   my_ranking and the top 50 at a million players, SQLite (and PostgreSQL with TESSARUNE_POSTGRES)");
        Console.Error.WriteLine("  all        every benchmark above but server and ranking");
        Console.Error.WriteLine("  busy-save DIR [pieces] [best] [kills] [away minutes] [coins]  write a save with busy boards (for screenshots)");
        Console.Error.WriteLine("  balance-save DIR [minutes]  the attentive player's save, minutes after it entered chapter 2 (for screenshots)");
        return 2;
}
