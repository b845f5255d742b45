using System.Text;

namespace Tessarune.Frontend;

/// <summary>Lays out the notice window's text: lines broken to fit, the font made smaller for long notices.</summary>
public static class NoticeText
{
    public const int LineLength = 36;
    private const float NormalSize = 40f;
    private const float SmallSize = 30f;
    private const int LinesAtNormalSize = 6;

    /// <summary>Breaks each line of <paramref name="text"/> at spaces, and a word too long for a line after a '/'.</summary>
    public static string Wrap(string text, int lineLength = LineLength)
    {
        var output = new StringBuilder(text.Length + 16);
        var lines = text.Split('\n');
        for (var l = 0; l < lines.Length; l++)
        {
            if (l > 0)
            {
                output.Append('\n');
            }

            var column = 0;
            foreach (var word in lines[l].Split(' '))
            {
                var continued = false;
                foreach (var piece in Pieces(word, lineLength))
                {
                    var gap = column > 0 && !continued ? 1 : 0;
                    if (column > 0 && column + gap + piece.Length > lineLength)
                    {
                        output.Append('\n');
                        column = 0;
                    }
                    else if (gap == 1)
                    {
                        output.Append(' ');
                        column++;
                    }

                    output.Append(piece);
                    column += piece.Length;
                    continued = true;
                }
            }
        }

        return output.ToString();
    }

    public static float FontSizeFor(string wrapped)
    {
        var lines = 1;
        foreach (var c in wrapped)
        {
            if (c == '\n')
            {
                lines++;
            }
        }

        return lines > LinesAtNormalSize ? SmallSize : NormalSize;
    }

    // A word longer than a line (a path) is cut before its slashes, or hard where it has none.
    private static IEnumerable<string> Pieces(string word, int lineLength)
    {
        if (word.Length <= lineLength)
        {
            yield return word;
            yield break;
        }

        var start = 0;
        while (word.Length - start > lineLength)
        {
            var cut = word.LastIndexOf('/', start + lineLength - 1, lineLength - 1);
            var end = cut > start ? cut : start + lineLength;
            yield return word[start..end];
            start = end;
        }

        yield return word[start..];
    }
}
