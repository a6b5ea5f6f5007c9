/*
 * Checks that LocalAuthenticationService gives the player an anonymous account, keeps it in a file
 * in the data folder, and still signs in when that file is damaged or can't be written. A restart
 * is played by building a second service over the same folder, so the account has to come back
 * from disk. The tests that expect trouble gather the log with LogCollector, because the service
 * reports it there instead of throwing. Each test works under a temporary path with a fresh GUID,
 * which Dispose clears.
 */
namespace VavezIveva.Engine.Tests.Net;

public sealed class LocalAuthenticationServiceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "auth-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws on a missing path.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Inside this class the property hides System.IO.File, which is why the tests spell that class
    /// out in full.
    /// </summary>
    private string File => Path.Combine(_folder, LocalAuthenticationService.DefaultFileName);

    [Fact]
    public async Task TheAnonymousAccountIsKeptInTheDataFolderAndSurvivesARestart()
    {
        var first = LocalAuthenticationService.ForDataFolder(_folder);
        Assert.Equal(DependencyStatus.Available, await first.CheckAndFixDependenciesAsync());
        Assert.Null(first.CurrentUser);
        // Asking for a token before sign-in must throw, not hand back an empty one.
        await Assert.ThrowsAsync<InvalidOperationException>(() => first.GetIdTokenAsync(false));

        var account = await first.SignInAnonymouslyAsync();
        Assert.True(account.IsAnonymous);
        var token = await first.GetIdTokenAsync(false);
        Assert.Equal(token, await first.GetIdTokenAsync(false));
        Assert.StartsWith(account.UserId + ".", token);
        Assert.DoesNotContain(token, System.IO.File.ReadAllText(File));
        // File.GetUnixFileMode throws on Windows, so the owner-only mode is checked elsewhere.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, System.IO.File.GetUnixFileMode(File));

        var restarted = LocalAuthenticationService.ForDataFolder(_folder);
        Assert.Equal(account.UserId, restarted.CurrentUser!.UserId);
        Assert.Equal(account.UserId, (await restarted.SignInAnonymouslyAsync()).UserId);
        Assert.StartsWith(account.UserId + ".", await restarted.GetIdTokenAsync(true));
    }

    [Fact]
    public async Task OperationsCompleteOnWorkerThreads()
    {
        int main = Environment.CurrentManagedThreadId;
        var service = new LocalAuthenticationService(null);
        int? signInThread = null;
        // The continuation records its own thread; TaskScheduler.Default queues it to the thread
        // pool whatever scheduler the test runs under.
        await service.SignInAnonymouslyAsync().ContinueWith(_ => signInThread = Environment.CurrentManagedThreadId, TaskScheduler.Default);
        Assert.NotEqual(main, signInThread);
        Assert.NotNull(service.CurrentUser);
        Assert.False(System.IO.File.Exists(File));
    }

    [Fact]
    public async Task ADamagedIdentityIsSetAsideAndANewAccountIsMade()
    {
        Directory.CreateDirectory(_folder);
        System.IO.File.WriteAllText(File, "{ not json");
        using var logs = new LogCollector();
        var service = LocalAuthenticationService.ForDataFolder(_folder);

        Assert.Null(service.CurrentUser);
        Assert.Single(logs.Errors);
        // The damaged file is kept under a longer name; the wildcard covers the part after
        // "damaged-".
        Assert.Single(Directory.GetFiles(_folder, LocalAuthenticationService.DefaultFileName + ".damaged-*"));
        var account = await service.SignInAnonymouslyAsync();
        Assert.Equal(account.UserId, LocalAuthenticationService.ForDataFolder(_folder).CurrentUser!.UserId);
    }

    [Fact]
    public void TheDefaultServiceKeepsItsAccountBesideAFileStoreAndInMemoryOtherwise()
    {
        var saved = Prefs.Store;
        try
        {
            Prefs.Store = new MemoryStore();
            // Reset follows each change of store, so that the next read of Authentication.Service
            // picks its identity file by the new store.
            Authentication.Reset();
            Assert.Null(((LocalAuthenticationService)Authentication.Service).IdentityFile);

            Prefs.Store = new FileStore(Path.Combine(_folder, FileStore.DefaultFileName));
            Authentication.Reset();
            Assert.Equal(File, ((LocalAuthenticationService)Authentication.Service).IdentityFile);
        }
        finally
        {
            Prefs.Store = saved;
            Authentication.Reset();
        }
    }

    [Fact]
    public async Task AFolderThatRefusesWritesStillSignsThePlayerInForThisRun()
    {
        // A plain file where the data folder should be: the identity can be neither made nor saved there.
        System.IO.File.WriteAllText(_folder, "in the way");
        try
        {
            using var logs = new LogCollector();
            var service = LocalAuthenticationService.ForDataFolder(_folder);
            Assert.Equal(DependencyStatus.Available, await service.CheckAndFixDependenciesAsync());
            var account = await service.SignInAnonymouslyAsync();
            Assert.StartsWith(account.UserId + ".", await service.GetIdTokenAsync(false));
            // Assert.Single returns the sole entry, so this line checks both that one error was
            // logged and what it says.
            Assert.Contains("lasts until the game closes", Assert.Single(logs.Errors));
        }
        finally
        {
            // Dispose looks for a directory and would pass over this plain file, so it has to go
            // here.
            System.IO.File.Delete(_folder);
        }
    }
}
