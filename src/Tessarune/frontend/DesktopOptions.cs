using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The options of this machine: how big numbers are written, full screen, and quiet sound while the window is
/// not in front. Kept in the preferences; the notation goes to the hub's formatter at once.
/// </summary>
public sealed class DesktopOptions : Behaviour, IRequiresReferences
{
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_preferences, nameof(_preferences));
        required.Need(_bigNumber, nameof(_bigNumber));
        required.Need(_notationText, nameof(_notationText));
        required.Need(_fullScreenOff, nameof(_fullScreenOff));
        required.Need(_quietOff, nameof(_quietOff));
    }

    /// <summary>What the notation button shows for each choice (a sample amount, so the difference is visible).</summary>
    public const double SampleAmount = 12_345_678;

    public PlayerPreferences? _preferences;
    public BigNumber? _bigNumber;
    public TextLabel? _notationText;
    public SceneObject? _fullScreenOff;
    public SceneObject? _quietOff;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _preferences ??= hub._preferences;
        _bigNumber ??= hub.GameObject.GetComponent<BigNumber>();
    }

    protected override void OnEnable()
    {
        if (_preferences is not null)
        {
            _preferences.Changed += Refresh;
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        if (_preferences is not null)
        {
            _preferences.Changed -= Refresh;
        }
    }

    public void NextNotation()
    {
        if (_preferences is null)
        {
            return;
        }

        _preferences.Notation = (NumberNotation)(((int)_preferences.Notation + 1) % 3);
    }

    public void FlipFullScreen()
    {
        if (_preferences is not null)
        {
            _preferences.FullScreen = !_preferences.FullScreen;
        }
    }

    public void FlipQuiet()
    {
        if (_preferences is not null)
        {
            _preferences.QuietWhenUnfocused = !_preferences.QuietWhenUnfocused;
        }
    }

    private void Refresh()
    {
        if (_preferences is null)
        {
            return;
        }

        var notation = _preferences.Notation;
        _bigNumber!.SetNotation(notation);
        if (_notationText is not null)
        {
            _notationText.Text = BigNumber.Format(SampleAmount, notation, System.Globalization.CultureInfo.CurrentCulture);
        }

        _fullScreenOff!.SetActive(!_preferences.FullScreen);
        _quietOff!.SetActive(!_preferences.QuietWhenUnfocused);
    }
}
