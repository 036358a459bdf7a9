/*
 * Checks how a camera maps between world, screen and viewport points, and how cameras are chosen
 * and ordered. Tests create a render world and add cameras through a shared helper, whose default
 * camera sits at the origin facing +Z with a 1280 by 720 target. Screen points count pixels from
 * the top left, with Z holding the depth in front of the camera. The last two tests instead switch
 * cameras off and vary tag and depth to check selection.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void Points_ahead_land_where_a_left_handed_view_puts_them()
    {
        using var host = RenderTestWorld.Create();
        var cam = RenderTestWorld.AddCamera();
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.True(right.X > 640f, "+X must appear to the right");
        Assert.True(up.Y < 360f, "+Y must appear higher (smaller y from the top)");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0, "points behind have negative depth");
    }

    [Fact]
    public void Field_of_view_edge_maps_to_the_screen_edge()
    {
        using var host = RenderTestWorld.Create();
        var cam = RenderTestWorld.AddCamera();
        // The angle is vertical, so at depth 4 the top edge is at y = 4 and the side edge at 4 *
        // 1280 / 720, about 7.11.
        cam.FieldOfView = 90f; // half height at distance d is d
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, 4, 4)).Y, 2);
        Assert.Equal(1280f, cam.WorldToScreenPoint(new Vector3(4 * 1280f / 720f, 0, 4)).X, 1);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(100f, 650f, 30f, 20f, 0f)]
    [InlineData(1279f, 1f, -45f, 10f, 5f)]
    public void Screen_rays_pass_through_the_point_they_came_from(float sx, float sy, float yaw, float pitch, float z)
    {
        using var host = RenderTestWorld.Create();
        var cam = RenderTestWorld.AddCamera();
        cam.Transform.Position = new Vector3(1, 2, z);
        cam.Transform.Rotation = MathUtil.Euler(pitch, yaw, 0);
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        // Projecting a point well along the ray must give back the starting pixel, whatever the
        // camera's position and turn.
        var far = ray.GetPoint(25f);
        var back = cam.WorldToScreenPoint(far);
        Assert.Equal(sx, back.X, 1);
        Assert.Equal(sy, back.Y, 1);
        // A point behind the camera on the same line would project to the same pixel, so the
        // direction needs its own check.
        Assert.True(Vector3.Dot(ray.Direction, cam.Transform.Forward) > 0);
        // Origin on the near plane.
        Assert.Equal(cam.NearClipPlane, cam.WorldToScreenPoint(ray.Origin).Z, 3);
    }

    [Fact]
    public void Viewport_points_round_trip_and_orthographic_views_keep_size()
    {
        using var host = RenderTestWorld.Create();
        var cam = RenderTestWorld.AddCamera();
        // X and Y are fractions of the view and Z is the depth, here 7 units ahead.
        var w = cam.ViewportToWorldPoint(new Vector3(0.25f, 0.75f, 7f));
        var vp = cam.WorldToViewportPoint(w);
        Assert.Equal(0.25f, vp.X, 3);
        Assert.Equal(0.75f, vp.Y, 3);
        cam.Orthographic = true;
        // The size is half the view height, so y = 2 lies on the top edge at depth 1 and at depth
        // 50 alike.
        cam.OrthographicSize = 2f;
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, 2, 1)).Y, 2);
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, 2, 50)).Y, 2);
    }

    [Fact]
    public void Render_texture_cameras_use_the_texture_shape()
    {
        using var host = RenderTestWorld.Create();
        var cam = RenderTestWorld.AddCamera();
        // The aspect is 256 / 512 = 0.5, and the centre moves to (128, 256): the texture's size
        // replaces the screen's.
        cam.TargetTexture = new RenderTexture(256, 512);
        Assert.Equal(0.5f, cam.Aspect, 4);
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 3));
        Assert.Equal(128f, p.X, 3);
        Assert.Equal(256f, p.Y, 3);
    }

    [Fact]
    public void Main_camera_prefers_the_tag_and_skips_disabled_cameras()
    {
        using var host = RenderTestWorld.Create();
        var first = RenderTestWorld.AddCamera("First");
        // Created second, so picking it shows that the tag outranks creation order. The untagged
        // camera serves only as a fallback.
        var tagged = RenderTestWorld.AddCamera("Tagged", "MainCamera");
        Assert.Same(tagged, Camera.Main);
        // Inactive objects and disabled components are tried in turn, and with both cameras out
        // the result is null, which callers must expect.
        tagged.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_keeping_creation_order_on_ties()
    {
        using var host = RenderTestWorld.Create();
        var a = RenderTestWorld.AddCamera("A", depth: 1);
        var b = RenderTestWorld.AddCamera("B", depth: -1);
        var c = RenderTestWorld.AddCamera("C", depth: 1);
        // Depth 0 would place it between B and A, so its absence from the list comes from being
        // disabled.
        var off = RenderTestWorld.AddCamera("Off", depth: 0);
        off.Enabled = false;
        Assert.Equal(new[] { b, a, c }, Camera.AllInDrawOrder(host.World));
    }
}
