/*
 * Holds at most one pending reminder in memory, because scheduling replaces and cancelling empties
 * the list, while the reason given at construction decides whether scheduling is refused.
 */
namespace Tessarune.Platform;

/// <summary>Keeps the reminders it was asked for (headless runs and tests); none is ever shown.</summary>
public sealed class RecordingReminderScheduler : IReminderScheduler
{
    private readonly List<(string Title, TimeSpan Delay)> _scheduled = new();

    public RecordingReminderScheduler(string? unavailable = null) => Unavailable = unavailable;

    public string? Unavailable { get; }

    public IReadOnlyList<(string Title, TimeSpan Delay)> Scheduled => _scheduled;

    public int Cancelled { get; private set; }

    public bool Schedule(string title, TimeSpan delay)
    {
        // A refusal leaves the list as it was.
        if (Unavailable is not null)
        {
            return false;
        }

        // Cleared first so the new reminder replaces the pending one, as the interface requires;
        // Cancelled does not count this.
        _scheduled.Clear();
        _scheduled.Add((title, delay));
        return true;
    }

    public void Cancel()
    {
        _scheduled.Clear();
        // Counts calls, even when nothing was pending.
        Cancelled++;
    }
}
