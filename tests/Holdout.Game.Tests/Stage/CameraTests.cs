/*
 * Checks two camera components on a bare headless host, without a stage: how GameCameraControl
 * limits dragging and how ShakeCamera sums and retires shakes. Both tests act through the
 * components and read the resulting drag or local transform.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Tests.Stage;

public class CameraTests
{
    [Theory]
    [InlineData(500f, -10f, 20f)]   // far past the limit, then back: turns back at once from the limit
    [InlineData(-500f, 10f, -20f)]
    [InlineData(10f, 5f, 15f)]
    [InlineData(25f, 25f, 30f)]
    public void Drag_stops_at_the_limit_without_storing_the_excess(float first, float back, float expectedYaw)
    {
        using var host = new HeadlessHost();
        var rig = new GameObject("Rig").AddComponent<GameCameraControl>();
        rig.DragCam(new Vector3(0f, first, 0f));
        // In the first row 500 is held at 30, so dragging back by 10 gives 20 and not 490.
        rig.DragCam(new Vector3(0f, back, 0f));
        Assert.Equal(expectedYaw, rig.CamDrag.Y, 3);
    }

    [Fact]
    public void Overlapping_shakes_add_and_the_camera_returns_exactly_to_rest()
    {
        using var host = new HeadlessHost();
        var shake = new GameObject("Shake").AddComponent<ShakeCamera>();
        // This shake lasts 0.5 s and the next 1 s, so 0.6 s later one is left and after 1.2 s
        // none.
        GameEvent.ShakeCamera(0.5f, 0.05f, 0f, 3f);  // rotation only: position still moves a little (0.001)
        shake.Shake(1f, 0.05f, 1f, 3f);
        shake.Shake(0f, 0.05f, 1f, 3f);              // no effect
        host.RunFrames(2);
        Assert.Equal(2, shake.ShakeActions.Count);
        Assert.NotEqual(Quaternion.Identity, shake.Transform.LocalRotation);
        host.RunSeconds(0.6f);
        Assert.Single(shake.ShakeActions);
        host.RunSeconds(0.6f);
        Assert.Empty(shake.ShakeActions);
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, shake.Transform.LocalRotation);
    }
}
