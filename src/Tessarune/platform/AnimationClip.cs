using System.Numerics;

namespace Tessarune.Platform;

/// <summary>
/// A clip of set length. Events fire when playback passes their time (an event at the length is the end hook);
/// an optional pose drives the object's scale, offset, rotation and alpha from the time in the clip.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), "a clip needs a positive length");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<ClipEvent> Events => _events;
    public ClipPose? Pose { get; private set; }

    /// <summary>Adds an event that calls the named operation of the object's receivers at the given time.</summary>
    public AnimationClip On(float time, string eventName)
    {
        if (time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), $"event '{eventName}' lies outside clip '{Name}'");
        }

        _events.Add(new ClipEvent(time, eventName));
        _events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>The end hook: an event at the clip's last moment.</summary>
    public AnimationClip OnEnd(string eventName) => On(Length, eventName);

    public AnimationClip WithPose(ClipPose pose)
    {
        Pose = pose;
        return this;
    }
}

public readonly record struct ClipEvent(float Time, string Name);

/// <summary>Pose of an animated object at a time in its clip (seconds): scale, offset from its rest position, rotation, alpha.</summary>
public delegate void ClipPose(float time, ref AnimatedPose pose);

public struct AnimatedPose
{
    public Vector2 Scale;
    public Vector2 Offset;
    public float Rotation;
    public float Alpha;

    public static AnimatedPose Rest => new() { Scale = Vector2.One, Alpha = 1f };
}
