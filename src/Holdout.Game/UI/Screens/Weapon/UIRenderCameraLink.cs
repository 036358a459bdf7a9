using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Weapon;

/// <summary>
/// Sits on an off-screen model camera: the camera draws only while an interface image has handed
/// it a texture, so it never paints over the screen on its own.
/// </summary>
public sealed class UIRenderCameraLink : Component
{
    public override void Awake()
    {
        var cam = GetComponent<Camera>();
        if (cam != null && cam.TargetTexture == null) cam.Enabled = false;
    }

    /// <summary>Enables the camera drawing into the texture; with none, disables it and clears its target.</summary>
    public void SetCameraTarget(RenderTexture? texture)
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        cam.TargetTexture = texture;
        cam.Enabled = texture != null;
    }
}
