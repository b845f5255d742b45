namespace Tessarune.Frontend;

/// <summary>What a key does: the widget it presses as a tap would, or one of the few actions without a widget.</summary>
public enum HotkeyAction
{
    /// <summary>Presses the button named <see cref="Hotkey.Target"/>.</summary>
    Button,
    /// <summary>Shows the pocket whose tab is named <see cref="Hotkey.Target"/>.</summary>
    Pocket,
    FullScreen,
    SaveNow,
    Help,
}

/// <summary>One key of the keyboard map; <see cref="Key"/> is the name the host gives the key ("Space", "Ctrl+S").</summary>
public readonly record struct Hotkey(string Key, string Shown, HotkeyAction Action, string Target, string Does);

/// <summary>The keyboard map of the play scene, in the order the help lists it.</summary>
public static class HotkeyTable
{
    public static readonly Hotkey[] All =
    [
        new("Space", "Space", HotkeyAction.Button, "MakeButton", "Forge a piece"),
        new("A", "A", HotkeyAction.Button, "ArrangeButton", "Arrange the board"),
        new("1", "1", HotkeyAction.Button, "KindTab0", "Weapons"),
        new("2", "2", HotkeyAction.Button, "KindTab1", "Shields"),
        new("3", "3", HotkeyAction.Button, "KindTab2", "Helmets"),
        new("4", "4", HotkeyAction.Button, "KindTab3", "Pets"),
        new("Q", "Q", HotkeyAction.Pocket, "Pocket1", "Pocket 1"),
        new("W", "W", HotkeyAction.Pocket, "Pocket2", "Pocket 2"),
        new("E", "E", HotkeyAction.Pocket, "Pocket3", "Pocket 3"),
        new("U", "U", HotkeyAction.Button, "UpgradeButton", "Forge upgrades"),
        new("R", "R", HotkeyAction.Button, "WarriorButton", "Warrior"),
        new("T", "T", HotkeyAction.Button, "ArtifactButton", "Artifacts"),
        new("S", "S", HotkeyAction.Button, "ShopButton", "Shop"),
        new("M", "M", HotkeyAction.Button, "MapButton", "Chapter map"),
        new("B", "B", HotkeyAction.Button, "BookButton", "Collection book"),
        new("F11", "F11", HotkeyAction.FullScreen, "", "Full screen or window"),
        new("Ctrl+S", "Ctrl+S", HotkeyAction.SaveNow, "", "Save now"),
        new("F1", "F1 or ?", HotkeyAction.Help, "", "This help"),
        new("?", "", HotkeyAction.Help, "", "This help"),
    ];
}
