using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>Test keys, present only when the game was started with cheats on: C for coins, G for diamonds,
/// X for more coins than the cap.</summary>
public sealed class CheatKeys : Behaviour
{
    private GameManager? _gameManager;

    protected override void Awake() => _gameManager = ParentComponent.Of(GameObject)._gameManager;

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
    }
}
