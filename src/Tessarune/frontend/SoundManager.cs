using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>Plays the game's sound effects and music through the scene's sound requests, honouring the switches.</summary>
public sealed class SoundManager : Component
{
    public const string Coin = "coin";
    public const string Diamond = "diamond";
    public const string PopUp = "popup";
    public const string Error = "error";
    public const string Yeah = "yeah";

    public bool _effectOn = true;
    public bool _soundOn = true;

    public void PlayOneShot(string clip, float volume = 1f, float pitch = 1f)
    {
        if (_effectOn)
        {
            Scene.Sound.Play(clip, volume, pitch);
        }
    }
}
