namespace Tessarune.Platform;

/// <summary>How the test store answers a purchase.</summary>
public enum TestStoreMode
{
    /// <summary>The player is asked to confirm or cancel (the desktop default).</summary>
    Ask,
    /// <summary>Confirmed at once.</summary>
    Succeed,
    /// <summary>The store reports a failure; nothing is charged.</summary>
    Fail,
    /// <summary>The player cancels; nothing is charged.</summary>
    Cancel,
    /// <summary>Confirmed at once, but the answer reaches the game only after <see cref="TestStore.LateSeconds"/>.</summary>
    Late,
}
