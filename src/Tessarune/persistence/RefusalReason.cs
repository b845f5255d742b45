using System.Globalization;
using Tessarune.Platform;

namespace Tessarune.Persistence;

/// <summary>
/// Why a save, a backup or a document was refused: a text of the string tables with the values of its slots
/// (a quoted key, a count, a system's message), so the player reads it in his language. A value that is itself
/// a reason or a <see cref="TableText"/> is put in his language too. <see cref="ToString"/> is the English.
/// </summary>
public sealed record RefusalReason(string Format, params object[] Values)
{
    /// <summary>The reason in the language of <paramref name="texts"/>; a format without values is shown as it stands.</summary>
    public string In(ISceneTexts texts)
    {
        if (Values.Length == 0)
        {
            return texts.T(Format);
        }

        var shown = new object[Values.Length];
        for (var i = 0; i < Values.Length; i++)
        {
            shown[i] = Values[i] switch
            {
                RefusalReason inner => inner.In(texts),
                TableText word => texts.T(word.Source),
                var value => value,
            };
        }

        return string.Format(CultureInfo.InvariantCulture, texts.T(Format), shown);
    }

    public override string ToString() => In(SceneTexts.Of(null));
}
