using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Client of the backend's stage resource; like <see cref="UserNetworkHandler"/>, it keeps nothing between calls.</summary>
public sealed class StageNetworkHandler
{
    public static string baseUrl => BackendAddress.BaseUrl;
    public static readonly string version = BackendCall.ApiVersion;
    public static readonly string type = "stage";

    /// <summary>POST /api/1/stage/finish with the record nested as {"rewards": {...}}.</summary>
    public IEnumerator FinishStage(FinishStageRequest request, Action<User?>? onSuccess, Action<string, long>? onError)
        => BackendCall.Post(type, "/finish", () => JsonRecords.Write(new Body { rewards = request }), onSuccess, onError);

    /// <summary>The body the stage resource expects around the finish record.</summary>
    private sealed class Body
    {
        public FinishStageRequest? rewards;
    }
}
