using System.Globalization;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Online;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>
/// An artifact: a permanent bonus whose level only rises by draws. This base raises the extra damage of crazy
/// mode; the other artifacts change only what their level writes and how the value is shown.
/// </summary>
public class Artifact_03 : Behaviour, ISaveParticipant, IRequiresReferences
{
    /// <summary>The references this component cannot work without, checked once the scene is built.</summary>
    public virtual void RequireReferences(RequiredReferences required)
    {
        required.Need(_gameManager, nameof(_gameManager));
        required.Need(_generator, nameof(_generator));
        required.Need(_playerState, nameof(_playerState));
        required.Need(_curLevelText, nameof(_curLevelText));
        required.Need(_curInfoText, nameof(_curInfoText));
        required.Need(_nextInfoText, nameof(_nextInfoText));
    }

    public const string MaxText = "Max";

    public Generator? _generator;
    public PlayerState? _playerState;
    public GameManager? _gameManager;
    public string _saveName = "Art";
    public int _saveNum;
    public string _image = "icon_artifact";
    public string _name = "";
    public int _calculNum = 10;
    public int _curLevel;
    public TextLabel? _curLevelText;
    public TextLabel? _curInfoText;
    public TextLabel? _nextInfoText;
    public int _maxLevel = 10;
    /// <summary>Written after every shown value ("%", "s").</summary>
    public string _unit = "";
    /// <summary>What the artifact does, for the pop-up of a draw.</summary>
    public string _note = "";
    public readonly string _savefileName = SaveKeys.Prefix;

    private SaveCoordinator? _saves;

    public LoadGroup LoadGroup => LoadGroup.Artifact;

    void ISaveParticipant.Load(SaveSnapshot snapshot) => LoadArtifact(snapshot);

    /// <summary>"Art" + number: made once (again only if the builder renames or renumbers the artifact).</summary>
    public string LevelKey
    {
        get
        {
            if (_levelKey is null || !ReferenceEquals(_levelKeyName, _saveName) || _levelKeyNum != _saveNum)
            {
                (_levelKeyName, _levelKeyNum) = (_saveName, _saveNum);
                _levelKey = _saveName + _saveNum.ToString(CultureInfo.InvariantCulture);
            }

            return _levelKey;
        }
    }

    private string? _levelKey;
    private string? _levelKeyName;
    private int _levelKeyNum;
    public bool IsMaxed => _curLevel >= _maxLevel;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _generator ??= hub._generator;
        _playerState ??= hub._playerState;
        _gameManager ??= hub._gameManager;
    }

    protected override void OnEnable()
    {
        _saves = SaveCoordinator.Of(Scene);
        _saves.Register(this);
        Frontend.Localization.Of(Scene).Changed += _reText ??= CheckMaxLevel;
    }

    protected override void OnDisable()
    {
        _saves!.Unregister(this);
        Frontend.Localization.Of(Scene).Changed -= _reText ??= CheckMaxLevel;
    }

    private Action? _reText;

    /// <summary>Level texts: "now → next", or "Max" with the value reached.</summary>
    public virtual void CheckMaxLevel()
    {
        var texts = Texts;
        if (IsMaxed)
        {
            texts.Set(_curLevelText!, MaxText);
        }
        else
        {
            texts.SetFormat(_curLevelText!, LevelFormat, _curLevel);
        }

        if (IsMaxed)
        {
            _nextInfoText!.Text = Shown(_curLevel);
            _curInfoText!.GameObject.SetActive(false);
            return;
        }

        _curInfoText!.GameObject.SetActive(true);
        _curInfoText.Text = Shown(_curLevel);
        _nextInfoText!.Text = Shown(_curLevel + 1);
    }

    public const string LevelFormat = "Lv {0}";
    public const string LevelLineFormat = "Lv {0}: {1} (next {2})";
    public const string MaxLineFormat = "Max: {0}";

    /// <summary>The level and what it gives, in one line: "Lv 3: 6% (next 8%)", or "Max: 20%".</summary>
    public string LevelLine() => IsMaxed
        ? Texts.Format(MaxLineFormat, Shown(_curLevel))
        : Texts.Format(LevelLineFormat, _curLevel, Shown(_curLevel), Shown(_curLevel + 1));

    /// <summary>A level's value with its unit, in the player's language ("6%", "3s").</summary>
    private string Shown(int level) => _unit == "s" ? Texts.Format(WarriorUpgrade.SecondsFormat, ValueText(level)) : ValueText(level) + _unit;

    private ISceneTexts Texts => SceneTexts.Of(Scene);

    /// <summary>What the artifact gives at a level, as the panel shows it.</summary>
    public virtual string ValueText(int level) => (level * _calculNum).ToString(CultureInfo.InvariantCulture);

    /// <summary>One more level from a draw (none at the maximum).</summary>
    public void UpgradePublic()
    {
        if (IsMaxed)
        {
            return;
        }

        _curLevel += 1;
        CheckMaxLevel();
        Upgrade(false);
        Save();
    }

    /// <summary>Writes the level's effect; <paramref name="load"/> skips recomputations the load order does anyway.</summary>
    public virtual void Upgrade(bool load)
    {
        _playerState!._crazyModeDmgRate = 10 * _curLevel;
    }

    public void Save() => _gameManager!.Store.Write(SaveKeys.Address(LevelKey), _curLevel);

    public virtual void LoadArtifact(SaveSnapshot data)
    {
        if (!data.TryReadInt(LevelKey, 0, int.MaxValue, out var level))
        {
            return;
        }

        // A stored level above the maximum (an edited or foreign save) must not give more than the maximum.
        _curLevel = Math.Clamp(level, 0, _maxLevel);
        CheckMaxLevel();
        Upgrade(true);
    }

    public void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        if (snapshot.TryReadInt(LevelKey, out var level))
        {
            document[LevelKey] = level.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OrbekLoad(PortableSaveDocument document)
    {
        if (document.Int(LevelKey) is { } level)
        {
            _gameManager!.Store.Write(SaveKeys.Address(LevelKey), level);
        }
    }

}
