using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The story's music through the scenes before play: kept across their changes (<see cref="DontDestroy"/>), it
/// asks each scene it arrives in for the same track, so the music goes on from scene to scene without starting
/// over. The play scene has its own music: there it asks for nothing, and it goes within a second.
/// </summary>
public sealed class FrontEndMusic : Behaviour
{
    /// <summary>Whether the player's music switch is on (the save's "OnOffBtn0" is true when it is off).</summary>
    public bool _musicOn = true;

    protected override void OnEnable()
    {
        if (_musicOn && Scene.Name != FrontEndScenes.Play)
        {
            Scene.Sound.PlayMusic(Story.Music, Story.MusicVolume);
        }
    }
}
