namespace Tessarune.Platform;

/// <summary>
/// Where an object's coordinates live. World objects use world units of the orthographic camera
/// (18 units tall); canvas objects use pixels of the 1080-wide reference canvas, origin at its centre, y up.
/// </summary>
public enum Space
{
    World,
    Canvas,
}
