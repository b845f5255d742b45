using Raylib_cs;

namespace Tessarune.Desktop;

/// <summary>One loaded clip and a few aliases of it, handed out in turn so repeats overlap instead of restarting.</summary>
public sealed class ClipVoices
{
    private readonly Sound[] _voices;
    private int _next;

    private ClipVoices(Sound[] voices) => _voices = voices;

    /// <summary>Null when the file is missing or unreadable.</summary>
    public static ClipVoices? Load(string path, int count)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var first = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(first))
        {
            return null;
        }

        var voices = new Sound[count];
        voices[0] = first;
        for (var i = 1; i < count; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(first);
        }

        return new ClipVoices(voices);
    }

    public Sound Next()
    {
        var s = _voices[_next];
        _next = (_next + 1) % _voices.Length;
        return s;
    }

    public void Unload()
    {
        for (var i = _voices.Length - 1; i >= 1; i--)
        {
            Raylib.UnloadSoundAlias(_voices[i]);
        }

        Raylib.UnloadSound(_voices[0]);
    }
}
