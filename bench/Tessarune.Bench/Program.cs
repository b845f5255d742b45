using Tessarune.Bench;

// dotnet run -c Release --project bench/Tessarune.Bench -- <benchmark>
switch (args.Length > 0 ? args[0] : "")
{
    case "store":
        StoreFlushBenchmark.Run();
        return 0;
    default:
        Console.Error.WriteLine("usage: Tessarune.Bench <benchmark>");
        Console.Error.WriteLine("  store   save flush of 1,000 keys: our store, commit per key, SQLite");
        return 2;
}
