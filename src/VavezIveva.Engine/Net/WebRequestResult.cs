namespace VavezIveva.Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not sent yet, or the exchange is still going on.</summary>
    InProgress,

    /// <summary>The exchange completed with a reply status below 400.</summary>
    Success,

    /// <summary>No reply came: the address was refused, the connection failed or dropped, or the time ran out.</summary>
    ConnectionError,

    /// <summary>A reply came with a status of 400 or more.</summary>
    ProtocolError,
}
