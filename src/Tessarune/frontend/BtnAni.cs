using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// A button's press animation ends here and runs the operation bound to the button's row
/// (<see cref="ButtonDispatcher"/>). The row number stays as the button's id.
/// </summary>
public sealed class BtnAni : Component, IAnimationEventReceiver
{
    public int _num;
    /// <summary>The pop-up the button belongs to ("close" sets "Close" on it).</summary>
    public Animator? _animator;
    /// <summary>The offline-earnings upgrade (the welcome-back window's buttons).</summary>
    public Progression.WarriorUpgrade_OffAddCoin? _addCoin;
    /// <summary>What the button does, bound when the scene is built.</summary>
    public Action? _action;

    public void OnAnimationEvent(string eventName, Animator animator)
    {
        if (eventName == UiClips.ButtonEndEvent)
        {
            AniEndEvent();
        }
    }

    public void AniEndEvent() =>
        Scene.ActFrom(GameObject, _action ?? throw new InvalidOperationException($"button '{GameObject.Name}' (row {_num}) was never bound to its operation"));

    /// <summary>Closes the pop-up the button belongs to; a button on no pop-up closes nothing.</summary>
    public void Close() => _animator?.SetTrigger("Close");
}
