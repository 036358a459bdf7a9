using System.Reflection;

namespace Holdout.Engine.Hosting;

/// <summary>
/// The host every integration test and the simulation benchmark use: a fixed frame time,
/// injected input, null render and audio backends. Nothing waits on real time.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public float FrameTime { get; set; }

    public HeadlessHost(float frameTime = 1f / 60f, IPlatformServices? platform = null, IEnumerable<Assembly>? systemAssemblies = null)
        : base(platform ?? new TestPlatformServices(), new NullRenderBackend(), systemAssemblies)
    {
        FrameTime = frameTime;
    }

    public void Step() => Frame(FrameTime);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Frame(FrameTime);
    }

    /// <summary>Runs frames covering this many seconds of real time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)Math.Ceiling(seconds / FrameTime - 1e-4));

    /// <summary>Runs until the condition holds; false if it did not within the frame budget.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(FrameTime);
        }
        return condition();
    }

    // Convenience input injection for tests (applies to the next frame's events).
    public void PointerMove(float x, float y) => Input.MovePointer(new System.Numerics.Vector2(x, y));

    /// <summary>Press and release at a point over a few frames, like a real tap.</summary>
    public void Click(float x, float y)
    {
        Script = null;
        PointerMove(x, y);
        Step();
        Input.SetButton(MouseButton.Left, true);
        Step();
        Input.SetButton(MouseButton.Left, false);
        Step();
    }

    public void PressKey(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }
}
