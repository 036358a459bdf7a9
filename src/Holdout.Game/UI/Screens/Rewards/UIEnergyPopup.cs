/*
 * Offers three ways to gain energy and shows the timers that go with them. OnTake picks the offer
 * by the list item's ID; the client pays, and Done then closes the page and announces the amount.
 * Update reads the timers from the client each frame, so nothing here keeps time.
 */
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Rewards;

/// <summary>The energy top-up page: a free video for 6, or 7 and 15 energy for gold.</summary>
public sealed class UIEnergyPopup : Component
{
    public const string RemainPath = "Box/Remain/Text";

    public static readonly string[] BindPaths = { RemainPath, "*AdWatchDelayTime", "*AdWatchDelayTimeValue" };

    /// <summary>
    /// Used only for the announcement. RewardEnergyAdWatch takes no amount, so this number has to
    /// match what it pays.
    /// </summary>
    public const int AdWatchEnergy = 6;

    private Text? _remain;
    private GameObject? _delay;
    private Text? _delayValue;

    public override void Awake()
    {
        _remain = ObjectFunc.GetComponentAtPath<Text>(GameObject, RemainPath);
        _delay = ObjectFunc.FindObjectByName(GameObject, "AdWatchDelayTime");
        _delayValue = ObjectFunc.FindComponentByName<Text>(GameObject, "AdWatchDelayTimeValue");
    }

    public override void Update()
    {
        var client = Client.Instance;
        if (client == null) return;
        if (_remain != null) _remain.text = client.GetEnergyRemainTime();
        _delay?.SetActive(client.ShowEnergyAdWatachDelayTime());
        if (_delayValue != null) _delayValue.text = client.GetEnergyAdWatachDelayTimeText();
    }

    /// <summary>
    /// IDs 1 to 3 are the video, 10 gold for 7 energy and 20 gold for 15; other IDs do nothing.
    /// </summary>
    public void OnTake(GameObject obj)
    {
        var client = Client.Instance;
        var li = UIListItem.Of(obj);
        if (client == null || li == null) return;
        switch (li.ID)
        {
            case 1:
                client.LogEvent("a_energy_adwatch");
                client.ShowRewardAds(() =>
                {
                    client.RewardEnergyAdWatch();
                    Done("ADWatch", AdWatchEnergy);
                });
                break;
            case 2:
                client.LogEvent("a_energy_gold_10");
                // Done runs only when the purchase returns true, so a refused one leaves the page
                // open with no popup.
                if (client.BuyEnergyWithGold(10, 7)) Done("Buy", 7);
                break;
            case 3:
                client.LogEvent("a_energy_gold_20");
                if (client.BuyEnergyWithGold(20, 15)) Done("Buy", 15);
                break;
        }
    }

    // Saved and announced by the payer; the page closes and the popup tells what came in.
    private void Done(string type, int energy)
    {
        // The video's callback may arrive after the player has moved on. Going back only from this
        // page avoids closing a different one.
        if (!IsDestroyed && GamePage.Instance?.CurPage == GamePageID.EnergyPopup) GamePage.Instance.BackPage();
        UIRewardPopup.Show("", type, GameValue.RewardType_Energy, energy);
    }

    public void OnClose() => GamePage.Instance?.BackPage();
}
