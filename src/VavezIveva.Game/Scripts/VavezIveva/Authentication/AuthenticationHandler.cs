using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The start scene's account flow. It has the sign-in service check its dependencies, starts the
/// advertising service, signs the player in anonymously when nobody is signed in yet and gets the
/// ID token; then, on the main thread, it brings the player records in step with the backend (or
/// sets up a guest) and opens the stage scene of the held stage. When the sign-in, the token or
/// the user fetch fails it goes on offline with the stored records, or with a guest marked as not
/// yet matched with the backend. Nothing is ever sent that could replace what the backend holds
/// with a new guest's defaults: an update goes out only with a held inventory (fetched first when
/// none is stored). Steps on other threads touch nothing but the sign-in service and the log; they
/// hand the rest to <see cref="mainThreadTasks"/>.
/// The ID token is a secret: it goes to the backend and never into the log.
/// </summary>
public sealed class AuthenticationHandler : Behaviour
{
    /// <summary>First stage that lives in the second stage scene.</summary>
    private const int FirstStageOfSecondScene = 25;

    private readonly MainThreadQueue mainThreadTasks = new();
    private bool changeToScene;
    private bool sceneRequested;
    private UserNetworkHandler? userNetworkHandler;
    private InventoryNetworkHandler? inventoryNetworkHandler;

    private static DataStorage Storage => DataStorage.Instance;

    protected override void Start()
    {
        inventoryNetworkHandler = new InventoryNetworkHandler();
        userNetworkHandler = new UserNetworkHandler();
        var auth = Authentication.Service;
        Started(auth.CheckAndFixDependenciesAsync).ContinueWith(check =>
        {
            // On a worker thread of the sign-in service.
            if (check.IsCompletedSuccessfully && check.Result == DependencyStatus.Available)
            {
                InitializeIdentity(auth);
                return;
            }
            var status = check.IsCompletedSuccessfully ? check.Result.ToString() : check.IsCanceled ? "Canceled" : "Faulted";
            Log.Error("Could not resolve all Identity dependencies: " + status);
        }, TaskScheduler.Default);
    }

    protected override void Update()
    {
        mainThreadTasks.Drain();
        if (!changeToScene || sceneRequested) return;
        sceneRequested = true;
        // A user is always held here; if something went badly wrong, the first stage scene is the safe place.
        int stage = Storage.user?.stage ?? 1;
        GameWorld.Current.RequestSceneLoad(stage < FirstStageOfSecondScene ? 1 : 2);
    }

    // ------------------------------------------------------------ sign-in, off the main thread

    private void InitializeIdentity(IAuthenticationService auth)
    {
        auth.EnsureDefaultApp();
        var signedInUser = auth.CurrentUser;
        Log.Info("Android");
        Action<AdInitializationStatus> onInitialized = _ =>
        {
            // On the advertising service's callback thread, whichever that is.
            Log.Info("ADS INITIALIZED in RELEASE");
            if (signedInUser is not null)
            {
                Log.Info("User not null in RELEASE");
                RetrieveIdentityTokenAndHandleBackendAccountFlow(auth);
            }
            else
            {
                Log.Info("User null in RELEASE");
                SignInAnonymously(auth);
            }
        };
        // The only place the advertising service is started; its status is not needed, only that it is ready.
        try
        {
            Ads.Service.Initialize(onInitialized);
        }
        catch (Exception ex)
        {
            // Without advertisements the game is still playable: go on signing in.
            Log.Error($"The advertising service could not be started: {ex.Message}");
            onInitialized(new AdInitializationStatus(false, ex.Message));
        }
    }

    private void SignInAnonymously(IAuthenticationService auth)
    {
        Started(auth.SignInAnonymouslyAsync).ContinueWith(signIn =>
        {
            // On a worker thread of the sign-in service.
            if (!signIn.IsCompletedSuccessfully)
            {
                Log.Error("Failed to sign in anonymously. Working offline.");
                GoOffline();
                return;
            }
            RetrieveIdentityTokenAndHandleBackendAccountFlow(auth);
        }, TaskScheduler.Default);
    }

    private void RetrieveIdentityTokenAndHandleBackendAccountFlow(IAuthenticationService auth)
    {
        Started(() => auth.GetIdTokenAsync(false)).ContinueWith(token =>
        {
            // On a worker thread of the sign-in service.
            if (!token.IsCompletedSuccessfully || string.IsNullOrEmpty(token.Result))
            {
                Log.Error("Failed to retrieve Identity token.");
                GoOffline();
                return;
            }
            Log.Info("Identity token retrieved successfully.");
            HandleBackendAccountFlow(token.Result);
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// The service's task, or a failed one when the call itself throws: these run on the service's
    /// and the advertising threads, where an escaped exception would end the process.
    /// </summary>
    private static Task<T> Started<T>(Func<Task<T>> start)
    {
        try
        {
            return start() ?? Task.FromException<T>(new InvalidOperationException("The service gave no task."));
        }
        catch (Exception ex)
        {
            return Task.FromException<T>(ex);
        }
    }

    private void HandleBackendAccountFlow(string idToken) => mainThreadTasks.Enqueue(() => SyncWithBackend(idToken));

    private void GoOffline() => mainThreadTasks.Enqueue(GoOnOffline);

    /// <summary>
    /// Plays on with the stored records, or a new guest when none are stored. The guest is marked
    /// as not matched with the backend: the backend may well know this player, and only asking it
    /// at a later start can tell.
    /// </summary>
    private void GoOnOffline()
    {
        LoadStoredRecords();
        SetupDefaultAccountIfNeeded(offline: true);
        changeToScene = true;
    }

    // ------------------------------------------------------------ backend steps, on the main thread

    private void LoadStoredRecords()
    {
        Storage.LoadUserFromLocalStore();
        if (Storage.user is not null) Storage.LoadInventoryFromLocalStore();
    }

    private void SyncWithBackend(string idToken)
    {
        LoadStoredRecords();
        bool unmatched = Storage.user is not null && Storage.IsStoredUserUnmatched();
        if (Storage.user is not null && !unmatched)
        {
            UpdateBackendAccount(idToken);
            return;
        }

        // A guest set up offline counts as nothing stored: the backend is asked by the token first.
        Log.Info(unmatched
            ? "The stored player was set up offline and has not been matched with the backend yet, attempting to fetch from backend."
            : "No local user data found, attempting to fetch from backend.");
        StartCoroutine(userNetworkHandler!.GetUser(idToken, user =>
        {
            if (user is null)
            {
                Log.Info("No user data on backend, proceeding to create a new user account.");
                SetupDefaultAccountIfNeeded(offline: false);
                CreateBackendAccount(idToken);
                return;
            }
            if (unmatched)
            {
                ReplaceOfflineGuest(user);
                return;
            }
            Log.Info("User data retrieved from backend, populating DataStorage.");
            Storage.user = user;
            Storage.SaveUserToLocalStore();
            FetchInventory(user.userId);
        }, (error, code) =>
        {
            Log.Error($"Failed to retrieve user from backend. Error: {error}, Code: {code}");
            // Not an answer that no account exists: the backend may hold this player's progress,
            // and a guest created and sent now would overwrite it. Go on offline as after a failed
            // sign-in, and ask again at the next start.
            GoOnOffline();
        }));
    }

    private void FetchInventory(string userId)
    {
        StartCoroutine(inventoryNetworkHandler!.GetInventory(userId, inventory =>
        {
            TakeInventory(inventory);
            changeToScene = true;
        }, (error, code) =>
        {
            // No default inventory is stored in its place: the next start's update would send it and
            // wipe what the backend holds. Without one stored, that start fetches it first.
            Log.Error($"Failed to retrieve inventory from backend. Error: {error}, Code: {code}");
            changeToScene = true;
        }));
    }

    /// <summary>
    /// The backend knows the player of a guest set up offline: its records are kept and the guest
    /// goes. Both records are fetched before anything is replaced, and the inventory is saved before
    /// the user, so a failure or a kill in between leaves the marked guest to try again next time.
    /// </summary>
    private void ReplaceOfflineGuest(User user)
    {
        StartCoroutine(inventoryNetworkHandler!.GetInventory(user.userId, inventory =>
        {
            Log.Info("The backend already has an account for this player: its records replace the guest set up offline.");
            Log.Info("User data retrieved from backend, populating DataStorage.");
            Storage.user = user;
            TakeInventory(inventory);
            Storage.MarkUserUnmatched(false);
            Storage.SaveUserToLocalStore();
            changeToScene = true;
        }, (error, code) =>
        {
            Log.Error($"Failed to retrieve inventory from backend. Error: {error}, Code: {code}");
            changeToScene = true;
        }));
    }

    private void CreateBackendAccount(string idToken)
    {
        StartCoroutine(userNetworkHandler!.CreateGuestAccount(new CreateGuestAccountRequest(idToken, "US"), account =>
        {
            if (account is null)
            {
                // Nothing to take over: the local guest stays as it is and a later start tries again.
                Log.Error("Backend account creation answered with no account; going on with the local guest.");
                changeToScene = true;
                return;
            }
            Log.Info("Backend account created successfully.");
            Log.Info("Local user exists, updating backend with local data.");
            var user = Storage.user!;
            var guestId = user.userId;
            user.userId = account.userId;
            user.username = account.username;
            Storage.MarkUserUnmatched(false);
            Storage.SaveUserToLocalStore();
            // The guest's inventory was made under the local id; it belongs to the backend's player now.
            if (Storage.inventory is { } inventory && inventory.userId == guestId)
            {
                inventory.userId = account.userId;
                Storage.SaveInventoryToLocalStore();
            }
            UpdateBackendAccount(idToken);
        }, (error, code) =>
        {
            Log.Error($"Failed to create backend account. Error: {error}, Code: {code}");
            changeToScene = true;
        }));
    }

    /// <summary>
    /// Sends the held records. The update carries the inventory whole, so without a held inventory
    /// the backend's is fetched first (or, when it has none, the default is set up): a default sent
    /// in its place would wipe the balls, items and chests the backend holds.
    /// </summary>
    private void UpdateBackendAccount(string idToken)
    {
        if (Storage.inventory is null)
        {
            FetchInventoryBeforeUpdate(idToken, Storage.user!.userId);
            return;
        }
        var request = new UpdateUserRequest(Storage.user!, Storage.inventory, idToken);
        StartCoroutine(userNetworkHandler!.UpdateUser(request, user =>
        {
            if (user is null)
            {
                Log.Error("User update answered with no user; keeping the local records.");
            }
            else
            {
                Log.Info("User updated successfully on backend.");
                Storage.user = user;
                Storage.SaveUserToLocalStore();
            }
            changeToScene = true;
        }, (error, code) =>
        {
            Log.Error($"Failed to update user on backend. Error: {error}, Code: {code}");
            changeToScene = true;
        }));
    }

    private void FetchInventoryBeforeUpdate(string idToken, string userId)
    {
        StartCoroutine(inventoryNetworkHandler!.GetInventory(userId, inventory =>
        {
            TakeInventory(inventory);
            UpdateBackendAccount(idToken);
        }, (error, code) =>
        {
            // The update waits for a start that can fetch it: nothing is sent without it.
            Log.Error($"Failed to retrieve inventory from backend. Error: {error}, Code: {code}");
            changeToScene = true;
        }));
    }

    /// <summary>Holds and saves the backend's inventory, or the default one when the backend has none.</summary>
    private void TakeInventory(Inventory? inventory)
    {
        if (inventory is null)
        {
            Log.Info("No inventory found, setting up default inventory.");
            SetupDefaultInventory();
            return;
        }
        Log.Info("Inventory data retrieved from backend, populating DataStorage.");
        Storage.inventory = inventory;
        Storage.SaveInventoryToLocalStore();
    }

    private void SetupDefaultAccountIfNeeded(bool offline)
    {
        if (Storage.user is not null) return;
        Log.Info("Setting up default user account.");
        Storage.user = new User
        {
            userId = Guid.NewGuid().ToString("D"),
            username = "Guest",
            country = "US",
            synced = false,
            stage = 1,
        };
        if (offline) Storage.MarkUserUnmatched(true);
        Storage.SaveUserToLocalStore();
        SetupDefaultInventory();
    }

    private void SetupDefaultInventory()
    {
        Log.Info("Setting up default inventory.");
        Storage.inventory = new Inventory
        {
            userId = Storage.user?.userId ?? "",
            balls = new List<int> { 0 },
            hats = new List<int> { 0 },
            mustaches = new List<int> { 0 },
            glasses = new List<int> { 0 },
            chestsToOpen = 0,
        };
        Storage.SaveInventoryToLocalStore();
    }
}
