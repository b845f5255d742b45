using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// A one-line text field for a file name: while shown it has the keyboard (the game's keys stay quiet), takes
/// letters, digits, blanks, '-', '_' and '.', Backspace deletes, Enter submits.
/// </summary>
public sealed class NameField : Behaviour
{
    public const int MaxLength = 40;

    public TextLabel? _label;
    public string _text = "";
    public Action? _submit;

    /// <summary>True while the text is the one offered: the first key typed replaces it, as a selected text would be.</summary>
    public bool _offered;

    /// <summary>The text offered to the player; typing replaces it, Backspace clears it.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = Clean(value);
            _offered = true;
            Show();
        }
    }

    /// <summary>Only the characters a file name of ours may hold, at most <see cref="MaxLength"/> of them.</summary>
    public static string Clean(string text)
    {
        var kept = new System.Text.StringBuilder(Math.Min(text.Length, MaxLength));
        foreach (var c in text)
        {
            if (kept.Length < MaxLength && Allowed(c))
            {
                kept.Append(c);
            }
        }

        return kept.ToString();
    }

    public static bool Allowed(char c) => char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_' or '.';

    protected override void OnEnable() => Show();

    protected override void OnDisable() => Scene.Input.TextFieldFocused = false;

    protected override void Update(float deltaTime)
    {
        var input = Scene.Input;
        input.TextFieldFocused = true;
        var changed = false;
        if (_offered && (input.Typed.Count > 0 || input.KeyPressed("Backspace")))
        {
            // The offered name goes as a whole, like a selected text.
            _offered = false;
            _text = "";
            changed = true;
        }

        foreach (var c in input.Typed)
        {
            if (_text.Length < MaxLength && Allowed(c))
            {
                _text += c;
                changed = true;
            }
        }

        if (input.KeyPressed("Backspace") && _text.Length > 0)
        {
            _text = _text[..^1];
            changed = true;
        }

        if (changed)
        {
            Show();
        }

        if (input.KeyPressed("Enter"))
        {
            _submit?.Invoke();
        }
    }

    private void Show()
    {
        if (_label is not null)
        {
            _label.Text = _text + "_";
        }
    }
}
