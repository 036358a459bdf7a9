using System.Numerics;
using Holdout.Engine;
using Raylib_cs;
using EngineColor = Holdout.Engine.Rendering.Color;
using EngineRenderTexture = Holdout.Engine.Rendering.RenderTexture;
using EngineTexture = Holdout.Engine.Rendering.Texture;
using EngineTexture2D = Holdout.Engine.Rendering.Texture2D;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using UiImage = Holdout.Engine.UI.Image;
using UiText = Holdout.Engine.UI.Text;

namespace Holdout.Desktop.UI;

/// <summary>
/// Draws every active canvas over the 3D view, lowest sort order first, each tree parents before
/// children: rounded rectangles, sprites (simple, nine-slice, filled), raw images including camera
/// render textures, and outlined text. Masks clip through the scissor (nested masks intersect)
/// and canvas group alpha multiplies down the tree. The pointer is routed against the same
/// drawing order by the engine's event system, so what is on top is what gets the click.
/// </summary>
public sealed class RaylibCanvasRenderer : ICanvasDrawer, IDisposable
{
    private sealed class Uploaded
    {
        public RlTexture Texture;
        public int Width, Height, Revision;
        public RaylibCanvasRenderer? Owner;
    }

    private readonly IFontRenderer _fonts;
    private readonly FontTextMeasurer _measurer;
    private readonly Func<EngineRenderTexture, RlTexture?> _renderTextures;
    private readonly CanvasDrawList _list = new();
    private readonly List<Uploaded> _uploaded = new();
    private readonly List<Vector2> _fan = new();
    private int _screenH;
    private bool _scissorOn;
    private Rect2D _scissor;
    private Rect2D? _baseClip;

    /// <summary>Graphics drawn in the last frame (for the frame-rate readout and tests).</summary>
    public int DrawnGraphics { get; private set; }

    /// <param name="fonts">The text backend (the game's font atlas, or <see cref="DefaultFontRenderer"/>).</param>
    /// <param name="renderTextures">
    /// Finds the GPU texture a camera drew into; by default the 3D renderer's targets.
    /// </param>
    public RaylibCanvasRenderer(IFontRenderer fonts, Func<EngineRenderTexture, RlTexture?>? renderTextures = null)
    {
        _fonts = fonts;
        _measurer = new FontTextMeasurer(fonts);
        _renderTextures = renderTextures ?? (rt => RaylibRenderTargets.TryGetTexture(rt, out var t) ? t : null);
    }

    /// <summary>The metrics of this renderer's font, as the engine's text measuring service.</summary>
    public ITextMeasurer Measurer => _measurer;

    /// <summary>Draws the canvases; call inside BeginDrawing/EndDrawing after the 3D pass.</summary>
    public void Draw(World world, int screenWidth, int screenHeight)
    {
        if (world.GetService<ITextMeasurer>() == null) world.SetService<ITextMeasurer>(_measurer);
        _screenH = screenHeight;
        _list.Build(world, screenWidth, screenHeight);
        DrawnGraphics = 0;
        _scissorOn = false;
        _baseClip = null;
        foreach (var item in _list.Items)
        {
            if (!item.Visible || item.Alpha <= 0f) continue;
            if (item.Clipped && (item.Clip.IsEmpty || !item.Clip.Overlaps(item.ScreenRect))) continue;
            try
            {
                var gradient = FindGradient(item.Graphic.GameObject);
                if (gradient == null)
                {
                    SetBaseClip(item.Clipped ? item.Clip : null);
                    DrawGraphic(item, item.Graphic.Color);
                }
                else DrawBanded(item, gradient);
                DrawnGraphics++;
            }
            catch (Exception e)
            {
                EngineLog.Error($"Drawing {item.Graphic}: {e.Message}");
            }
        }
        SetBaseClip(null);
    }

    private void DrawGraphic(in CanvasDrawItem item, EngineColor color)
    {
        switch (item.Graphic)
        {
            case UiImage image: DrawImage(image, item, color); break;
            case RawImage raw: DrawRaw(raw, item, color); break;
            case VectorImage vector: DrawVector(vector, item, color); break;
            case UiText text: DrawText(text, item, color); break;
        }
    }

    private static IVerticalGradient? FindGradient(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IVerticalGradient g && comps[i].Enabled && !comps[i].IsDestroyed) return g;
        return null;
    }

    /// <summary>
    /// A vertical gradient without per-vertex colours: the graphic is drawn once per horizontal
    /// band, each band scissored and tinted with the blend at its middle.
    /// </summary>
    private void DrawBanded(in CanvasDrawItem item, IVerticalGradient gradient)
    {
        var area = item.ScreenRect;
        if (item.Graphic is UiText text)
        {
            var layout = text.GetLayout(_measurer, item.PixelsPerUnit);
            if (layout.Lines.Count == 0) return;
            float top = area.YMax - layout.Lines[0].Offset.Y;
            area = new Rect2D(area.X, top - layout.Size.Y, area.Width, layout.Size.Y);
        }
        if (area.Height <= 0) return;
        int bands = Math.Clamp((int)MathF.Ceiling(area.Height / 3f), 2, 48);
        float prev = MathF.Round(area.Y);
        for (int i = 0; i < bands; i++)
        {
            float next = i == bands - 1 ? MathF.Ceiling(area.YMax) : MathF.Round(area.Y + area.Height * (i + 1) / bands);
            if (next <= prev) continue;
            // Whole-pixel band edges: neighbouring bands neither overlap nor leave a gap.
            var band = new Rect2D(-100_000f, prev, 200_000f, next - prev);
            var clip = item.Clipped ? Rect2D.Intersect(item.Clip, band) : band;
            prev = next;
            if (clip.IsEmpty) continue;
            SetBaseClip(clip);
            float t = (band.Y + band.Height * 0.5f - area.Y) / area.Height;
            DrawGraphic(item, EngineColor.Lerp(gradient.GradientBottom, gradient.GradientTop, t));
        }
    }

    // --- coordinates: canvas items are Y-up screen pixels, raylib wants Y-down window pixels ---

    private Rectangle ToWindow(Rect2D r) => new(r.X, _screenH - r.YMax, r.Width, r.Height);

    private Vector2 ToWindow(Vector2 p) => new(p.X, _screenH - p.Y);

    private static RlColor Rl(EngineColor c, float alpha) =>
        new(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)MathF.Round(Math.Clamp(c.A, 0f, 1f) * alpha * 255f), 0, 255));

    /// <summary>The clip the current graphic is drawn with (its masks, and a gradient band); null draws unclipped.</summary>
    private void SetBaseClip(Rect2D? clip)
    {
        _baseClip = clip;
        ApplyScissor(clip);
    }

    private void ApplyScissor(Rect2D? clip)
    {
        if (clip == null)
        {
            if (_scissorOn) Raylib.EndScissorMode();
            _scissorOn = false;
            return;
        }
        if (_scissorOn && clip.Value == _scissor) return;
        if (_scissorOn) Raylib.EndScissorMode();
        var w = ToWindow(clip.Value);
        int x0 = (int)MathF.Floor(w.X), y0 = (int)MathF.Floor(w.Y);
        int x1 = (int)MathF.Ceiling(w.X + w.Width), y1 = (int)MathF.Ceiling(w.Y + w.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _scissorOn = true;
        _scissor = clip.Value;
    }

    /// <summary>Narrows the scissor to <paramref name="area"/>; false when nothing of it shows. Undo with <see cref="EndArea"/>.</summary>
    private bool BeginArea(Rect2D area)
    {
        var clip = _baseClip.HasValue ? Rect2D.Intersect(_baseClip.Value, area) : area;
        if (clip.IsEmpty) return false;
        ApplyScissor(clip);
        return true;
    }

    /// <summary>Back to the graphic's own clip.</summary>
    private void EndArea() => ApplyScissor(_baseClip);

    // --- images ---

    private void DrawImage(UiImage image, in CanvasDrawItem item, EngineColor tint)
    {
        var color = Rl(tint, item.Alpha);
        if (color.A == 0) return;
        var rect = item.ScreenRect;
        if (rect.IsEmpty) return;
        if (image.Type == ImageType.Filled && image.FillAmount <= 0f) return;

        var sprite = image.Sprite;
        bool hasTexture = sprite != null && TryTexture(sprite.Texture, out _, out _);
        if (image.Type != ImageType.Filled && Rotated(item.RectTransform, out var turn))
        {
            // Spinning icons: the whole sprite or a plain rectangle turned about the pivot.
            if (hasTexture && TryTexture(sprite!.Texture, out var rtex, out bool rflip))
                Raylib.DrawTexturePro(rtex, Source(rtex, rflip, sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Z, sprite.Rect.W), turn.Dest, turn.Origin, turn.Degrees, color);
            else Raylib.DrawRectanglePro(turn.Dest, turn.Origin, turn.Degrees, color);
            return;
        }
        if (hasTexture && TryTexture(sprite!.Texture, out var tex, out bool flipped))
        {
            DrawSprite(image, sprite, tex, flipped, rect, color, item);
            return;
        }

        float radius = Math.Max(0f, image.CornerRadius * item.PixelsPerUnit);
        if (image.IsRadialFill)
        {
            if (image.FillAmount >= 1f) DrawRounded(rect, radius, color);
            else if (radius >= Math.Min(rect.Width, rect.Height) * 0.5f - 0.5f && Math.Abs(rect.Width - rect.Height) < 1f)
                DrawDiscSector(image, rect, color);
            else DrawRadialFan(image, rect, color, default, false, default);
            return;
        }
        if (image.IsLinearFill && image.FillAmount < 1f)
        {
            var filled = image.GetFilledRect(rect);
            if (BeginArea(filled))
            {
                DrawRounded(rect, radius, color);
                EndArea();
            }
            return;
        }
        DrawRounded(rect, radius, color);
    }

    private void DrawRounded(Rect2D rect, float radiusPx, RlColor color)
    {
        var w = ToWindow(rect);
        float shortSide = Math.Min(w.Width, w.Height);
        if (radiusPx < 0.5f || shortSide <= 0)
        {
            Raylib.DrawRectangleRec(w, color);
            return;
        }
        float r = Math.Min(radiusPx, shortSide * 0.5f);
        float roundness = Math.Clamp(2f * r / shortSide, 0f, 1f);
        Raylib.DrawRectangleRounded(w, roundness, CornerSegments(r), color);
    }

    /// <summary>Arc segments per corner: enough that a large radius shows no facets.</summary>
    private static int CornerSegments(float radiusPx) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radiusPx) * 3f), 4, 36);

    private void DrawDiscSector(UiImage image, Rect2D rect, RlColor color)
    {
        var (start, sweep) = image.GetRadialArc();
        // Raylib measures angles clockwise on screen (Y down): negate ours.
        float a = -start, b = -(start + sweep);
        var center = ToWindow(rect.Center);
        float radius = Math.Min(rect.Width, rect.Height) * 0.5f;
        int segments = Math.Max(8, (int)(Math.Abs(sweep) / 4f));
        Raylib.DrawCircleSector(center, radius, Math.Min(a, b), Math.Max(a, b), segments, color);
    }

    /// <summary>
    /// A radial fill over a rectangle: a fan from the centre to points on the rectangle's edge
    /// (its corners included, so the edges stay straight), textured with a sprite region or solid.
    /// </summary>
    private void DrawRadialFan(UiImage image, Rect2D rect, RlColor color, RlTexture tex, bool textured, Rectangle uv)
    {
        var (start, sweep) = image.GetRadialArc();
        _fan.Clear();
        var c = rect.Center;
        int steps = Math.Max(4, (int)MathF.Ceiling(Math.Abs(sweep) / 6f));
        float prevAngle = start;
        _fan.Add(EdgePoint(rect, start));
        for (int i = 1; i <= steps; i++)
        {
            float angle = start + sweep * i / steps;
            // Insert any corner passed on the way so the outline follows the rectangle exactly.
            foreach (float corner in CornerAngles(rect))
                if (Between(corner, prevAngle, angle)) _fan.Add(EdgePoint(rect, corner));
            _fan.Add(EdgePoint(rect, angle));
            prevAngle = angle;
        }

        if (textured)
        {
            // rlgl textures quads only: each triangle goes out as a quad with its last corner doubled.
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
        }
        for (int i = 0; i + 1 < _fan.Count; i++)
        {
            Vector2 p0 = ToWindow(c), p1 = ToWindow(_fan[i]), p2 = ToWindow(_fan[i + 1]);
            if (Cross(p0, p1, p2) > 0) (p1, p2) = (p2, p1); // raylib wants counter-clockwise on screen
            if (!textured)
            {
                Raylib.DrawTriangle(p0, p1, p2, color);
                continue;
            }
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(p0, rect, uv, tex);
            Vertex(p1, rect, uv, tex);
            Vertex(p2, rect, uv, tex);
            Vertex(p2, rect, uv, tex);
        }
        if (textured)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private void Vertex(Vector2 windowPoint, Rect2D rect, Rectangle uv, RlTexture tex)
    {
        var w = ToWindow(rect);
        float fx = w.Width > 0 ? (windowPoint.X - w.X) / w.Width : 0f;
        float fy = w.Height > 0 ? (windowPoint.Y - w.Y) / w.Height : 0f;
        // uv is a source rectangle in texels; a negative height reads the texture upside down.
        Rlgl.TexCoord2f((uv.X + uv.Width * fx) / tex.Width, (uv.Y + uv.Height * fy) / tex.Height);
        Rlgl.Vertex2f(windowPoint.X, windowPoint.Y);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static IEnumerable<float> CornerAngles(Rect2D r)
    {
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float a = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        yield return a;
        yield return 180f - a;
        yield return 180f + a;
        yield return 360f - a;
    }

    /// <summary>Whether angle <paramref name="x"/> lies strictly inside the sweep from a to b (either direction).</summary>
    private static bool Between(float x, float a, float b)
    {
        float lo = Math.Min(a, b), hi = Math.Max(a, b);
        for (float k = -720f; k <= 720f; k += 360f)
            if (x + k > lo && x + k < hi) return true;
        return false;
    }

    private static Vector2 EdgePoint(Rect2D r, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float tx = Math.Abs(d.X) > 1e-6f ? hw / Math.Abs(d.X) : float.MaxValue;
        float ty = Math.Abs(d.Y) > 1e-6f ? hh / Math.Abs(d.Y) : float.MaxValue;
        return r.Center + d * Math.Min(tx, ty);
    }

    private void DrawSprite(UiImage image, Sprite sprite, RlTexture tex, bool flipped, Rect2D rect, RlColor color, in CanvasDrawItem item)
    {
        var src = sprite.Rect; // x, y from the image's top, width, height in texels
        if (image.Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            DrawNineSlice(tex, flipped, sprite, rect, color, image.FillCenter, item.PixelsPerUnit);
            return;
        }
        if (image.IsRadialFill && image.FillAmount < 1f)
        {
            DrawRadialFan(image, rect, color, tex, true, Source(tex, flipped, src.X, src.Y, src.Z, src.W));
            return;
        }
        if (image.IsLinearFill)
        {
            var f = image.GetVisibleFraction();
            var dest = image.GetFilledRect(rect);
            // The sprite is cropped with the rectangle: rows are counted from the image's top.
            float sx = src.X + src.Z * f.X, sw = src.Z * f.Width;
            float sy = src.Y + src.W * (1f - f.YMax), sh = src.W * f.Height;
            Raylib.DrawTexturePro(tex, Source(tex, flipped, sx, sy, sw, sh), ToWindow(dest), Vector2.Zero, 0f, color);
            return;
        }
        if (image.PreserveAspect && src.Z > 0 && src.W > 0)
        {
            float k = Math.Min(rect.Width / src.Z, rect.Height / src.W);
            var size = new Vector2(src.Z * k, src.W * k);
            rect = new Rect2D(rect.Center - size * 0.5f, size);
        }
        Raylib.DrawTexturePro(tex, Source(tex, flipped, src.X, src.Y, src.Z, src.W), ToWindow(rect), Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// Nine-slice with the corners scaled by the canvas (raylib's N-patch keeps them at texel size,
    /// which would shrink the frames on a high-resolution screen).
    /// </summary>
    private void DrawNineSlice(RlTexture tex, bool flipped, Sprite sprite, Rect2D rect, RlColor color, bool center, float ppu)
    {
        var s = sprite.Rect;
        var b = sprite.Border; // left, bottom, right, top in texels
        var dest = ToWindow(rect);
        float l = b.X * ppu, r = b.Z * ppu, t = b.W * ppu, bo = b.Y * ppu;
        // Borders wider than the rectangle shrink in proportion.
        float kx = l + r > dest.Width && l + r > 0 ? dest.Width / (l + r) : 1f;
        float ky = t + bo > dest.Height && t + bo > 0 ? dest.Height / (t + bo) : 1f;
        l *= kx; r *= kx; t *= ky; bo *= ky;
        float[] dx = { dest.X, dest.X + l, dest.X + dest.Width - r, dest.X + dest.Width };
        float[] dy = { dest.Y, dest.Y + t, dest.Y + dest.Height - bo, dest.Y + dest.Height };
        float[] sx = { s.X, s.X + b.X, s.X + s.Z - b.Z, s.X + s.Z };
        float[] sy = { s.Y, s.Y + b.W, s.Y + s.W - b.Y, s.Y + s.W };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (!center && row == 1 && col == 1) continue;
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                float sw = sx[col + 1] - sx[col], sh = sy[row + 1] - sy[row];
                if (w <= 0 || h <= 0 || sw <= 0 || sh <= 0) continue;
                Raylib.DrawTexturePro(tex, Source(tex, flipped, sx[col], sy[row], sw, sh), new Rectangle(dx[col], dy[row], w, h), Vector2.Zero, 0f, color);
            }
    }

    /// <summary>A source rectangle given from the image's top; render textures are stored bottom row first.</summary>
    private static Rectangle Source(RlTexture tex, bool flipped, float x, float yFromTop, float w, float h) =>
        flipped ? new Rectangle(x, tex.Height - yFromTop - h, w, -h) : new Rectangle(x, yFromTop, w, h);

    // --- raw images ---

    /// <summary>An icon's triangles, each in its own colour times the tint, mapped into the rectangle.</summary>
    private void DrawVector(VectorImage vector, in CanvasDrawItem item, EngineColor tint)
    {
        var rect = item.ScreenRect;
        if (rect.IsEmpty || tint.A * item.Alpha <= 0f) return;
        var t = vector.Triangles;
        for (int i = 0; i + 5 < t.Length; i += 6)
        {
            var c = Rl(vector.ColorOf(i / 6) * tint, item.Alpha);
            if (c.A == 0) continue;
            Vector2 p0 = ToWindow(vector.Map(rect, t[i], t[i + 1]));
            Vector2 p1 = ToWindow(vector.Map(rect, t[i + 2], t[i + 3]));
            Vector2 p2 = ToWindow(vector.Map(rect, t[i + 4], t[i + 5]));
            if (Cross(p0, p1, p2) > 0) (p1, p2) = (p2, p1); // raylib wants counter-clockwise on screen
            Raylib.DrawTriangle(p0, p1, p2, c);
        }
    }

    private void DrawRaw(RawImage raw, in CanvasDrawItem item, EngineColor tint)
    {
        var color = Rl(tint, item.Alpha);
        if (color.A == 0 || item.ScreenRect.IsEmpty) return;
        if (raw.Texture == null || !TryTexture(raw.Texture, out var tex, out bool flipped))
        {
            // No picture yet (a camera that has not drawn): show the plain colour like an empty image.
            if (raw.Texture == null) Raylib.DrawRectangleRec(ToWindow(item.ScreenRect), color);
            return;
        }
        var uv = raw.UVRect; // normalised, origin lower-left
        float sx = uv.X * tex.Width, sw = uv.Width * tex.Width;
        float sh = uv.Height * tex.Height;
        float syTop = (1f - uv.YMax) * tex.Height;
        var src = Source(tex, flipped, sx, syTop, sw, sh);
        if (Rotated(item.RectTransform, out var turn)) Raylib.DrawTexturePro(tex, src, turn.Dest, turn.Origin, turn.Degrees, color);
        else Raylib.DrawTexturePro(tex, src, ToWindow(item.ScreenRect), Vector2.Zero, 0f, color);
    }

    private readonly record struct Turn(Rectangle Dest, Vector2 Origin, float Degrees);

    /// <summary>
    /// For an element turned in the screen plane: the window rectangle placed at its pivot, the
    /// pivot inside it and raylib's clockwise angle.
    /// </summary>
    private bool Rotated(RectTransform rt, out Turn turn)
    {
        var m = rt.LocalToWorld;
        float degrees = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        if (Math.Abs(degrees) < 0.01f)
        {
            turn = default;
            return false;
        }
        var r = rt.Rect;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var pivot = ToWindow(new Vector2(m.M41, m.M42));
        turn = new Turn(new Rectangle(pivot.X, pivot.Y, r.Width * sx, r.Height * sy), new Vector2(-r.X * sx, r.YMax * sy), -degrees);
        return true;
    }

    // --- text ---

    private void DrawText(UiText text, in CanvasDrawItem item, EngineColor tint)
    {
        if (string.IsNullOrEmpty(text.Content)) return;
        var fill = Rl(tint, item.Alpha);
        if (fill.A == 0) return;
        float ppu = item.PixelsPerUnit;
        var layout = text.GetLayout(_measurer, ppu);
        if (layout.FontSize < 1f) return;
        var topLeft = new Vector2(item.ScreenRect.X, _screenH - item.ScreenRect.YMax);
        bool outlined = text.OutlineWidth > 0f && text.OutlineColor.A > 0f;
        var outline = Rl(text.OutlineColor, item.Alpha);
        var lines = layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Text.Length == 0) continue;
            // Whole pixels keep bitmap glyphs sharp.
            var pos = new Vector2(MathF.Round(topLeft.X + line.Offset.X), MathF.Round(topLeft.Y + line.Offset.Y));
            if (outlined) _fonts.DrawOutlined(line.Text, pos, layout.FontSize, fill, outline, text.OutlineWidth * ppu);
            else _fonts.Draw(line.Text, pos, layout.FontSize, fill);
        }
    }

    // --- textures ---

    private bool TryTexture(EngineTexture texture, out RlTexture tex, out bool flipped)
    {
        flipped = false;
        switch (texture)
        {
            case EngineRenderTexture rt:
                flipped = true;
                var found = _renderTextures(rt);
                tex = found ?? default;
                return found.HasValue && found.Value.Id != 0;
            case EngineTexture2D t2:
                tex = Upload(t2);
                return tex.Id != 0;
            default:
                tex = default;
                return false;
        }
    }

    /// <summary>The GPU copy of a texture in memory, uploaded again when its pixels were changed.</summary>
    private RlTexture Upload(EngineTexture2D t)
    {
        if (t.NativeHandle is Uploaded u && u.Owner == this && u.Width == t.Width && u.Height == t.Height)
        {
            if (u.Revision != t.Revision)
            {
                Raylib.UpdateTexture(u.Texture, t.Pixels);
                u.Revision = t.Revision;
            }
            return u.Texture;
        }
        if (t.NativeHandle is Uploaded stale && stale.Owner == this)
        {
            Raylib.UnloadTexture(stale.Texture);
            _uploaded.Remove(stale);
        }
        var image = Raylib.GenImageColor(t.Width, t.Height, RlColor.Blank);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (tex.Id == 0) return tex;
        Raylib.UpdateTexture(tex, t.Pixels);
        Raylib.SetTextureFilter(tex, t.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        var handle = new Uploaded { Texture = tex, Width = t.Width, Height = t.Height, Revision = t.Revision, Owner = this };
        t.NativeHandle = handle;
        _uploaded.Add(handle);
        return tex;
    }

    /// <summary>Frees the uploaded textures (before the window closes).</summary>
    public void Dispose()
    {
        foreach (var u in _uploaded)
        {
            Raylib.UnloadTexture(u.Texture);
            u.Owner = null;
        }
        _uploaded.Clear();
    }
}
