/*
 * Registers itself as the current context's stage camera on Awake and holds the Camera found on
 * its object.
 */
using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>The stage's 3D camera.</summary>
public sealed class StageCamera : Component
{
    public static StageCamera? Instance { get => GameContext.Current.StageCamera; private set => GameContext.Current.StageCamera = value; }

    public Camera? Camera { get; private set; }

    public override void Awake()
    {
        Instance = this;
        Camera = GetComponent<Camera>();
    }

    public override void OnDestroy()
    {
        // A camera that registered later keeps its place.
        if (Instance == this) Instance = null;
    }
}
