/*
 * Fills the collection book's detail window and opens it through the scene's pop-up queue; without
 * the window nothing happens, while a missing image or label is just skipped.
 */
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The collection book's detail window: an entry's picture, its name and its tier.</summary>
public sealed partial class PopUpManager
{
    public Animator? _bookPopUp;
    public TextLabel? _bookTitleText;
    public SpriteRenderer? _bookImage;
    public TextLabel? _bookLvText;

    public void BookPopUp(string sprite, string name, int level)
    {
        if (_bookPopUp is null)
        {
            return;
        }

        if (_bookImage is not null)
        {
            _bookImage.Sprite = sprite;
        }

        SetText(_bookTitleText, name);
        // Tier makes the text from the level number, using the cached localization.
        SetText(_bookLvText, BookTexts.Tier(_localization ??= Localization.Of(Scene), level));
        Show(_bookPopUp, "Open");
    }
}
