/*
 * Keeps Obj hidden from Awake, then shows it on FlareOn and hides it on FlareOff, listening only
 * while enabled.
 */
using Holdout.Engine;

namespace Holdout.Game.Actors;

/// <summary>The scene's flare light: lit while the hero's flare burns.</summary>
public sealed class Flare : Component
{
    public GameObject? Obj;

    public override void Awake() => Obj?.SetActive(false);

    /// <summary>
    /// Needs the matching removal in OnDisable, or re-enabling would handle each event twice.
    /// </summary>
    public override void OnEnable() => GameEvent.OnGameEvent += OnGameEvent;

    public override void OnDisable() => GameEvent.OnGameEvent -= OnGameEvent;

    private void OnGameEvent(GameEvent.Event e)
    {
        if (e == GameEvent.Event.FlareOn) Obj?.SetActive(true);
        else if (e == GameEvent.Event.FlareOff) Obj?.SetActive(false);
    }
}
