/*
 * Finds the ShakeCamera on its own object in Awake and hears the shared game event only while
 * enabled. A matching event passes the four public settings as they are then, so later edits take
 * effect.
 */
using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>Shakes its own camera-shake component on its event.</summary>
public sealed class GameEventTargetShakeCamera : Component
{
    public GameEvent.Event Event;
    public float Time = 0.1f;
    public float Step = 0.01f;
    public float Pos = 0.1f;
    public float Rot = 1f;
    private ShakeCamera? _shake;

    public override void Awake() => _shake = GetComponent<ShakeCamera>();
    public override void OnEnable() => GameEvent.OnGameEvent += OnGameEvent;
    public override void OnDisable() => GameEvent.OnGameEvent -= OnGameEvent;

    private void OnGameEvent(GameEvent.Event e)
    {
        if (e == Event) _shake?.Shake(Time, Step, Pos, Rot);
    }
}
