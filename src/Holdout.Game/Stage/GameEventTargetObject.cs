using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>Creates a copy of <see cref="Object"/> on its event: in the world at this placement, or as a child.</summary>
public sealed class GameEventTargetObject : Component
{
    public GameEvent.Event Event;
    public GameObject? Object;
    public bool World = true;

    public override void OnEnable() => GameEvent.OnGameEvent += OnGameEvent;
    public override void OnDisable() => GameEvent.OnGameEvent -= OnGameEvent;

    private void OnGameEvent(GameEvent.Event e)
    {
        if (e != Event || Object == null) return;
        if (World) StageEffects.Spawn(Object, Transform.Position, Transform.Rotation);
        else GameObject.Instantiate(Object, Transform);
    }
}
