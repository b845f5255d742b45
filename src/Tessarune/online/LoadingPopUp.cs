using System.Collections;
using Tessarune.Platform;

namespace Tessarune.Online;

/// <summary>
/// The waiting spinner of the online requests. Each request that waits shows it and hides it when its answer
/// came; it stays up while any of them waits. After 30 seconds it closes itself and says the request failed
/// (an answer that arrives later is still handled).
/// </summary>
public sealed class LoadingPopUp : Behaviour
{
    public const float TimeOutSeconds = 30f;

    private readonly WaitRealSeconds _timeOut = new(TimeOutSeconds);
    private int _waiting;
    private Routine? _timer;

    /// <summary>Told when the wait ran out (the failure pop-up of kind 4).</summary>
    public Action? TimedOut;

    public bool Shown => GameObject.ActiveSelf;

    public void Show()
    {
        _waiting++;
        GameObject.SetActive(true);
        if (_timer is { } old)
        {
            StopRoutine(old);
        }

        _timer = StartRoutine(TimeOut());
    }

    public void Hide()
    {
        _waiting = Math.Max(0, _waiting - 1);
        if (_waiting == 0)
        {
            Close();
        }
    }

    private void Close()
    {
        if (_timer is { } timer)
        {
            StopRoutine(timer);
            _timer = null;
        }

        GameObject.SetActive(false);
    }

    private IEnumerator TimeOut()
    {
        yield return _timeOut;
        _timer = null;
        _waiting = 0;
        Close();
        TimedOut?.Invoke();
    }
}
