using System.Collections;

namespace VavezIveva.Game;

/// <summary>Client of the backend's inventory resource; like <see cref="UserNetworkHandler"/>, it keeps nothing between calls.</summary>
public sealed class InventoryNetworkHandler
{
    public static string baseUrl => BackendAddress.BaseUrl;
    public static readonly string version = BackendCall.ApiVersion;
    public static readonly string type = "inventory";

    /// <summary>GET /api/1/inventory?userId=...: the inventory of the player with that id.</summary>
    public IEnumerator GetInventory(string userId, Action<Inventory?>? onSuccess, Action<string, long>? onError)
        => BackendCall.Get(type, userId, onSuccess, onError);
}
