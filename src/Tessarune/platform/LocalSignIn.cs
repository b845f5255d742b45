namespace Tessarune.Platform;

/// <summary>
/// The desktop has no game-services provider: the player is known by the save's own id, so the sign-in
/// answers "not signed in" at once and the game names the player itself.
/// </summary>
public sealed class LocalSignIn : ISignIn
{
    public void Authenticate(Action<bool> done) => done(false);

    public bool IsSignedIn => false;

    public string? UserName => null;

    public string? UserId => null;
}
