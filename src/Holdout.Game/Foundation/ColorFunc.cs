/*
 * Converts colours between RGB and hue, saturation and value, with hue as a fraction of a full
 * turn, and swaps a colour's alpha.
 */
using Holdout.Engine;

namespace Holdout.Game.Foundation;

/// <summary>Colour helpers; every component is in 0..1.</summary>
public static class ColorFunc
{
    public static Color ChangeAlpha(Color color, float alpha) => new(color.R, color.G, color.B, alpha);

    public static void RGBToHSV(Color color, out float h, out float s, out float v)
    {
        float max = Math.Max(color.R, Math.Max(color.G, color.B));
        float min = Math.Min(color.R, Math.Min(color.G, color.B));
        float delta = max - min;
        v = max;
        s = max <= 0f ? 0f : delta / max;
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }
        // Hue counts sixths of a turn from red, so pinkish (1, 0, 0.5) gives -0.5, then -0.083,
        // and wraps to 0.917.
        if (max == color.R) h = (color.G - color.B) / delta;
        else if (max == color.G) h = 2f + (color.B - color.R) / delta;
        else h = 4f + (color.R - color.G) / delta;
        h /= 6f;
        if (h < 0f) h += 1f;
    }

    public static Color HSVToRGB(float h, float s, float v)
    {
        if (s <= 0f) return new Color(v, v, v);
        float sector = (h - MathF.Floor(h)) * 6f;
        // A tiny negative hue can round up to sector 6 exactly; the remainder brings it back to
        // red's sector 0.
        int i = (int)sector % 6;
        float f = sector - MathF.Floor(sector);
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
