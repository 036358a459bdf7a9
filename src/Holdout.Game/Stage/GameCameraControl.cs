using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>
/// The stage's camera rig: drags turn it within limits around its authored direction, smoothed.
/// Its position and forward direction are the stage's aiming ray.
/// </summary>
public sealed class GameCameraControl : Component
{
    public static GameCameraControl? Instance { get => GameContext.Current.CameraControl; private set => GameContext.Current.CameraControl = value; }

    public float CamSpeed = 8f;
    public float Factor = 1f;
    public Vector2 AngleMin = new(-30f, -30f);
    public Vector2 AngleMax = new(30f, 30f);
    public Vector3 CamDrag;
    public Vector3 CamDragMove;
    public Quaternion DefRot = Quaternion.Identity;

    public override void Awake()
    {
        Instance = this;
        DefRot = Transform.Rotation;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Adds (pitch, yaw, roll) degrees; the excess beyond a limit is dropped, so turning back responds at once.</summary>
    public void DragCam(Vector3 drag)
    {
        CamDrag.X = Math.Clamp(CamDrag.X + drag.X, AngleMin.X, AngleMax.X);
        CamDrag.Y = Math.Clamp(CamDrag.Y + Factor * drag.Y, AngleMin.Y, AngleMax.Y);
    }

    public override void LateUpdate()
    {
        CamDragMove += (CamDrag - CamDragMove) * Math.Clamp(Time.DeltaTime * CamSpeed, 0f, 1f);
        Transform.Rotation = DefRot * MathUtil.Euler(CamDragMove);
    }
}
