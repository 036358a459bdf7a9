namespace Holdout.Engine.Rendering;

/// <summary>
/// A picture the renderer can draw. The backend keeps its GPU object in <see cref="NativeHandle"/>
/// and uploads again when <see cref="Revision"/> changes.
/// </summary>
public abstract class Texture
{
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public string Name { get; set; } = "";
    /// <summary>Backend-owned object (for example the GPU texture); engine code never reads it.</summary>
    public object? NativeHandle { get; set; }
    public int Revision { get; protected set; }
    public bool Bilinear { get; set; } = true;
}

/// <summary>A texture with pixels in memory (RGBA, 8 bits each, rows from the top).</summary>
public sealed class Texture2D : Texture
{
    public byte[] Pixels { get; private set; }

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}×{height} must be positive.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Revision++;
}

/// <summary>A texture a camera renders into (the weapon screen shows a 3D model in a panel).</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Revision++;
    }
}

/// <summary>A region of a texture with optional nine-slice borders (left, bottom, right, top in pixels).</summary>
public sealed class Sprite
{
    public Texture Texture { get; }
    public System.Numerics.Vector4 Rect { get; }
    public System.Numerics.Vector4 Border { get; }
    public string Name { get; set; } = "";

    public Sprite(Texture texture, System.Numerics.Vector4? rect = null, System.Numerics.Vector4? border = null)
    {
        Texture = texture;
        Rect = rect ?? new System.Numerics.Vector4(0, 0, texture.Width, texture.Height);
        Border = border ?? System.Numerics.Vector4.Zero;
    }
}
