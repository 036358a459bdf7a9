namespace Holdout.Engine.Hosting;

/// <summary>Draws the world: the 3D pass of every camera, then the interface canvases.</summary>
public interface IRenderBackend
{
    void Render(World world);
}

/// <summary>Feeds the window's keyboard and mouse into the input state at the start of a frame.</summary>
public interface IInputBackend
{
    void Poll(InputState input);
}

/// <summary>The window the game runs in (absent on the headless host).</summary>
public interface IWindowBackend
{
    bool ShouldClose { get; }
    int Width { get; }
    int Height { get; }
    /// <summary>Real seconds since the previous frame.</summary>
    float FrameDelta { get; }
    void SetTargetFrameRate(int fps);
    void SetVerticalSync(bool on);
    /// <summary>Render resolution (the window may be larger; the picture is scaled).</summary>
    void SetRenderResolution(int width, int height);
    void SetFullscreen(bool on);
    bool IsFullscreen { get; }
    /// <summary>Writes the next finished frame to a PNG file.</summary>
    void RequestScreenshot(string path);
}

/// <summary>Null backends for the headless host.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public int Frames { get; private set; }
    public void Render(World world) => Frames++;
}
