/*
 * Runs WebRequest against a real local BackendServer and checks both ends: what the server
 * received and what result, status, error text and data the caller sees. A test builds a request,
 * calls Send, and waits in Finish until IsDone, since an exchange goes on after Send returns.
 * Faults set on the server before sending produce the failing replies. The timeout, the reply
 * limit and LiveCount belong to WebRequest as a whole, so tests put changed settings back and
 * dispose their requests before expecting a live count of zero.
 */
using VavezIveva.TestBackend;

namespace VavezIveva.Engine.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    private readonly BackendServer _server = BackendServer.Start();

    public void Dispose()
    {
        _server.Dispose();
        WebRequest.UseTimeoutSetting();
    }

    private static WebRequest Finish(WebRequest request)
    {
        // Polls for up to ten seconds, so a request that hangs fails the test instead of blocking
        // the run. The same request is returned to let callers wrap Send and the wait in one
        // expression.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), "the exchange did not end");
        return request;
    }

    [Fact]
    public void AGetSendsNoHeaderOfItsOwnAndAPostSendsItsBodyBytesAndHeaderExactly()
    {
        using (var get = Finish(WebRequest.Get(_server.BaseUrl + "/api/1/user?userId=a%20b").Send()))
        {
            Assert.Equal(WebRequestResult.Success, get.Result);
            Assert.Equal(200, get.ResponseCode);
            Assert.Equal("", get.Error);
        }
        using (var post = WebRequest.Post(_server.BaseUrl + "/api/1/user/guest", "{\"token\":\"é\",\"country\":\"US\"}"))
        {
            post.SetRequestHeader("Content-Type", "application/json");
            Finish(post.Send());
            Assert.Equal(WebRequestResult.Success, post.Result);
            Assert.StartsWith("{\"userId\":", post.Text);
        }

        // The GET was finished before the POST was sent, so the order in the server's list is
        // certain.
        var (g, p) = (_server.Requests[0], _server.Requests[1]);
        Assert.Equal(("GET", "/api/1/user", "userId=a%20b"), (g.Method, g.Path, g.Query));
        // Host is required by HTTP/1.1; any other header here would be one that WebRequest added
        // by itself.
        Assert.Equal(new[] { "Host" }, g.Headers.Select(h => h.Key).ToArray());
        Assert.Empty(g.Body);

        Assert.Equal("POST", p.Method);
        // Sorting the names keeps the check independent of the order in which the headers were
        // sent.
        Assert.Equal(new[] { "Content-Length", "Content-Type", "Host" }, p.Headers.Select(h => h.Key).Order().ToArray());
        Assert.Equal("application/json", p.Header("Content-Type"));
        // The body must travel as UTF-8: "é" is one character but two bytes, C3 A9, so a length
        // counted in characters would cut the JSON short.
        Assert.Equal("{\"token\":\"\u00e9\",\"country\":\"US\"}"u8.ToArray(), p.Body);
        // Both using blocks have ended by now, so neither request may still be counted.
        Assert.Equal(0, WebRequest.LiveCount);
    }

    /// <summary>
    /// The status tells how far an exchange got: Drop ends before any status line and gives 0,
    /// while DropMidBody and the oversized bodies fail after a 200 had arrived and keep it. A 404
    /// or 500 is a complete reply, hence ProtocolError and not ConnectionError.
    /// </summary>
    [Theory]
    [InlineData(Fault.NotFound, WebRequestResult.ProtocolError, 404, "HTTP/1.1 404 Not Found")]
    [InlineData(Fault.ServerError, WebRequestResult.ProtocolError, 500, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(Fault.Drop, WebRequestResult.ConnectionError, 0, "The connection ended without a reply")]
    [InlineData(Fault.DropMidBody, WebRequestResult.ConnectionError, 200, "Connection lost while receiving the reply")]
    [InlineData(Fault.EmptyOk, WebRequestResult.Success, 200, "")]
    // A reason phrase that echoes the request (and with it the token) is not what the error says.
    [InlineData(Fault.EchoRequest, WebRequestResult.ProtocolError, 500, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(Fault.HugeBody, WebRequestResult.ConnectionError, 200, "The reply is larger than the limit of 1048576 bytes")]
    [InlineData(Fault.EndlessBody, WebRequestResult.ConnectionError, 200, "The reply is larger than the limit of 1048576 bytes")]
    public void EachOutcomeGivesItsResultStatusAndErrorText(Fault fault, WebRequestResult result, long status, string error)
    {
        _server.DefaultFault = fault;
        const string secret = "s3cr3t-token";
        using var request = Finish(WebRequest.Get($"{_server.BaseUrl}/api/1/user?userId={secret}").Send());
        Assert.Equal(result, request.Result);
        Assert.Equal(status, request.ResponseCode);
        Assert.StartsWith(error, request.Error);
        // The address carries the token in its query, so an error text that quoted the address or
        // the echoed reply would leak it into logs.
        Assert.DoesNotContain(secret, request.Error);
        if (fault == Fault.EmptyOk) Assert.Equal("", request.Text);
        // A body cut off part way is dropped, so callers can't mistake a fragment for a reply.
        if (result == WebRequestResult.ConnectionError) Assert.Empty(request.Data);
    }

    [Fact]
    public void TheReplyBoundIsASettingAndABodyOfExactlyTheBoundIsTaken()
    {
        using var probe = WebRequest.Post(_server.BaseUrl + "/api/1/user/guest", "{\"token\":\"t\",\"country\":\"US\"}");
        Finish(probe.Send());
        // The size is measured, not written down, and the test relies on equal posts getting
        // replies of equal length. With a size of n, a limit of n must succeed and a limit of n -
        // 1 must fail.
        int size = probe.Data.Length;

        WebRequest.MaxReplyBytes = size;
        try
        {
            using var exact = Finish(WebRequest.Post(_server.BaseUrl + "/api/1/user/guest", "{\"token\":\"t\",\"country\":\"US\"}").Send());
            Assert.Equal((WebRequestResult.Success, size), (exact.Result, exact.Data.Length));
            WebRequest.MaxReplyBytes = size - 1;
            using var over = Finish(WebRequest.Post(_server.BaseUrl + "/api/1/user/guest", "{\"token\":\"t\",\"country\":\"US\"}").Send());
            Assert.Equal((WebRequestResult.ConnectionError, $"The reply is larger than the limit of {size - 1} bytes"), (over.Result, over.Error));
        }
        finally
        {
            // The limit is static, so leaving it this small would break later requests in the same
            // process.
            WebRequest.UseReplyLimitSetting();
        }
    }

    [Fact]
    public void ASlowReplyNeitherHoldsTheCallerNorOutlivesTheTimeout()
    {
        _server.DefaultFault = Fault.Slow;
        _server.SlowDelay = TimeSpan.FromSeconds(3);
        var request = WebRequest.Get(_server.BaseUrl + "/api/1/user?userId=x");
        request.Timeout = TimeSpan.FromMilliseconds(300);
        request.Send();
        // The server holds its reply for 3 seconds, so a Send that waited for it would return with
        // IsDone already true.
        Assert.False(request.IsDone);
        Finish(request);
        Assert.Equal((WebRequestResult.ConnectionError, 0L, "Request timeout"), (request.Result, request.ResponseCode, request.Error));
        // Still zero because the request gave up after 300 ms, well before the server's delay ran
        // out.
        Assert.Equal(0, _server.RepliesSent);
        request.Dispose();
        Assert.Equal(0, WebRequest.LiveCount);
    }

    [Fact]
    public void ReleasingARunningRequestCancelsItWithoutAReply()
    {
        _server.DefaultFault = Fault.Slow;
        var request = WebRequest.Get(_server.BaseUrl + "/api/1/user?userId=x").Send();
        request.Dispose();
        Assert.Equal(0, WebRequest.LiveCount);
        // Dispose lowers LiveCount at once, but the cancelled exchange may end a little later on
        // another thread, so IsDone is polled.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(5)));
        Assert.NotEqual(WebRequestResult.Success, request.Result);
    }

    [Theory]
    [InlineData("http://example.com/api/1/user", "Insecure connection refused")]
    [InlineData("http://10.0.0.8:80/x", "Insecure connection refused")]
    [InlineData("/api/1/user?userId=t", "Invalid address")]
    [InlineData("ftp://127.0.0.1/x", "Invalid address")]
    public void AnUnusableAddressFailsAtOnceWithoutTheNetwork(string url, string error)
    {
        using var request = WebRequest.Get(url).Send();
        // There is no wait through Finish here: the address is rejected inside Send, so the
        // request must be done when it returns.
        Assert.True(request.IsDone);
        Assert.Equal((WebRequestResult.ConnectionError, 0L), (request.Result, request.ResponseCode));
        Assert.StartsWith(error, request.Error);
        Assert.Empty(_server.Requests);
    }

    [Theory]
    [InlineData("http://localhost:1/x")]
    [InlineData("http://127.0.0.2:1/x")]
    [InlineData("http://[::1]:1/x")]
    [InlineData("https://example.com/x")]
    public void LoopbackMayUsePlainHttpAndAnyHostHttps(string url) => Assert.Null(WebRequest.CheckAddress(url, out _));

    [Fact]
    public void ARefusedConnectionIsAConnectionErrorWithNoStatus()
    {
        int port;
        // Starting a server and disposing it at once yields a port that was free a moment ago and
        // has no listener now, so connecting is refused.
        using (var probe = BackendServer.Start()) port = probe.Port;
        using var request = Finish(WebRequest.Get($"http://127.0.0.1:{port}/api/1/user?userId=tok").Send());
        Assert.Equal((WebRequestResult.ConnectionError, 0L), (request.Result, request.ResponseCode));
        Assert.StartsWith("Cannot connect to destination host", request.Error);
        Assert.DoesNotContain("tok", request.Error);
    }
}
