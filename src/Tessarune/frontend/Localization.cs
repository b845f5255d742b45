using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The scene's language. Every label built with a text of the tables is registered here, and switching the
/// language re-texts them all at once. A label whose text was since changed by its owner (a count, a name) is
/// left to its owner. Code that sets a table text later goes through <see cref="Set"/>, a text with numbers in
/// it through <see cref="SetFormat"/> (its English form, "Lv. {0}", is the table's key).
/// </summary>
public sealed class Localization : ISceneTexts
{
    private readonly Dictionary<TextLabel, Kept> _kept = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _stale = new();

    private readonly record struct Kept(string Source, object[]? Values);

    /// <summary>The scene's language; it also answers <see cref="SceneTexts.Of"/> for the layers below the front end.</summary>
    public static Localization Of(Scene scene)
    {
        if (scene.Services.Find<Localization>() is { } found)
        {
            return found;
        }

        var made = scene.Services.Get<Localization>();
        scene.Services.TrySet<ISceneTexts>(made);
        return made;
    }

    /// <summary>The language number shown (0 English, 1 Korean).</summary>
    public int Language { get; private set; }

    /// <summary>Raised after the language changed and the labels were re-texted.</summary>
    public event Action? Changed;

    /// <summary>The text of <paramref name="source"/> (the English wording) in the scene's language.</summary>
    public string T(string source)
    {
        if (StringTables.For(Language).TryGet(source, out var text))
        {
            return text;
        }

        return StringTables.For(StringTables.English).TryGet(source, out var english) ? english : source;
    }

    /// <summary><see cref="T"/> with its slots filled (numbers in the invariant form).</summary>
    public string Format(string source, params object[] values)
    {
        var shown = values;
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i] is TableText word)
            {
                if (ReferenceEquals(shown, values))
                {
                    shown = (object[])values.Clone();
                }

                shown[i] = T(word.Source);
            }
        }

        return string.Format(System.Globalization.CultureInfo.InvariantCulture, T(source), shown);
    }

    /// <summary>Gives a label a text of the tables and keeps it in the language; other texts are set as they are.</summary>
    public void Set(TextLabel label, string source)
    {
        if (!StringTables.For(StringTables.English).Has(source))
        {
            label.Text = source;
            _kept.Remove(label);
            return;
        }

        Keep(label, source, null);
    }

    /// <summary>
    /// Gives a label a table text with its slots ("Pet Tier {0}") filled by <paramref name="values"/> (numbers are
    /// written in the invariant form; pass a formatted string for grouping or letters), kept in the language.
    /// </summary>
    public void SetFormat(TextLabel label, string source, params object[] values) => Keep(label, source, values);

    private void Keep(TextLabel label, string source, object[]? values)
    {
        label.Text = Render(source, values);
        _kept[label] = new Kept(source, values);
    }

    public void Write<T0>(TextLabel label, string source, T0 value)
    {
        _kept.Remove(label);
        label.WriteFormat(Composite(source), value);
    }

    public void Write<T0, T1>(TextLabel label, string source, T0 value0, T1 value1)
    {
        _kept.Remove(label);
        label.WriteFormat(Composite(source), value0, value1);
    }

    private readonly CompositeFormats _formats = new();

    private System.Text.CompositeFormat Composite(string source) => _formats.Of(T(source));

    private string Render(string source, object[]? values) => values is null ? T(source) : Format(source, values);

    /// <summary>The English texts of the labels kept in the language (what the tables must hold).</summary>
    public IEnumerable<string> Sources => _kept.Values.Select(k => k.Source);

    /// <summary>Shows every kept label in <paramref name="language"/> (English when it has no table).</summary>
    public void Apply(int language)
    {
        var next = StringTables.Has(language) ? language : StringTables.English;
        foreach (var (label, kept) in _kept)
        {
            if (label.Text != Render(kept.Source, kept.Values))
            {
                // The owner wrote something else since: it is no longer this table's text.
                _stale.Add(label);
            }
        }

        foreach (var label in _stale)
        {
            _kept.Remove(label);
        }

        _stale.Clear();
        if (Language != next)
        {
            _formats.Clear();
        }

        Language = next;
        foreach (var (label, kept) in _kept)
        {
            label.Text = Render(kept.Source, kept.Values);
        }

        Changed?.Invoke();
    }
}
