/*
 * Checks the conversions from engine space to GL space and to the scene texture without opening a
 * window. Tests that need a camera start a HeadlessHost first, then put a Camera on a new
 * GameObject and compare GlSpace or ViewFrustum results with the engine's own mapping or with
 * hand-placed points. The scene size test is plain arithmetic and needs neither host nor camera.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Desktop.Tests;

/// <summary>The GL matrices must put every point where the engine camera says it is (no window needed).</summary>
public class GlSpaceTests
{
    /// <summary>
    /// Rows are x, y, z, yaw, pitch, roll in the order of the test's parameters; MathUtil.Euler
    /// takes pitch first, so the test swaps the angles when it builds the rotation.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Views => new()
    {
        // camera position, yaw, pitch
        { 0, 0, 0, 0, 0, 0 },
        { 2, 1, -3, 30, 10, 0 },
        { -4, 5, 8, 200, -35, 0 },
        { 0, 2, 0, 90, 0, 15 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Gl_projection_agrees_with_the_camera_screen_mapping(float x, float y, float z, float yaw, float pitch, float roll)
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(x, y, z);
        cam.Transform.Rotation = MathUtil.Euler(pitch, yaw, roll);
        cam.FieldOfView = 50;
        // The fixed seed gives the same 50 points on every run, so a failure can be repeated.
        var rnd = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            // Camera-local points: x from -3 to 3, y from -2 to 2 and z from 1 to 31, in front of
            // the camera and between its planes, which the depth check below relies on. Some fall
            // outside the picture, where both mappings must still agree.
            var local = new Vector3((float)rnd.NextDouble() * 6 - 3, (float)rnd.NextDouble() * 4 - 2, 1 + (float)rnd.NextDouble() * 30);
            var world = cam.Transform.TransformPoint(local);
            var screen = cam.WorldToScreenPoint(world);
            var ndc = GlSpace.WorldToNdc(cam, cam.Aspect, world);
            // NDC runs from -1 to 1, so x = 0 becomes pixel 640. Screen y grows downwards while
            // NDC y grows upwards, hence 1 - ndc.Y: the top edge, 1, becomes pixel 0.
            Assert.Equal(screen.X, (ndc.X + 1) * 0.5f * 1280f, 1);
            Assert.Equal(screen.Y, (1 - ndc.Y) * 0.5f * 720f, 1);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Fact]
    public void Depth_runs_from_the_near_plane_to_the_far_plane()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 100f;
        // The camera keeps its default pose, so world z is the distance in front of it. The third
        // check compares order only, because perspective depth is not linear.
        Assert.Equal(-1f, GlSpace.WorldToNdc(cam, 1.6f, new Vector3(0, 0, 0.5f)).Z, 3);
        Assert.Equal(1f, GlSpace.WorldToNdc(cam, 1.6f, new Vector3(0, 0, 100f)).Z, 3);
        Assert.True(GlSpace.WorldToNdc(cam, 1.6f, new Vector3(0, 0, 10f)).Z < GlSpace.WorldToNdc(cam, 1.6f, new Vector3(0, 0, 20f)).Z);
    }

    [Theory]
    [InlineData(1280, 720, 0, 0, 1f, 1280, 720)]
    [InlineData(1280, 720, 0, 0, 0.5f, 640, 360)]
    [InlineData(1920, 1080, 1440, 810, 1f, 1440, 810)]   // resolution below the window: drawn smaller, stretched
    [InlineData(1920, 1080, 1440, 810, 0.7f, 1008, 567)]
    [InlineData(1280, 720, 3840, 2160, 1f, 1280, 720)]   // never larger than the window
    [InlineData(1000, 1000, 1280, 720, 1f, 720, 720)]    // keeps the window's shape
    [InlineData(1280, 720, 0, 0, 0f, 128, 72)]           // scale clamped to 0.1
    public void Scene_texture_follows_window_shape_resolution_and_render_scale(int ww, int wh, int rw, int rh, float scale, int ew, int eh)
    {
        // For a 1000x1000 window with a 1280x720 resolution, height is the tighter limit: 720 /
        // 1000 = 0.72 on both axes gives 720x720. A resolution of 0x0 sets no limit, and the
        // render scale multiplies what is left.
        Assert.Equal((ew, eh), RaylibWindow.SceneSize(ww, wh, rw, rh, scale));
    }

    [Fact]
    public void Frustum_keeps_what_the_camera_sees_and_drops_the_rest()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Rotation = MathUtil.Euler(0, 90, 0); // looking along +X
        var f = new ViewFrustum(cam, 16f / 9f);
        Assert.True(f.Intersects(new Vector3(10, 0, 0), 0.5f));
        Assert.False(f.Intersects(new Vector3(-10, 0, 0), 0.5f));  // behind
        Assert.False(f.Intersects(new Vector3(10, 0, 40), 0.5f));  // far to the side
        Assert.True(f.Intersects(new Vector3(10, 0, 40), 40f));    // but a big object reaches in
        Assert.False(f.Intersects(new Vector3(2000, 0, 0), 1f));   // beyond the far plane
        Assert.True(f.Intersects(new Vector3(0.1f, 0, 0), 0.5f));  // straddling the near plane
    }
}
