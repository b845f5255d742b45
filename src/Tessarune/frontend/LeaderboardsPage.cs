/*
 * Fills the score rows and the status line from the game services each time Refresh is called;
 * without services the labels keep their text.
 */
using System.Globalization;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>This profile's best on every board, and how many reports still wait for the game server.</summary>
public sealed class LeaderboardsPage : Component
{
    public GameServices? _services;
    public List<(string Id, TextLabel Value)> _rows = new();
    public TextLabel? _status;

    public void Refresh()
    {
        if (_services is null)
        {
            return;
        }

        foreach (var (id, value) in _rows)
        {
            // A board without a score shows a dash, while a score of 0 still shows "0"; 1234567
            // becomes "1,234,567" in every language.
            value.Text = _services.ScoreOf(id) is { } s ? s.ToString("N0", CultureInfo.InvariantCulture) : "—";
        }

        if (_status is not null)
        {
            var waiting = _services.Outbox.Count;
            var words = Localization.Of(Scene);
            _status.Text = waiting == 0 ? words.T("Everything is on the game server.") : words.Format("{0} reports wait for the game server.", waiting);
        }
    }
}
