namespace Holdout.Engine;

/// <summary>
/// The pixel size of the screen the canvases cover, a world service. The window backend (or the
/// canvas renderer) keeps it current; headless runs and tests set it themselves.
/// </summary>
public sealed class CanvasScreen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;

    public CanvasScreen() { }

    public CanvasScreen(int width, int height) => Set(width, height);

    public void Set(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>The world's screen, registered with the default size on first use.</summary>
    public static CanvasScreen Of(World world)
    {
        var s = world.GetService<CanvasScreen>();
        if (s == null)
        {
            s = new CanvasScreen();
            world.SetService(s);
        }
        return s;
    }
}
