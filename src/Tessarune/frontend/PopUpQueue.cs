using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The windows of a scene, one at a time: a window asked for while another is open waits its turn, unless it
/// is one the open window leads to (the statistics page from the options, a confirmation from the import
/// window), which opens on top of it. Short warnings ("Caution") never wait. The back key closes the topmost
/// window unless it must be answered.
/// </summary>
public sealed class PopUpQueue
{
    private readonly List<Animator> _shown = new();
    private readonly List<Animator> _waiting = new();
    private readonly List<string> _waitingTriggers = new();

    public static PopUpQueue Of(Scene scene) => scene.Services.Get<PopUpQueue>();

    /// <summary>The open window drawn over the others, or null when none is open.</summary>
    public Animator? Top
    {
        get
        {
            for (var i = _shown.Count - 1; i >= 0; i--)
            {
                // A window playing its closing clip is on its way out: what follows it no longer waits for it.
                if (_shown[i].GameObject.ActiveInHierarchy && !_shown[i].IsInState("Close"))
                {
                    return _shown[i];
                }
            }

            return null;
        }
    }

    /// <summary>How many windows wait for the open one to close.</summary>
    public int WaitingCount => _waiting.Count;

    public bool IsWaiting(Animator popUp) => _waiting.Contains(popUp);

    /// <summary>Shows the window now, on top of the window it belongs to, or after the open ones have closed.</summary>
    public void Open(Animator popUp, string trigger)
    {
        var window = popUp.GameObject.GetComponent<PopUpWindow>();
        if (trigger == "Caution" || window is null || !window.Blocking || popUp.GameObject.ActiveSelf)
        {
            ShowNow(popUp, trigger);
            return;
        }

        var top = Top;
        if (top is null || window.OpensOver(top) || ActedFromOpenWindow(popUp.Scene.Acting))
        {
            ShowNow(popUp, trigger);
            return;
        }

        if (!_waiting.Contains(popUp))
        {
            _waiting.Add(popUp);
            _waitingTriggers.Add(trigger);
        }
    }

    /// <summary>
    /// The back key: closes the topmost window and returns true; on a window that must be answered it does
    /// nothing but still returns true (the key is spent); false when no window is open.
    /// </summary>
    public bool Back()
    {
        var top = Top;
        if (top is null)
        {
            return false;
        }

        if (top.GameObject.GetComponent<PopUpWindow>() is not { MustAnswer: true })
        {
            top.SetTrigger("Close");
        }

        return true;
    }

    /// <summary>Drops every waiting window (the scene is going away).</summary>
    public void Clear()
    {
        _waiting.Clear();
        _waitingTriggers.Clear();
    }

    /// <summary>A button of an open window is being pressed: what it opens was asked for there, on purpose.</summary>
    private bool ActedFromOpenWindow(SceneObject? source)
    {
        for (var at = source; at is not null; at = at.Parent)
        {
            if (at.GetComponent<Animator>() is { } animator && _shown.Contains(animator))
            {
                return true;
            }
        }

        return false;
    }

    private static void ShowNow(Animator popUp, string trigger)
    {
        popUp.GameObject.SetActive(true);
        popUp.SetTrigger(trigger);
    }

    internal void Shown(PopUpWindow window)
    {
        if (!window.Blocking)
        {
            return;
        }

        var animator = window.GameObject.GetComponent<Animator>();
        if (animator is not null && !_shown.Contains(animator))
        {
            _shown.Add(animator);
        }

        var at = animator is null ? -1 : _waiting.IndexOf(animator);
        if (at >= 0)
        {
            _waiting.RemoveAt(at);
            _waitingTriggers.RemoveAt(at);
        }
    }

    internal void Hidden(PopUpWindow window)
    {
        var animator = window.GameObject.GetComponent<Animator>();
        if (animator is not null)
        {
            _shown.Remove(animator);
        }

        if (Top is null && _waiting.Count > 0 && !window.Scene.IsDisposing)
        {
            var next = _waiting[0];
            var trigger = _waitingTriggers[0];
            _waiting.RemoveAt(0);
            _waitingTriggers.RemoveAt(0);
            ShowNow(next, trigger);
        }
    }
}
