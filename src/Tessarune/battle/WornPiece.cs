using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>A piece of the forge worn on one warrior's body: its picture and its place follow the tier worn.</summary>
public sealed class WornPiece : Component
{
    public int _warriorId;
    public int _kind;
    public float _bodySize = 2.5f;
    public WarriorAnchors? _anchors;

    public void Wear(int tier, string sprite)
    {
        var r = GameObject.GetComponent<SpriteRenderer>();
        if (r is not null)
        {
            r.Sprite = sprite;
        }

        if (_anchors is null)
        {
            return;
        }

        var pose = _anchors.Pose(_warriorId, _kind, tier, _bodySize);
        GameObject.LocalPosition = pose.Offset;
        GameObject.Size = new Vector2(pose.Side);
        GameObject.Rotation = pose.Rotation;
    }
}
