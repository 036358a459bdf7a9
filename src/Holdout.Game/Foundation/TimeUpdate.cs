namespace Holdout.Game.Foundation;

/// <summary>Runs a callback at once and then at most once every given number of wall-clock seconds.</summary>
public sealed class TimeUpdate
{
    private readonly DelayTime _delay = new();

    public void Update(float delaytime, Action? callback)
    {
        if (callback == null || !_delay.Next()) return;
        _delay.Delay(delaytime);
        callback();
    }

    public float Tick() => _delay.Tick();

    public float GetTime() => _delay.GetTime();
}
