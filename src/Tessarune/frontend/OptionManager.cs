using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>Options of the play scene: sound switches and the reminders scheduled when the game closes.</summary>
public sealed class OptionManager : Behaviour
{
    /// <summary>Schedules the return reminders when the game is left (the notification service is a stand-in here).</summary>
    public void SetLeaveNotifications()
    {
    }

    public void RefreshOptionButtons()
    {
    }
}
