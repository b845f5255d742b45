using System.Collections;
using Tessarune.Battle;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// Plays the game's sound effects and music through the scene's sound requests: effects only while they are
/// switched on, the background music while it is, and the warrior's footsteps while he walks, quicker and
/// higher the faster he goes.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private BattleEvents? _events;

    /// <summary>The scene's battle events.</summary>
    private BattleEvents Events => _events ??= BattleEvents.Of(Scene);

    public const string Coin = "coin";
    public const string Diamond = "diamond";
    public const string PopUp = "popup";
    public const string Button = "button";
    public const string Boom = "boom";
    public const string Error = "error";
    public const string Yeah = "yeah";
    public const string Music = "music_forge";

    public bool _soundOn = true;

    /// <summary>Sound effects on or off (every effect of the scene, buttons too).</summary>
    public bool EffectsOn
    {
        get => Scene.Sound.EffectsOn;
        set => Scene.Sound.EffectsOn = value;
    }

    private readonly WaitSeconds _stepWait = new(0.34f);
    private bool _walking;
    private float _pitch = 1.03f;

    /// <summary>The footsteps' pitch by move speed in percent.</summary>
    public static float FootstepPitch(float moveSpeed) => moveSpeed >= 200f ? 1.3f : moveSpeed >= 100f ? 1.15f : 1.03f;

    public void PlayOneShot(string clip, float volume = 1f, float pitch = 1f) => Scene.Sound.Play(clip, volume, pitch);

    public void BtnSound() => PlayOneShot("button", 0.6f);

    /// <summary>Switches the background music on or off.</summary>
    public void SetMusic(bool on)
    {
        _soundOn = on;
        Scene.Sound.PlayMusic(on ? Music : null, 0.45f);
    }

    protected override void OnEnable()
    {
        Events.MoveEvent += OnWarriorMove;
        Events.AttackEvent += OnWarriorAttack;
        StartRoutine(Footsteps());
        SetMusic(_soundOn);
    }

    protected override void OnDisable()
    {
        Events.MoveEvent -= OnWarriorMove;
        Events.AttackEvent -= OnWarriorAttack;
    }

    private void OnWarriorMove(float speed)
    {
        _walking = true;
        _pitch = FootstepPitch(speed);
        _stepWait.Duration = 0.34f / _pitch;
    }

    private void OnWarriorAttack() => _walking = false;

    private IEnumerator Footsteps()
    {
        while (true)
        {
            if (_walking)
            {
                PlayOneShot("footstep", 0.35f, _pitch);
            }

            yield return _stepWait;
        }
    }
}
