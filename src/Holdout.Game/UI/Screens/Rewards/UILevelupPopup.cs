/*
 * Queues and fills the popup for a new level. The static Show makes a ThisPopup with the data and
 * gives it to the popup manager; its own Show opens the panel and hands itself to the component,
 * whose UpdateUI writes the texts. Watching the advertisement pays extra gold and switches the
 * panel to its final state.
 */
using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Rewards;

/// <summary>The level-up popup: the new level and its gold, tripled by an optional advertisement.</summary>
public sealed class UILevelupPopup : Component
{
    public static readonly string[] BindPaths = { "*LevelValue", "*GoldValue", "*AdWatchButton", "*Close", "*OK" };

    /// <summary>Gold the advertisement adds to the level's 10, for 30 in all.</summary>
    public const int AdWatchGold = 20;

    public sealed class ThisPopup : UIPopup
    {
        public int Level;
        /// <summary>
        /// Shown as the gold amount, despite the name.
        /// </summary>
        public int Coin;

        public override void Show()
        {
            UIPanels.LevelupPopup.Show(true);
            // The component is fetched after the panel is shown, then given the data that UpdateUI
            // needs.
            var ui = UIPanels.LevelupPopup.GetComponent<UILevelupPopup>();
            if (ui != null) ui.Popup = this;
            Jingles.Play(Jingles.Level);
        }

        public override void Hide() => UIPanels.LevelupPopup.Show(false);

        public override bool IsShow() => UIPanels.LevelupPopup.IsShow();
    }

    /// <summary>
    /// UpdateUI does nothing while this is null, and the close handlers do nothing either.
    /// </summary>
    [NonSerializedField] public ThisPopup? Popup;
    [NonSerializedField] public bool AdWatch;

    public static ThisPopup Show(int level, int coin)
    {
        var p = new ThisPopup { Level = level, Coin = coin };
        UIPopupManager.Instance.ShowPopup(p);
        return p;
    }

    public override void Start() => UpdateUI();

    public void UpdateUI()
    {
        if (Popup == null) return;
        var inv = CultureInfo.InvariantCulture;
        var level = ObjectFunc.FindComponentByName<Text>(GameObject, "LevelValue");
        if (level != null) level.text = string.Format(inv, GameUtil.GetString(2041, "Lv {0}"), Popup.Level);
        var gold = ObjectFunc.FindComponentByName<Text>(GameObject, "GoldValue");
        // A Coin of 10 reads x30 after the video, which agrees with 10 plus AdWatchGold.
        if (gold != null) gold.text = string.Format(inv, "x{0}", AdWatch ? Popup.Coin * 3 : Popup.Coin);
        ObjectFunc.FindObjectByName(GameObject, "AdWatchButton")?.SetActive(!AdWatch);
        ObjectFunc.FindObjectByName(GameObject, "Close")?.SetActive(!AdWatch);
        ObjectFunc.FindObjectByName(GameObject, "OK")?.SetActive(AdWatch);
    }

    public void OnAdWatch()
    {
        var client = Client.Instance;
        if (client == null || AdWatch) return;
        client.ShowRewardAds(() =>
        {
            // Stops a second callback from paying again if two videos were started before the
            // first one finished.
            if (AdWatch || IsDestroyed) return;
            // Only the extra gold is added here; the level's own gold is not paid by this popup.
            // AdWatch is set before UpdateUI, which uses it to swap the buttons and the amount.
            client.GameData.Gold = Saturating.Add(client.GameData.Gold, AdWatchGold);
            client.SaveGameData();
            AdWatch = true;
            UpdateUI();
            GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy);
        });
    }

    public void OnClose() => Popup?.Hide();

    public void OnOK() => Popup?.Hide();

    public void OnBack() => Popup?.Hide();
}
