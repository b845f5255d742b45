namespace Tessarune.Online;

/// <summary>
/// The waiting spinner of the online requests. Each request that waits shows it and hides it when its answer
/// came; it stays up while any of them waits. How long it may stay up is its time-out helper's to say
/// (the screen's <c>OnEnableLoading</c>), which ends the wait with <see cref="TimeOut"/> (an answer that arrives
/// later is still handled).
/// </summary>
public sealed class LoadingPopUp : Platform.Behaviour
{
    private int _waiting;

    public bool Shown => GameObject.ActiveSelf;

    public void Show()
    {
        _waiting++;
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        _waiting = Math.Max(0, _waiting - 1);
        if (_waiting == 0)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>The wait ran out: no request waits any longer and the spinner goes.</summary>
    public void TimeOut()
    {
        _waiting = 0;
        GameObject.SetActive(false);
    }
}
