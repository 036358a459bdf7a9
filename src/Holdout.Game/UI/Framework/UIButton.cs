using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// A push button: sends its handler names to <see cref="Target"/> as named messages with its own
/// object as the argument, so one handler can serve many buttons.
/// </summary>
public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler
{
    public GameObject? Target;
    [MessageName] public string Click = "";
    [MessageName] public string DoubleClick = "";
    [MessageName] public string PointDn = "";
    [MessageName] public string PointUp = "";
    /// <summary>Sent on a click while disabled, so a screen can say why nothing happened.</summary>
    [MessageName] public string DisabledClick = "";
    public GameObject? EnableObject;
    public GameObject? DisableObject;
    public string Sound = "Click";
    public bool Enable = true;
    /// <summary>Scale while pressed when the object has no press animation (1 turns it off).</summary>
    public float PressScale = 0.94f;

    private readonly PressFeedback _press = new();

    public override void Awake()
    {
        _press.Bind(GameObject, PressScale);
        SetEnable(Enable);
    }

    public override void OnDisable() => _press.Release();

    public void SetEnable(bool enable)
    {
        Enable = enable;
        EnableObject?.SetActive(enable);
        DisableObject?.SetActive(!enable);
        if (!enable) _press.Release();
    }

    /// <summary>The interface sound of a pointer coming onto a button.</summary>
    public const string HoverSound = "Hover";
    /// <summary>Shortest gap between two hover ticks of one button, so jittering on its edge stays quiet.</summary>
    public const double HoverGap = 0.25;
    private double _lastHover = double.NegativeInfinity;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!Enable || string.IsNullOrEmpty(Sound) || eventData.Dragging) return;
        double now = Time.UnscaledTime;
        if (now - _lastHover < HoverGap) return;
        _lastHover = now;
        UIFramework.Sound(HoverSound);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Enable) return;
        _press.Press();
        Messages.Send(Target, PointDn, GameObject);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!Enable) return;
        _press.Release();
        Messages.Send(Target, PointUp, GameObject);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Enable)
        {
            if (DisabledClick.Length > 0) Messages.Send(Target, DisabledClick, GameObject);
            return;
        }
        UIFramework.Sound(Sound);
        string handler = string.IsNullOrEmpty(DoubleClick)
            ? Click
            : eventData.ClickCount switch { 1 => Click, 2 => DoubleClick, _ => "" };
        Messages.Send(Target, handler, GameObject);
    }
}
