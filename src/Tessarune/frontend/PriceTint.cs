/*
 * Colours a buy button's sprite by comparing the wallet's coins or diamonds with _price. Awake
 * takes the colours from the parent hub; while enabled, the component recolours on each
 * CheckPriceColorEvent, using the colours the event carries.
 */
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>A buy button outside the upgrade family: tinted by whether the player holds its price, with every other buy button.</summary>
public sealed class PriceTint : Component
{
    private ForgeEvents? _events;

    /// <summary>The scene's forge events.</summary>
    private ForgeEvents Events => _events ??= ForgeEvents.Of(Scene);

    public SpriteRenderer? _image;
    public GameManager? _gameManager;
    public double _price;
    public bool _coins;

    private CheckPriceColor? _colors;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        // A manager assigned before Awake is kept.
        _gameManager ??= hub._gameManager;
        _colors = hub.GameObject.GetComponent<CheckPriceColor>();
    }

    protected override void OnEnable()
    {
        Events.CheckPriceColorEvent += CheckColor;
        if (_colors is not null)
        {
            // Events raised while disabled were missed, so the tint is brought up to date here.
            CheckColor(_colors._buyColor, _colors._notBuyColor);
        }
    }

    protected override void OnDisable() => Events.CheckPriceColorEvent -= CheckColor;

    private void CheckColor(Rgba buy, Rgba notBuy)
    {
        if (_image is not null && _gameManager is not null)
        {
            var held = _coins ? _gameManager.Wallet.Coin : _gameManager.Wallet.Diamond;
            // Holding exactly the price counts as enough: 50 held against 50 gives buy, 49 gives
            // notBuy.
            _image.Color = held >= _price ? buy : notBuy;
        }
    }
}
