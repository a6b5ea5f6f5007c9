namespace VavezIveva.TestBackend;

/// <summary>How the backend misbehaves on a path instead of answering properly.</summary>
public enum Fault
{
    /// <summary>Answer properly.</summary>
    None,

    /// <summary>200 with an empty body.</summary>
    EmptyOk,

    /// <summary>404 Not Found.</summary>
    NotFound,

    /// <summary>500 Internal Server Error.</summary>
    ServerError,

    /// <summary>200 with a body that is not JSON.</summary>
    MalformedJson,

    /// <summary>Wait <see cref="BackendServer.SlowDelay"/>, then answer properly.</summary>
    Slow,

    /// <summary>Close the connection without a reply.</summary>
    Drop,

    /// <summary>Send the status and part of the body, then close the connection.</summary>
    DropMidBody,

    /// <summary>200 with the JSON object {} (no member at all).</summary>
    EmptyObject,

    /// <summary>The proper answer with its second member (the user's username, the inventory's balls) null.</summary>
    NullMember,

    /// <summary>500 whose reason phrase and body echo the request target and body, as a careless proxy might.</summary>
    EchoRequest,

    /// <summary>200 declaring a body of 256 MB and sending it until the client goes away.</summary>
    HugeBody,

    /// <summary>200 with no length, sending body bytes until the client goes away.</summary>
    EndlessBody,
}
