using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>The look-change box over the warrior: shows the new piece, then plays its exit.</summary>
public sealed class EquipChange : Component
{
    public SpriteRenderer? _image;
    public Animator? _animator;

    public void Show(string sprite)
    {
        if (_image is not null)
        {
            _image.Sprite = sprite;
        }

        GameObject.SetActive(true);
        _animator?.SetTrigger("Exit");
    }
}
