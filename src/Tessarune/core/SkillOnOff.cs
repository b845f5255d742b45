using Tessarune.Battle;
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>
/// A skill's cooldown. Using the skill dims the covering button; the owner hides this icon while the skill runs
/// and shows it when the run ends, so the countdown covers what is left of the delay. At zero the skill is ready.
/// </summary>
public class SkillOnOff : AutoMakeOnOff, IRequiresReferences
{
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_alram, nameof(_alram));
        required.Need(_aniBtn, nameof(_aniBtn));
        required.Need(_skillBtn, nameof(_skillBtn));
        required.Need(_timerCountText, nameof(_timerCountText));
    }

    public const int CrazySkill = 0;
    public const int AnvilSkill = 1;
    public const string ReadyText = "Start";

    public PlayerState? _playerState;
    /// <summary>The ready mark.</summary>
    public SceneObject? _alram;
    public Button? _skillBtn;
    /// <summary>The button that covers the skill during its cooldown.</summary>
    public Button? _aniBtn;
    public SpriteRenderer? _btnImage;
    public Rgba _oriColor = Rgba.White;
    public Rgba _disColor = Rgba.White with { A = 128 };
    /// <summary><see cref="CrazySkill"/>, <see cref="AnvilSkill"/>, or a skill without a run of its own.</summary>
    public int _skillNum;

    /// <summary>The skill was used: the cooldown is the delay less the skill's own run, and the button waits.</summary>
    public void AutoClick()
    {
        _remainTime = MathF.Max(0f, _delayTime - SkillRunTime());
        _alram!.SetActive(false);
        _skillBtn!.Interactable = false;
        _aniBtn!.GameObject.SetActive(true);
        _aniBtn.Interactable = true;

        if (_btnImage is not null)
        {
            _btnImage.Color = _disColor;
        }
    }

    /// <summary>The cooldown is over: the skill is ready again.</summary>
    public override void AutoStart()
    {
        _remainTime = 0f;
        _alram!.SetActive(true);
        SceneTexts.Of(Scene).Set(_timerCountText!, ReadyText);
        _skillBtn!.Interactable = true;
        _aniBtn!.Interactable = false;

        if (_btnImage is not null)
        {
            _btnImage.Color = _oriColor;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _btnImage ??= _aniBtn?.GameObject.GetComponent<SpriteRenderer>();
    }

    private float SkillRunTime() => _skillNum switch
    {
        CrazySkill => (_playerState ?? throw new InvalidOperationException($"'{GameObject.Name}' has no player state"))._crazyModeTime,
        // The anvil skill runs as long as the forge says, an artifact may lengthen it.
        AnvilSkill => Manager._anvilSkillTime,
        _ => 0f,
    };
}
