using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The review request, asked once a book first reaches its review tier while the player has not answered.</summary>
public sealed partial class PopUpManager
{
    public Animator? _reviewPopUp;

    /// <summary>Times the review request was asked for (whether or not its window is built yet).</summary>
    public int ReviewRequests { get; private set; }

    public void ReviewPopUp()
    {
        ReviewRequests++;
        if (_reviewPopUp is not null)
        {
            Show(_reviewPopUp, "Open");
        }
    }
}
