using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>
/// A picture made of flat-coloured triangles (icons): sharp at any size because it is drawn
/// from its shapes, not scaled from pixels. Points are in a unit box, (0, 0) its lower-left
/// and (1, 1) its upper-right corner; the box is fitted, centred, into the rectangle (keeping
/// its square shape unless <see cref="PreserveAspect"/> is off). Each triangle's colour is
/// multiplied by the graphic's <see cref="Graphic.Color"/>.
/// </summary>
public sealed class VectorImage : Graphic
{
    /// <summary>Six numbers per triangle: x0 y0 x1 y1 x2 y2.</summary>
    public float[] Triangles = Array.Empty<float>();
    /// <summary>One colour per triangle; missing ones are white.</summary>
    public Color[] Colors = Array.Empty<Color>();
    public bool PreserveAspect = true;

    public int TriangleCount => Triangles.Length / 6;

    /// <summary>Where a point of the unit box lands in a rectangle (same Y-up space as the rectangle).</summary>
    public Vector2 Map(Rect2D rect, float x, float y)
    {
        float w = rect.Width, h = rect.Height, ox = rect.X, oy = rect.Y;
        if (PreserveAspect)
        {
            float side = Math.Min(w, h);
            ox += (w - side) * 0.5f;
            oy += (h - side) * 0.5f;
            w = h = side;
        }
        return new Vector2(ox + x * w, oy + y * h);
    }

    public Color ColorOf(int triangle) => triangle < Colors.Length ? Colors[triangle] : Color.White;
}
