using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>Places a copy of a shared asset below this object, stretched over it, so several screens can share one piece.</summary>
public sealed class UIElement : Component
{
    public GameObject? Source;

    public override void Awake()
    {
        if (Source == null) return;
        var copy = GameObject.Instantiate(Source, Transform);
        copy.Name = Source.Name;
        if (copy.Transform is RectTransform rt) rt.StretchToParent();
    }
}
