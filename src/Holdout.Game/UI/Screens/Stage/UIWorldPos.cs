using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Stage;

/// <summary>
/// A label pinned to a point of the 3D scene: placed over <see cref="WorldPos"/> when it starts,
/// and every frame while it follows a <see cref="Target"/>. Labels without a target (damage
/// numbers) keep the screen spot where they appeared.
/// </summary>
public sealed class UIWorldPos : Component
{
    public Vector3 WorldPos;
    public GameObject? Target;
    public Vector3 TargetOffset;

    public override void Start()
    {
        Follow();
        Place();
    }

    public override void LateUpdate()
    {
        if (Target == null) return;
        Follow();
        Place();
    }

    private void Follow()
    {
        if (Target != null && !Target.IsDestroyed) WorldPos = Target.Transform.Position + TargetOffset;
    }

    /// <summary>The stage's world camera (the camera rig's "Camera/World"), else the main camera;
    /// a test may put its own choice in the world's context.</summary>
    public static Camera? WorldCamera()
    {
        var context = GameContext.Current;
        if (context.WorldCameraStandIn is { } standIn) return standIn.Camera;
        return context.StageCamera?.Camera ?? Camera.Main;
    }

    /// <summary>Moves the label over <see cref="WorldPos"/>; without a camera it stays put.</summary>
    public void Place()
    {
        var cam = WorldCamera();
        if (cam == null || Transform is not RectTransform rt || rt.ParentRect is not { } parent) return;
        var screen = cam.WorldToScreenPoint(WorldPos);
        if (!parent.WindowPointToLocal(new Vector2(screen.X, screen.Y), out var local)) return;
        var r = parent.Rect;
        var anchor = new Vector2(r.XMin + rt.AnchorMin.X * r.Width, r.YMin + rt.AnchorMin.Y * r.Height);
        rt.AnchoredPosition = local - anchor;
        // A point behind the camera has no place on screen.
        if (screen.Z <= 0f) GameObject.SetActive(false);
    }
}
