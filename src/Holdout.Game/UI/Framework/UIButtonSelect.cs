using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>One option of a <see cref="UISelector"/>: a click sets the selector to this option's value.</summary>
public sealed class UIButtonSelect : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>The group; when left empty in the asset, the nearest selector above the option.</summary>
    public UISelector? Selector;
    public int Value;
    public GameObject? On;
    public GameObject? Off;
    public GameObject? Select;
    public string Sound = "Click";
    public float PressScale = 0.94f;

    private readonly PressFeedback _press = new();

    public override void Awake()
    {
        Selector ??= GameObject.GetComponentInParent<UISelector>();
        _press.Bind(GameObject, PressScale);
    }

    public override void OnDisable() => _press.Release();

    public void UpdateSelect(int value)
    {
        On?.SetActive(value == Value);
        Off?.SetActive(value != Value);
        Select?.SetActive(value == Value);
    }

    public void OnPointerDown(PointerEventData eventData) => _press.Press();

    public void OnPointerUp(PointerEventData eventData) => _press.Release();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Selector != null) Selector.Value = Value;
        UIFramework.Sound(Sound);
    }
}
