using Holdout.Engine;

namespace Holdout.Desktop.Tests.Screens;

/// <summary>Runs an action once, a given number of frames after it was added (after the screens have started).</summary>
internal sealed class AfterFrames : Component
{
    public int Frames = 5;
    public Action? Run;
    private int _seen;

    public static void Add(int frames, Action run)
    {
        var c = new GameObject("AfterFrames").AddComponent<AfterFrames>();
        c.Frames = frames;
        c.Run = run;
    }

    public override void Update()
    {
        if (++_seen != Frames) return;
        Run?.Invoke();
    }
}
