/*
 * Runs crazy mode from two sources that share one flag and one speed bonus: the artifact, timed by
 * _crazyModeTimer, and the skill, timed by a coroutine. CrazyAttackStart switches the mode on for
 * both, and both endings lead to EndCrazy. A hidden _skillOnOff[0] marks a skill run in progress,
 * and the artifact's ending checks that mark before it ends anything.
 */
using System.Collections;
using System.Numerics;

namespace Tessarune.Battle;

/// <summary>Crazy mode: a fiery body, double speed and extra damage for a while.</summary>
public sealed partial class PlayerState
{
    public static readonly Vector2 CrazyScale = new(1.15f, 1.15f);
    public static readonly Vector2 NormalScale = Vector2.One;

    public void CrazyAttackStart(bool artifact)
    {
        SetCrazy(true);
        _soundManager!.PlayOneShot("yeah", 0.7f);
        _crazyModeSpeed = 100;
        AttackSpeedCalculate();
        MoveSpeedCalculate();
        if (artifact)
        {
            if (_crazyModeTimer is not null)
            {
                // Hidden first, so that a timer still active from an earlier start is enabled
                // afresh instead of being left as it was.
                _crazyModeTimer.SetActive(false);
                _crazyModeTimer.SetActive(true);
            }

            return;
        }

        if (_skillOnOff.Count > 0)
        {
            _skillOnOff[0].GetComponent<Core.SkillOnOff>()?.AutoClick();
            _skillOnOff[0].SetActive(false);
        }

        StartRoutine(CrazyAttackEndCoroutine(false));
    }

    /// <summary>The artifact's 15 s are over.</summary>
    public void CrazyAttackEnd()
    {
        _crazyModeTimer!.SetActive(false);
        StartRoutine(CrazyAttackEndCoroutine(true));
    }

    private IEnumerator CrazyAttackEndCoroutine(bool artifact)
    {
        if (artifact)
        {
            // A mode started by the skill is still running: it ends that one itself.
            if (_skillOnOff.Count == 0 || _skillOnOff[0].ActiveSelf)
            {
                EndCrazy();
            }

            yield break;
        }

        yield return new Platform.WaitSeconds(_crazyModeTime);
        if (_skillOnOff.Count > 0)
        {
            _skillOnOff[0].SetActive(true);
        }

        EndCrazy();
    }

    private void EndCrazy()
    {
        SetCrazy(false);
        _soundManager!.PlayOneShot("boom", 0.7f);
        _crazyModeSpeed = 0;
        AttackSpeedCalculate();
        MoveSpeedCalculate();
    }

    private void SetCrazy(bool crazy)
    {
        // Set before ApplyLook, which picks the sprite names and the scale from this field.
        _crazyMode = crazy;
        if (_dieSmokePrefab is not null)
        {
            _gameManager!.StartObjPool(_dieSmokePrefab, BodyPosition, null, "Smoke");
        }

        _blackFire!.SetActive(crazy);
        ApplyLook();
    }

    /// <summary>Shows the normal or the crazy body of the fighting warrior at its scale.</summary>
    private void ApplyLook()
    {
        for (var i = 0; i < _crazyBody.Count; i++)
        {
            var body = _crazyBody[i].GetComponent<Platform.SpriteRenderer>();
            if (body is not null)
            {
                // The list position is the number in the name: entry 3 gets warrior_3_body_crazy,
                // or warrior_3_body outside the mode.
                body.Sprite = _crazyMode ? $"warrior_{i}_body_crazy" : $"warrior_{i}_body";
            }
        }

        // Scales the fighting warrior's body alone. ShowWarrior runs this method again after a
        // switch, so the new body gets the scale that fits the mode.
        if (_warriorId < _normalBody.Count)
        {
            _normalBody[_warriorId].LocalScale = _crazyMode ? CrazyScale : NormalScale;
        }
    }
}
