using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>Sends the named message to its own object's components on its event.</summary>
public sealed class GameEventTargetMessage : Component
{
    public GameEvent.Event Event;
    public string Message = "";

    public override void OnEnable() => GameEvent.OnGameEvent += OnGameEvent;
    public override void OnDisable() => GameEvent.OnGameEvent -= OnGameEvent;

    private void OnGameEvent(GameEvent.Event e)
    {
        if (e == Event && !string.IsNullOrEmpty(Message)) SendMessage(Message);
    }
}
