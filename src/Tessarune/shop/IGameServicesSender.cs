using Tessarune.Platform;

namespace Tessarune.Shop;

/// <summary>Sends the game services' queued reports somewhere (our game server) and takes off those it accepted.</summary>
public interface IGameServicesSender
{
    /// <summary>A send is under way.</summary>
    bool Busy { get; }

    void Send(GameServices services);
}
