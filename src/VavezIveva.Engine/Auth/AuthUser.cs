namespace VavezIveva.Engine;

/// <summary>An account signed in with the sign-in service.</summary>
public sealed class AuthUser
{
    public AuthUser(string userId, bool isAnonymous)
    {
        UserId = userId;
        IsAnonymous = isAnonymous;
    }

    /// <summary>The service's own id of the account (not the game's player id).</summary>
    public string UserId { get; }

    public bool IsAnonymous { get; }

    public override string ToString() => $"account {UserId}";
}
