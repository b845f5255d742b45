using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The player's preferences of this machine (not progress, so they live in the preference store, not the save):
/// the number notation, full screen, the window's last size and place, and quiet sound while the window is
/// not in front. Every change is written at once.
/// </summary>
public sealed class PlayerPreferences
{
    public const string NotationKey = "NumberNotation";
    public const string FullScreenKey = "FullScreen";
    public const string QuietUnfocusedKey = "QuietWhenUnfocused";
    public const string WindowKey = "Window";

    private readonly PreferenceStore _store;

    public PlayerPreferences(PreferenceStore store) => _store = store;

    /// <summary>Raised after any preference changed (the options window and the host follow it).</summary>
    public event Action? Changed;

    public NumberNotation Notation
    {
        get
        {
            var n = _store.GetInt(NotationKey, (int)NumberNotation.Letters);
            return Enum.IsDefined((NumberNotation)n) ? (NumberNotation)n : NumberNotation.Letters;
        }
        set => Set(NotationKey, (int)value);
    }

    public bool FullScreen
    {
        get => _store.GetInt(FullScreenKey) != 0;
        set => Set(FullScreenKey, value ? 1 : 0);
    }

    /// <summary>Pause the game's sound while the window has lost the focus (on by default).</summary>
    public bool QuietWhenUnfocused
    {
        get => _store.GetInt(QuietUnfocusedKey, 1) != 0;
        set => Set(QuietUnfocusedKey, value ? 1 : 0);
    }

    /// <summary>The window's last place and size when it was not full screen; null until one was recorded.</summary>
    public WindowPlacement? Window
    {
        get => WindowPlacement.TryParse(_store.GetString(WindowKey), out var w) ? w : null;
        set
        {
            var text = value?.ToString() ?? "";
            if (text == _store.GetString(WindowKey))
            {
                return;
            }

            if (value is null)
            {
                _store.DeleteKey(WindowKey);
            }
            else
            {
                _store.SetString(WindowKey, text);
            }

            _store.Save();
        }
    }

    private void Set(string key, int value)
    {
        if (_store.HasKey(key) && _store.GetInt(key, value + 1) == value)
        {
            return;
        }

        _store.SetInt(key, value);
        _store.Save();
        Changed?.Invoke();
    }
}
