using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The artifact pop-up: the picture and name of the artifact a draw raised.</summary>
public sealed partial class PopUpManager
{
    public Animator? _artifactPopUp;
    public TextLabel? _artifactTitleText;
    public SpriteRenderer? _artifactImage;
    public TextLabel? _artifactNoteText;
    public TextLabel? _artifactLevelText;

    public void ArtifactPopUp(string sprite, string name)
    {
        if (_artifactPopUp is null)
        {
            return;
        }

        if (_artifactImage is not null)
        {
            _artifactImage.Sprite = sprite;
        }

        if (_artifactTitleText is not null)
        {
            _artifactTitleText.Text = name;
        }

        Show(_artifactPopUp, "Open");
        _soundManager!.PlayOneShot(SoundManager.Yeah, 0.8f);
    }

    /// <summary>What the drawn artifact does and the level it reached, under its name.</summary>
    public void ArtifactDetail(string note, string level)
    {
        SetText(_artifactNoteText, note);
        SetText(_artifactLevelText, level);
    }
}
