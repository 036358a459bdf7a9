using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;
using EngineRenderTexture = Holdout.Engine.Rendering.RenderTexture;

namespace Holdout.Desktop;

/// <summary>
/// GPU render textures behind the engine's <see cref="EngineRenderTexture"/>s. The interface
/// renderer shows a camera's picture through <see cref="TryGetTexture"/>; OpenGL stores it bottom
/// row first, so draw it with a negative source height.
/// </summary>
public static class RaylibRenderTargets
{
    private sealed class Handle
    {
        public RenderTexture2D Target;
        public int Width, Height, Revision, Generation;
    }

    private static readonly List<Handle> Live = new();
    // Bumped when a window closes: handles from an earlier window name GPU objects that are gone.
    private static int _generation;

    private static bool Valid(Handle h, EngineRenderTexture rt) =>
        h.Generation == _generation && h.Width == rt.Width && h.Height == rt.Height;

    /// <summary>The GPU target of an engine render texture, created or resized as needed.</summary>
    public static RenderTexture2D Acquire(EngineRenderTexture rt)
    {
        if (rt.NativeHandle is Handle h && Valid(h, rt) && h.Revision == rt.Revision)
            return h.Target;
        if (rt.NativeHandle is Handle old && old.Generation == _generation)
        {
            Raylib.UnloadRenderTexture(old.Target);
            Live.Remove(old);
        }
        var target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
        Raylib.SetTextureFilter(target.Texture, rt.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        var nh = new Handle { Target = target, Width = rt.Width, Height = rt.Height, Revision = rt.Revision, Generation = _generation };
        rt.NativeHandle = nh;
        Live.Add(nh);
        return target;
    }

    /// <summary>The colour texture a camera has drawn into; false before its first frame.</summary>
    public static bool TryGetTexture(EngineRenderTexture rt, out Texture2D texture)
    {
        if (rt.NativeHandle is Handle h && Valid(h, rt))
        {
            texture = h.Target.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Frees every target (the window is closing; the handles become stale).</summary>
    internal static void ReleaseAll()
    {
        foreach (var h in Live) Raylib.UnloadRenderTexture(h.Target);
        Live.Clear();
        _generation++;
    }
}
