using Holdout.Engine;

namespace Holdout.Game.Foundation;

/// <summary>A countdown on the local wall clock, so game pause and game speed do not hold it back.</summary>
public sealed class DelayTime
{
    private const float TicksPerSecond = 10_000_000f;

    public long CheckTime;
    public float Time;

    public void Delay(float time)
    {
        Time = time;
        CheckTime = WallClock.Now.Ticks + (long)(time * TicksPerSecond);
    }

    public bool Next() => WallClock.Now.Ticks > CheckTime;

    public float Tick() => (CheckTime - WallClock.Now.Ticks) / TicksPerSecond;

    public float GetTime() => Time;
}
