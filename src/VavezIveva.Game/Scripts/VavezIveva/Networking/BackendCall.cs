using System.Collections;
using System.Text.Json;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The request task that every backend call returns: a routine that, once its caller starts it,
/// sends one request, waits frame by frame until the exchange ends, maps the reply and runs one of
/// the two callbacks on the main thread, then releases the request.
/// </summary>
internal static class BackendCall
{
    public const string JsonContentType = "application/json";

    /// <summary>The member every reply record must carry, with a value, to count as a record.</summary>
    public const string IdentifyingMember = "userId";

    /// <summary>The API version path segment, the same for every resource.</summary>
    public const string ApiVersion = "1";

    /// <summary>The address of a resource: base address, "/api/", version, "/", resource.</summary>
    public static string ResourceAddress(string type) => $"{BackendAddress.BaseUrl}/api/{ApiVersion}/{type}";

    public static IEnumerator Get<T>(string type, string userId, Action<T?>? onSuccess, Action<string, long>? onError) where T : class
        => Run(() => WebRequest.Get($"{ResourceAddress(type)}?userId={WebRequest.EscapeQueryValue(userId ?? "")}"), onSuccess, onError);

    /// <summary>A POST of <paramref name="body"/>, written as JSON when the task starts, not before.</summary>
    public static IEnumerator Post<T>(string type, string subPath, Func<string> body, Action<T?>? onSuccess, Action<string, long>? onError) where T : class
        => Run(() =>
        {
            var request = WebRequest.Post(ResourceAddress(type) + subPath, body());
            request.SetRequestHeader("Content-Type", JsonContentType);
            return request;
        }, onSuccess, onError);

    private static IEnumerator Run<T>(Func<WebRequest> make, Action<T?>? onSuccess, Action<string, long>? onError) where T : class
    {
        // Nothing happens before the caller starts the task: the address is read and the body written now.
        var problem = BackendAddress.Problem;
        if (problem is not null)
        {
            onError?.Invoke(problem, 0);
            yield break;
        }
        var request = make().Send();
        try
        {
            while (!request.IsDone) yield return null;
            Complete(request, onSuccess, onError);
        }
        finally
        {
            request.Dispose();
        }
    }

    private static void Complete<T>(WebRequest request, Action<T?>? onSuccess, Action<string, long>? onError) where T : class
    {
        if (request.Result != WebRequestResult.Success)
        {
            onError?.Invoke(request.Error, request.ResponseCode);
            return;
        }
        T? record;
        try
        {
            // The user and the inventory documents are both identified by the player's id.
            record = JsonRecords.Read<T>(request.Text, IdentifyingMember);
        }
        catch (JsonException ex)
        {
            // A reply that is not the expected document is a failed call: the caller must hear of it.
            onError?.Invoke($"Cannot read the reply as {typeof(T).Name}: {ex.Message}", request.ResponseCode);
            return;
        }
        onSuccess?.Invoke(record);
    }
}
