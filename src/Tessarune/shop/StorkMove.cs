using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Shop;

/// <summary>A visitor crossing the sky from right to left; a tap on it is the stork's or the goblin's tap.</summary>
public sealed class StorkMove : Behaviour, ITouchHandler
{
    public AdManager? _adManager;
    /// <summary>The shop button, hidden while a visitor flies (the visitor is the way to the offers then).</summary>
    public SceneObject? _shopBtn;
    public int _storkNum;
    public float _moveSpeed = 1.6f;
    public float _goalPos = -6.5f;

    private readonly WaitSeconds _shopWait = new(1f);

    public void Fly(Vector2 from, float goalX, float speed)
    {
        _goalPos = goalX;
        _moveSpeed = speed;
        GameObject.Position = from;
        GameObject.SetActive(true);
        _shopBtn?.SetActive(false);
    }

    protected override void Update(float deltaTime)
    {
        var p = GameObject.Position;
        p.X -= _moveSpeed * deltaTime;
        GameObject.Position = p;
        if (p.X < _goalPos)
        {
            _shopBtn?.SetActive(true);
            Leave();
        }
    }

    public void ClickBtn()
    {
        if (!GameObject.ActiveSelf)
        {
            return;
        }

        // The shop button comes back a second later, from the always-on manager.
        _adManager?.StartRoutineShopButton(_shopBtn, _shopWait);
        Leave();
        if (_storkNum == 0)
        {
            _adManager?.TreasureClick();
        }
        else
        {
            _adManager?.GoblineClick();
        }
    }

    private void Leave()
    {
        GameObject.SetActive(false);
        _adManager?.VisitorGone();
    }

    public void OnPress(Vector2 point)
    {
    }

    public void OnDrag(Vector2 point)
    {
    }

    public void OnRelease(Vector2 point) => ClickBtn();
}
