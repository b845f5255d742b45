using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The book panel opens on the page of the kind whose board is shown.</summary>
public sealed class BookCurTap : Component
{
    public ClickPannel? _clickPannel;
    public GameManager? _gameManager;

    protected override void OnEnable()
    {
        if (_clickPannel is not null && _gameManager is not null)
        {
            _clickPannel.ClickPanelBtn(_gameManager._curTap);
        }
    }
}
