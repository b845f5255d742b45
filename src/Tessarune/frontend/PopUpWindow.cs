using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// A window of the scene: hides itself when the closing clip reaches its "Hide" event, and tells the scene's
/// <see cref="PopUpQueue"/> when it comes and goes.
/// </summary>
public sealed class PopUpWindow : Behaviour, IAnimationEventReceiver
{
    public const string HideEvent = "Hide";

    private readonly List<Animator> _over = new();

    /// <summary>A window with a backdrop that swallows touches; only these take turns.</summary>
    public bool Blocking { get; set; } = true;

    /// <summary>The back key does not close it: one of its buttons must be pressed.</summary>
    public bool MustAnswer { get; set; }

    /// <summary>When this window is asked for while any window is open, it opens on top instead of waiting.</summary>
    public bool OverAny { get; set; }

    /// <summary>This window opens on top of <paramref name="parent"/> (it is reached from there).</summary>
    public void OpensFrom(Animator parent)
    {
        if (!_over.Contains(parent))
        {
            _over.Add(parent);
        }
    }

    public bool OpensOver(Animator top) => OverAny || _over.Contains(top);

    protected override void OnEnable() => PopUpQueue.Of(Scene).Shown(this);

    protected override void OnDisable() => PopUpQueue.Of(Scene).Hidden(this);

    public void OnAnimationEvent(string eventName, Animator animator)
    {
        if (eventName == HideEvent)
        {
            GameObject.SetActive(false);
        }
    }
}
