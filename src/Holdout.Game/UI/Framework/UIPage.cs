using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// The handlers every simple page or popup asset can wire its buttons to: back through the page
/// navigator, or close the panel this object belongs to.
/// </summary>
public sealed class UIPage : Component
{
    public void OnBack() => GamePage.Instance?.BackPage();

    public void OnClose() => UIPanel.Owning(GameObject)?.Show(false);
}
