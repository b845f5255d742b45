using System.Collections;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The loading pop-up's time-out: each time its object is shown, 30 seconds on the scene clock; still shown
/// then, the pop-up manager gives up on the wait (<see cref="PopUpManager.TimeOutFail"/>). Hidden before,
/// the wait ends with it (the object's routines stop when it hides), so a later show counts from zero.
/// </summary>
public sealed class OnEnableLoading : Behaviour
{
    public const float TimeOutSeconds = 30f;

    public PopUpManager? _popUpManager;

    private readonly WaitRealSeconds _timeOut = new(TimeOutSeconds);

    protected override void OnEnable() => StartRoutine(TimeOut());

    private IEnumerator TimeOut()
    {
        yield return _timeOut;
        if (GameObject.ActiveInHierarchy)
        {
            _popUpManager?.TimeOutFail();
        }
    }
}
