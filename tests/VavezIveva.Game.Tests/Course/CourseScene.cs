using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Course;

/// <summary>Looks objects of the loaded scene up by their path from a root object.</summary>
internal static class CourseScene
{
    public static GameObject Find(string path)
    {
        var parts = path.Split('/');
        var t = GameObject.Find(parts[0])?.Transform ?? throw new InvalidOperationException($"no root {parts[0]}");
        for (int i = 1; i < parts.Length; i++) t = t.Find(parts[i]) ?? throw new InvalidOperationException($"no {path}");
        return t.GameObject;
    }

    public static T Get<T>(string path) where T : class
        => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");
}
