/*
 * Gives a pocket tab its two reactions. React answers a dropped piece with sound and animation
 * only and moves nothing itself, while OnRelease asks the game manager to show pocket _bagNum.
 * Press and drag are ignored, so a tap is decided by where it ends.
 */
using System.Numerics;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>A pocket tab: a drop area for pieces, and a tap shows its pocket.</summary>
public sealed class Bag : Component, ITouchHandler, IRequiresReferences
{
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_bagIcon, nameof(_bagIcon));
        required.Need(_soundManager, nameof(_soundManager));
        required.Need(_gameManager, nameof(_gameManager));
    }

    public int _bagNum = 1;
    public Animator? _bagIcon;
    public SoundManager? _soundManager;
    public GameManager? _gameManager;

    /// <summary>A piece was dropped here.</summary>
    public void React()
    {
        // The open pocket is no target: the error sound plays and the icon stays still.
        if (_gameManager!._curPocket == _bagNum)
        {
            _soundManager!.PlayOneShot(SoundManager.Error, 0.6f);
            return;
        }

        _soundManager!.PlayOneShot("button", 0.7f);
        _bagIcon!.SetTrigger("Scale");
    }

    public void OnPress(Vector2 point)
    {
    }

    public void OnDrag(Vector2 point)
    {
    }

    public void OnRelease(Vector2 point)
    {
        var hit = GameObject.GetComponent<CircleCollider>();
        // Without a circle collider, every release counts as a tap.
        if (hit is null || hit.Contains(point))
        {
            _soundManager!.PlayOneShot("button", 0.6f);
            _gameManager!.PocketActiveBtn(_bagNum);
        }
    }
}
