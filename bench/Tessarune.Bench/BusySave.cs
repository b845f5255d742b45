using System.Globalization;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Bench;

/// <summary>Writes a save with busy boards (pieces of many tiers, a few stars) for screenshots and measurements.</summary>
public static class BusySave
{
    public static void Write(string directory, int piecesPerBoard, int best, int kills = 0, int seed = 5, int awayMinutes = 0, double coins = 1.234e9, bool endTime = true)
    {
        Directory.CreateDirectory(directory);
        var store = new SaveStore(directory);
        var random = new Random(seed);
        const string tag = "Save.txt?tag=";
        for (var kind = 0; kind < 4; kind++)
        {
            var k = kind.ToString(CultureInfo.InvariantCulture);
            store.Write(tag + "MMTLv" + k, best);
            var stars = Math.Min(3, piecesPerBoard / 10);
            var total = piecesPerBoard + stars;
            store.Write(tag + "LC" + k, total);
            for (var i = 0; i < total; i++)
            {
                var tier = i < piecesPerBoard ? Math.Max(1, best - (int)Math.Floor(Math.Sqrt(random.Next(best * best)))) : 0;
                store.Write(tag + k + "FLv" + i, tier);
            }

            store.Write(tag + "CurPN" + k, piecesPerBoard);
            // The book's rewards of the two newest tiers are still waiting.
            var waiting = Math.Min(2, best - 1);
            store.Write(tag + "Bk" + k + "C", waiting);
            for (var j = 0; j < waiting; j++)
            {
                store.Write(tag + "Bk" + k + "R" + j.ToString(CultureInfo.InvariantCulture), best - waiting + j);
            }
        }

        // A player past the first-run flow: consent given, story, warrior choice and tutorial done.
        store.Write(tag + "GDRP", true);
        store.Write(tag + "ScPro", 3);
        store.Write(tag + "Coin", coins);
        store.Write(tag + "Dia", 520.0);
        store.Write(tag + "BCN", Math.Max(1, (piecesPerBoard + 31) / 32));
        if (endTime)
        {
            // Without it the game starts with no time away: two runs from the same save then match exactly.
            store.Write(tag + "ET", AwayTime.Format(DateTime.UtcNow.AddMinutes(-awayMinutes)));
        }

        store.Write(tag + "CurMon", kills);
        store.Commit();
    }
}
