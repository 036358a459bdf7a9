namespace Holdout.Engine.Rendering;

/// <summary>
/// The enabled cameras, renderers, lights and particle systems of a world, kept up to date by their
/// OnEnable/OnDisable so the renderer never scans every component of the world each frame.
/// </summary>
public sealed class RenderRegistry
{
    public readonly List<Camera> Cameras = new();
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Light> Lights = new();
    public readonly List<ParticleSystem> ParticleSystems = new();
    public readonly List<LineRenderer> Lines = new();

    public static RenderRegistry Of(World world)
    {
        var r = world.GetService<RenderRegistry>();
        if (r == null)
        {
            r = new RenderRegistry();
            world.SetService(r);
        }
        return r;
    }

    internal static RenderRegistry? Of(Component c) => c.GameObject?.World is { } w ? Of(w) : null;

    internal static void Add<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
