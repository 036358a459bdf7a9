/*
 * Looks up the Animator on its own object once in Awake and listens to the shared game event only
 * while enabled; with no Animator, a matching event does nothing.
 */
using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>Restarts its animator's "Play" state on its event.</summary>
public sealed class GameEventTargetAnimator : Component
{
    public GameEvent.Event Event;
    private Animator? _anim;

    public override void Awake() => _anim = GetComponent<Animator>();
    public override void OnEnable() => GameEvent.OnGameEvent += OnGameEvent;
    public override void OnDisable() => GameEvent.OnGameEvent -= OnGameEvent;

    private void OnGameEvent(GameEvent.Event e)
    {
        if (e == Event) _anim?.Play("Play");
    }
}
