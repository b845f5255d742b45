using System.Globalization;
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Runtime;

public class TextLabelTests
{
    private static TextLabel NewLabel(Scene scene) => scene.CreateObject("Label").AddComponent<TextLabel>();

    [Fact]
    public void CharactersAndStringsTakeTurnsAndEachReadsBackAsTheTextShown()
    {
        using var scene = new Scene();
        var label = NewLabel(scene);
        var seen = new HashSet<int> { label.Version };

        // Longer and shorter texts through the buffer, a string between them, and the empty text.
        string[] texts = ["1.23 A", "", "1234567890-1234567890-1234567890-1234567890", "9", "Lv. 12", "45.60 B", "7"];
        for (var i = 0; i < texts.Length; i++)
        {
            var before = label.Version;
            if (i % 3 == 2)
            {
                label.Text = texts[i];
            }
            else
            {
                label.SetChars(texts[i]);
            }

            Assert.NotEqual(before, label.Version);
            Assert.True(seen.Add(label.Version), "a version came back: drawing would keep an old text");
            Assert.Equal(texts[i], label.Chars.ToString());
            Assert.Equal(texts[i], label.Text);
            // Read twice, the same string: it is made once per change, not once per read.
            Assert.Same(label.Text, label.Text);
        }
    }

    [Fact]
    public void TheSameTextAgainLeavesTheVersionAlone()
    {
        using var scene = new Scene();
        var label = NewLabel(scene);
        label.SetChars("12/20");
        var version = label.Version;

        label.SetChars("12/20");
        label.Write(CultureInfo.InvariantCulture, $"{12}/{20}");
        Assert.Equal(version, label.Version);

        // A string with the same letters is a new text as far as the label knows; the same string is not.
        var text = "12/21";
        label.Text = text;
        var afterString = label.Version;
        label.Text = text;
        Assert.Equal(afterString, label.Version);
        label.SetChars("12/21");
        Assert.Equal(afterString, label.Version);
    }

    public static TheoryData<string, string> WrittenTexts() => new()
    {
        { "1-1", "stage" },
        { "00:59", "clock" },
        { "Lv. 7 +10", "level step" },
        { new string('8', 300) + "/7", "longer than the writer's first guess" },
    };

    [Theory]
    [MemberData(nameof(WrittenTexts))]
    public void AnInterpolatedTextIsWrittenWhole(string expected, string kind)
    {
        using var scene = new Scene();
        var label = NewLabel(scene);
        switch (kind)
        {
            case "stage":
                label.Write(CultureInfo.InvariantCulture, $"{1}-{1}");
                break;
            case "clock":
                label.Write(CultureInfo.InvariantCulture, $"{0:D2}:{59:D2}");
                break;
            case "level step":
                label.Write(CultureInfo.InvariantCulture, $"Lv. {7} +{10}");
                break;
            default:
                var big = System.Numerics.BigInteger.Parse(new string('8', 300), CultureInfo.InvariantCulture);
                label.Write(CultureInfo.InvariantCulture, $"{big}/{7}");
                break;
        }

        Assert.Equal(expected, label.Text);

        // The scratch the writer used is not the text shown: writing a shorter text after leaves no tail.
        label.Write(CultureInfo.InvariantCulture, $"{3}");
        Assert.Equal("3", label.Text);
    }
}
