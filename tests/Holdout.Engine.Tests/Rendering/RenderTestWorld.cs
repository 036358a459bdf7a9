/*
 * Gives rendering tests a headless host stepping at a sixtieth of a second, and a camera helper to
 * call once that host exists.
 */
using Holdout.Engine;

namespace Holdout.Engine.Tests.Rendering;

/// <summary>A headless host for rendering-model tests.</summary>
internal static class RenderTestWorld
{
    public static HeadlessHost Create() => new(1f / 60f);

    public static Camera AddCamera(string name = "Camera", string tag = "Untagged", float depth = 0)
    {
        var go = new GameObject(name) { Tag = tag };
        var cam = go.AddComponent<Camera>();
        cam.Depth = depth;
        return cam;
    }
}
