namespace Tessarune.Platform;

/// <summary>A sign-in stand-in with a fixed answer: signed in with the given id, or never (no id).</summary>
public sealed class FixedSignIn : ISignIn
{
    private readonly string? _id;
    private bool _signedIn;

    public FixedSignIn(string? id) => _id = id;

    public bool IsSignedIn => _signedIn;

    public string? UserId => _signedIn ? _id : null;

    public string? UserName => null;

    public void Authenticate(Action<bool> done)
    {
        _signedIn = _id is not null;
        done(_signedIn);
    }
}
