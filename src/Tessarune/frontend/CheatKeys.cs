using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>Test keys, present only when the game was started with cheats on: C for coins, G for diamonds,
/// X for more coins than the cap; V sends a stork now, N a goblin, K taps the visitor in the sky, J opens the goblin shop.</summary>
public sealed class CheatKeys : Behaviour
{
    private GameManager? _gameManager;
    private Shop.AdManager? _ads;

    protected override void Awake() => _gameManager = ParentComponent.Of(GameObject)._gameManager;

    protected override void Start() => _ads = Scene.FindAll<Shop.AdManager>().FirstOrDefault();

    protected override void Update(float deltaTime)
    {
        if (Scene.Input.KeyPressed("C"))
        {
            _gameManager?.CheatCoin();
        }

        if (Scene.Input.KeyPressed("X"))
        {
            _gameManager?.CheatCoinOverCap();
        }

        if (Scene.Input.KeyPressed("G"))
        {
            _gameManager?.CheatGem();
        }

        if (Scene.Input.KeyPressed("V"))
        {
            _ads?.SendVisitor(0);
        }

        if (Scene.Input.KeyPressed("N"))
        {
            _ads?.SendVisitor(1);
        }

        if (Scene.Input.KeyPressed("J"))
        {
            _ads?.DefaultGoblinOpen();
        }

        if (Scene.Input.KeyPressed("K"))
        {
            _ads?.TapVisitor();
        }
    }
}
