namespace Holdout.Game.UI.Framework;

/// <summary>A modal popup waiting its turn in <see cref="UIPopupManager"/>. The base shows nothing.</summary>
public class UIPopup
{
    public virtual void Show() { }

    /// <summary>Closes the popup as its close button would (the back key uses it).</summary>
    public virtual void Hide() { }

    public virtual bool IsShow() => false;
}
