/*
 * Checks that preferences live in memory until Save writes them to prefs.json, and that a later
 * store on the same folder reads them back. Values keep their type, so a lookup by the other type
 * yields the caller's default. A file that cannot be used is renamed rather than deleted, and the
 * store then starts empty.
 */
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDataDirectory _dir = new();

    [Fact]
    public void RoundTripsStringsAndIntsThroughTheFile()
    {
        var prefs = new PreferenceStore(_dir.Path);
        prefs.SetString("Language", "Čeština \"quoted\"");
        prefs.SetInt("Volume", -7);
        prefs.SetInt("Gone", 1);
        prefs.DeleteKey("Gone");
        prefs.Save();

        // A second store has nothing in memory, so what it returns must have come from the file.
        var reloaded = new PreferenceStore(_dir.Path);

        Assert.Equal("Čeština \"quoted\"", reloaded.GetString("Language", ""));
        Assert.Equal(-7, reloaded.GetInt("Volume", 0));
        Assert.False(reloaded.HasKey("Gone"));
        Assert.Null(reloaded.LoadProblem);
        Assert.Equal(["prefs.json"], _dir.FileNames());
    }

    [Fact]
    public void NothingReachesTheDiskBeforeSave()
    {
        var prefs = new PreferenceStore(_dir.Path);
        prefs.SetInt("Volume", 3);

        Assert.Equal(3, prefs.GetInt("Volume", 0));
        Assert.Empty(_dir.FileNames());
    }

    [Fact]
    public void MissingKeysAndKeysOfTheOtherTypeGiveTheDefault()
    {
        var prefs = new PreferenceStore(_dir.Path);
        prefs.SetInt("Volume", 3);
        prefs.SetString("Name", "Rune");

        Assert.Equal("none", prefs.GetString("Volume", "none"));
        Assert.Equal(-1, prefs.GetInt("Name", -1));
        Assert.Equal(-1, prefs.GetInt("Missing", -1));

        // Writing a string under an integer's key replaces the value and its type, so the integer
        // lookup now falls back to -1.
        prefs.SetString("Volume", "loud");
        Assert.Equal(-1, prefs.GetInt("Volume", -1));
    }

    /// <summary>
    /// The cases are text that is no JSON, a root that is no object, a fractional number, a
    /// boolean, and an object cut off before its closing brace.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Volume\": 1.5}")]
    [InlineData("{\"Muted\": true}")]
    [InlineData("{\"Volume\": 3")]
    public void MovesACorruptFileAsideAndStartsEmpty(string content)
    {
        File.WriteAllText(_dir.File("prefs.json"), content);
        // The fixed clock makes the suffix of the renamed file predictable: 03:04:05 UTC on 2
        // January 2026 becomes 20260102T030405Z.
        var clock = new ManualWallClock(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));

        var prefs = new PreferenceStore(_dir.Path, clock: clock);

        Assert.False(prefs.HasKey("Volume"));
        Assert.NotNull(prefs.LoadProblem);
        Assert.Equal(["prefs.json.bad-20260102T030405Z"], _dir.FileNames());
        Assert.Equal(content, File.ReadAllText(_dir.File("prefs.json.bad-20260102T030405Z")));
    }

    public void Dispose() => _dir.Dispose();
}
