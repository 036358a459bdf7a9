using Raylib_cs;
using Image = Raylib_cs.Image;
using Color = Raylib_cs.Color;

namespace Holdout.Desktop.Tests.Text;

/// <summary>
/// The pixels of one drawn frame, read back before EndDrawing (TakeScreenshot would drop the
/// folder of the path), with helpers to look for ink.
/// </summary>
public sealed class ScreenCapture
{
    private readonly Color[] _pixels;

    public int Width { get; }
    public int Height { get; }

    private ScreenCapture(Color[] pixels, int width, int height)
    {
        _pixels = pixels;
        Width = width;
        Height = height;
    }

    /// <summary>Clears to <paramref name="background"/>, runs <paramref name="draw"/>, captures, optionally saves a PNG.</summary>
    public static ScreenCapture Frame(Color background, Action draw, string? pngPath = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        draw();
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        if (pngPath is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(pngPath)!);
            Raylib.ExportImage(image, pngPath);
        }
        // Per-pixel reads keep the test project free of unsafe code; a frame takes a few tens of ms.
        var pixels = new Color[image.Width * image.Height];
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
        var capture = new ScreenCapture(pixels, image.Width, image.Height);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return capture;
    }

    public Color this[int x, int y] => _pixels[y * Width + x];

    /// <summary>Pixels in the rectangle whose red, green or blue differs from the background by more than 40.</summary>
    public int Ink(int x0, int y0, int x1, int y1, Color background)
    {
        int count = 0;
        ForInk(x0, y0, x1, y1, background, (_, _) => count++);
        return count;
    }

    /// <summary>Top and bottom rows holding ink in the rectangle, or null when there is none.</summary>
    public (int Top, int Bottom)? InkRows(int x0, int y0, int x1, int y1, Color background)
    {
        int top = int.MaxValue, bottom = int.MinValue;
        ForInk(x0, y0, x1, y1, background, (_, y) =>
        {
            top = Math.Min(top, y);
            bottom = Math.Max(bottom, y);
        });
        return top == int.MaxValue ? null : (top, bottom);
    }

    /// <summary>Pixels that differ between two captures of the same size.</summary>
    public int Difference(ScreenCapture other)
    {
        int n = 0;
        for (int i = 0; i < _pixels.Length; i++)
            if (Math.Abs(_pixels[i].R - other._pixels[i].R) > 40) n++;
        return n;
    }

    private void ForInk(int x0, int y0, int x1, int y1, Color bg, Action<int, int> hit)
    {
        x0 = Math.Clamp(x0, 0, Width); x1 = Math.Clamp(x1, 0, Width);
        y0 = Math.Clamp(y0, 0, Height); y1 = Math.Clamp(y1, 0, Height);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                Color c = _pixels[y * Width + x];
                if (Math.Abs(c.R - bg.R) > 40 || Math.Abs(c.G - bg.G) > 40 || Math.Abs(c.B - bg.B) > 40) hit(x, y);
            }
        }
    }
}
