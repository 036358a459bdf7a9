using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>Tags an entry of a list screen with what it stands for; button handlers look it up from the pressed object.</summary>
public sealed class UIListItem : Component
{
    public int ID;
    public string StrID = "";
    [NonSerializedField] public object? Obj;

    /// <summary>The nearest list item on the object or its parents.</summary>
    public static UIListItem? Of(GameObject? obj) => ObjectFunc.GetComponentInParents<UIListItem>(obj);
}
