namespace Holdout.Engine.Rendering;

/// <summary>
/// World-wide rendering settings: ambient light, fog, and the quality knobs the game sets from the
/// player's settings (render scale, point-light cap, frame pacing). One per world, as a service.
/// </summary>
public sealed class RenderSettings
{
    public Color AmbientColor = new(0.35f, 0.35f, 0.4f);
    public bool FogEnabled;
    public Color FogColor = new(0.5f, 0.5f, 0.55f);
    /// <summary>Exponential fog: visibility falls as exp(−density × distance).</summary>
    public float FogDensity = 0.02f;
    /// <summary>Most point lights drawn at once (the nearest to the camera win).</summary>
    public int MaxLights = 4;
    /// <summary>Fraction of the screen resolution the 3D view is drawn at (0.1..1), then scaled up.</summary>
    public float RenderScale = 1f;
    /// <summary>0 = no vertical sync, 1 = every refresh, 2 = every second refresh (half rate).</summary>
    public int VSyncCount = 1;
    /// <summary>Frame-rate cap when vertical sync is off; 0 or less means uncapped.</summary>
    public int TargetFrameRate = 60;

    /// <summary>The settings of the current world (created with defaults on first use).</summary>
    public static RenderSettings Current => World.Current is { } w ? Of(w) : _fallback ??= new RenderSettings();
    // With no world current, settings of this thread's own (threads do not share what they set).
    [ThreadStatic] private static RenderSettings? _fallback;

    public static RenderSettings Of(World world)
    {
        var s = world.GetService<RenderSettings>();
        if (s == null)
        {
            s = new RenderSettings();
            world.SetService(s);
        }
        return s;
    }
}
