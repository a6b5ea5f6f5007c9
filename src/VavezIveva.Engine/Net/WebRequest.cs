using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace VavezIveva.Engine;

/// <summary>
/// One HTTP exchange: a GET or a POST with a raw body and headers. <see cref="Send"/> starts it and
/// returns at once; the exchange runs on the thread pool and the owner polls <see cref="IsDone"/>
/// from its frame update or routine, so no frame ever waits on the network. The reply body is
/// collected in memory, up to a bound. <see cref="Dispose"/> releases the request (and cancels it when it is still
/// running).
/// <para>
/// Plain http is refused for any host outside the loopback range: the game's records and sign-in
/// tokens travel in these requests. Error texts are the game's own words and the status: never the
/// address (a query may carry a secret) nor anything the reply said. A reply body longer than
/// <see cref="MaxReplyBytes"/> ends the request with an error.
/// </para>
/// </summary>
public sealed class WebRequest : IDisposable
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AllowAutoRedirect = false,
        UseCookies = false,
    })
    {
        // Each request carries its own time limit.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private static int live;

    private readonly HttpMethod _method;
    private readonly string _url;
    private readonly byte[]? _body;
    private readonly List<KeyValuePair<string, string>> _headers = new();
    private CancellationTokenSource? _cancel;
    private volatile bool _done;
    private bool _sent;
    private bool _released;

    private WebRequest(HttpMethod method, string url, byte[]? body)
    {
        _method = method;
        _url = url;
        _body = body;
        Interlocked.Increment(ref live);
    }

    public const string TimeoutSettingKey = "Http:TimeoutSeconds";
    private static TimeSpan? defaultTimeout;

    /// <summary>
    /// How long a request may take unless it is given its own <see cref="Timeout"/>: the setting
    /// "Http:TimeoutSeconds", else 15 seconds, so that a backend that never answers holds the
    /// start-up only briefly. Setting it overrides the setting until <see cref="UseTimeoutSetting"/>.
    /// </summary>
    public static TimeSpan DefaultTimeout
    {
        get => defaultTimeout ?? TimeSpan.FromSeconds(Math.Max(1, GameSettings.GetInt(TimeoutSettingKey, 15)));
        set => defaultTimeout = value;
    }

    public static void UseTimeoutSetting() => defaultTimeout = null;

    public const string MaxReplyBytesSettingKey = "Http:MaxReplyBytes";
    private static long? maxReplyBytes;

    /// <summary>
    /// The largest reply body a request takes in: the setting "Http:MaxReplyBytes", else 1 MB. The
    /// game's records are a few hundred bytes; a larger body (a broken or hostile backend sending
    /// without end) ends the request with an error instead of filling the memory. Setting it
    /// overrides the setting until <see cref="UseReplyLimitSetting"/>.
    /// </summary>
    public static long MaxReplyBytes
    {
        get => maxReplyBytes ?? Math.Max(1, GameSettings.GetInt(MaxReplyBytesSettingKey, 1024 * 1024));
        set => maxReplyBytes = value;
    }

    public static void UseReplyLimitSetting() => maxReplyBytes = null;

    /// <summary>Requests made and not yet released: a request that is never released shows here.</summary>
    public static int LiveCount => Volatile.Read(ref live);

    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    public string Method => _method.Method;

    public bool IsDone => _done;

    public WebRequestResult Result { get; private set; }

    /// <summary>The reply status, or 0 when no reply came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>What went wrong, or the empty text on success.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The reply body as it came.</summary>
    public byte[] Data { get; private set; } = Array.Empty<byte>();

    /// <summary>The reply body read as UTF-8.</summary>
    public string Text => Encoding.UTF8.GetString(Data);

    public static WebRequest Get(string url) => new(HttpMethod.Get, url, null);

    /// <summary>A POST whose body is <paramref name="body"/> in UTF-8 without a byte-order mark.</summary>
    public static WebRequest Post(string url, string body) => new(HttpMethod.Post, url, new UTF8Encoding(false).GetBytes(body));

    public static WebRequest Post(string url, byte[] body) => new(HttpMethod.Post, url, body);

    /// <summary>The value percent-encoded for a query: everything but the unreserved characters.</summary>
    public static string EscapeQueryValue(string value) => Uri.EscapeDataString(value);

    public void SetRequestHeader(string name, string value)
    {
        if (_sent) throw new InvalidOperationException("The request has been sent already.");
        _headers.Add(new(name, value));
    }

    /// <summary>
    /// Starts the exchange and returns at once. An address that cannot be used ends the request
    /// at once as a connection error, without touching the network.
    /// </summary>
    public WebRequest Send()
    {
        ObjectDisposedException.ThrowIf(_released, this);
        if (_sent) throw new InvalidOperationException("A request is sent once.");
        _sent = true;

        var refusal = CheckAddress(_url, out var uri);
        if (refusal is not null)
        {
            Finish(WebRequestResult.ConnectionError, 0, refusal, Array.Empty<byte>());
            return this;
        }

        HttpRequestMessage message;
        try
        {
            message = BuildMessage(uri!);
        }
        catch (FormatException ex)
        {
            Finish(WebRequestResult.ConnectionError, 0, "Invalid request header: " + ex.Message, Array.Empty<byte>());
            return this;
        }

        _cancel = new CancellationTokenSource();
        var token = _cancel.Token;
        var timeout = Timeout;
        var limit = MaxReplyBytes;
        _ = Task.Run(() => ExchangeAsync(message, timeout, limit, token));
        return this;
    }

    /// <summary>Why the address may not be used, or null when it may.</summary>
    public static string? CheckAddress(string url, out Uri? uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            uri = null;
            return "Invalid address: an absolute http or https address is needed";
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
            return $"Insecure connection refused: plain http is allowed only to a loopback host, not to {uri.Host}; use https";
        return null;
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(_method, uri);
        if (_body is not null) message.Content = new ByteArrayContent(_body);
        foreach (var (name, value) in _headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            // Content headers (Content-Type) belong to the body; they are sent exactly as given.
            message.Content ??= new ByteArrayContent(Array.Empty<byte>());
            if (!message.Content.Headers.TryAddWithoutValidation(name, value))
                throw new FormatException($"the header \"{name}\" cannot be set");
        }
        return message;
    }

    private async Task ExchangeAsync(HttpRequestMessage message, TimeSpan timeout, long limit, CancellationToken released)
    {
        using var timer = new CancellationTokenSource(timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(released, timer.Token);
        long status = 0;
        try
        {
            using (message)
            using (var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false))
            {
                status = (long)response.StatusCode;
                var data = await ReadBodyAsync(response.Content, limit, linked.Token).ConfigureAwait(false);
                if (data is null)
                {
                    Finish(WebRequestResult.ConnectionError, status, $"The reply is larger than the limit of {limit} bytes", Array.Empty<byte>());
                }
                else if (status >= 400)
                {
                    // Our own words for the status, never the reply's reason phrase: a backend (or
                    // anything between) may echo the request there, token and all, into the log.
                    var version = response.Version;
                    Finish(WebRequestResult.ProtocolError, status, $"HTTP/{version.Major}.{version.Minor} {status} {StatusText(status)}".TrimEnd(), data);
                }
                else
                {
                    Finish(WebRequestResult.Success, status, "", data);
                }
            }
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested && !released.IsCancellationRequested)
        {
            Finish(WebRequestResult.ConnectionError, status, "Request timeout", Array.Empty<byte>());
        }
        catch (OperationCanceledException)
        {
            Finish(WebRequestResult.ConnectionError, status, "Request aborted", Array.Empty<byte>());
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
        {
            // Fixed words and the kind of failure only: the client's own messages quote what the
            // server sent (an invalid status or header line) and may name the address with its query.
            var what = status != 0 ? "Connection lost while receiving the reply"
                : ex is HttpRequestException { HttpRequestError: HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError or HttpRequestError.SecureConnectionError }
                    ? "Cannot connect to destination host"
                    : "The connection ended without a reply";
            Finish(WebRequestResult.ConnectionError, status, $"{what} ({FailureKind(ex)})", Array.Empty<byte>());
        }
    }

    /// <summary>The body, or null when it is longer than <paramref name="limit"/> bytes (read no further than that).</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpContent content, long limit, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is long declared && declared > limit) return null;
        using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (n == 0) return body.ToArray();
            if (body.Length + n > limit) return null;
            body.Write(buffer, 0, n);
        }
    }

    /// <summary>The standard words for a status ("Not Found" for 404), or nothing for a status that has none.</summary>
    private static string StatusText(long status)
    {
        if (status is < 100 or > 999 || !Enum.IsDefined((HttpStatusCode)status)) return "";
        var name = ((HttpStatusCode)status).ToString();
        var words = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) words.Append(' ');
            words.Append(name[i]);
        }
        return words.ToString();
    }

    private static string FailureKind(Exception ex)
    {
        for (var e = ex; e is not null; e = e.InnerException)
        {
            if (e is HttpRequestException { HttpRequestError: not HttpRequestError.Unknown } http) return http.HttpRequestError.ToString();
            if (e is HttpIOException { HttpRequestError: not HttpRequestError.Unknown } io) return io.HttpRequestError.ToString();
            if (e is System.Net.Sockets.SocketException socket) return socket.SocketErrorCode.ToString();
        }
        return ex.GetType().Name;
    }

    private void Finish(WebRequestResult result, long status, string error, byte[] data)
    {
        Result = result;
        ResponseCode = status;
        Error = error;
        Data = data;
        _done = true;
    }

    /// <summary>Releases the request: a running exchange is cancelled and the reply buffers are dropped.</summary>
    public void Dispose()
    {
        if (_released) return;
        _released = true;
        Interlocked.Decrement(ref live);
        var cancel = Interlocked.Exchange(ref _cancel, null);
        if (cancel is not null)
        {
            try { cancel.Cancel(); } catch (ObjectDisposedException) { }
            cancel.Dispose();
        }
        if (_done) Data = Array.Empty<byte>();
    }

    public override string ToString() => $"{Method} request ({Result})";
}
