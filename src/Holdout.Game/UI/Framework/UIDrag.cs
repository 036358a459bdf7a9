using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>A drag area: every drag event sends the pointer's movement since the last one (screen pixels, y up).</summary>
public sealed class UIDrag : Component, IDragHandler
{
    public GameObject? Target;
    [MessageName] public string DragFunc = "";

    public void OnDrag(PointerEventData eventData)
    {
        if (Target != null) Messages.Send(Target, DragFunc, eventData.Delta);
    }
}
