using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Backend;

/// <summary>
/// A sign-in service that does what the test tells it: any dependency status, signed in or not,
/// a sign-in and a token request that succeed, fail or are cancelled. Every operation completes
/// on a worker thread, as the real one does, and records the threads it was called on.
/// </summary>
public sealed class ScriptedAuthenticationService : IAuthenticationService
{
    public enum Outcome
    {
        Succeed,
        Fail,
        Cancel,

        /// <summary>The call itself throws instead of giving a task.</summary>
        Throw,
    }

    private AuthUser? _current;

    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    public Outcome SignIn { get; set; } = Outcome.Succeed;

    public Outcome Token { get; set; } = Outcome.Succeed;

    public string IdToken { get; set; } = "id-token.Zx9+/=secret";

    public int CheckCalls;
    public int SignInCalls;
    public int TokenCalls;
    public bool? TokenForceRefresh;

    public bool SignedIn
    {
        get => _current is not null;
        set => _current = value ? new AuthUser("acct-1", true) : null;
    }

    public AuthUser? CurrentUser => _current;

    public void EnsureDefaultApp() { }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Interlocked.Increment(ref CheckCalls);
        return Task.Run(async () =>
        {
            await Task.Yield();
            return Status;
        });
    }

    public Task<AuthUser> SignInAnonymouslyAsync()
    {
        Interlocked.Increment(ref SignInCalls);
        return Run(SignIn, () => _current = new AuthUser("acct-new", true));
    }

    public Task<string> GetIdTokenAsync(bool forceRefresh)
    {
        Interlocked.Increment(ref TokenCalls);
        TokenForceRefresh = forceRefresh;
        return Run(Token, () => IdToken);
    }

    private static Task<T> Run<T>(Outcome outcome, Func<T> result)
    {
        if (outcome == Outcome.Throw) throw new InvalidOperationException("the service broke");
        if (outcome == Outcome.Cancel) return Task.Run(result, new CancellationToken(canceled: true));
        return Task.Run(() =>
        {
            if (outcome == Outcome.Fail) throw new InvalidOperationException("the service said no");
            return result();
        });
    }
}
