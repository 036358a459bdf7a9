/*
 * Keeps an on/off state that flips on a click, with the press animation handled separately by the
 * pointer down, up and disable events.
 */
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>A toggle: each click flips <see cref="Check"/> and sends the new state to the target.</summary>
public sealed class UIButtonCheck : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public GameObject? Target;
    [MessageName] public string Click = "";
    public bool Default;
    public GameObject? CheckObject;
    public string Sound = "Click";
    public float PressScale = 0.94f;

    private readonly PressFeedback _press = new();
    private bool _check;

    public bool Check
    {
        get => _check;
        // Setting the state from code updates the check object but plays no sound and sends no
        // message.
        set
        {
            _check = value;
            CheckObject?.SetActive(value);
        }
    }

    public override void Awake()
    {
        _press.Bind(GameObject, PressScale);
        // Replaces any state assigned before Awake.
        Check = Default;
    }

    public override void OnDisable() => _press.Release();

    public void OnPointerDown(PointerEventData eventData) => _press.Press();

    public void OnPointerUp(PointerEventData eventData) => _press.Release();

    public void OnPointerClick(PointerEventData eventData)
    {
        // Flipped before sending, so the handler receives the new state.
        Check = !Check;
        UIFramework.Sound(Sound);
        Messages.Send(Target, Click, Check);
    }
}
