using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>Receives the named events of the clips on its object and calls the operation each one stands for.</summary>
public sealed class AniEvent : Component, IAnimationEventReceiver
{
    public const string ItemSoundEvent = "ItemSound";
    public const string GetItemEvent = "GetItem";

    /// <summary>The currency a flying icon carries: 0 coin, otherwise diamond.</summary>
    public int _typeNum;
    public GameManager? _gameManager;

    public void OnAnimationEvent(string eventName, Animator animator)
    {
        switch (eventName)
        {
            case ItemSoundEvent:
                ItemSound();
                break;
            case GetItemEvent:
                GetItem();
                break;
        }
    }

    /// <summary>A currency icon that is not the last: a coin sound, and back to the pool.</summary>
    public void ItemSound()
    {
        _gameManager?._soundManager?.PlayOneShot(_typeNum == 0 ? "coin" : "diamond", 0.5f);
        _gameManager?.Destroyer(GameObject);
    }

    /// <summary>The last currency icon: the currency is capped and shown, and the icon goes back to the pool.</summary>
    public void GetItem()
    {
        _gameManager?.GetItem(_typeNum);
        _gameManager?.Destroyer(GameObject);
    }
}
