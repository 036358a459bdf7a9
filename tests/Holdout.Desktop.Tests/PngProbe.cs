/*
 * Loads a PNG from disk into native memory through raylib and lets a test sample colours at float
 * coordinates. The instance owns that image until Dispose.
 */
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Holdout.Desktop.Tests;

/// <summary>Reads pixels of a screenshot (raylib decodes PNG on the CPU, no window needed).</summary>
public sealed class PngProbe : IDisposable
{
    private Image _image;

    public PngProbe(string path)
    {
        Assert.True(File.Exists(path), $"screenshot {path} was not written");
        _image = Raylib.LoadImage(path);
        Assert.True(_image.Width > 0 && _image.Height > 0, $"screenshot {path} could not be read");
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public (int r, int g, int b) this[float x, float y]
    {
        get
        {
            // Rounds to the nearest pixel and clamps to the edge: in an image 100 wide, x = 120.4
            // reads column 99.
            int ix = Math.Clamp((int)MathF.Round(x), 0, Width - 1), iy = Math.Clamp((int)MathF.Round(y), 0, Height - 1);
            var c = Raylib.GetImageColor(_image, ix, iy);
            return (c.R, c.G, c.B);
        }
    }

    public static int Brightness((int r, int g, int b) c) => c.r + c.g + c.b;

    public void Dispose()
    {
        // Resetting the image leaves Width at 0, so a second Dispose frees nothing twice.
        if (_image.Width > 0) Raylib.UnloadImage(_image);
        _image = default;
    }
}
