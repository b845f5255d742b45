using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>Hides its pop-up when the closing clip reaches its "Hide" event.</summary>
public sealed class PopUpWindow : Component, IAnimationEventReceiver
{
    public const string HideEvent = "Hide";

    public void OnAnimationEvent(string eventName, Animator animator)
    {
        if (eventName == HideEvent)
        {
            GameObject.SetActive(false);
        }
    }
}
