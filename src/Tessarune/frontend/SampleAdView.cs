/*
 * Shows its object while an ad plays, through the PlayingChanged handler set by Attach, which
 * needs _ads assigned first, and counts down in Update.
 */
using System.Globalization;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The sample ad on screen while the ad stand-in plays one, counting down to its reward.</summary>
public sealed class SampleAdView : Behaviour
{
    private static readonly string[] _counts = Enumerable.Range(0, 61).Select(i => "Reward in " + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public RewardedAds? _ads;
    public TextLabel? _count;
    /// <summary>
    /// Matches no index, so the first Update writes the label.
    /// </summary>
    private int _shown = -1;

    public void Attach()
    {
        if (_ads is not null)
        {
            _ads.PlayingChanged += () => GameObject.SetActive(_ads.Playing);
        }
    }

    protected override void Update(float deltaTime)
    {
        if (_ads is null || _count is null)
        {
            return;
        }

        // Rounds up, so 4.2 seconds left shows 5; above 60 it stays at 60.
        var left = Math.Clamp((int)MathF.Ceiling(_ads.Remaining), 0, _counts.Length - 1);
        if (left != _shown)
        {
            _shown = left;
            _count.Text = _counts[left];
        }
    }
}
