using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The scene's language. Every label built with a text of the tables is registered here, and switching the
/// language re-texts them all at once. A label whose text was since changed by its owner (a count, a name) is
/// left to its owner. Code that sets a table text later goes through <see cref="Set"/>.
/// </summary>
public sealed class Localization
{
    private readonly List<TextLabel> _labels = new();
    private readonly List<string> _sources = new();
    private readonly List<string?> _args = new();

    public static Localization Of(Scene scene) => scene.Services.Get<Localization>();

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

    /// <summary><see cref="T"/> with its slots filled.</summary>
    public string Format(string source, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.CurrentCulture, T(source), values);

    /// <summary>Gives a label a text of the tables and keeps it in the language; other texts are set as they are.</summary>
    public void Set(TextLabel label, string source)
    {
        var index = _labels.IndexOf(label);
        if (!StringTables.For(StringTables.English).Has(source))
        {
            label.Text = source;
            if (index >= 0)
            {
                _labels.RemoveAt(index);
                _sources.RemoveAt(index);
                _args.RemoveAt(index);
            }

            return;
        }

        Keep(label, source, null);
    }

    /// <summary>Gives a label a table text with one slot ("Pet Tier {0}") filled by <paramref name="value"/>, kept in the language.</summary>
    public void SetFormat(TextLabel label, string source, string value) => Keep(label, source, value);

    private void Keep(TextLabel label, string source, string? value)
    {
        var index = _labels.IndexOf(label);
        label.Text = Render(source, value);
        if (index >= 0)
        {
            _sources[index] = source;
            _args[index] = value;
        }
        else
        {
            _labels.Add(label);
            _sources.Add(source);
            _args.Add(value);
        }
    }

    private string Render(string source, string? value) => value is null ? T(source) : T(source).Replace("{0}", value, StringComparison.Ordinal);

    /// <summary>The English texts of the labels kept in the language (what the tables must hold).</summary>
    public IReadOnlyList<string> Sources => _sources;

    /// <summary>Shows every kept label in <paramref name="language"/> (English when it has no table).</summary>
    public void Apply(int language)
    {
        var next = StringTables.Has(language) ? language : StringTables.English;
        for (var i = _labels.Count - 1; i >= 0; i--)
        {
            var label = _labels[i];
            if (label.Text != Render(_sources[i], _args[i]))
            {
                // The owner wrote something else since: it is no longer this table's text.
                _labels.RemoveAt(i);
                _sources.RemoveAt(i);
                _args.RemoveAt(i);
            }
        }

        Language = next;
        for (var i = 0; i < _labels.Count; i++)
        {
            _labels[i].Text = Render(_sources[i], _args[i]);
        }

        Changed?.Invoke();
    }
}
