using Raylib_cs;
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>
/// Plays the sounds a frame asked for ("x" is assets/sound/x.wav) and the background music (.ogg or .wav).
/// Each clip has a few voices so quick repeats overlap. Missing files are skipped without a word.
/// </summary>
public sealed class SoundPlayer : IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly string _soundDirectory;
    private readonly Dictionary<string, ClipVoices?> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingMusic = new(StringComparer.Ordinal);
    private string? _musicName;
    private Music _music;
    private bool _musicLoaded;
    private bool _paused;

    private SoundPlayer(string soundDirectory) => _soundDirectory = soundDirectory;

    /// <summary>Opens the audio device; null when there is none (then the game runs silent).</summary>
    public static SoundPlayer? Open(string assetsDirectory)
    {
        // Without a sound card the sound library prints dozens of lines of its own; ours below is the one that counts.
        using (NativeConsole.Silence())
        {
            Raylib.InitAudioDevice();
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            Console.Error.WriteLine("tessarune: no audio device; running without sound");
            return null;
        }

        return new SoundPlayer(Path.Combine(assetsDirectory, "sound"));
    }

    public void Play(SoundRequests requests)
    {
        var pending = requests.Pending;
        for (var i = 0; i < pending.Count; i++)
        {
            var r = pending[i];
            if (Voices(r.Clip) is not { } voices)
            {
                continue;
            }

            var sound = voices.Next();
            Raylib.SetSoundVolume(sound, r.Volume);
            Raylib.SetSoundPitch(sound, r.Pitch);
            Raylib.PlaySound(sound);
        }
    }

    /// <summary>Follows the music the game asked for; call every frame (it also feeds the stream).</summary>
    public void UpdateMusic(SoundRequests requests)
    {
        if (!string.Equals(requests.Music, _musicName, StringComparison.Ordinal))
        {
            SwitchMusic(requests.Music);
        }

        if (_musicLoaded && !_paused)
        {
            Raylib.SetMusicVolume(_music, requests.MusicVolume);
            Raylib.UpdateMusicStream(_music);
        }
    }

    public void SetPaused(bool paused)
    {
        _paused = paused;
        if (_musicLoaded)
        {
            if (paused)
            {
                Raylib.PauseMusicStream(_music);
            }
            else
            {
                Raylib.ResumeMusicStream(_music);
            }
        }
    }

    public void Dispose()
    {
        SwitchMusic(null);
        foreach (var voices in _clips.Values)
        {
            voices?.Unload();
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private ClipVoices? Voices(string clip)
    {
        if (!_clips.TryGetValue(clip, out var voices))
        {
            voices = ClipVoices.Load(Path.Combine(_soundDirectory, clip + ".wav"), VoicesPerClip);
            _clips[clip] = voices;
        }

        return voices;
    }

    private void SwitchMusic(string? name)
    {
        if (_musicLoaded)
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            _musicLoaded = false;
        }

        _musicName = name;
        if (name is null || _missingMusic.Contains(name))
        {
            return;
        }

        foreach (var ext in (ReadOnlySpan<string>)[".ogg", ".wav"])
        {
            var path = Path.Combine(_soundDirectory, name + ext);
            if (File.Exists(path) && Raylib.LoadMusicStream(path) is var music && Raylib.IsMusicValid(music))
            {
                _music = music;
                _musicLoaded = true;
                Raylib.PlayMusicStream(_music);
                if (_paused)
                {
                    Raylib.PauseMusicStream(_music);
                }

                return;
            }
        }

        _missingMusic.Add(name);
    }
}
