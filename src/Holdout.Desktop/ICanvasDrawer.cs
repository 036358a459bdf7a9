using Holdout.Engine;

namespace Holdout.Desktop;

/// <summary>Draws the interface canvases over the 3D view, in window pixels.</summary>
public interface ICanvasDrawer
{
    void Draw(World world, int screenWidth, int screenHeight);
}
