using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// A press-and-hold button: fires <see cref="HoldDn"/> once the press has lasted longer than
/// <see cref="HoldTime"/> seconds of real time, and <see cref="HoldUp"/> on the release after a
/// hold. A shorter press sends nothing.
/// </summary>
public sealed class UIButtonHold : Component, IPointerDownHandler, IPointerUpHandler
{
    public GameObject? Target;
    [MessageName] public string HoldDn = "";
    [MessageName] public string HoldUp = "";
    public float HoldTime = 1f;

    [NonSerializedField] public bool Down;
    [NonSerializedField] public float DownTime;
    [NonSerializedField] public bool Hold;

    public void OnPointerDown(PointerEventData eventData)
    {
        Down = true;
        DownTime = 0f;
        Hold = false;
    }

    public override void Update()
    {
        if (!Down) return;
        DownTime += Time.UnscaledDeltaTime;
        if (DownTime <= HoldTime) return;
        Messages.Send(Target, HoldDn);
        Hold = true;
        Down = false;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Hold) Messages.Send(Target, HoldUp);
        Hold = false;
        Down = false;
    }

    public override void OnDisable()
    {
        Down = false;
        Hold = false;
    }
}
