using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>
/// The stage's 3D camera. While enabled the interface camera draws over it (through the
/// <see cref="StageHooks.LinkInterfaceCamera"/> hook the interface sets).
/// </summary>
public sealed class StageCamera : Component
{
    public static StageCamera? Instance { get => GameContext.Current.StageCamera; private set => GameContext.Current.StageCamera = value; }

    public Camera? Camera { get; private set; }

    public override void Awake()
    {
        Instance = this;
        Camera = GetComponent<Camera>();
    }

    public override void OnEnable()
    {
        if (Camera != null) StageHooks.LinkInterfaceCamera?.Invoke(Camera, true);
    }

    public override void OnDisable()
    {
        if (Camera != null) StageHooks.LinkInterfaceCamera?.Invoke(Camera, false);
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
