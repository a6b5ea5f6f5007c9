/*
 * Drives the start scene from its load to the hand-over to a stage scene, and checks what the flow
 * sent to the backend, held in DataStorage, wrote to the store and logged. A typical test prepares
 * the scripted sign-in, the backend's accounts and faults and the stored records, calls StartGame,
 * and then compares requests, records and FlowLines. The preparation has to come first, since the
 * flow runs to its end inside that call. StoreRecords and Restart forget the held records, so that
 * the next start reads them from the store. The services and the request timeout are static, so
 * the constructor sets them anew for each test.
 */
using System.Text;
using System.Text.RegularExpressions;
using VavezIveva.Engine;
using VavezIveva.TestBackend;
using Outcome = VavezIveva.Game.Tests.Backend.ScriptedAuthenticationService.Outcome;

namespace VavezIveva.Game.Tests.Backend;

/// <summary>The real start scene, driven frame by frame against the test backend over real sockets.</summary>
public sealed class AuthenticationFlowTests : BackendTest
{
    /// <summary>
    /// Left as it is, this service starts signed out and lets both sign-in and token succeed; the
    /// tests change only the step they want to fail.
    /// </summary>
    private readonly ScriptedAuthenticationService _auth = new();
    private readonly ScriptedAdService _ads = new();

    public AuthenticationFlowTests()
    {
        Authentication.Service = _auth;
        VavezIveva.Engine.Ads.Service = _ads;
        // A slow reply takes 1.5 s against this timeout of 0.4 s, so Fault.Slow ends as a failed
        // request. NoFrameWaitsForTheBackend turns this round with 0.8 s against 5 s, so that its
        // replies do arrive.
        WebRequest.DefaultTimeout = TimeSpan.FromMilliseconds(400);
        Server.SlowDelay = TimeSpan.FromSeconds(1.5);
    }

    private string Token => _auth.IdToken;

    /// <summary>
    /// Asked for at each use, so that no test holds on to an instance from before
    /// DataStorage.ResetForTests.
    /// </summary>
    private static DataStorage Storage => DataStorage.Instance;

    /// <summary>
    /// Copied into a dictionary of its own, so that later writes to the store cannot change a
    /// snapshot taken for comparison.
    /// </summary>
    private Dictionary<string, object> StoreSnapshot() => new(((MemoryStore)Store).Snapshot());

    /// <summary>Loads the start scene and runs it until a stage scene has replaced it.</summary>
    private int StartGame()
    {
        Host.LoadScene(0);
        // The start scene has index 0, so another index means that the hand-over has happened. The
        // limit is in real time, because the replies come over sockets and do not follow the
        // game's clock.
        Assert.True(RunUntilReal(() => Host.World.ActiveSceneIndex != 0, 15), "the start scene never handed over to a stage scene");
        AssertTokenNeverLogged();
        return Host.World.ActiveSceneIndex;
    }

    /// <summary>
    /// StartGame calls this after the hand-over, so a test that goes through it checks its own log
    /// as well. The level is ignored: info lines are searched just like errors.
    /// </summary>
    private void AssertTokenNeverLogged()
    {
        foreach (var (_, message) in Logs.Lines)
        {
            Assert.DoesNotContain(Token, message);
            Assert.DoesNotContain("Zx9", message);
        }
    }

    /// <summary>The flow's own lines, from the start scene's load to the stage scene's, as "I text" / "E text".</summary>
    private List<string> FlowLines()
    {
        // Collecting begins after the line for scene 0 and stops at the next scene line. A log
        // with two starts in it would give only the first, so a test that restarts has to clear
        // the log in between. If no stage scene is loaded, the lines run to the end of the log.
        var lines = new List<string>();
        bool inStart = false;
        foreach (var (level, message) in Logs.Lines)
        {
            if (message.StartsWith("Scene ", StringComparison.Ordinal))
            {
                if (inStart) break;
                inStart = message.StartsWith("Scene 0 ", StringComparison.Ordinal);
                continue;
            }
            if (!inStart || message.StartsWith("Loading inventory from local store", StringComparison.Ordinal)) continue;
            lines.Add((level == LogLevel.Error ? "E " : "I ") + message);
        }
        return lines;
    }

    /// <summary>Saves records as an earlier start would have left them, and forgets the held ones (a restart).</summary>
    private static void StoreRecords(int stage, bool withInventory = true, string userId = "srv-local")
    {
        // The worn items have different numbers (ball 3, glasses 2, mustache 1, hat 4), and the
        // lists below own just these besides 0, so a mix-up between two kinds shows in the body
        // that is sent.
        Storage.user = new User
        {
            userId = userId,
            username = "Runner",
            country = "DE",
            synced = true,
            wins = 2,
            gems = 9,
            stage = stage,
            coins = 450,
            ball = 3,
            glasses = 2,
            mustache = 1,
            hat = 4,
        };
        Storage.SaveUserToLocalStore();
        // Without an inventory the store is left with a player only, the state in which the flow
        // has to ask the backend for the items before it may send anything.
        if (withInventory)
        {
            Storage.inventory = new Inventory { userId = userId, balls = new() { 0, 3 }, hats = new() { 0, 4 }, mustaches = new() { 0, 1 }, glasses = new() { 0, 2 }, chestsToOpen = 1 };
            Storage.SaveInventoryToLocalStore();
        }
        // With the records still held in memory, a test could not show that the flow reads them
        // back from the store.
        DataStorage.ResetForTests();
    }

    /// <summary>
    /// Id, name, coins and ball differ from those in StoreRecords, so a result shows which side it
    /// came from. The default stage of 30 opens scene 2, while a new guest at stage 1 opens scene
    /// 1.
    /// </summary>
    private static BackendUser KnownUser(int stage = 30) => new() { userId = "srv-7", username = "Roller", country = "FR", synced = true, stage = stage, coins = 120, gems = 4, ball = 5 };

    private static BackendInventory KnownInventory() => new() { userId = "srv-7", balls = new() { 0, 5 }, hats = new() { 0 }, mustaches = new() { 0 }, glasses = new() { 0, 1 }, chestsToOpen = 2 };

    /// <summary>
    /// The form of a guest id made on the device. An id such as srv-7 does not match it, so a match
    /// shows that the player was set up locally.
    /// </summary>
    private static readonly Regex Uuid = new("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$");

    /// <summary>
    /// The user is fetched with the identity token, the inventory with the id found in the user's
    /// reply, so the second request has to wait for the first answer. These two GETs are the whole
    /// traffic: records just taken from the backend are not sent back to it.
    /// </summary>
    [Fact]
    public void AFirstStartWithAnAccountTheBackendKnowsTakesItsRecordsAndItsStage()
    {
        Server.AddAccount(Token, KnownUser(stage: 30), KnownInventory());

        Assert.Equal(2, StartGame());

        Assert.Equal(new[] { "GET /api/1/user", "GET /api/1/inventory" }, Server.Requests.Select(r => $"{r.Method} {r.Path}").ToArray());
        Assert.Equal(Token, Server.Requests[0].QueryValue("userId"));
        Assert.Equal("userId=srv-7", Server.Requests[1].Query);
        Assert.Equal(("srv-7", "Roller", 30, 120), (Storage.user!.userId, Storage.user.username, Storage.user.stage, Storage.user.coins));
        Assert.Equal(new[] { 0, 5 }, Storage.inventory!.balls);
        // The store has to hold the same records, with a list written as text such as 0,5, because
        // the next start works from there.
        Assert.Equal(("srv-7", 30, "0,5", 2), (Store.GetString("userId"), Store.GetInt("stage"), Store.GetString("balls"), Store.GetInt("chestsToOpen")));
        Assert.Equal(new[]
        {
            "I Android", "I ADS INITIALIZED in RELEASE", "I User null in RELEASE", "I Identity token retrieved successfully.",
            "I No local user data found, attempting to fetch from backend.", "I User data retrieved from backend, populating DataStorage.",
            "I Inventory data retrieved from backend, populating DataStorage.",
        }, FlowLines());
        Assert.Equal((1, 1, false, 1), (_auth.SignInCalls, _auth.TokenCalls, _auth.TokenForceRefresh, _ads.InitializeCount));
    }

    /// <summary>
    /// The fetch finds no player, so the flow sets up a guest, creates the account and then sends
    /// the full record. That last body already has the name from the reply to the creation, but
    /// synced is still false; it becomes true with the reply to the update.
    /// </summary>
    [Fact]
    public void AFirstStartWithNoAccountCreatesTheGuestTakesTheBackendsNameAndSendsItWithTheUpdate()
    {
        Assert.Equal(1, StartGame());

        var requests = Server.Requests;
        Assert.Equal(new[] { "GET /api/1/user", "POST /api/1/user/guest", "POST /api/1/user/updateUser" }, requests.Select(r => $"{r.Method} {r.Path}").ToArray());
        var account = Server.UserOf(Token)!;
        // Bodies are compared byte for byte, so the order of the members and the lack of blanks
        // count too.
        Assert.Equal(Encoding.UTF8.GetBytes($"{{\"token\":\"{Token}\",\"country\":\"US\"}}"), requests[1].Body);
        Assert.Equal(Encoding.UTF8.GetBytes(
            $"{{\"token\":\"{Token}\",\"username\":\"{account.username}\",\"country\":\"US\",\"synced\":false,\"gems\":0,\"stage\":1,\"coins\":0,\"ball\":0,"
            + "\"mustache\":0,\"hat\":0,\"usedGlasses\":0,\"balls\":[0],\"glasses\":[0],\"mustaches\":[0],\"hats\":[0],\"chestsToOpen\":0}"), requests[2].Body);

        // The update's reply is the held player; the inventory follows the backend's id.
        var u = Storage.user!;
        Assert.Equal((account.userId, account.username, true, 1), (u.userId, u.username, u.synced, u.stage));
        Assert.Equal((account.userId, 1, account.username), (Store.GetString("userId"), Store.GetInt("synced"), Store.GetString("username")));
        Assert.Equal((account.userId, "0"), (Storage.inventory!.userId, Store.GetString("hats")));
        Assert.Equal(new[]
        {
            "I Android", "I ADS INITIALIZED in RELEASE", "I User null in RELEASE", "I Identity token retrieved successfully.",
            "I No local user data found, attempting to fetch from backend.", "I No user data on backend, proceeding to create a new user account.",
            "I Setting up default user account.", "I Setting up default inventory.", "I Backend account created successfully.",
            "I Local user exists, updating backend with local data.", "I User updated successfully on backend.",
        }, FlowLines());
    }

    /// <summary>
    /// The backend's account is srv-7 at stage 30, the stored player srv-local at stage 12. The
    /// update carries no user id, so the account is found by the token. The sent values win over
    /// the backend's, but the id in the reply replaces the stored one.
    /// </summary>
    [Fact]
    public void ALaterStartSendsTheStoredRecordsStraightAwayWithoutSigningInAgain()
    {
        _auth.SignedIn = true;
        Server.AddAccount(Token, KnownUser(), KnownInventory());
        StoreRecords(stage: 12);

        Assert.Equal(1, StartGame());

        var update = Server.Requests.Single();
        Assert.Equal("/api/1/user/updateUser", update.Target);
        // The worn glasses go out as usedGlasses (2 here), because the name glasses is taken by
        // the list of owned ones.
        Assert.Equal(Encoding.UTF8.GetBytes(
            $"{{\"token\":\"{Token}\",\"username\":\"Runner\",\"country\":\"DE\",\"synced\":true,\"gems\":9,\"stage\":12,\"coins\":450,\"ball\":3,"
            + "\"mustache\":1,\"hat\":4,\"usedGlasses\":2,\"balls\":[0,3],\"glasses\":[0,2],\"mustaches\":[0,1],\"hats\":[0,4],\"chestsToOpen\":1}"), update.Body);
        // The reply (the backend's document, now with the sent values) replaces the held player.
        Assert.Equal(("srv-7", "Runner", 12, 450), (Storage.user!.userId, Storage.user.username, Storage.user.stage, Storage.user.coins));
        Assert.Equal("srv-7", Store.GetString("userId"));
        // This path does not fetch the inventory, so the stored lists stay the held ones.
        Assert.Equal(new[] { 0, 3 }, Storage.inventory!.balls);
        Assert.Equal(new[]
        {
            "I Android", "I ADS INITIALIZED in RELEASE", "I User not null in RELEASE", "I Identity token retrieved successfully.",
            "I User updated successfully on backend.",
        }, FlowLines());
        Assert.Equal((0, 1), (_auth.SignInCalls, _auth.TokenCalls));
    }

    /// <summary>
    /// The text is what the body of the update has to end with; null means that no update may go
    /// out.
    /// </summary>
    public static TheoryData<Fault, string?> StoredUserWithoutInventory() => new()
    {
        // The backend's inventory is fetched by the stored id and goes out with the update unchanged.
        { Fault.None, "\"balls\":[0,5],\"glasses\":[0,1],\"mustaches\":[0],\"hats\":[0],\"chestsToOpen\":2}" },
        // The backend answers that it has none: the default one goes out, as for a new player.
        { Fault.EmptyOk, "\"balls\":[0],\"glasses\":[0],\"mustaches\":[0],\"hats\":[0],\"chestsToOpen\":0}" },
        // The fetch fails: nothing is sent at all.
        { Fault.ServerError, null },
        { Fault.EmptyObject, null },
        { Fault.Drop, null },
    };

    [Theory]
    [MemberData(nameof(StoredUserWithoutInventory))]
    public void AStoredUserWithoutAStoredInventoryFetchesItBeforeTheUpdateAndNeverSendsADefaultOverTheBackends(Fault fault, string? sentLists)
    {
        _auth.SignedIn = true;
        Server.AddAccount(Token, KnownUser(), KnownInventory());
        // The inventory is asked for by the stored id, so this has to be the id of the backend's
        // account for the fetch to find it.
        StoreRecords(stage: 12, withInventory: false, userId: "srv-7");
        Server.SetFault("/api/1/inventory", fault);

        Assert.Equal(1, StartGame());

        var requests = Server.Requests;
        Assert.Equal("/api/1/inventory?userId=srv-7", requests[0].Target);
        if (sentLists is null)
        {
            // The number of GETs is left open, since the HTTP client may repeat one after a
            // dropped connection. What must not appear is an update.
            Assert.All(requests, r => Assert.Equal("GET /api/1/inventory", r.ToString()));
            Assert.Equal(Describe(KnownInventory()), Describe(Server.InventoryOf(Token)!));
            // With no inventory held and inventoryLoaded at 0, the next start is again in the
            // state this test begins with, and fetches the items before it sends anything.
            Assert.Null(Storage.inventory);
            Assert.Equal((0, "srv-7", 12), (Store.GetInt("inventoryLoaded"), Storage.user!.userId, Storage.user.stage));
            Assert.Contains(Logs.Errors, e => e.StartsWith("Failed to retrieve inventory from backend. Error: ", StringComparison.Ordinal));
            return;
        }
        Assert.Equal("/api/1/user/updateUser", requests[^1].Path);
        // The lists are the last members of the body, so comparing its end is enough.
        Assert.EndsWith(sentLists, requests[^1].BodyText);
        Assert.Equal(1, Store.GetInt("inventoryLoaded"));
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Stage 25 is the first to open scene 2. The backend's account stands at stage 30, which would
    /// open scene 2 in both rows, so the row with 24 also shows that the stored stage survives the
    /// update.
    /// </summary>
    [Theory]
    [InlineData(24, 1)]
    [InlineData(25, 2)]
    public void TheHeldStageAtTheEndPicksTheStageScene(int stage, int scene)
    {
        _auth.SignedIn = true;
        Server.AddAccount(Token, KnownUser(), KnownInventory());
        StoreRecords(stage);
        Assert.Equal(scene, StartGame());
        Assert.Equal(stage, Storage.user!.stage);
    }

    /// <summary>
    /// With signedIn true there is no sign-in, so only the token can fail; with false either step
    /// can. A cancelled or throwing call has to end like a failed one: a single error, no request,
    /// the store unchanged, and scene 2 from the stored stage 30.
    /// </summary>
    [Theory]
    [InlineData(false, Outcome.Fail, Outcome.Succeed, "Failed to sign in anonymously. Working offline.")]
    [InlineData(false, Outcome.Cancel, Outcome.Succeed, "Failed to sign in anonymously. Working offline.")]
    [InlineData(true, Outcome.Succeed, Outcome.Fail, "Failed to retrieve Identity token.")]
    [InlineData(false, Outcome.Succeed, Outcome.Cancel, "Failed to retrieve Identity token.")]
    [InlineData(false, Outcome.Throw, Outcome.Succeed, "Failed to sign in anonymously. Working offline.")]
    [InlineData(true, Outcome.Succeed, Outcome.Throw, "Failed to retrieve Identity token.")]
    public void WithoutSignInOrTokenStoredRecordsStayAndTheirStageOpens(bool signedIn, Outcome signIn, Outcome token, string error)
    {
        _auth.SignedIn = signedIn;
        _auth.SignIn = signIn;
        _auth.Token = token;
        StoreRecords(stage: 30);
        var before = StoreSnapshot();

        Assert.Equal(2, StartGame());

        Assert.Equal(before, StoreSnapshot());
        Assert.Equal(("srv-local", 30), (Storage.user!.userId, Storage.user.stage));
        Assert.Equal(new[] { 0, 3 }, Storage.inventory!.balls);
        Assert.Equal(new[] { error }, Logs.Errors.ToArray());
        Assert.DoesNotContain("I Setting up default user account.", FlowLines());
        Assert.Empty(Server.Requests);
    }

    /// <summary>
    /// With no records to fall back on, the flow makes a guest and saves it at once. The player,
    /// the inventory and the store have to share one new id, and item 0 of each kind is owned from
    /// the start.
    /// </summary>
    [Theory]
    [InlineData(false, Outcome.Fail, Outcome.Succeed)]
    [InlineData(true, Outcome.Succeed, Outcome.Cancel)]
    public void WithoutSignInOrTokenAndNothingStoredAGuestIsSavedAndStageSceneOneOpens(bool signedIn, Outcome signIn, Outcome token)
    {
        _auth.SignedIn = signedIn;
        _auth.SignIn = signIn;
        _auth.Token = token;

        Assert.Equal(1, StartGame());

        var u = Storage.user!;
        Assert.Matches(Uuid, u.userId);
        Assert.Equal(("Guest", "US", false, 1, 0, 0), (u.username, u.country, u.synced, u.stage, u.coins, u.gems));
        Assert.Equal((u.userId, 1, "Guest"), (Store.GetString("userId"), Store.GetInt("stage"), Store.GetString("username")));
        var inv = Storage.inventory!;
        Assert.Equal(u.userId, inv.userId);
        Assert.All(new[] { inv.balls, inv.hats, inv.mustaches, inv.glasses }, l => Assert.Equal(new[] { 0 }, l));
        Assert.Equal(("0", "0", 0), (Store.GetString("balls"), Store.GetString("glasses"), Store.GetInt("chestsToOpen")));
        Assert.Contains("I Setting up default user account.", FlowLines());
        Assert.Empty(Server.Requests);
    }

    /// <summary>
    /// StartGame is of no use here, as it waits for a change of scene that must not come. A player
    /// is in the store, so Storage.user being null shows that the flow stopped before it read the
    /// records.
    /// </summary>
    [Theory]
    [InlineData(DependencyStatus.Missing)]
    [InlineData(DependencyStatus.NoPermission)]
    public void ADependencyStatusOtherThanAvailableLogsOneErrorAndStaysOnTheStartScene(DependencyStatus status)
    {
        _auth.Status = status;
        StoreRecords(stage: 5);
        Host.LoadScene(0);
        Assert.True(RunUntilReal(() => Logs.Errors.Any(), 5));
        // Half a second more gives a flow that went on after the error the time to sign in, send a
        // request or change the scene, so that the checks below would notice.
        RunFor(0.5);

        Assert.Equal(new[] { "Could not resolve all Identity dependencies: " + status }, Logs.Errors.ToArray());
        Assert.Equal(0, Host.World.ActiveSceneIndex);
        Assert.Equal((0, 0, 0), (_ads.InitializeCount, _auth.SignInCalls, _auth.TokenCalls));
        Assert.Null(Storage.user);
        Assert.Empty(Server.Requests);
        Assert.Equal(new[] { "E Could not resolve all Identity dependencies: " + status }, FlowLines());
    }

    /// <summary>
    /// Sign-in succeeds here, so the flow gets as far as the user fetch, which fails with code 0
    /// because nothing was sent. The mark userUnmatched notes that the backend has not yet said
    /// whether it knows this player, so a later start asks before it sends the guest's records.
    /// </summary>
    [Fact]
    public void WithNoBackendAddressTheFlowGoesOnOfflineWithAMarkedGuest()
    {
        UseBackendAddress(null);

        Assert.Equal(1, StartGame());

        Assert.Equal(new[]
        {
            "Failed to retrieve user from backend. Error: No backend address is set (setting Backend:BaseUrl)., Code: 0",
        }, Logs.Errors.ToArray());
        Assert.Equal(("Guest", 1, 1), (Storage.user!.username, Store.GetInt("userLoaded"), Store.GetInt("userUnmatched")));
        Assert.Matches(Uuid, Storage.user.userId);
        Assert.Empty(Server.Requests);
    }

    /// <summary>A restart: the held records are forgotten, the log and the backend's request list start again.</summary>
    private void Restart()
    {
        // The store and the backend's accounts stay, as they would in a real restart, and SignedIn
        // is left to the test. The log has to be cleared, or FlowLines and Logs.Errors would still
        // give the lines of the first start.
        DataStorage.ResetForTests();
        Logs.Clear();
        Server.ClearFaults();
        _auth.SignIn = Outcome.Succeed;
    }

    /// <summary>
    /// A failed fetch does not tell whether the account exists, so creating one or sending the
    /// guest's values could overwrite the backend's stage 30. The mark carries this doubt into the
    /// next start, which fetches first, lets the backend's records replace the guest and removes
    /// the mark.
    /// </summary>
    [Fact]
    public void AFailingUserFetchForAKnownAccountGoesOfflineAndTheNextStartTakesTheBackendsRecords()
    {
        Server.AddAccount(Token, KnownUser(stage: 30), KnownInventory());
        Server.SetFault("/api/1/user", Fault.ServerError);

        Assert.Equal(1, StartGame());

        // Offline as after a failed sign-in: a marked guest, no account created, nothing sent.
        Assert.Equal(new[] { "GET /api/1/user" }, Server.Requests.Select(r => r.ToString()).ToArray());
        Assert.Equal(Describe(KnownUser(stage: 30)), Describe(Server.UserOf(Token)!));
        Assert.Equal(("Guest", 1, 1), (Storage.user!.username, Storage.user.stage, Store.GetInt("userUnmatched")));
        Assert.Contains("I Setting up default user account.", FlowLines());

        // The guest plays a while offline; then the game starts again with the backend answering.
        Storage.user.coins = 75;
        // Restart forgets the held records, so without this save the 75 coins would be lost, and
        // the 120 coins found later would not show that the guest's progress gives way to the
        // backend's.
        Storage.SaveUserToLocalStore();
        _auth.SignedIn = true;
        Restart();

        Assert.Equal(2, StartGame());

        // The first GET is the failed one from before the restart; the other two belong to the
        // second start.
        Assert.Equal(new[] { "GET /api/1/user", "GET /api/1/user", "GET /api/1/inventory" }, Server.Requests.Select(r => r.ToString()).ToArray());
        Assert.Equal(("srv-7", 30, 120), (Storage.user!.userId, Storage.user.stage, Storage.user.coins));
        Assert.Equal(new[] { 0, 5 }, Storage.inventory!.balls);
        Assert.Equal(("srv-7", 30, "0,5", false), (Store.GetString("userId"), Store.GetInt("stage"), Store.GetString("balls"), Store.HasKey("userUnmatched")));
        Assert.Equal(Describe(KnownUser(stage: 30)), Describe(Server.UserOf(Token)!));
        Assert.Equal(new[]
        {
            "I Android", "I ADS INITIALIZED in RELEASE", "I User not null in RELEASE", "I Identity token retrieved successfully.",
            "I The stored player was set up offline and has not been matched with the backend yet, attempting to fetch from backend.",
            "I The backend already has an account for this player: its records replace the guest set up offline.",
            "I User data retrieved from backend, populating DataStorage.",
            "I Inventory data retrieved from backend, populating DataStorage.",
        }, FlowLines());
    }

    /// <summary>
    /// Here the backend has no account, so the guest's progress is kept and sent instead of being
    /// replaced. Sign-in failed in the first start, so the three requests belong to the second. The
    /// account ends up with stage 4 and 230 coins, the guest's own id gives way to the backend's,
    /// and the mark goes.
    /// </summary>
    [Fact]
    public void AGuestSetUpOfflineIsCreatedOnTheBackendWithItsProgressWhenTheBackendHasNoAccount()
    {
        _auth.SignIn = Outcome.Fail;
        Assert.Equal(1, StartGame());
        var guestId = Storage.user!.userId;
        Assert.Equal(1, Store.GetInt("userUnmatched"));
        Storage.user.stage = 4;
        Storage.user.coins = 230;
        Storage.SaveUserToLocalStore();
        Restart();

        Assert.Equal(1, StartGame());

        Assert.Equal(new[] { "GET /api/1/user", "POST /api/1/user/guest", "POST /api/1/user/updateUser" }, Server.Requests.Select(r => r.ToString()).ToArray());
        var account = Server.UserOf(Token)!;
        Assert.Equal((4, 230), (account.stage, account.coins));
        Assert.NotEqual(guestId, account.userId);
        Assert.Equal((account.userId, 4, 230, false), (Storage.user!.userId, Storage.user.stage, Storage.user.coins, Store.HasKey("userUnmatched")));
        Assert.DoesNotContain("I Setting up default user account.", FlowLines());
    }

    /// <summary>
    /// The user fetch succeeds and only the inventory fails. Taking over the player alone would
    /// join the backend's account to the guest's items, so the guest has to stay whole: the store
    /// equals its state before the restart, and scene 1 comes from the guest's stage and not from
    /// the account's 30.
    /// </summary>
    [Fact]
    public void AMarkedGuestStaysMarkedWhenTheBackendsInventoryCannotBeFetched()
    {
        _auth.SignIn = Outcome.Fail;
        StartGame();
        var guest = StoreSnapshot();
        Restart();
        Server.AddAccount(Token, KnownUser(stage: 30), KnownInventory());
        Server.SetFault("/api/1/inventory", Fault.NullMember);

        Assert.Equal(1, StartGame());

        Assert.Equal(guest, StoreSnapshot());
        Assert.Equal(("Guest", 1), (Storage.user!.username, Store.GetInt("userUnmatched")));
        Assert.DoesNotContain(Server.Requests, r => r.Method == "POST");
    }

    /// <summary>
    /// Turns a record into text, so that two separate objects can be compared by their contents.
    /// System.Text.Json skips public fields by default; without IncludeFields, values held in
    /// fields would be missing and different records could look equal.
    /// </summary>
    private static string Describe(object record) => System.Text.Json.JsonSerializer.Serialize(record, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });

    /// <summary>
    /// The first request is left unanswered for 0.8 s while 30 frames run. The timeout is raised to
    /// 5 s so that the late replies still count, and the flow can end normally in scene 1 as for a
    /// new player.
    /// </summary>
    [Fact]
    public void NoFrameWaitsForTheBackend()
    {
        Server.DefaultFault = Fault.Slow;
        Server.SlowDelay = TimeSpan.FromMilliseconds(800);
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(5);
        Host.LoadScene(0);
        Assert.True(RunUntilReal(() => Server.Requests.Count == 1, 5));

        // While the backend sits on the reply, frames go on and the start scene stays up.
        Host.Frames(30);
        // A frame that blocked on the reply would have used up the 0.8 s, and this count would no
        // longer be 0.
        Assert.Equal(0, Server.RepliesSent);
        Assert.Equal(0, Host.World.ActiveSceneIndex);

        Assert.True(RunUntilReal(() => Host.World.ActiveSceneIndex == 1, 15));
    }

    /// <summary>
    /// The first start creates an account for the identity kept in the folder. The second service
    /// reads the same folder and so has to reach the same account: the count stays at 1, the player
    /// keeps its id, and the last request is an update and not a creation.
    /// </summary>
    [Fact]
    public async Task WithTheLocalSignInServiceARestartIsTheSameAccountOnTheBackend()
    {
        // The random part of the name gives each run a folder of its own, so no identity is left
        // over from an earlier one.
        var folder = Path.Combine(Path.GetTempPath(), "identity-" + Guid.NewGuid().ToString("N"));
        try
        {
            Authentication.Service = LocalAuthenticationService.ForDataFolder(folder);
            Assert.Equal(1, StartGame());
            var firstId = Storage.user!.userId;

            // A restart: a new service over the same folder, the records read back from the store.
            var service = LocalAuthenticationService.ForDataFolder(folder);
            Authentication.Service = service;
            DataStorage.ResetForTests();
            Logs.Clear();
            Assert.Equal(1, StartGame());

            Assert.Contains("I User not null in RELEASE", FlowLines());
            Assert.Equal(1, Server.AccountCount);
            Assert.Equal(firstId, Storage.user!.userId);
            Assert.Equal("/api/1/user/updateUser", Server.Requests[^1].Path);
            // The check in StartGame looks for the token of the scripted service, which is not in
            // use here. The token of the local service has to be fetched and searched for
            // separately.
            var token = await service.GetIdTokenAsync(false);
            Assert.DoesNotContain(Logs.Lines, l => l.Message.Contains(token, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Eleven faults at five steps give 55 rows; the path names the one request that goes wrong.
    /// The scenario names have to match the cases in the test below, since a name without a case
    /// there would run with no set-up and no checks of its own.
    /// </summary>
    public static TheoryData<string, string, Fault> FaultAtEachStep()
    {
        var data = new TheoryData<string, string, Fault>();
        var faults = new[]
        {
            Fault.EmptyOk, Fault.NotFound, Fault.ServerError, Fault.MalformedJson, Fault.Slow, Fault.Drop, Fault.DropMidBody,
            Fault.EmptyObject, Fault.NullMember, Fault.EchoRequest, Fault.HugeBody,
        };
        foreach (var f in faults)
        {
            data.Add("later start", "/api/1/user/updateUser", f);
            data.Add("known account", "/api/1/user", f);
            data.Add("known account", "/api/1/inventory", f);
            data.Add("new player", "/api/1/user/guest", f);
            data.Add("new player", "/api/1/user/updateUser", f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FaultAtEachStep))]
    public void EveryBackendFaultAtEveryStepStillEndsInAStageSceneWithTheRecordsKept(string scenario, string path, Fault fault)
    {
        Dictionary<string, object>? before = null;
        // The new player needs no case here: there is no account on the backend and nothing in the
        // store.
        switch (scenario)
        {
            case "later start":
                _auth.SignedIn = true;
                Server.AddAccount(Token, KnownUser(), KnownInventory());
                StoreRecords(stage: 30);
                before = StoreSnapshot();
                break;
            case "known account":
                Server.AddAccount(Token, KnownUser(stage: 30), KnownInventory());
                break;
        }
        Server.SetFault(path, fault);

        // Every reply that is not the record asked for (an error, {}, a null member, a body past the
        // bound) takes the error path; only an empty body means "none".
        bool noRecord = fault == Fault.EmptyOk;
        int scene = StartGame();

        var u = Storage.user!;
        Assert.Equal(u.stage < 25 ? 1 : 2, scene);
        Assert.Equal(1, Store.GetInt("userLoaded"));
        // An empty body is a quiet answer only to the two fetches, where it means that there is no
        // record. The paths of the two POSTs contain /user/ with the closing slash and /api/1/user
        // does not, which is how this line tells them apart. A POST answered with an empty body
        // has to log an error.
        bool quietNoRecord = noRecord && !path.Contains("/user/", StringComparison.Ordinal);
        Assert.Equal(quietNoRecord ? 0 : 1, Logs.Errors.Count());
        if (!quietNoRecord) Assert.Contains(Logs.Errors, e => noRecord || e.Contains(", Code: ", StringComparison.Ordinal));
        switch (scenario, path)
        {
            case ("later start", _):
                // Whatever went wrong with the update, the store must be just as it was before the
                // start, with the local id still in place.
                Assert.Equal(before, StoreSnapshot());
                Assert.Equal(("srv-local", 30, 2), (u.userId, u.stage, scene));
                break;
            case ("known account", "/api/1/user") when noRecord:
                // The backend said it has no such player: a guest was made and the account it got back took it over.
                Assert.Equal("srv-7", u.userId);
                break;
            case ("known account", "/api/1/user"):
                // No answer either way: offline with a marked guest, and the backend's account untouched.
                Assert.Equal(("Guest", 1, 1), (u.username, u.stage, Store.GetInt("userUnmatched")));
                // (The HTTP client itself may send a GET again over a connection dropped before any reply.)
                Assert.All(Server.Requests, r => Assert.Equal("GET /api/1/user", r.ToString()));
                Assert.Equal(Describe(KnownUser(stage: 30)), Describe(Server.UserOf(Token)!));
                Assert.Equal(Describe(KnownInventory()), Describe(Server.InventoryOf(Token)!));
                break;
            case ("known account", "/api/1/inventory"):
                // The player was fetched before the inventory went wrong and is kept, so stage 30
                // still opens scene 2.
                Assert.Equal(("srv-7", 30, 2), (u.userId, u.stage, scene));
                if (noRecord)
                {
                    Assert.Equal(new[] { 0 }, Storage.inventory!.balls);
                }
                else
                {
                    // No default is stored in its place, so the next start's update cannot send one over the backend's.
                    Assert.Null(Storage.inventory);
                    Assert.Equal(0, Store.GetInt("inventoryLoaded"));
                }
                // This holds for both branches: the default inventory made after an empty reply is
                // held on the device and is not sent in this start.
                Assert.Equal(Describe(KnownInventory()), Describe(Server.InventoryOf(Token)!));
                break;
            case ("new player", "/api/1/user/guest"):
                // Without a usable reply to the creation there is no id from the backend, so the
                // guest keeps its own and the update is not attempted.
                Assert.Equal(("Guest", 1), (u.username, scene));
                Assert.Matches(Uuid, u.userId);
                Assert.Equal(u.userId, Store.GetString("userId"));
                Assert.DoesNotContain(Server.Requests, r => r.Path == "/api/1/user/updateUser");
                break;
            case ("new player", "/api/1/user/updateUser"):
                var account = Server.UserOf(Token)!;
                // The creation succeeded before the update failed, so the id and name from its
                // reply stay, in the store as well, while synced remains false.
                Assert.Equal((account.userId, account.username, false, 1), (u.userId, u.username, u.synced, scene));
                Assert.Equal(account.userId, Store.GetString("userId"));
                break;
        }
    }
}
