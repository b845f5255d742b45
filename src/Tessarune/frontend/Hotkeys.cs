using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// Plays the keyboard map: a key presses the widget it names exactly as a tap would, and only when that widget could
/// be tapped (shown, pressable, not behind an open window or panel). The window keys (help, full screen, save) work
/// everywhere. No key acts while a text field has the focus; Esc stays the back key of the pop-up manager.
/// </summary>
public sealed class Hotkeys : Behaviour
{
    public GameManager? _gameManager;
    public PopUpManager? _popUpManager;
    public PlayerPreferences? _preferences;
    public SaveLoadData? _saveLoadData;
    /// <summary>The key help window and the short "saved" note.</summary>
    public Animator? _help;
    public Animator? _savedNote;

    public int SavesMade { get; private set; }

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _gameManager ??= hub._gameManager;
        _popUpManager ??= hub._popUpManager;
        _preferences ??= hub._preferences;
        foreach (var save in Scene.FindAll<SaveLoadData>())
        {
            _saveLoadData ??= save;
        }
    }

    protected override void Update(float deltaTime)
    {
        var input = Scene.Input;
        if (input.TextFieldFocused || !input.AnyKeyPressed)
        {
            return;
        }

        foreach (var key in HotkeyTable.All)
        {
            if (input.KeyPressed(key.Key))
            {
                Act(key);
            }
        }
    }

    private void Act(in Hotkey key)
    {
        switch (key.Action)
        {
            case HotkeyAction.Help:
                ToggleHelp();
                break;
            case HotkeyAction.FullScreen:
                if (_preferences is not null)
                {
                    _preferences.FullScreen = !_preferences.FullScreen;
                }

                break;
            case HotkeyAction.SaveNow:
                SaveNow();
                break;
            case HotkeyAction.Pocket when !Blocked():
                if (Scene.Find(key.Target) is { ActiveInHierarchy: true } tab && tab.GetComponent<Bag>() is { } bag)
                {
                    bag.OnRelease(tab.Position);
                }

                break;
            case HotkeyAction.Button when !Blocked(menuKey: IsMenuButton(key.Target)):
                if (Scene.Find(key.Target) is not { } o)
                {
                    break;
                }

                if (o.ActiveInHierarchy && o.GetComponent<Button>() is { Interactable: true } button)
                {
                    button.Click();
                }
                else if (IsMenuButton(key.Target) && o.GetComponent<BtnAni>() is { } row)
                {
                    // The menu bar hides while a panel is open: its key switches straight to the other panel.
                    row.AniEndEvent();
                }

                break;
        }
    }

    private void ToggleHelp()
    {
        if (_help is null)
        {
            return;
        }

        if (_help.GameObject.ActiveSelf)
        {
            _help.SetTrigger("Close");
        }
        else
        {
            PopUpManager.Show(_help, "Open");
        }
    }

    private void SaveNow()
    {
        if (_saveLoadData is null || _saveLoadData._start)
        {
            return;
        }

        _saveLoadData.EndTimeSave();
        SavesMade++;
        if (_savedNote is not null)
        {
            PopUpManager.Show(_savedNote, "Caution");
        }
    }

    private static bool IsMenuButton(string name) => name is "UpgradeButton" or "WarriorButton" or "ArtifactButton" or "ShopButton";

    /// <summary>An open window or the story replay blocks every game key; an open menu panel blocks all but the other menu keys.</summary>
    private bool Blocked(bool menuKey = false)
    {
        foreach (var story in Scene.FindAll<Story>())
        {
            if (story.Playing)
            {
                return true;
            }
        }

        foreach (var popUp in Scene.FindAll<PopUpWindow>())
        {
            var w = popUp.GameObject;
            if (w.ActiveInHierarchy && w.ChildCount > 0 && w.GetChild(0).GetComponent<TouchBlocker>() is not null)
            {
                return true;
            }
        }

        var panelOpen = _gameManager?._panelBack is { Count: > 0 } back && back[0].ActiveSelf;
        return panelOpen && !menuKey;
    }
}
