namespace Tessarune.Core;

/// <summary>The reminders the player chose to get while away, set when the game is left.</summary>
public interface ILeaveReminders
{
    void SetLeaveNotifications();
}
