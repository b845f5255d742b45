using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The test store's confirmation: shown while the store asks, with the product and its price.</summary>
public sealed class StoreConfirmView : Component
{
    public TestStore? _store;
    public Animator? _popUp;
    public TextLabel? _title;
    public TextLabel? _price;
    private bool _subscribed;

    /// <summary>Follows the store for the life of the scene (the window itself is hidden most of the time).</summary>
    public void Attach()
    {
        if (_store is not null && !_subscribed)
        {
            _store.AskingChanged += Follow;
            _subscribed = true;
        }
    }

    private void Follow()
    {
        if (_store?.Asking is { } request)
        {
            if (_title is not null)
            {
                Localization.Of(Scene).Set(_title, request.Title);
            }

            if (_price is not null)
            {
                _price.Text = request.PriceText;
            }

            if (_popUp is not null)
            {
                PopUpManager.Show(_popUp, "Open");
            }
        }
        else if (_popUp is not null && _popUp.GameObject.ActiveSelf)
        {
            _popUp.SetTrigger("Close");
        }
    }
}
