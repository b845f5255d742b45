using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>What the scenes before play reach: the machine's facilities and how the game was started.</summary>
public sealed class FrontEndContext
{
    public FrontEndContext(GamePlatform platform, GameOptions options)
    {
        Platform = platform;
        Options = options;
    }

    public GamePlatform Platform { get; }
    public GameOptions Options { get; }
    public SaveStore Store => Platform.Store;

    public static FrontEndContext Of(Scene scene) =>
        scene.Services.Find<FrontEndContext>() ?? throw new InvalidOperationException("this scene was not built by the front end");

    /// <summary>Writes one first-run key at once (a restart must find it).</summary>
    public void Save(string key, int value)
    {
        Store.Write(Persistence.SaveKeys.Address(key), value);
        Store.Commit();
    }
}
