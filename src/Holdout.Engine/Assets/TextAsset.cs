namespace Holdout.Engine.Assets;

/// <summary>A text file (tables are JSON text assets).</summary>
public sealed class TextAsset
{
    public string Name { get; }
    public byte[] Bytes { get; }
    public string Text { get; }

    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
        Bytes = System.Text.Encoding.UTF8.GetBytes(text);
    }

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
        Text = AssetImportContext.DecodeText(bytes);
    }

    public override string ToString() => Name;
}

/// <summary>A file the engine does not interpret (fonts, images): its bytes and where it lies on disk.</summary>
public sealed class BinaryAsset
{
    public string Name { get; }
    public string? FilePath { get; }
    public byte[] Bytes { get; }

    public BinaryAsset(string name, string? filePath, byte[] bytes)
    {
        Name = name;
        FilePath = filePath;
        Bytes = bytes;
    }
}

[AssetImporter(".json", ".txt", ".csv", ".md")]
internal sealed class TextAssetImporter : IAssetImporter
{
    public object? Import(AssetImportContext context) => new TextAsset(context.AssetPath, context.Bytes);
}
