/*
 * Accepts connections in a background loop and serves each on a task of its own: ReadRequest
 * parses it, Serve records it and picks its fault, and Reply either misbehaves or passes it to
 * Handle, which routes it to a resource method. Tests talk to the same state from their own
 * threads through SetFault, AddAccount, Requests and the lookup methods, so one lock guards the
 * shared collections. Documents are copied on their way in from a test and out to it. Dispose
 * cancels the token that the socket reads, socket writes and delays wait on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace VavezIveva.TestBackend;

/// <summary>
/// A small backend for the game's tests, never shipped: plain HTTP/1.1 on 127.0.0.1 over real
/// sockets, one request per connection. It serves the user, inventory and stage resources under
/// /api/1/, keeps accounts and inventories by the sign-in token (by the token's account part, the
/// text before its first ".", so a refreshed token finds the same account), records every request
/// byte for byte, and can be told to misbehave on any path.
/// </summary>
public sealed class BackendServer : IDisposable
{
    /// <summary>
    /// The documents expose fields, not properties, and the serializer skips fields unless told
    /// otherwise.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Guards the request list, the fault table, the accounts with the documents inside them, and
    /// the player counter. Hold it for the whole of a read or change, since several connections can
    /// be served at once.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<RecordedRequest> _requests = new();
    private readonly Dictionary<string, Fault> _faults = new(StringComparer.Ordinal);
    /// <summary>
    /// The tuples hold references, so a handler that edits the user or inventory it looked up
    /// changes the stored account without writing it back.
    /// </summary>
    private readonly Dictionary<string, (BackendUser User, BackendInventory Inventory)> _accounts = new(StringComparer.Ordinal);
    private readonly Task _acceptLoop;
    private int _repliesSent;
    private int _nextPlayer = 1000;

    private BackendServer(int port)
    {
        // The listener must be started before its port is read, because port 0 is replaced by a
        // real one only then. It is also listening before the constructor returns, so a client can
        // connect at once.
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoop);
    }

    /// <summary>Starts a backend on the port given, or on a free one for 0.</summary>
    public static BackendServer Start(int port = 0) => new(port);

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>The fault of every path that has none of its own.</summary>
    public Fault DefaultFault { get; set; }

    /// <summary>How long a <see cref="Fault.Slow"/> reply waits.</summary>
    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Written a line for each request (method and path, never the query); for running by hand.</summary>
    public Action<string>? Trace { get; set; }

    public IReadOnlyList<RecordedRequest> Requests
    {
        // Returns a snapshot, so a test can walk through it while further requests are being
        // added.
        get { lock (_gate) return _requests.ToArray(); }
    }

    /// <summary>Replies written completely so far.</summary>
    public int RepliesSent => Volatile.Read(ref _repliesSent);

    /// <summary>Makes one path (such as "/api/1/user/updateUser") misbehave.</summary>
    public void SetFault(string path, Fault fault)
    {
        // A later call for the same path replaces the earlier fault. Setting Fault.None on a path
        // keeps it answering properly even when DefaultFault is something else.
        lock (_gate) _faults[path] = fault;
    }

    public void ClearFaults()
    {
        lock (_gate) _faults.Clear();
        DefaultFault = Fault.None;
    }

    /// <summary>Adds an account that the backend knows for the token.</summary>
    public void AddAccount(string token, BackendUser user, BackendInventory inventory)
    {
        // Copies are stored, so the test can go on changing its own objects without touching the
        // account. An account already kept under the same key is replaced.
        lock (_gate) _accounts[AccountKey(token)] = (user.Copy(), inventory.Copy());
    }

    public BackendUser? UserOf(string token)
    {
        // The copy is made inside the lock, so it cannot mix values from before and after an
        // update. An unknown token gives null.
        lock (_gate) return _accounts.TryGetValue(AccountKey(token), out var a) ? a.User.Copy() : null;
    }

    public BackendInventory? InventoryOf(string token)
    {
        lock (_gate) return _accounts.TryGetValue(AccountKey(token), out var a) ? a.Inventory.Copy() : null;
    }

    public int AccountCount
    {
        get { lock (_gate) return _accounts.Count; }
    }

    /// <summary>
    /// "abc.1" and "abc.2" both give "abc", while a token without a dot is its own key. Every
    /// lookup by token has to go through here, or a refreshed token would miss its account.
    /// </summary>
    private static string AccountKey(string token)
    {
        int dot = token.IndexOf('.');
        return dot < 0 ? token : token[..dot];
    }

    // ------------------------------------------------------------ connections

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                // One failed accept must not end the loop, or later requests would find nobody to
                // serve them.
                continue;
            }
            // Not awaited, so a slow or flooding reply does not hold up the next connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream).ConfigureAwait(false);
                // A request that is cut short or cannot be parsed is closed without a reply and
                // never appears in Requests.
                if (request is null) return;
                Fault fault;
                // The request is recorded before any reply is sent, so a client that has its
                // answer can already find the request in Requests. Dropped requests are recorded
                // too.
                lock (_gate)
                {
                    _requests.Add(request);
                    fault = _faults.TryGetValue(request.Path, out var f) ? f : DefaultFault;
                }
                Trace?.Invoke($"{request} -> {(fault == Fault.None ? "answer" : fault.ToString())}");
                await Reply(stream, request, fault).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    private async Task<RecordedRequest?> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // The head ends at the first empty line.
        while (!EndsWithBlankLine(head))
        {
            // The head is read a byte at a time so that no byte of the body is taken from the
            // stream along with it.
            int n = await stream.ReadAsync(one, _stop.Token).ConfigureAwait(false);
            if (n == 0) return null;
            head.Add(one[0]);
            // Gives up on a head of more than 64 KB instead of collecting bytes for ever.
            if (head.Count > 64 * 1024) return null;
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        var start = lines[0].Split(' ');
        // The first line needs a method, a target and a version; the version is not looked at
        // further.
        if (start.Length < 3) return null;
        var headers = new List<KeyValuePair<string, string>>();
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            int colon = lines[i].IndexOf(':');
            // Only the first colon separates, so a value such as "host:80" stays whole. Lines with
            // no colon, or with one at the very start, are skipped.
            if (colon > 0) headers.Add(new(lines[i][..colon], lines[i][(colon + 1)..].Trim()));
        }
        // Without a Content-Length header the body counts as empty.
        int length = 0;
        foreach (var h in headers)
            if (h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) length = int.Parse(h.Value, System.Globalization.CultureInfo.InvariantCulture);
        var body = new byte[length];
        int read = 0;
        // TCP may deliver the body in several pieces, so reading goes on until the declared length
        // is reached. A client that closes before that gives null.
        while (read < length)
        {
            int n = await stream.ReadAsync(body.AsMemory(read), _stop.Token).ConfigureAwait(false);
            if (n == 0) return null;
            read += n;
        }
        return new RecordedRequest(start[0], start[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b)
        => b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    private async Task Reply(NetworkStream stream, RecordedRequest request, Fault fault)
    {
        // Slow, NullMember and None go on to Handle below the switch. The other faults return from
        // here, so a request that meets one of them never changes an account.
        switch (fault)
        {
            case Fault.Drop:
                return;
            case Fault.DropMidBody:
                // Declares 200 bytes but sends 11, then returns, and Serve closes the connection,
                // leaving the client short of the rest.
                await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 200\r\nConnection: close\r\n\r\n{\"userId\":\"").ConfigureAwait(false);
                return;
            case Fault.EmptyOk:
                await Answer(stream, 200, "").ConfigureAwait(false);
                return;
            case Fault.NotFound:
                await Answer(stream, 404, "").ConfigureAwait(false);
                return;
            case Fault.ServerError:
                await Answer(stream, 500, "{\"error\":\"the server failed\"}").ConfigureAwait(false);
                return;
            case Fault.MalformedJson:
                await Answer(stream, 200, "{\"userId\": \"x\", oops").ConfigureAwait(false);
                return;
            case Fault.Slow:
                await Task.Delay(SlowDelay, _stop.Token).ConfigureAwait(false);
                break;
            case Fault.EmptyObject:
                await Answer(stream, 200, "{}").ConfigureAwait(false);
                return;
            case Fault.EchoRequest:
                // The echo is also used as the reason phrase, where a line break would end the
                // status line early.
                var echo = (request.Target + " " + request.BodyText).Replace('\r', ' ').Replace('\n', ' ');
                await Answer(stream, 500, echo, reason: echo).ConfigureAwait(false);
                return;
            case Fault.HugeBody:
                // The declared length is 256 × 1024 × 1024 bytes. Flood is ready to send twice
                // that, so the client is the one expected to stop.
                await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 268435456\r\nConnection: close\r\n\r\n{\"userId\":\"").ConfigureAwait(false);
                await Flood(stream).ConfigureAwait(false);
                return;
            case Fault.EndlessBody:
                // With no Content-Length the body ends only when the connection closes, so the
                // client cannot know its size in advance.
                await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n{\"userId\":\"").ConfigureAwait(false);
                await Flood(stream).ConfigureAwait(false);
                return;
        }
        var (status, body) = Handle(request);
        // The request has been handled in full by now, so its changes stay even though the reply
        // is spoilt. An empty body is parsed as "null" because the parser rejects empty text; it
        // is then no object and goes out unchanged.
        if (fault == Fault.NullMember && status == 200 && JsonNode.Parse(body.Length > 0 ? body : "null") is JsonObject doc && doc.Count > 1)
        {
            doc[doc.ElementAt(1).Key] = null;
            body = doc.ToJsonString();
        }
        await Answer(stream, status, body).ConfigureAwait(false);
    }

    /// <summary>Body bytes until the client closes the connection (or 512 MB, so a client that never stops reading ends too).</summary>
    private async Task Flood(NetworkStream stream)
    {
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)'a');
        for (int i = 0; i < 8 * 1024; i++) await stream.WriteAsync(chunk, _stop.Token).ConfigureAwait(false);
    }

    private async Task Answer(NetworkStream stream, int status, string body, string? reason = null)
    {
        // The length must count UTF-8 bytes, not characters: "é" is one character but two bytes,
        // and a smaller count would cut the body short.
        var bytes = Encoding.UTF8.GetBytes(body);
        reason ??= status switch { 200 => "OK", 400 => "Bad Request", 404 => "Not Found", 405 => "Method Not Allowed", 500 => "Internal Server Error", _ => "Status" };
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        await Write(stream, head).ConfigureAwait(false);
        await stream.WriteAsync(bytes, _stop.Token).ConfigureAwait(false);
        await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
        // Counted only after the whole reply is written. Drop, DropMidBody, HugeBody and
        // EndlessBody do not come through here, so they leave the count alone.
        Interlocked.Increment(ref _repliesSent);
    }

    /// <summary>
    /// Characters outside ASCII become "?", which can happen to an echoed reason phrase; bodies
    /// sent by Answer keep them.
    /// </summary>
    private Task Write(NetworkStream stream, string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text), _stop.Token).AsTask();

    // ------------------------------------------------------------ resources

    private (int Status, string Body) Handle(RecordedRequest r)
    {
        try
        {
            // Method and path must both match, so a known path with the wrong method gives 404 and
            // not 405.
            return (r.Method, r.Path) switch
            {
                ("GET", "/api/1/user") => GetUser(r.QueryValue("userId")),
                ("GET", "/api/1/inventory") => GetInventory(r.QueryValue("userId")),
                ("POST", "/api/1/user/guest") => CreateGuest(Body(r)),
                ("POST", "/api/1/user/updateUser") => UpdateUser(Body(r)),
                ("POST", "/api/1/user/buyballwithgems") => BuyBall(Body(r), useGems: true),
                ("POST", "/api/1/user/buyballwithcoins") => BuyBall(Body(r), useGems: false),
                ("POST", "/api/1/user/selectball") => SelectBall(Body(r)),
                ("POST", "/api/1/stage/finish") => FinishStage(Body(r)),
                _ => (404, ""),
            };
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            // Reached when a body is not JSON, is not an object, lacks its "rewards" object or has
            // a value of the wrong type.
            return (400, "");
        }
    }

    private static JsonObject Body(RecordedRequest r)
        => JsonNode.Parse(r.Body) as JsonObject ?? throw new JsonException("the body is not an object");

    private static string Text(BackendUser u) => JsonSerializer.Serialize(u, Json);

    private (int, string) GetUser(string? token)
    {
        // The query member is named userId, but its value is used as a sign-in token here, unlike
        // in GetInventory.
        if (token is null) return (400, "");
        // An unknown account is not an error: the reply is 200 with an empty body.
        lock (_gate) return _accounts.TryGetValue(AccountKey(token), out var a) ? (200, Text(a.User)) : (200, "");
    }

    private (int, string) GetInventory(string? userId)
    {
        lock (_gate)
        {
            // Accounts are keyed by token, so finding one by the userId in its user document means
            // going through them all. No match gives 200 with an empty body.
            foreach (var a in _accounts.Values)
                if (a.User.userId == userId) return (200, JsonSerializer.Serialize(a.Inventory, Json));
        }
        return (200, "");
    }

    private (int, string) CreateGuest(JsonObject body)
    {
        var token = (string)body["token"]!;
        lock (_gate)
        {
            var key = AccountKey(token);
            // Asking again with the same account part returns the existing user unchanged, so a
            // repeated request creates no second account.
            if (!_accounts.TryGetValue(key, out var a))
            {
                var user = new BackendUser
                {
                    userId = Guid.NewGuid().ToString("D"),
                    username = "Player" + _nextPlayer++,
                    country = (string?)body["country"] ?? "",
                    stage = 1,
                };
                // The inventory carries the new user's id, and the numbers it owns start from the
                // defaults of BackendInventory.
                a = (user, new BackendInventory { userId = user.userId });
                _accounts[key] = a;
            }
            return (200, Text(a.User));
        }
    }

    private (int, string) UpdateUser(JsonObject b)
    {
        lock (_gate)
        {
            if (!_accounts.TryGetValue(AccountKey((string)b["token"]!), out var a)) return (404, "");
            var u = a.User;
            u.username = (string)b["username"]!;
            u.country = (string)b["country"]!;
            u.gems = (int)b["gems"]!;
            u.stage = (int)b["stage"]!;
            u.coins = (int)b["coins"]!;
            u.ball = (int)b["ball"]!;
            u.mustache = (int)b["mustache"]!;
            u.hat = (int)b["hat"]!;
            // In this request "glasses" is the list of owned pairs, and the pair being worn comes
            // as "usedGlasses". In the user document the worn pair is called glasses, so the two
            // are easy to swap.
            u.glasses = (int)b["usedGlasses"]!;
            u.synced = true;
            var inv = a.Inventory;
            // The lists sent replace the stored ones and are not merged, so an item missing from
            // the request is no longer owned.
            inv.balls = Ints(b["balls"]);
            inv.glasses = Ints(b["glasses"]);
            inv.mustaches = Ints(b["mustaches"]);
            inv.hats = Ints(b["hats"]);
            inv.chestsToOpen = (int)b["chestsToOpen"]!;
            return (200, Text(u));
        }
    }

    private (int, string) BuyBall(JsonObject b, bool useGems)
    {
        lock (_gate)
        {
            if (!_accounts.TryGetValue(AccountKey((string)b["token"]!), out var a)) return (404, "");
            int index = (int)b["indexToBuy"]!;
            // The gem price is fixed at 10, so 25 gems become 15. The coin price is whatever the
            // request gives in "coins".
            if (useGems) a.User.gems -= 10;
            else a.User.coins -= (int)b["coins"]!;
            // Keeps a ball from being listed twice when it is bought again.
            if (!a.Inventory.balls.Contains(index)) a.Inventory.balls.Add(index);
            return (200, Text(a.User));
        }
    }

    private (int, string) SelectBall(JsonObject b)
    {
        lock (_gate)
        {
            if (!_accounts.TryGetValue(AccountKey((string)b["token"]!), out var a)) return (404, "");
            a.User.ball = (int)b["indexToUse"]!;
            return (200, Text(a.User));
        }
    }

    private (int, string) FinishStage(JsonObject body)
    {
        // Everything, the token included, is read from inside "rewards", not from the top of the
        // body.
        var b = body["rewards"] as JsonObject ?? throw new JsonException("no rewards");
        lock (_gate)
        {
            if (!_accounts.TryGetValue(AccountKey((string)b["token"]!), out var a)) return (404, "");
            // Coins and gems are amounts to add, while stage is the new value itself: 100 coins
            // and a reward of 20 make 120, but stage 5 sets the stage to 5.
            a.User.coins += (int)b["coins"]!;
            a.User.gems += (int)b["gems"]!;
            a.User.stage = (int)b["stage"]!;
            return (200, Text(a.User));
        }
    }

    /// <summary>
    /// Keeps the order and any duplicates of the array.
    /// </summary>
    private static List<int> Ints(JsonNode? node)
    {
        var list = new List<int>();
        foreach (var n in (JsonArray)node!) list.Add((int)n!);
        return list;
    }

    public void Dispose()
    {
        // Cancelling comes first, so that when the accept fails the loop sees that the server is
        // stopping and returns. The token source is disposed last, after up to two seconds of
        // waiting for the loop. Connections still being served are not waited for; their reads,
        // writes and delays are cancelled.
        _stop.Cancel();
        _listener.Stop();
        try { _acceptLoop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
