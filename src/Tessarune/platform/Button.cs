using System.Numerics;

namespace Tessarune.Platform;

/// <summary>
/// A canvas button over its object's rectangle: looks pressed while held, clicks when released on itself.
/// With an animator it plays the trigger "Press"; the game acts in that clip's end event.
/// </summary>
public sealed class Button : Component, IPointerTarget, ITouchHandler
{
    private bool _held;

    public bool Interactable { get; set; } = true;
    public string? NormalSprite { get; set; }
    public string? PressedSprite { get; set; }
    public event Action? Clicked;
    public bool IsHeld => _held;

    public bool HitTest(Vector2 point) => RectHit.Contains(GameObject, point);

    public void OnPress(Vector2 point)
    {
        if (!Interactable)
        {
            return;
        }

        _held = true;
        SetLook(pressed: true);
    }

    public void OnDrag(Vector2 point) => SetLook(pressed: _held && HitTest(point));

    public void OnRelease(Vector2 point)
    {
        var click = _held && Interactable && HitTest(point);
        _held = false;
        SetLook(pressed: false);
        if (click)
        {
            Click();
        }
    }

    /// <summary>What a tap does, also for scripted taps: the press animation, then the click handlers.</summary>
    public void Click()
    {
        GameObject.GetComponent<Animator>()?.SetTrigger("Press");
        Scene.Sound.Play("button", 0.6f);
        if (Clicked is { } clicked)
        {
            Scene.ActFrom(GameObject, clicked);
        }
    }

    protected override void OnDisable()
    {
        _held = false;
        SetLook(pressed: false);
    }

    private void SetLook(bool pressed)
    {
        var sprite = GameObject.GetComponent<SpriteRenderer>();
        if (sprite is null || NormalSprite is null)
        {
            return;
        }

        sprite.Sprite = pressed && PressedSprite is not null ? PressedSprite : NormalSprite;
    }
}
