/*
 * Draws one engine render texture into a fixed screen rectangle and records the call count and
 * last screen size for tests to check.
 */
using System.Numerics;
using Holdout.Engine;
using Raylib_cs;
using EngineRenderTexture = Holdout.Engine.Rendering.RenderTexture;

namespace Holdout.Desktop.Tests;

/// <summary>Stands in for the interface: shows a render texture in a screen rectangle, as a raw image would.</summary>
internal sealed class TextureCanvasDrawer : ICanvasDrawer
{
    private readonly EngineRenderTexture _texture;
    private readonly Rectangle _rect;
    public int Calls { get; private set; }
    public (int w, int h) LastSize { get; private set; }

    public TextureCanvasDrawer(EngineRenderTexture texture, Rectangle rect)
    {
        _texture = texture;
        _rect = rect;
    }

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        Calls++;
        LastSize = (screenWidth, screenHeight);
        // Calls and LastSize are already updated here, so they count draws that had no texture to
        // show.
        if (!RaylibRenderTargets.TryGetTexture(_texture, out var tex)) return;
        // The negative source height flips the picture, since OpenGL render textures are stored
        // bottom row first.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), _rect, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }
}
