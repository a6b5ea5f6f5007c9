/*
 * Drives the user, inventory and stage network handlers against a local test server and checks
 * what goes over the wire and what comes back. A test starts a handler's task as a coroutine on
 * _owner, and the OnUser, OnInventory and OnError callbacks turn each result into one line of
 * _outcomes. Run wraps the usual sequence: start, pump frames until a line is added and no request
 * is live, then check that only one was added. Tests in which no callback is expected, or in which
 * it must come at once or throw, start the coroutine themselves and wait on other signs.
 */
using System.Collections;
using System.Text;
using VavezIveva.Engine;
using VavezIveva.TestBackend;

namespace VavezIveva.Game.Tests.Backend;

public sealed class BackendClientTests : BackendTest
{
    /// <summary>
    /// Also passed as the userId value of GetUser, where one test checks that it does not turn up
    /// in the outcome text. A value that occurs in an expected message, such as "reply", would
    /// break that check.
    /// </summary>
    private const string Token = "tok.en";
    private readonly RoutineOwner _owner;
    private readonly List<string> _outcomes = new();
    private User? _user;

    public BackendClientTests()
    {
        _owner = Host.World.CreateObject("Caller").AddComponent<RoutineOwner>();
    }

    /// <summary>
    /// The numbers that reach the update body all differ (gems 5, stage 12, coins 340, ball 2,
    /// mustache 1, hat 4, glasses 3), so two swapped members would show up in the expected JSON.
    /// </summary>
    private static User SampleUser() => new()
    {
        userId = "u-1",
        username = "Guest",
        country = "US",
        synced = false,
        wins = 1,
        lost = 2,
        draws = 3,
        crowns = 4,
        gems = 5,
        stage = 12,
        coins = 340,
        ball = 2,
        glasses = 3,
        mustache = 1,
        hat = 4,
    };

    private static Inventory SampleInventory() => new()
    {
        userId = "u-1",
        balls = new() { 0, 2 },
        hats = new() { 0 },
        mustaches = new() { 0, 1 },
        glasses = new() { 0, 3 },
        chestsToOpen = 2,
    };

    private void OnUser(User? u)
    {
        // A failed assertion here throws inside the coroutine before an outcome is added, so Run
        // would report "no callback came" when its time limit is up, not this mismatch.
        Assert.Equal(MainThreadId, Environment.CurrentManagedThreadId);
        _user = u;
        _outcomes.Add(u is null ? "success: none" : "success: " + u.userId);
    }

    private void OnInventory(Inventory? i) => _outcomes.Add(i is null ? "success: none" : "success: " + DataStorage.ListText(i.balls));

    /// <summary>
    /// The code is the HTTP status if one arrived, such as 404, and 0 if none did, as with a
    /// timeout or an unusable address.
    /// </summary>
    private void OnError(string error, long code)
    {
        Assert.Equal(MainThreadId, Environment.CurrentManagedThreadId);
        _outcomes.Add($"error {code}: {error}");
    }

    /// <summary>Starts the task on the owner and runs frames until it has called back and the request is released.</summary>
    private void Run(IEnumerator task)
    {
        // Counted from here because a test may call Run several times while _outcomes keeps
        // growing.
        int before = _outcomes.Count;
        _owner.StartCoroutine(task);
        Assert.True(RunUntilReal(() => _outcomes.Count > before && WebRequest.LiveCount == 0), "no callback came");
        // A few more frames give a wrongly repeated callback the chance to show before the count
        // is checked.
        Host.Frames(3);
        Assert.Equal(before + 1, _outcomes.Count);
    }

    [Fact]
    public void EveryPostSendsItsRecordAsCompactJsonInMemberOrderOnItsPath()
    {
        // The server's id differs from the "u-1" of the sample records, so "success: srv-1" can
        // only come from the reply.
        Server.AddAccount(Token, new BackendUser { userId = "srv-1" }, new BackendInventory());
        var users = new UserNetworkHandler();
        var inventory = SampleInventory();
        Run(users.CreateGuestAccount(new CreateGuestAccountRequest(Token, "US"), OnUser, OnError));
        Run(users.UpdateUser(new UpdateUserRequest(SampleUser(), inventory, Token), OnUser, OnError));
        Run(users.BuyBallWithGems(new BuyBallWithGemsRequest(Token, 6), OnUser, OnError));
        Run(users.BuyBallWithCoins(new BuyBallWithCoinsRequest(Token, 500, 7), OnUser, OnError));
        Run(users.SelectBall(new SelectBallRequest(Token, 7), OnUser, OnError));
        Run(new StageNetworkHandler().FinishStage(new FinishStageRequest(Token, 30, 1, 13), OnUser, OnError));

        Assert.All(_outcomes, o => Assert.Equal("success: srv-1", o));
        // The user's single glasses value goes out as usedGlasses, since the name glasses is taken
        // by the inventory's list. The userId, wins, lost, draws and crowns of the sample are not
        // sent.
        var expected = new (string Path, string Body)[]
        {
            ("/api/1/user/guest", "{\"token\":\"tok.en\",\"country\":\"US\"}"),
            ("/api/1/user/updateUser", "{\"token\":\"tok.en\",\"username\":\"Guest\",\"country\":\"US\",\"synced\":false,\"gems\":5,\"stage\":12,\"coins\":340,"
                + "\"ball\":2,\"mustache\":1,\"hat\":4,\"usedGlasses\":3,\"balls\":[0,2],\"glasses\":[0,3],\"mustaches\":[0,1],\"hats\":[0],\"chestsToOpen\":2}"),
            ("/api/1/user/buyballwithgems", "{\"token\":\"tok.en\",\"indexToBuy\":6}"),
            ("/api/1/user/buyballwithcoins", "{\"token\":\"tok.en\",\"coins\":500,\"indexToBuy\":7}"),
            ("/api/1/user/selectball", "{\"token\":\"tok.en\",\"indexToUse\":7}"),
            ("/api/1/stage/finish", "{\"rewards\":{\"token\":\"tok.en\",\"coins\":30,\"gems\":1,\"stage\":13}}"),
        };
        var got = Server.Requests;
        Assert.Equal(expected.Length, got.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(("POST", expected[i].Path), (got[i].Method, got[i].Target));
            // Comparing bytes also catches added whitespace, a changed member order or a byte
            // order mark.
            Assert.Equal(Encoding.UTF8.GetBytes(expected[i].Body), got[i].Body);
            Assert.Equal("application/json", got[i].Header("Content-Type"));
        }
    }

    [Fact]
    public void TheUpdateBodyIsWrittenWhenTheTaskStartsAndNothingIsSentBefore()
    {
        Server.AddAccount(Token, new BackendUser { userId = "srv-1" }, new BackendInventory());
        var inventory = SampleInventory();
        // Calling UpdateUser only creates the enumerator; its body does not run until Run starts
        // it, so the two changes below fall between making the request and writing the JSON.
        var task = new UserNetworkHandler().UpdateUser(new UpdateUserRequest(SampleUser(), inventory, Token), OnUser, OnError);
        inventory.balls.Add(8);
        inventory.chestsToOpen = 0;
        RunFor(0.2);
        Assert.Empty(Server.Requests);

        Run(task);
        var body = Server.Requests.Single().BodyText;
        Assert.Contains("\"balls\":[0,2,8]", body);
        // The lists are the inventory's own; the count was taken when the request was made.
        Assert.EndsWith("\"chestsToOpen\":2}", body);
        Assert.DoesNotContain("userId", body);
        Assert.DoesNotContain("wins", body);
    }

    [Theory]
    [InlineData("user")]
    [InlineData("inventory")]
    public void AGetCarriesItsValuePercentEncodedAfterExactlyOneSlash(string resource)
    {
        // The trailing slash would give "//api" if it were simply joined to the path.
        UseBackendAddress(Server.BaseUrl + "/");
        // Mixes characters that must be escaped with the unreserved ~ - . _ that must stay as they
        // are. The space becomes %20 and not +, and é becomes its two UTF-8 bytes, %C3%A9.
        const string value = "a b+c/é?&=~-._";
        Run(resource == "user" ? new UserNetworkHandler().GetUser(value, OnUser, OnError) : new InventoryNetworkHandler().GetInventory(value, OnInventory, OnError));

        var r = Server.Requests.Single();
        Assert.Equal(("GET", $"/api/1/{resource}?userId=a%20b%2Bc%2F%C3%A9%3F%26%3D~-._"), (r.Method, r.Target));
        Assert.Empty(r.Body);
        Assert.Equal(new[] { "Host" }, r.Headers.Select(h => h.Key).ToArray());
        Assert.Equal(value, r.QueryValue("userId"));
    }

    [Theory]
    [InlineData(Fault.None, "success: srv-9")]
    [InlineData(Fault.EmptyOk, "success: none")]
    [InlineData(Fault.NotFound, "error 404: HTTP/1.1 404 Not Found")]
    [InlineData(Fault.ServerError, "error 500: HTTP/1.1 500 Internal Server Error")]
    [InlineData(Fault.MalformedJson, "error 200: Cannot read the reply as User: ")]
    [InlineData(Fault.Drop, "error 0: The connection ended without a reply")]
    [InlineData(Fault.DropMidBody, "error 200: Connection lost while receiving the reply")]
    [InlineData(Fault.Slow, "error 0: Request timeout")]
    public void EachReplyEndsInExactlyOneCallbackAndTheRequestIsReleased(Fault fault, string outcome)
    {
        Server.AddAccount(Token, new BackendUser { userId = "srv-9", stage = 31, coins = 7 }, new BackendInventory());
        Server.DefaultFault = fault;
        Server.SlowDelay = TimeSpan.FromSeconds(2);
        // Must stay well below SlowDelay: with the 5 seconds set by the base class, the reply held
        // back for 2 seconds would arrive and the Slow case would not time out.
        WebRequest.DefaultTimeout = TimeSpan.FromMilliseconds(400);

        Run(new UserNetworkHandler().GetUser(Token, OnUser, OnError));

        // Only the start is compared, because the malformed JSON message goes on with details
        // after "as User: ".
        Assert.StartsWith(outcome, _outcomes.Single());
        Assert.DoesNotContain(Token, _outcomes.Single());
        Assert.Equal(0, WebRequest.LiveCount);
        if (fault == Fault.None) Assert.Equal((31, 7), (_user!.stage, _user.coins));
    }

    [Fact]
    public void RepliesAreReadLeniently()
    {
        Server.AddAccount(Token, new BackendUser { userId = "srv-2" }, new BackendInventory { userId = "srv-2", balls = new() { 0, 4 }, hats = new(), chestsToOpen = 3 });
        Run(new InventoryNetworkHandler().GetInventory("srv-2", i =>
        {
            Assert.Equal(("srv-2", 3), (i!.userId, i.chestsToOpen));
            Assert.Equal(new[] { 0, 4 }, i.balls);
            Assert.Empty(i.hats);
            // Records the outcome that Run waits for; it comes last, so a failed assertion above
            // leaves Run without one and the test fails.
            OnInventory(i);
        }, OnError));
        Assert.Equal("success: 0,4", _outcomes.Single());
    }

    [Fact]
    public void CallsWithoutCallbacksEndQuietlyAndStillReleaseTheirRequest()
    {
        Server.DefaultFault = Fault.MalformedJson;
        _owner.StartCoroutine(new UserNetworkHandler().GetUser(Token, null, null));
        Server.DefaultFault = Fault.ServerError;
        _owner.StartCoroutine(new InventoryNetworkHandler().GetInventory("x", null, null));
        // Without callbacks nothing reaches _outcomes, so Run cannot be used here; the server's
        // reply count and the live request count mark the end instead.
        Assert.True(RunUntilReal(() => Server.RepliesSent == 2 && WebRequest.LiveCount == 0));
        Assert.Empty(Logs.Errors);
    }

    [Theory]
    [InlineData(null, "No backend address is set (setting Backend:BaseUrl).")]
    [InlineData("http://example.com", "The backend address (setting Backend:BaseUrl) cannot be used. Insecure connection refused")]
    [InlineData("https://example.com/api", "The backend address (setting Backend:BaseUrl) must be a scheme, a host and a port only")]
    [InlineData("example.com", "The backend address (setting Backend:BaseUrl) cannot be used. Invalid address")]
    public void WithoutAUsableAddressEveryCallFailsAtOnce(string? setting, string error)
    {
        UseBackendAddress(setting);
        // StartCoroutine runs the task up to its first yield straight away, so an address error is
        // reported inside this call. Run is avoided because it would pump frames and hide a late
        // callback.
        _owner.StartCoroutine(new UserNetworkHandler().GetUser(Token, OnUser, OnError));
        _owner.StartCoroutine(new UserNetworkHandler().UpdateUser(new UpdateUserRequest(SampleUser(), SampleInventory(), Token), OnUser, OnError));

        // Both ended before the first frame, without the network.
        Assert.Equal(2, _outcomes.Count);
        Assert.All(_outcomes, o => Assert.StartsWith("error 0: " + error, o));
        Assert.Equal("", UserNetworkHandler.baseUrl);
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void TheBaseAddressIsSharedWithoutItsTrailingSlashAndTheResourceValuesAreFixed()
    {
        UseBackendAddress(Server.BaseUrl + "/");
        Assert.Equal(Server.BaseUrl, UserNetworkHandler.baseUrl);
        Assert.Equal(Server.BaseUrl, InventoryNetworkHandler.baseUrl);
        Assert.Equal(Server.BaseUrl, StageNetworkHandler.baseUrl);
        Assert.Equal(("1", "user", "inventory", "stage"), (UserNetworkHandler.version, UserNetworkHandler.type, InventoryNetworkHandler.type, StageNetworkHandler.type));
    }

    [Fact]
    public void AnOwnerDestroyedBeforeTheReplyHearsNothing()
    {
        Server.DefaultFault = Fault.Slow;
        // Long enough for the owner to be destroyed before the reply, and shorter than the 0.5
        // seconds waited at the end, so a late callback would still be seen.
        Server.SlowDelay = TimeSpan.FromMilliseconds(300);
        _owner.StartCoroutine(new UserNetworkHandler().GetUser(Token, OnUser, OnError));
        // The owner goes while the server is still holding its reply back.
        Assert.True(RunUntilReal(() => Server.Requests.Count == 1));
        EngineObject.Destroy(_owner.GameObject);
        // The routine ends with its owner and releases (cancels) its request.
        Assert.True(RunUntilReal(() => WebRequest.LiveCount == 0));
        RunFor(0.5);
        Assert.Empty(_outcomes);
        Assert.Single(Server.Requests);
    }

    [Fact]
    public void AFailingCallbackEndsItsTaskAfterTheRequestIsReleased()
    {
        Server.AddAccount(Token, new BackendUser { userId = "srv-3" }, new BackendInventory());
        int calls = 0;
        // The count goes up before the throw, so it shows that the callback ran. OnError would add
        // an outcome, so the empty list below shows that the exception was logged and not passed
        // on as a request error.
        _owner.StartCoroutine(new UserNetworkHandler().GetUser(Token, _ => { calls++; throw new InvalidOperationException("boom"); }, OnError));
        Assert.True(RunUntilReal(() => calls > 0 && WebRequest.LiveCount == 0));
        Host.Frames(3);
        Assert.Equal(1, calls);
        Assert.Empty(_outcomes);
        Assert.Contains(Logs.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }
}
