using System.Reflection;

namespace Holdout.Engine.Assets;

/// <summary>
/// All content under the assets folder, addressed by path without extension and with letter case
/// ignored: "UI/Lobby" finds assets/UI/Lobby.prefab.yaml, "Table/TableStage" assets/Table/TableStage.json.
/// Assets load on first use and stay cached until <see cref="UnloadUnused"/>. A file that fails to
/// load logs its errors (file, line, field) and yields null; other assets are unaffected.
/// </summary>
public sealed class AssetDatabase
{
    private static readonly List<Assembly> ImporterAssemblies = new() { typeof(AssetDatabase).Assembly };
    private static Dictionary<string, IAssetImporter>? _importers;
    private static readonly object ImporterGate = new();

    private readonly Dictionary<string, string> _files = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, object> _cache = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, object> _registered = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _loading = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _failed = new(StringComparer.OrdinalIgnoreCase);

    // A database set while no world is current, kept with the state the next world takes over.
    private sealed class Unattached
    {
        public AssetDatabase? Database;
    }

    /// <summary>
    /// The database game code loads from: the current world's (the host sets it; tests may set
    /// their own). One set with no world current goes to the next world made on this thread; a
    /// world without one gets an empty database of its own.
    /// </summary>
    public static AssetDatabase Current
    {
        get
        {
            if (World.Current?.GetService<AssetDatabase>() is { } db) return db;
            var unattached = WorldState.Of<Unattached>();
            return unattached.Database ??= new AssetDatabase(null);
        }
        set
        {
            if (World.Current is { } world) world.SetService(value);
            else WorldState.Of<Unattached>().Database = value;
        }
    }

    public string? RootDirectory { get; }

    /// <summary>Errors of the most recent failed loads, newest last (validation reads them).</summary>
    public List<AssetError> LastErrors { get; } = new();

    public AssetDatabase(string? rootDirectory)
    {
        RootDirectory = rootDirectory;
        if (rootDirectory != null && Directory.Exists(rootDirectory)) Rescan();
    }

    /// <summary>Adds an assembly whose [AssetImporter] classes (and component types) assets may use.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (ImporterGate)
        {
            if (ImporterAssemblies.Contains(assembly)) return;
            ImporterAssemblies.Add(assembly);
            _importers = null;
        }
        TypeRegistry.RegisterAssembly(assembly);
    }

    private static Dictionary<string, IAssetImporter> Importers
    {
        get
        {
            lock (ImporterGate)
            {
                if (_importers != null) return _importers;
                var map = new Dictionary<string, IAssetImporter>(StringComparer.OrdinalIgnoreCase);
                foreach (var t in TypeRegistry.Concrete(typeof(IAssetImporter), ImporterAssemblies))
                {
                    var attr = t.GetCustomAttribute<AssetImporterAttribute>();
                    if (attr == null) continue;
                    var importer = (IAssetImporter)Activator.CreateInstance(t, nonPublic: true)!;
                    foreach (var ext in attr.Extensions) map[ext] = importer;
                }
                return _importers = map;
            }
        }
    }

    /// <summary>Reads the folder again (new files, removed files).</summary>
    public void Rescan()
    {
        _files.Clear();
        if (RootDirectory == null || !Directory.Exists(RootDirectory)) return;
        foreach (var file in Directory.EnumerateFiles(RootDirectory, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(RootDirectory, file).Replace('\\', '/');
            if (Path.GetFileName(rel).StartsWith('.')) continue;
            var key = KeyOf(rel);
            if (key == null) continue;
            if (_files.TryGetValue(key, out var existing))
            {
                // Prefer the file an importer understands best (longest ending).
                if (ImporterFor(existing).ext.Length >= ImporterFor(rel).ext.Length) continue;
            }
            _files[key] = rel;
        }
    }

    /// <summary>"Actor/Zombie01.prefab.yaml" → "Actor/Zombie01": strips the importer's ending or the last extension.</summary>
    private static string? KeyOf(string rel)
    {
        var (_, ext) = ImporterFor(rel);
        if (ext.Length > 0) return rel[..^ext.Length];
        var dot = rel.LastIndexOf('.');
        int slash = rel.LastIndexOf('/');
        return dot > slash + 1 ? rel[..dot] : rel;
    }

    private static (IAssetImporter? importer, string ext) ImporterFor(string rel)
    {
        IAssetImporter? best = null;
        string bestExt = "";
        foreach (var (ext, imp) in Importers)
            if (ext.Length > bestExt.Length && rel.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) { best = imp; bestExt = ext; }
        return (best, bestExt);
    }

    public static string Normalize(string path) => path.Replace('\\', '/').Trim().Trim('/');

    /// <summary>Puts an object under a path (tests, generated assets); it wins over files and is never unloaded.</summary>
    public void Register(string path, object asset)
    {
        var key = Normalize(path);
        _registered[key] = asset;
        _cache.Remove(key);
    }

    public void Unregister(string path) => _registered.Remove(Normalize(path));

    public bool Exists(string path)
    {
        var key = Normalize(path);
        return _registered.ContainsKey(key) || _files.ContainsKey(key);
    }

    /// <summary>Every asset path known, registered ones included.</summary>
    public IEnumerable<string> AllPaths => _files.Keys.Concat(_registered.Keys).Distinct(StringComparer.OrdinalIgnoreCase).OrderBy(p => p, StringComparer.OrdinalIgnoreCase);

    /// <summary>The file behind an asset path, relative to the root; null for registered or missing assets.</summary>
    public string? FileOf(string path) => _files.TryGetValue(Normalize(path), out var f) ? f : null;

    public string? FullPathOf(string path) => FileOf(path) is { } f && RootDirectory != null ? Path.Combine(RootDirectory, f) : null;

    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>The asset at a path if it is of the wanted type; null when missing, broken or of another type.</summary>
    public object? Load(string path, Type? type = null)
    {
        var asset = Load(path);
        return asset == null || type == null || type.IsInstanceOfType(asset) ? asset : null;
    }

    public object? Load(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var key = Normalize(path);
        if (_registered.TryGetValue(key, out var reg)) return reg;
        if (_cache.TryGetValue(key, out var cached)) return cached;
        if (!_files.TryGetValue(key, out var rel)) return null;
        if (_failed.Contains(key)) return null;
        if (!_loading.Add(key))
        {
            EngineLog.Error($"{rel}: refers to itself through other assets (cycle)");
            return null;
        }
        try
        {
            var result = Import(key, rel);
            if (result != null) _cache[key] = result;
            else _failed.Add(key);
            return result;
        }
        finally { _loading.Remove(key); }
    }

    private object? Import(string key, string rel)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(Path.Combine(RootDirectory!, rel)); }
        catch (Exception e)
        {
            Report(new AssetError(rel, 0, 0, "", $"cannot read: {e.Message}"));
            return null;
        }
        var (importer, _) = ImporterFor(rel);
        if (importer == null) return new BinaryAsset(key, Path.Combine(RootDirectory!, rel), bytes);
        var ctx = new AssetImportContext(this, key, rel, bytes);
        object? result;
        try { result = importer.Import(ctx); }
        catch (Exception e)
        {
            ctx.Error(0, 0, "", $"import failed: {e.Message}");
            result = null;
        }
        foreach (var err in ctx.Errors) Report(err);
        return result;
    }

    private void Report(AssetError err)
    {
        LastErrors.Add(err);
        if (LastErrors.Count > 1000) LastErrors.RemoveAt(0);
        EngineLog.Error(err.ToString());
    }

    /// <summary>Drops cached assets so the next load reads them again (between scenes).</summary>
    public void UnloadUnused()
    {
        _cache.Clear();
        _failed.Clear();
    }

    /// <summary>Loads every asset fresh and returns every error found (the validation pass).</summary>
    public IReadOnlyList<AssetError> Validate()
    {
        UnloadUnused();
        LastErrors.Clear();
        foreach (var path in _files.Keys.ToArray())
        {
            int before = LastErrors.Count;
            var asset = Load(path);
            if (asset == null && LastErrors.Count == before)
                LastErrors.Add(new AssetError(_files[path], 0, 0, "", "did not load"));
        }
        return LastErrors.ToArray();
    }
}
