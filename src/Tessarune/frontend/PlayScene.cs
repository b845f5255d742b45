using Tessarune.Core;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The built play scene: its root objects and the managers a host or a test reaches for.</summary>
public sealed record PlayScene(
    SceneObject Root,
    SceneObject Canvas,
    ParentComponent Hub,
    GameManager GameManager,
    PopUpManager PopUpManager,
    SaveLoadData SaveLoadData);
