using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Feedbacks;

/// <summary>Builds scene text into the running world of a headless host, as a scene load would.</summary>
internal static class ServiceScene
{
    public static List<GameObject> Load(HeadlessHost host, string json)
    {
        var roots = SceneLoader.LoadSceneText(json, host.World.Scenes);
        foreach (var r in roots) host.World.MakeLive(r, null, false);
        return roots;
    }

    public static T Get<T>(string name) where T : class
        => GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {name}");
}
