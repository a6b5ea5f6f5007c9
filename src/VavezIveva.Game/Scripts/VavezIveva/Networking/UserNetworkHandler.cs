using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Client of the backend's user resource. It keeps nothing between calls: each call returns a
/// request task (a routine) that sends nothing until the caller starts it on one of its own
/// components, and ends in at most one of the two callbacks, on the main thread. The caller puts
/// the player's ID token into each request.
/// </summary>
public sealed class UserNetworkHandler
{
    public static string baseUrl => BackendAddress.BaseUrl;
    public static readonly string version = BackendCall.ApiVersion;
    public static readonly string type = "user";

    /// <summary>GET /api/1/user?userId=...: the player of the given value (the start-up gives the ID token).</summary>
    public IEnumerator GetUser(string userId, Action<User?>? onSuccess, Action<string, long>? onError)
        => BackendCall.Get(type, userId, onSuccess, onError);

    public IEnumerator CreateGuestAccount(CreateGuestAccountRequest request, Action<User?>? onSuccess, Action<string, long>? onError)
        => BackendCall.Post(type, "/guest", () => JsonRecords.Write(request), onSuccess, onError);

    public IEnumerator UpdateUser(UpdateUserRequest request, Action<User?>? onSuccess, Action<string, long>? onError)
        => BackendCall.Post(type, "/updateUser", () => JsonRecords.Write(request), onSuccess, onError);

    public IEnumerator BuyBallWithGems(BuyBallWithGemsRequest request, Action<User?>? onSuccess, Action<string, long>? onError)
        => BackendCall.Post(type, "/buyballwithgems", () => JsonRecords.Write(request), onSuccess, onError);

    public IEnumerator BuyBallWithCoins(BuyBallWithCoinsRequest request, Action<User?>? onSuccess, Action<string, long>? onError)
        => BackendCall.Post(type, "/buyballwithcoins", () => JsonRecords.Write(request), onSuccess, onError);

    public IEnumerator SelectBall(SelectBallRequest request, Action<User?>? onSuccess, Action<string, long>? onError)
        => BackendCall.Post(type, "/selectball", () => JsonRecords.Write(request), onSuccess, onError);
}
