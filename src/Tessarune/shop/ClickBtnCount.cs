using Tessarune.Platform;

namespace Tessarune.Shop;

/// <summary>
/// Occasional interstitials on ordinary button presses, never for a player who was granted a product. The share of
/// presses that may show one grows with the first chapter's best stage until it reaches <see cref="FullRate"/>; the
/// game server's share for the interstitial network (the service state) is a second gate in front of it.
/// </summary>
public sealed class ClickBtnCount : Behaviour, IRequiresReferences
{
    public const int FullRate = 50;

    public RewardedAds? _ads;

    /// <summary>The paid flag: true once any product was granted.</summary>
    public Func<bool> _pay = () => false;

    /// <summary>The first chapter's best stage.</summary>
    public Func<int> _firstChapterBest = () => 0;

    /// <summary>The share in percent of interstitials the game server allows (100 until it has said).</summary>
    public Func<int> _serverPercent = () => 100;

    /// <summary>The share in percent of presses that show an interstitial: the first chapter's best stage, at most <see cref="FullRate"/>, taken at each press.</summary>
    public int _adPopUpRate;

    /// <summary>Presses counted so far.</summary>
    public int Presses { get; private set; }

    public void RequireReferences(RequiredReferences required) => required.Need(_ads, nameof(_ads));

    /// <summary>A press of an ordinary button; true when it showed an interstitial.</summary>
    public bool ConutAdNum()
    {
        Presses++;
        if (_adPopUpRate < FullRate)
        {
            _adPopUpRate = Math.Min(FullRate, _firstChapterBest());
        }

        if (_pay() || !_ads!.InterstitialReady)
        {
            return false;
        }

        if (Scene.Random.Range(0, 100) >= _serverPercent())
        {
            return false;
        }

        return Scene.Random.Range(0, 100) < _adPopUpRate && _ads.ShowInterstitial();
    }
}
