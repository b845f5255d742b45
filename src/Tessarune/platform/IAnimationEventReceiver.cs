namespace Tessarune.Platform;

/// <summary>A component that takes the named events of the clips played on its object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string eventName, Animator animator);
}
