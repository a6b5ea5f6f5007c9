/*
 * Maps scene indices and template names to files under one content root and keeps what it has
 * read. PathOf goes through SceneFiles, which reads scenes.json on first use, while GetTemplate
 * has SceneLoader build a template and stores the tree. The loader calls back into GetTemplate for
 * templates named inside that file, so one request can build a chain of them.
 */
using System.Text.Json;

namespace VavezIveva.Engine;

/// <summary>
/// The authored content: scene files by build index (listed in scenes.json) and the template files
/// under Templates/, by their path without extension ("Pickups/Coin").
/// </summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    /// <summary>
    /// Names whose build is under way. If A uses B and B uses A, the second request for A finds it
    /// here and fails instead of recursing without end.
    /// </summary>
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private string[]? _scenes;

    public SceneCatalog(string contentRoot) => ContentRoot = contentRoot;

    public string ContentRoot { get; }

    public IReadOnlyList<string> SceneFiles => _scenes ??= ReadSceneList();

    public string PathOf(int index)
    {
        var files = SceneFiles;
        if (index < 0 || index >= files.Count) throw new ArgumentOutOfRangeException(nameof(index), $"There is no scene {index}; scenes.json lists {files.Count}.");
        return Path.Combine(ContentRoot, files[index]);
    }

    private string[] ReadSceneList()
    {
        var file = Path.Combine(ContentRoot, "scenes.json");
        if (!File.Exists(file)) return Array.Empty<string>();
        return JsonSerializer.Deserialize<string[]>(File.ReadAllText(file)) ?? Array.Empty<string>();
    }

    public string TemplatePath(string name) => Path.Combine(ContentRoot, "Templates", name + ".json");

    /// <summary>The template's object tree, built once; never live itself, only copied.</summary>
    public GameObject GetTemplate(string name)
    {
        if (_templates.TryGetValue(name, out var t)) return t;
        if (!_loading.Add(name)) throw new SceneLoadException($"{TemplatePath(name)}: the template refers to itself");
        try
        {
            t = SceneLoader.LoadTemplateFile(TemplatePath(name), name, this);
            // Stored only after a successful build, so a failed template is built afresh on the
            // next request.
            _templates[name] = t;
            return t;
        }
        finally
        {
            _loading.Remove(name);
        }
    }

    public IEnumerable<string> AllTemplateNames()
    {
        var dir = Path.Combine(ContentRoot, "Templates");
        if (!Directory.Exists(dir)) yield break;
        // Sorting makes the order independent of the file system. Cutting the five characters of
        // ".json" and turning backslashes round yields names that GetTemplate accepts.
        foreach (var f in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            yield return Path.GetRelativePath(dir, f)[..^5].Replace('\\', '/');
    }
}
