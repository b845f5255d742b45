namespace Tessarune.Core;

/// <summary>Where a short message to the player goes: the notice window (a second notice joins an open one).</summary>
public interface INoticeBoard
{
    void NoticePopUp(string text);

    /// <summary>The notice that the save was damaged and what was kept of it.</summary>
    void SaveDamagedPopUp();
}
