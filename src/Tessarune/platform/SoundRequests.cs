namespace Tessarune.Platform;

/// <summary>Sounds the game asks for this frame; the host plays them (or drops them when muted or headless).</summary>
public sealed class SoundRequests
{
    private readonly List<SoundRequest> _pending = new();

    public IReadOnlyList<SoundRequest> Pending => _pending;
    public long Total { get; private set; }
    public string? Music { get; private set; }
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>The player's sound-effects switch: while off, effects are dropped (the music has its own).</summary>
    public bool EffectsOn { get; set; } = true;

    public void Play(string clip, float volume = 1f, float pitch = 1f)
    {
        if (!EffectsOn)
        {
            return;
        }

        _pending.Add(new SoundRequest(clip, volume, pitch));
        Total++;
    }

    public void PlayMusic(string? clip, float volume = 1f)
    {
        Music = clip;
        MusicVolume = volume;
    }

    public void Clear() => _pending.Clear();
}

public readonly record struct SoundRequest(string Clip, float Volume, float Pitch);
