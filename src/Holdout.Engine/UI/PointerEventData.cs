using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>
/// The state of one pointer button as handlers see it. Positions are screen pixels with the
/// origin at the lower-left corner and Y up (the window's top-left pixels are converted).
/// </summary>
public sealed class PointerEventData
{
    public MouseButton Button { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous event of this press (the press itself for the first drag).</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>1 for a single click, 2 for a double click (quick presses on the same spot), and so on.</summary>
    public int ClickCount { get; internal set; }
    /// <summary>Real time of the last press, seconds.</summary>
    public double ClickTime { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>A drag starts only past the threshold; drag handlers may turn that off on press.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public bool EligibleForClick { get; internal set; }

    /// <summary>The object that took the press (down or click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object that receives the drag, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The object under the pointer as of this frame.</summary>
    public GameObject? PointerEnter { get; internal set; }
    public RaycastResult PointerPressRaycast { get; internal set; }
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;

    internal GameObject? LastPress;
    internal Vector2 LastPressPosition;
    internal Vector2 LastEventPosition;
    internal bool Pressed;
}
