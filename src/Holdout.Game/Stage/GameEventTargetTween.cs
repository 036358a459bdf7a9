/*
 * Finds the Tween on its own object in Awake and hears the shared game event only while enabled; a
 * matching event without a Tween is ignored.
 */
using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>Plays its tween's outro on its event.</summary>
public sealed class GameEventTargetTween : Component
{
    public GameEvent.Event Event;
    private Tween? _tween;

    public override void Awake() => _tween = GetComponent<Tween>();
    public override void OnEnable() => GameEvent.OnGameEvent += OnGameEvent;
    public override void OnDisable() => GameEvent.OnGameEvent -= OnGameEvent;

    private void OnGameEvent(GameEvent.Event e)
    {
        if (e == Event) _tween?.PlayOutro();
    }
}
