namespace Tessarune.Platform;

/// <summary>The game-services sign-in: who the player is with the provider, if anyone.</summary>
public interface ISignIn
{
    /// <summary>Starts signing in; the answer comes through <paramref name="done"/> (true when signed in).</summary>
    void Authenticate(Action<bool> done);

    bool IsSignedIn { get; }

    /// <summary>The provider's name of the player; null when not signed in.</summary>
    string? UserName { get; }

    /// <summary>The provider's id of the player; null when not signed in. Never written to any log.</summary>
    string? UserId { get; }
}
