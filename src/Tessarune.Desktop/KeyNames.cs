/*
 * Maps Raylib key codes to the names passed to the game's input, and each name to its Ctrl form.
 * Both tables are filled once at type initialisation and only read afterwards. InputFeeder calls
 * TryGet first, ignores keys without a name, and passes the name to WithCtrl while Ctrl is down.
 */
using Raylib_cs;

namespace Tessarune.Desktop;

/// <summary>The names the game knows keys by ("F1", "C", "7", "Space"), built once.</summary>
public static class KeyNames
{
    private static readonly Dictionary<int, string> _names = Build();
    /// <summary>
    /// Must stay below _names, since static fields initialise in textual order. Names must be
    /// unique: ToDictionary throws on a duplicate.
    /// </summary>
    private static readonly Dictionary<string, string> _withCtrl = _names.Values.ToDictionary(n => n, n => "Ctrl+" + n);

    public static bool TryGet(int key, out string name) => _names.TryGetValue(key, out name!);

    /// <summary>"Ctrl+S" for "S": the texts are made once, so a held Ctrl costs nothing per frame.</summary>
    public static string WithCtrl(string name) => _withCtrl.TryGetValue(name, out var text) ? text : name;

    private static Dictionary<int, string> Build()
    {
        var names = new Dictionary<int, string>();
        for (var c = 'A'; c <= 'Z'; c++)
        {
            // Raylib's letter and digit key codes equal their ASCII characters, so the char serves
            // as the key.
            names[c] = c.ToString();
        }

        for (var c = '0'; c <= '9'; c++)
        {
            names[c] = c.ToString();
        }

        for (var f = 1; f <= 12; f++)
        {
            // Function key codes are consecutive: f = 12 lands on F1 + 11.
            names[(int)KeyboardKey.F1 + f - 1] = "F" + f.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        names[(int)KeyboardKey.Space] = "Space";
        names[(int)KeyboardKey.Enter] = "Enter";
        names[(int)KeyboardKey.Tab] = "Tab";
        names[(int)KeyboardKey.Backspace] = "Backspace";
        names[(int)KeyboardKey.Delete] = "Delete";
        names[(int)KeyboardKey.Left] = "Left";
        names[(int)KeyboardKey.Right] = "Right";
        names[(int)KeyboardKey.Up] = "Up";
        names[(int)KeyboardKey.Down] = "Down";
        return names;
    }
}
