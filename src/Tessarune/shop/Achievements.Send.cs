namespace Tessarune.Shop;

/// <summary>Sending the queued reports (the game server's part is added where the client is set up).</summary>
public sealed partial class Achievements
{
    /// <summary>Hands queued reports to the server; set when a server is there (null: they wait).</summary>
    public IGameServicesSender? _sender;

    private void Send()
    {
        if (_sender is null || _services is null || _services.Outbox.Count == 0 || _sender.Busy)
        {
            return;
        }

        _sender.Send(_services);
    }
}
