namespace Holdout.Game.UI.Screens.Stage;

/// <summary>A choice of world camera for the labels pinned to the 3D scene (<see cref="UIWorldPos.WorldCamera"/>),
/// in place of the stage camera (<see cref="GameContext.WorldCameraStandIn"/>).</summary>
public interface IWorldCamera
{
    Camera? Camera { get; }
}

/// <summary>No world camera: pinned labels stay where they were put (screens shown without a stage).</summary>
public sealed class NoWorldCamera : IWorldCamera
{
    public Camera? Camera => null;
}
