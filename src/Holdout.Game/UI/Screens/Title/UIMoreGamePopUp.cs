using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Title;

/// <summary>The more-games page: a card for the maker's other game whose button opens its store page.</summary>
public sealed class UIMoreGamePopUp : Component
{
    public void OnGoTo() => Client.Instance?.GooglePlay();

    public void OnClose() => GamePage.Instance?.BackPage();
}
