using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Flow;

/// <summary>
/// The asset list every game path resolves through ("UI/Lobby", "Sound/BGM/LobbyBGM_01",
/// "Actor/Zombie01"). Entries placed in <see cref="Objects"/> win; every other path is looked up in
/// the asset database, so content added under assets/ needs no list edit. Letter case is ignored.
/// </summary>
public sealed class AssetDatas
{
    /// <summary>One configured entry: a path and the asset it stands for.</summary>
    public sealed class PathObject
    {
        public string Path = "";
        public object? Object;
    }

    /// <summary>Informational list of the configured paths; lookups do not use it.</summary>
    public List<string> Paths = new();

    public List<PathObject> Objects = new();

    /// <summary>Where paths without an entry come from; null uses the running world's database.</summary>
    public AssetDatabase? Database;

    /// <summary>The asset of the first entry whose path matches ignoring case, else the database's, else null.</summary>
    public object? Load(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        foreach (var e in Objects)
            if (e != null && string.Equals(e.Path, path, StringComparison.OrdinalIgnoreCase)) return e.Object;
        return (Database ?? AssetDatabase.Current).Load(path);
    }

    public void Add(string path, object asset)
    {
        Objects.Add(new PathObject { Path = path, Object = asset });
        Paths.Add(path);
    }
}
