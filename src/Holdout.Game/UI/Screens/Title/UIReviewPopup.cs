using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Title;

/// <summary>The review prompt, shown once by the lobby's review check; its button opens the store page.</summary>
public sealed class UIReviewPopup : Component
{
    public void OnGoTo()
    {
        Client.Instance?.OpenMarket();
        UIPanels.ReviewPopup.Show(false);
    }

    /// <summary>"Later": the prompt has been shown and recorded, so closing it loses nothing.</summary>
    public void OnClose() => UIPanels.ReviewPopup.Show(false);
}
