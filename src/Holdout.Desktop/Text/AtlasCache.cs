using System.Security.Cryptography;
using Raylib_cs;
using Image = Raylib_cs.Image;
using EngineLog = Holdout.Engine.Core.EngineLog;

namespace Holdout.Desktop.Text;

/// <summary>
/// Built glyph atlases kept on disk: the packed image and the glyph table, in a file named by a hash
/// of the font files, the face and the size, so a change to any font makes a new one. A file that
/// does not read back whole is ignored and the atlas is built again.
/// </summary>
internal static unsafe class AtlasCache
{
    private const uint Magic = 0x41464F48; // "HOFA"
    private const int Version = 1;
    private const int MaxSide = 16384;

    public static string PathFor(string cacheDir, string face, int baseSize, IEnumerable<(string Name, byte[] Data)> files)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(BitConverter.GetBytes(Version));
        hash.AppendData(BitConverter.GetBytes(baseSize));
        foreach (var (name, data) in files)
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(name));
            hash.AppendData(BitConverter.GetBytes(data.Length));
            hash.AppendData(data);
        }
        string key = Convert.ToHexString(hash.GetHashAndReset(), 0, 12).ToLowerInvariant();
        return Path.Combine(cacheDir, $"font-atlas-{face}-{baseSize}-{key}.bin");
    }

    /// <summary>
    /// Reads a cached atlas: its image in raylib's memory (the caller unloads it) and its glyph table.
    /// </summary>
    public static bool TryLoad(string path, out Image image, out float emRatio, out Dictionary<int, AtlasGlyph>? glyphs)
    {
        image = default;
        int width, height, format;
        glyphs = null;
        emRatio = 0;
        if (!File.Exists(path)) return false;
        byte* data = null;
        try
        {
            using var r = new BinaryReader(File.OpenRead(path));
            if (r.ReadUInt32() != Magic || r.ReadInt32() != Version) return false;
            width = r.ReadInt32();
            height = r.ReadInt32();
            format = r.ReadInt32();
            emRatio = r.ReadSingle();
            int count = r.ReadInt32();
            if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || count < 0 || count > 1_000_000) return false;
            if (!Enum.IsDefined((PixelFormat)format) || !float.IsFinite(emRatio)) return false;
            var table = new Dictionary<int, AtlasGlyph>(count);
            for (int i = 0; i < count; i++)
            {
                int cp = r.ReadInt32();
                var rect = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                table[cp] = new AtlasGlyph(rect, r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            }
            int length = r.ReadInt32();
            if (length != Raylib.GetPixelDataSize(width, height, (PixelFormat)format)) return false;
            // Straight into native memory: the image is tens of megabytes and only passes through.
            data = (byte*)Raylib.MemAlloc((uint)length);
            if (data == null) return false;
            var span = new Span<byte>(data, length);
            for (int read = 0; read < length;)
            {
                int n = r.BaseStream.Read(span[read..]);
                if (n <= 0) return false;
                read += n;
            }
            if (r.ReadUInt32() != Magic) return false;
            image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)format };
            data = null;
            glyphs = table;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return false;
        }
        finally
        {
            if (data != null) Raylib.MemFree(data);
        }
    }

    /// <summary>Writes the atlas beside its final name and moves it into place; failures only cost the next start its speed.</summary>
    public static void Save(string path, Image image, float emRatio, IReadOnlyDictionary<int, AtlasGlyph> glyphs)
    {
        string temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            using (var w = new BinaryWriter(File.Create(temp)))
            {
                w.Write(Magic);
                w.Write(Version);
                w.Write(image.Width);
                w.Write(image.Height);
                w.Write((int)image.Format);
                w.Write(emRatio);
                w.Write(glyphs.Count);
                foreach (var (cp, g) in glyphs)
                {
                    w.Write(cp);
                    w.Write(g.Source.X); w.Write(g.Source.Y); w.Write(g.Source.Width); w.Write(g.Source.Height);
                    w.Write(g.OffsetX); w.Write(g.OffsetY); w.Write(g.Advance);
                }
                int length = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
                w.Write(length);
                w.Write(new ReadOnlySpan<byte>(image.Data, length));
                w.Write(Magic);
            }
            File.Move(temp, path, overwrite: true);
            // Atlases of older font files for the same face and size are of no further use.
            string prefix = Path.GetFileName(path)[..Path.GetFileName(path).LastIndexOf('-')] + "-";
            foreach (var old in Directory.EnumerateFiles(dir, prefix + "*.bin"))
                if (!string.Equals(old, path, StringComparison.Ordinal)) TryDelete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"font atlas not cached in {path}: {e.Message}");
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
