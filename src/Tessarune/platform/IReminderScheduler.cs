namespace Tessarune.Platform;

/// <summary>Schedules the return reminder with the desktop (the game is not running when it is due).</summary>
public interface IReminderScheduler
{
    /// <summary>Null when a reminder can be scheduled here, else why not (shown in the options).</summary>
    string? Unavailable { get; }

    /// <summary>Replaces any reminder still pending by one that shows <paramref name="title"/> after <paramref name="delay"/>; false when none could be scheduled.</summary>
    bool Schedule(string title, TimeSpan delay);

    /// <summary>Drops a pending reminder (reminders were switched off).</summary>
    void Cancel();
}
