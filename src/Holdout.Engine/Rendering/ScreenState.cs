namespace Holdout.Engine.Rendering;

/// <summary>
/// The window size the game sees (pointer positions and the interface use these pixels), the
/// monitor size, and the window that carries out resolution and full-screen requests. The desktop
/// host keeps it current; without a window it reports a fixed 1280 × 720 screen.
/// </summary>
public sealed class ScreenState
{
    public int Width = 1280;
    public int Height = 720;
    public int MonitorWidth = 1920;
    public int MonitorHeight = 1080;
    public IWindowBackend? Window;

    public static ScreenState Of(World world)
    {
        var s = world.GetService<ScreenState>();
        if (s == null)
        {
            s = new ScreenState();
            world.SetService(s);
        }
        return s;
    }
}
