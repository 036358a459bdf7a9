using System.Runtime.InteropServices;

namespace Holdout.Desktop;

/// <summary>The one OpenGL call rlgl does not offer: clearing depth alone (overlay cameras keep the picture).</summary>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> _glClear;
    private static bool _looked;

    private static void Find()
    {
        _looked = true;
        string[] candidates = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var c in candidates)
            if (NativeLibrary.TryLoad(c, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
            {
                _glClear = (delegate* unmanaged<uint, void>)fn;
                return;
            }
        Holdout.Engine.Core.EngineLog.Warning("OpenGL's glClear was not found; overlay cameras will clear colour as well as depth.");
    }

    /// <summary>Clears the depth buffer of the bound target; false when OpenGL could not be reached.</summary>
    public static bool ClearDepth()
    {
        if (!_looked) Find();
        if (_glClear == null) return false;
        _glClear(DepthBufferBit);
        return true;
    }
}
