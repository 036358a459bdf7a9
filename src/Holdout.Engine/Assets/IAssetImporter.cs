namespace Holdout.Engine.Assets;

/// <summary>
/// Turns one asset file into an object. Importers are found by reflection (engine and game
/// assemblies) through <see cref="AssetImporterAttribute"/>, which names the file endings they read.
/// </summary>
public interface IAssetImporter
{
    /// <summary>Builds the asset, or returns null after reporting errors through the context.</summary>
    object? Import(AssetImportContext context);
}

/// <summary>File endings an importer reads, e.g. ".timeline.yaml". The longest matching ending wins.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false)]
public sealed class AssetImporterAttribute : Attribute
{
    public string[] Extensions { get; }
    public AssetImporterAttribute(params string[] extensions) => Extensions = extensions;
}

/// <summary>One problem in an asset file, with its place.</summary>
public sealed record AssetError(string File, int Line, int Column, string Field, string Message)
{
    public override string ToString() =>
        Field.Length > 0 ? $"{File}:{Line}:{Column}: '{Field}': {Message}" : $"{File}:{Line}:{Column}: {Message}";
}

/// <summary>What an importer gets: the file, its text, a way to load other assets and to report errors.</summary>
public sealed class AssetImportContext
{
    private readonly List<AssetError> _errors = new();
    private string? _text;

    public AssetDatabase Database { get; }
    /// <summary>Asset path without extension, as the game names it ("Actor/Zombie01").</summary>
    public string AssetPath { get; }
    /// <summary>Path of the file relative to the assets folder, for messages ("Actor/Zombie01.prefab.yaml").</summary>
    public string FileName { get; }
    public byte[] Bytes { get; }
    public string Text => _text ??= DecodeText(Bytes);
    public IReadOnlyList<AssetError> Errors => _errors;
    public bool HasErrors => _errors.Count > 0;

    public AssetImportContext(AssetDatabase database, string assetPath, string fileName, byte[] bytes)
    {
        Database = database;
        AssetPath = assetPath;
        FileName = fileName;
        Bytes = bytes;
    }

    /// <summary>UTF-8 with or without a byte-order mark.</summary>
    public static string DecodeText(byte[] bytes)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    public void Error(int line, int column, string field, string message) =>
        _errors.Add(new AssetError(FileName, line, column, field, message));

    /// <summary>Loads another asset this one refers to (letter case ignored); null when missing.</summary>
    public T? Load<T>(string path) where T : class => Database.Load<T>(path);

    public object? Load(string path, Type type) => Database.Load(path, type);
}
