using Tessarune.Persistence;
using Tessarune.Tests.Platform;
using Xunit;

namespace Tessarune.Tests.Persistence;

public sealed class SaveBackupsTests
{
    [Fact]
    public void BackupsWrittenOverAndOverKeepTheNewestOfEachKindInTheFolder()
    {
        // One writer for a whole session, the clock stepping on, twice standing still (same millisecond: a numbered
        // name) and once put back an hour: after every write the folder holds, of each kind, the newest of all
        // written in the folder's own order, as listing it afresh shows.
        using var dir = new TempDataDirectory();
        var backups = new SaveBackups(dir.Path);
        var now = new DateTime(2026, 12, 24, 10, 0, 0, 123, DateTimeKind.Utc);
        int[] steps = [60, 60, 0, 60, -3600, 60, 60, 0, 60, 60, 60, 60, 60, 60, 60, 60];
        var written = new List<SaveBackupEntry>();
        for (var i = 0; i < steps.Length; i++)
        {
            var kind = i % 3 == 2 ? SaveBackupKind.Hourly : SaveBackupKind.Quit;
            now = now.AddSeconds(steps[i]);
            written.Add(new SaveBackupEntry(backups.Write(kind, [1, 2, (byte)i], now), kind, now));

            var expected = written.GroupBy(e => e.Kind)
                .SelectMany(g => g.OrderByDescending(e => e.TimeUtc).ThenByDescending(e => e.Path, StringComparer.Ordinal).Take(SaveBackups.SlotsOf(g.Key)))
                .OrderByDescending(e => e.TimeUtc).ThenByDescending(e => e.Path, StringComparer.Ordinal)
                .Select(e => (e.Path, e.Kind));
            Assert.Equal(expected, new SaveBackups(dir.Path).List("none.txt").Select(e => (e.Path, e.Kind)));
        }
    }
}
