namespace Tessarune.Equipment;

/// <summary>The scene's pool of monsters.</summary>
public sealed class MonObjectPool : ScenePool<MonObjectPool>
{
}
