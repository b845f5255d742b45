using Tessarune.Battle;
using Tessarune.Equipment;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>The hub of the play scene: every component copies the references it needs from here when created.</summary>
public sealed class ParentComponent : Component
{
    public GamePlatform? _platform;
    /// <summary>This machine's preferences (number notation, window), not part of the save.</summary>
    public PlayerPreferences? _preferences;
    public GameManager? _gameManager;
    public SoundManager? _soundManager;
    public PopUpManager? _popUpManager;

    /// <summary>The notice window, for the parts below the front end.</summary>
    public INoticeBoard? Notices => _popUpManager;

    /// <summary>The away reminders (set in the options), for the parts below the front end.</summary>
    public ILeaveReminders? LeaveReminders => _optionManager;
    public OptionManager? _optionManager;
    public PlayerState? _playerState;
    public Generator? _generator;
    public StageManager? _stageManager;
    public BossTimer? _bossTimer;
    /// <summary>The four equipment kinds in kind order: weapon, shield, helmet, pet.</summary>
    public List<EquipWeapon> _equips = new();
    public List<WeaponBook> _weaponBook = new();
    public EquipStar? _equipStar;
    public Progression.ArtifactManager? _artifactManager;

    public GamePlatform Platform => _platform ?? throw new InvalidOperationException("the hub has no platform");

    /// <summary>The hub of the tree an object belongs to.</summary>
    public static ParentComponent Of(SceneObject o) =>
        o.GetComponentInParent<ParentComponent>() ?? throw new InvalidOperationException($"'{o.Name}' is not under the hub");
}
