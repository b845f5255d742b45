using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Online;

/// <summary>
/// The postbox list's height: each row takes more room the longer the list (a long list's rows are spaced
/// wider), and the list's rectangle grows down from its top edge by the whole height.
/// </summary>
public sealed class RectOffset : Component
{
    /// <summary>The list's rectangle; its top edge stays where it is.</summary>
    public SceneObject? _rectOffset;
    /// <summary>The list's height, negative: it reaches down from the top.</summary>
    public float _height;

    private float _top = float.NaN;

    /// <summary>One row's height for a list of <paramref name="count"/> rows.</summary>
    public static float RowHeight(int count) => count switch
    {
        <= 5 => -110f,
        <= 10 => -120f,
        <= 15 => -130f,
        <= 20 => -140f,
        <= 25 => -150f,
        _ => -160f,
    };

    public void MailCount(int count)
    {
        _height = count * RowHeight(count);
        if (_rectOffset is not { } rect)
        {
            return;
        }

        if (float.IsNaN(_top))
        {
            _top = rect.LocalPosition.Y + rect.Size.Y * 0.5f;
        }

        // Lower edge at the top plus the (negative) height, upper edge at the top.
        rect.Size = new Vector2(rect.Size.X, -_height);
        rect.LocalPosition = new Vector2(rect.LocalPosition.X, _top + _height * 0.5f);
    }
}
