namespace Tessarune.Equipment;

/// <summary>The scene's pool of effects, hammers, flying currency icons, stars and goblin bags.</summary>
public sealed class CObjectPool : ScenePool<CObjectPool>
{
}
