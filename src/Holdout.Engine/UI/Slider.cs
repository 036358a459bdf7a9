using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill and a
/// handle. The fill's anchors stretch from the start edge to the value; the handle's anchors sit
/// on the value. The player sets it by pressing or dragging along the handle's (or the fill's)
/// parent area; a press on the handle keeps the grab offset so the handle does not jump.
/// Changes raise <see cref="OnValueChanged"/> and send the named message <see cref="ValueChanged"/>
/// (with the new value) to <see cref="Target"/>.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public bool Interactable = true;
    public GameObject? Target;
    [MessageName] public string ValueChanged = "";

    [SerializeField] private float m_Value;

    private Vector2 _grabOffset;

    public event Action<float>? OnValueChanged;

    public float Value
    {
        get => Constrain(m_Value);
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => MinValue == MaxValue ? 0f : MathUtil.InverseLerp(MinValue, MaxValue, Value);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnEnable() => UpdateVisuals();

    public override void Start() => UpdateVisuals();

    private float Constrain(float v)
    {
        if (float.IsNaN(v)) v = MinValue;
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        float v = Constrain(value);
        if (v == m_Value)
        {
            UpdateVisuals();
            return;
        }
        m_Value = v;
        UpdateVisuals();
        if (!notify) return;
        try { OnValueChanged?.Invoke(v); }
        catch (Exception e) { EngineLog.Error($"OnValueChanged of {this}: {e}"); }
        if (Target != null && !string.IsNullOrEmpty(ValueChanged)) Messages.Send(Target, ValueChanged, v);
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Moves the fill's and the handle's anchors to the current value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (FillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) Set(ref min, axis, 1f - n);
            else Set(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    private bool MayDrag(PointerEventData e) =>
        e.Button == MouseButton.Left && Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(GameObject);

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        _grabOffset = Vector2.Zero;
        if (HandleRect != null && HandleRect.ContainsScreenPoint(eventData.Position) && HandleRect.ScreenPointToLocal(eventData.Position, out var local))
            _grabOffset = local - HandleRect.Rect.Center;
        else UpdateDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData e)
    {
        var area = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? Transform as RectTransform;
        if (area == null || !area.ScreenPointToLocal(e.Position, out var local)) return;
        var r = area.Rect;
        int axis = Axis;
        float size = axis == 0 ? r.Width : r.Height;
        if (size <= 0) return;
        float p = (axis == 0 ? local.X - _grabOffset.X - r.X : local.Y - _grabOffset.Y - r.Y) / size;
        p = Math.Clamp(p, 0f, 1f);
        NormalizedValue = Reversed ? 1f - p : p;
    }
}
