using System.Text;

namespace VavezIveva.TestBackend;

/// <summary>One request as the backend received it.</summary>
public sealed class RecordedRequest
{
    public RecordedRequest(string method, string target, IReadOnlyList<KeyValuePair<string, string>> headers, byte[] body)
    {
        Method = method;
        Target = target;
        Headers = headers;
        Body = body;
        int q = target.IndexOf('?');
        Path = q < 0 ? target : target[..q];
        Query = q < 0 ? "" : target[(q + 1)..];
    }

    public string Method { get; }

    /// <summary>The request target as sent: path and raw query.</summary>
    public string Target { get; }

    public string Path { get; }

    /// <summary>The raw query after "?", still percent-encoded.</summary>
    public string Query { get; }

    /// <summary>Header lines in the order they came.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; }

    public byte[] Body { get; }

    public string BodyText => Encoding.UTF8.GetString(Body);

    public string? Header(string name)
    {
        foreach (var h in Headers)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        return null;
    }

    /// <summary>The decoded value of a query member, or null.</summary>
    public string? QueryValue(string name)
    {
        foreach (var pair in Query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            var key = eq < 0 ? pair : pair[..eq];
            if (key == name) return eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
        return null;
    }

    /// <summary>Method and path only: the query may hold a token, so it is never shown.</summary>
    public override string ToString() => $"{Method} {Path}";
}
