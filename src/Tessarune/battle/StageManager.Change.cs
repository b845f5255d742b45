using Tessarune.Platform;
using Tessarune.Frontend;

namespace Tessarune.Battle;

/// <summary>
/// The stage-change curtain: it closes over the battle strip after a won or lost boss, a chapter switch or the
/// dungeon's door; behind it the clip's events change the stage and the background, then call the next monster.
/// </summary>
public sealed partial class StageManager
{
    public const string SuccessTrigger = "SuccessRegen";
    public const string FailTrigger = "FailRegen";
    public const string ChangeTrigger = "ChangeRegen";
    public const int SuccessKind = 0;
    public const int FailKind = 1;
    public const int ChangeKind = 2;
    public const string SuccessBanner = "STAGE CLEAR!";
    public const string FailBanner = "RETREAT...";
    public const string DungeonBanner = "DUNGEON";

    public Animator? _stageChangeAni;
    /// <summary>The banner text on the curtain.</summary>
    public TextLabel? _stageChangeText;

    /// <summary>The kind of change the curtain still has to make behind it; -1 when none.</summary>
    private int _pendingKind = -1;

    /// <summary>The boss was beaten: the curtain, then the next stage.</summary>
    public void StageSuccess()
    {
        FinishPendingChange();
        PlayCurtain(SuccessTrigger, SuccessKind, SuccessBanner);
    }

    /// <summary>The boss was not beaten in time: the defeat caution, then the same stage again from its first monster.</summary>
    private void StageBack()
    {
        FinishPendingChange();
        // At once as well as behind the curtain: a save in between must not bring the boss straight back.
        Gen._curMonKillCount = 0;
        _popUpManager!.CautionPopUp(Caution.Defeated);
        PlayCurtain(FailTrigger, FailKind, FailBanner);
    }

    /// <summary>A switch of chapter or a way in or out of the dungeon: the boss bars and any monster go, the curtain plays.</summary>
    private void StageChange(string banner)
    {
        if (_bossBar!.ActiveSelf)
        {
            _bossBar.SetActive(false);
        }

        Gen.CheckMonsterCount();
        PlayCurtain(ChangeTrigger, ChangeKind, banner);
    }

    private void PlayCurtain(string trigger, int kind, string banner)
    {
        _pendingKind = kind;
        if (_stageChangeText is not null)
        {
            _stageChangeText.Text = banner;
        }

        if (_stageChangeAni is null)
        {
            // No curtain in the scene: the change happens at once.
            ApplyStageChange(kind);
            Gen.Regen();
            return;
        }

        _stageChangeAni.GameObject.SetActive(true);
        _stageChangeAni.SetTrigger(trigger);
    }

    /// <summary>
    /// Behind the curtain: kind 0 advances the stage (and saves the new best), kind 1 restarts the stage from its
    /// first monster and takes the defeat caution away, any other kind changes nothing; then the background.
    /// </summary>
    public void ApplyStageChange(int kind)
    {
        // A change already made ahead of the curtain (a chapter's start tapped during the clear) is not made twice.
        if (kind == _pendingKind)
        {
            ChangeStage(kind);
        }

        ChangeStageBackground();
    }

    /// <summary>
    /// A new change while the curtain has not yet made the last one (a chapter chosen during the clear):
    /// the last one is made first, so a won stage still counts.
    /// </summary>
    private void FinishPendingChange()
    {
        if (_pendingKind is SuccessKind or FailKind)
        {
            ChangeStage(_pendingKind);
        }

        _pendingKind = -1;
    }

    private void ChangeStage(int kind)
    {
        _pendingKind = -1;
        var g = Gen;
        if (kind == SuccessKind)
        {
            g.RegenCalcul();
            g.Save();
            BattleEvents.Of(Scene).RaiseStageCleared();
        }
        else if (kind == FailKind)
        {
            var caution = _popUpManager!._cautionText;
            if (caution is { Count: > 4 } && caution[4].ActiveInHierarchy)
            {
                caution[4].SetActive(false);
                _popUpManager!._cautionPopUpAni?.GameObject.SetActive(false);
            }

            g._curMonKillCount = 0;
        }
    }
}
