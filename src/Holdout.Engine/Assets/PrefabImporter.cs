using YamlDotNet.Core;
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

/// <summary>YAML parsing with syntax errors reported at their line.</summary>
public static class YamlDocuments
{
    /// <summary>Deeper than any asset is written; far below where building the node tree would overflow the stack.</summary>
    public const int MaxDepth = 256;

    /// <summary>
    /// Loads a YAML text. The node tree is built recursively and a stack overflow cannot be
    /// caught, so the nesting is measured on the flat event stream first; a text nested deeper than
    /// <see cref="MaxDepth"/> fails like a syntax error, at the place where it gets too deep.
    /// Aliases are refused the same way: a handful of them nested in each other name an object tree
    /// of billions of nodes that every reader of the tree would walk, and no asset needs them.
    /// </summary>
    public static YamlStream LoadStream(string text)
    {
        var parser = new Parser(new StringReader(text));
        int depth = 0;
        while (parser.MoveNext())
        {
            switch (parser.Current)
            {
                case YamlDotNet.Core.Events.MappingStart or YamlDotNet.Core.Events.SequenceStart:
                    if (++depth > MaxDepth)
                        throw new YamlException(parser.Current.Start, parser.Current.End, $"nested deeper than {MaxDepth} levels");
                    break;
                case YamlDotNet.Core.Events.MappingEnd or YamlDotNet.Core.Events.SequenceEnd:
                    depth--;
                    break;
                case YamlDotNet.Core.Events.AnchorAlias alias:
                    throw new YamlException(alias.Start, alias.End, $"alias '*{alias.Value}' is not allowed in asset files (write the value out)");
            }
        }
        var stream = new YamlStream();
        stream.Load(new StringReader(text));
        return stream;
    }

    public static YamlNode? Parse(AssetImportContext context)
    {
        try
        {
            var stream = LoadStream(context.Text);
            if (stream.Documents.Count == 0)
            {
                context.Error(1, 1, "", "empty file");
                return null;
            }
            return stream.Documents[0].RootNode;
        }
        catch (YamlException e)
        {
            context.Error((int)e.Start.Line, (int)e.Start.Column, "", $"YAML syntax: {e.Message}");
            return null;
        }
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
