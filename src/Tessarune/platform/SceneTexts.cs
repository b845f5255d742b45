namespace Tessarune.Platform;

/// <summary>
/// The words the player reads, in the scene's language: the front end's string tables give them (keyed by the
/// English wording). Code of any layer sets a player-visible text through this, so a language change re-texts it;
/// a scene without tables shows the English as written.
/// </summary>
public interface ISceneTexts
{
    /// <summary>The text of <paramref name="english"/> in the scene's language.</summary>
    string T(string english);

    /// <summary><see cref="T"/> with its slots ({0}, {1}…) filled by <paramref name="values"/>.</summary>
    string Format(string english, params object[] values);

    /// <summary>Gives <paramref name="label"/> a table text, kept in the language.</summary>
    void Set(TextLabel label, string english);

    /// <summary>Gives <paramref name="label"/> a table text with its slots filled, kept in the language.</summary>
    void SetFormat(TextLabel label, string english, params object[] values);

    /// <summary>
    /// Writes a table text with one slot into the label's own characters, making no string (for texts that change
    /// often); not kept in the language: its owner writes it again when <c>Localization.Changed</c> says so.
    /// </summary>
    void Write<T0>(TextLabel label, string english, T0 value);

    /// <summary><see cref="Write{T0}"/> with two slots.</summary>
    void Write<T0, T1>(TextLabel label, string english, T0 value0, T1 value1);

    /// <summary>Raised after the language changed: owners of texts written with <see cref="Write{T0}"/> write them again.</summary>
    event Action? Changed;
}

/// <summary>A value of a formatted text that is itself a table text (a name of the data): shown in the language too.</summary>
public sealed record TableText(string Source)
{
    public override string ToString() => Source;
}

public static class SceneTexts
{
    private static readonly ISceneTexts _english = new EnglishOnly();

    /// <summary>The scene's words; English as written for no scene or a scene without tables.</summary>
    public static ISceneTexts Of(Scene? scene) => scene?.Services.Find<ISceneTexts>() ?? _english;


    private sealed class EnglishOnly : ISceneTexts
    {
        public string T(string english) => english;

        public string Format(string english, params object[] values) =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture, english, values);

        public void Set(TextLabel label, string english) => label.Text = english;

        public void SetFormat(TextLabel label, string english, params object[] values) => label.Text = Format(english, values);

        public void Write<T0>(TextLabel label, string english, T0 value) => label.WriteFormat(_formats.Of(english), value);

        public void Write<T0, T1>(TextLabel label, string english, T0 value0, T1 value1) => label.WriteFormat(_formats.Of(english), value0, value1);

        private readonly CompositeFormats _formats = new();

        // English only: the language never changes.
        public event Action? Changed
        {
            add { }
            remove { }
        }
    }
}

/// <summary>Table texts parsed once as composite formats, for writing them without a string.</summary>
public sealed class CompositeFormats
{
    private readonly Dictionary<string, System.Text.CompositeFormat> _parsed = new(StringComparer.Ordinal);

    public System.Text.CompositeFormat Of(string format)
    {
        if (!_parsed.TryGetValue(format, out var parsed))
        {
            parsed = System.Text.CompositeFormat.Parse(format);
            _parsed.Add(format, parsed);
        }

        return parsed;
    }

    public void Clear() => _parsed.Clear();
}
