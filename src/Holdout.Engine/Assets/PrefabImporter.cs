using YamlDotNet.RepresentationModel;

namespace Holdout.Engine.Assets;

/// <summary>Prefabs: a template object tree (see <see cref="PrefabBuilder"/> for the format).</summary>
[AssetImporter(".prefab.yaml", ".prefab.yml")]
internal sealed class PrefabImporter : IAssetImporter
{
    public object? Import(AssetImportContext context)
    {
        var doc = YamlDocuments.Parse(context);
        if (doc == null) return null;
        var root = new PrefabBuilder(context).BuildRoot(doc);
        return root;
    }
}

/// <summary>A scene file: its root objects, instantiated when the scene loads.</summary>
public sealed class SceneAsset
{
    public string Name { get; }
    public List<GameObject> Roots { get; } = new();
    public SceneAsset(string name) => Name = name;
}

/// <summary>
/// Scenes: <c>objects:</c> is a list of object entries in the prefab format.
/// </summary>
[AssetImporter(".scene.yaml", ".scene.yml")]
internal sealed class SceneImporter : IAssetImporter
{
    public object? Import(AssetImportContext context)
    {
        var doc = YamlDocuments.Parse(context);
        if (doc == null) return null;
        if (doc is not YamlMappingNode map || YamlValueReader.Child(map, "objects") is not YamlSequenceNode objects)
        {
            context.Error((int)doc.Start.Line, (int)doc.Start.Column, "objects", "a scene needs an 'objects' list");
            return null;
        }
        var scene = new SceneAsset(YamlValueReader.Scalar(YamlValueReader.Child(map, "name")) ?? Path.GetFileName(context.AssetPath));
        foreach (var (k, _) in map.Children)
        {
            var key = YamlValueReader.Scalar(k);
            if (key is not ("name" or "objects")) context.Error((int)k.Start.Line, (int)k.Start.Column, key ?? "", "unknown scene key (name, objects)");
        }
        foreach (var entry in objects.Children)
        {
            var root = new PrefabBuilder(context).BuildRoot(entry);
            if (root != null) scene.Roots.Add(root);
        }
        return scene;
    }
}

/// <summary>Scenes come from "Scenes/NAME" in the asset database.</summary>
public sealed class AssetSceneSource : ISceneSource
{
    private readonly AssetDatabase _db;
    public AssetSceneSource(AssetDatabase db) => _db = db;

    public IReadOnlyList<GameObject>? GetSceneRoots(string name) =>
        _db.Load<SceneAsset>("Scenes/" + name)?.Roots;
}
