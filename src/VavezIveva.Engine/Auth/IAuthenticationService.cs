namespace VavezIveva.Engine;

/// <summary>
/// The sign-in service. Its asynchronous operations complete on worker threads; whoever continues
/// on them hands anything that touches the game over to the main thread.
/// </summary>
public interface IAuthenticationService
{
    /// <summary>Checks (and repairs where it can) what the service needs; completes with the outcome.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Makes sure the service's default app instance exists; cheap and idempotent.</summary>
    void EnsureDefaultApp();

    /// <summary>The account signed in on this install, or null when none has been yet.</summary>
    AuthUser? CurrentUser { get; }

    /// <summary>Signs in a new anonymous account (or keeps the one signed in); afterwards it is <see cref="CurrentUser"/>.</summary>
    Task<AuthUser> SignInAnonymouslyAsync();

    /// <summary>
    /// The current account's ID token, a secret to hand to the game's backend and to nobody else;
    /// never write it to a log. Fails when no account is signed in.
    /// </summary>
    Task<string> GetIdTokenAsync(bool forceRefresh);
}
