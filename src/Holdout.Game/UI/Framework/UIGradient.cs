using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// A vertical colour gradient over a graphic's vertices: the lowest vertex takes
/// <see cref="bottomColor"/>, the highest <see cref="topColor"/>, blended per 8-bit channel.
/// </summary>
public sealed class UIGradient : Component
{
    public Color topColor = Color.White;
    public Color bottomColor = Color.Black;

    /// <summary>Recolours a graphic's mesh; positions and colours are parallel arrays.</summary>
    public void ModifyMesh(ReadOnlySpan<Vector2> positions, Span<Color> colors)
    {
        if (!IsActiveAndEnabled || positions.Length == 0) return;
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (var p in positions)
        {
            lowest = Math.Min(lowest, p.Y);
            highest = Math.Max(highest, p.Y);
        }
        int n = Math.Min(positions.Length, colors.Length);
        for (int i = 0; i < n; i++) colors[i] = ColorAt(positions[i].Y, lowest, highest);
    }

    /// <summary>The gradient's colour at height y between the lowest and highest vertex.</summary>
    public Color ColorAt(float y, float lowest, float highest)
    {
        float t = highest > lowest ? (y - lowest) / (highest - lowest) : 0f;
        return Blend(bottomColor, topColor, t);
    }

    private static Color Blend(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Color.FromBytes(Channel(a.R8, b.R8, t), Channel(a.G8, b.G8, t), Channel(a.B8, b.B8, t), Channel(a.A8, b.A8, t));
    }

    private static byte Channel(byte a, byte b, float t) => (byte)(a + (b - a) * t);
}
