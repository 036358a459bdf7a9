using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Weapon;

/// <summary>
/// Shows what a model camera sees in this interface image: while enabled it owns a render texture
/// the size of its rectangle in pixels, hands it to <see cref="Link"/> and draws it in its raw image.
/// </summary>
public sealed class UIRenderCamera : Component
{
    public UIRenderCameraLink? Link;

    /// <summary>
    /// The renderer keeps a GPU target per texture until the window closes, so screens shown again
    /// and again reuse one texture (resized when the image's size changed) instead of piling up new ones.
    /// </summary>
    private static RenderTexture? _spare
    {
        get => GameContext.Current.SpareRenderTexture;
        set => GameContext.Current.SpareRenderTexture = value;
    }

    [NonSerializedField] private RenderTexture? _texture;

    public RenderTexture? Texture => _texture;

    public override void OnEnable()
    {
        Release();
        var (w, h) = PixelSize();
        var texture = _spare ?? new RenderTexture(w, h);
        _spare = null;
        if (texture.Width != w || texture.Height != h) texture.Resize(w, h);
        texture.Name = "UIRenderCamera " + GameObject.Name;
        _texture = texture;
        var raw = GetComponent<RawImage>();
        if (raw != null) raw.Texture = texture;
        Link?.SetCameraTarget(texture);
    }

    public override void OnDisable()
    {
        Link?.SetCameraTarget(null);
        Release();
    }

    private void Release()
    {
        if (_texture == null) return;
        var raw = GetComponent<RawImage>();
        if (raw != null && raw.Texture == _texture) raw.Texture = null;
        _spare = _texture;
        _texture = null;
    }

    private (int, int) PixelSize()
    {
        if (Transform is not RectTransform rt) return (1, 1);
        var size = rt.GetScreenRect().Size;
        return (Math.Max(1, (int)MathF.Round(size.X)), Math.Max(1, (int)MathF.Round(size.Y)));
    }
}
