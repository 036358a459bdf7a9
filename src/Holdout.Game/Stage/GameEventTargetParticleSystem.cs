/*
 * Finds the ParticleSystem on its own object in Awake and subscribes to the shared game event only
 * between OnEnable and OnDisable. A matching event emits EmitCount particles, or nothing without a
 * system.
 */
using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>Emits a burst from its particle system on its event.</summary>
public sealed class GameEventTargetParticleSystem : Component
{
    public GameEvent.Event Event;
    public int EmitCount = 10;
    private ParticleSystem? _particles;

    public override void Awake() => _particles = GetComponent<ParticleSystem>();
    public override void OnEnable() => GameEvent.OnGameEvent += OnGameEvent;
    public override void OnDisable() => GameEvent.OnGameEvent -= OnGameEvent;

    private void OnGameEvent(GameEvent.Event e)
    {
        if (e == Event) _particles?.Emit(EmitCount);
    }
}
