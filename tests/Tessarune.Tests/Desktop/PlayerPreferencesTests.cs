/*
 * Checks which stored window texts are accepted, and how the preferences fall back to defaults and
 * write changes to disk. The second test works in a temporary folder of its own. It plants bad
 * values through the raw PreferenceStore beneath a PlayerPreferences, then opens a second store on
 * the same folder to prove what was written.
 */
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Desktop;

public class PlayerPreferencesTests
{
    [Theory]
    [InlineData("40,30,1280,720", true)]
    [InlineData("-1900,0,1920,1080", true)]
    [InlineData("40,30,100,720", false)]
    [InlineData("40,30,1280", false)]
    [InlineData("40,x,1280,720", false)]
    [InlineData("99999999,0,1280,720", false)]
    [InlineData("", false)]
    public void AStoredWindowIsTakenOnlyWhenItIsAPlausibleWindow(string text, bool taken)
    {
        // A negative x is accepted, but a width of 100, a missing number, a non-number or an x of
        // 99 999 999 is refused.
        Assert.Equal(taken, WindowPlacement.TryParse(text, out var placement));
        if (taken)
        {
            // An accepted window must write itself back as exactly the text it was read from.
            Assert.Equal(text, placement.ToString());
        }
    }

    [Fact]
    public void DefaultsAndDamagedValuesFallBackAndChangesAreWrittenAtOnce()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tessarune-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new PreferenceStore(dir);
            var preferences = new PlayerPreferences(store);
            Assert.Equal(NumberNotation.Letters, preferences.Notation);
            Assert.True(preferences.QuietWhenUnfocused);
            Assert.False(preferences.FullScreen);
            Assert.Null(preferences.Window);

            // The bad values go in beneath the live object, which must still answer with its
            // defaults.
            store.SetInt(PlayerPreferences.NotationKey, 9);
            store.SetString(PlayerPreferences.WindowKey, "not a window");
            Assert.Equal(NumberNotation.Letters, preferences.Notation);
            Assert.Null(preferences.Window);

            var changes = 0;
            preferences.Changed += () => changes++;
            preferences.Notation = NumberNotation.Engineering;
            preferences.Notation = NumberNotation.Engineering;
            preferences.QuietWhenUnfocused = false;
            preferences.Window = new WindowPlacement(10, 20, 1280, 720);
            // Four assignments raise the event only twice, so a listener cannot count on one event
            // per assignment.
            Assert.Equal(2, changes);

            // The first store is neither closed nor flushed before this one reads the folder, so
            // each setter must already have written its value.
            var reread = new PlayerPreferences(new PreferenceStore(dir));
            Assert.Equal(NumberNotation.Engineering, reread.Notation);
            Assert.False(reread.QuietWhenUnfocused);
            Assert.Equal(new WindowPlacement(10, 20, 1280, 720), reread.Window);
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }
}
