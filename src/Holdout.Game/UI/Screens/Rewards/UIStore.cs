/*
 * Shows the player's coin and gold and fills a list with the coin packs from the store table.
 * Awake looks up the readouts and the tab selector, and Start then writes the balances and builds
 * the list. While the page is enabled, a ChangeCoinGoldEnergy event refreshes the balances but
 * leaves the list alone. Each list entry carries its table ID in a UIListItem, which OnCoinItem
 * reads back to buy that pack.
 */
using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Rewards;

using Tables = Holdout.Game.Tables.Tables;

/// <summary>The store page: coin and gold readouts over the list of coin packs bought with gold.</summary>
public sealed class UIStore : Component
{
    public const int CoinTab = 3;
    public const string CoinPath = "Top/Coin/Value";
    public const string GoldPath = "Top/Gold/Value";
    public const string TabPath = "Tab";
    public const string ContentPath = "Page/Coin/List/Content";
    public const string ItemPath = "Page/Coin/List/Item";

    public static readonly string[] BindPaths =
    {
        CoinPath, GoldPath, TabPath, ContentPath, ItemPath, ItemPath + "/Box/Value", ItemPath + "/Box/Bonus",
        ItemPath + "/Box/Button/Price",
    };

    /// <summary>Text id of the bonus label's format ("+{0}% bonus" style).</summary>
    public const int BonusStringId = 147;

    private UIAniValue? _coin;
    private UIAniValue? _gold;
    private UISelector? _tab;

    public override void Awake()
    {
        _coin = ObjectFunc.GetComponentAtPath<UIAniValue>(GameObject, CoinPath);
        _gold = ObjectFunc.GetComponentAtPath<UIAniValue>(GameObject, GoldPath);
        _tab = ObjectFunc.GetComponentAtPath<UISelector>(GameObject, TabPath);
        // SelectTab can only override this once Awake has found the selector.
        if (_tab != null) _tab.Value = 0;
    }

    public override void OnEnable() => GameEvent.OnGameEvent += OnGameEvent;

    /// <summary>
    /// The event is reached through the type, not an instance, so without this removal a disabled
    /// page would still be called.
    /// </summary>
    public override void OnDisable() => GameEvent.OnGameEvent -= OnGameEvent;

    private void OnGameEvent(GameEvent.Event e)
    {
        if (e == GameEvent.Event.ChangeCoinGoldEnergy) UpdateMoney(true);
    }

    public override void Start()
    {
        UpdateMoney(false);
        BuildList();
    }

    private void UpdateMoney(bool ani)
    {
        // With no client or game data, the readouts keep what they last showed.
        var data = Client.Instance?.GameData;
        if (data == null) return;
        _coin?.Set(data.Coin, ani);
        _gold?.Set(data.Gold, ani);
    }

    private void BuildList()
    {
        var content = ObjectFunc.GetObjectAtPath(GameObject, ContentPath);
        var item = ObjectFunc.GetObjectAtPath(GameObject, ItemPath);
        // Hidden before the null check, so the template never shows as an entry even when the
        // content object is missing.
        item?.SetActive(false);
        if (content == null || item == null) return;
        // The template sits beside Content, not under it, so clearing the children leaves it
        // available for cloning.
        ObjectFunc.DeactiveAndDestroyAllChild(content);
        var inv = CultureInfo.InvariantCulture;
        foreach (var rec in Tables.Instance.TableStore.Values)
        {
            if (rec.Type != "Coin") continue;
            var entry = GameObject.Instantiate(item, content.Transform);
            entry.Name = "Coin" + rec.ID.ToString(inv);
            // The clone comes from a template that was just switched off, so it must be switched
            // on.
            entry.SetActive(true);
            var li = ObjectFunc.GetAddComponent<UIListItem>(entry);
            if (li != null) li.ID = rec.ID;
            var value = ObjectFunc.GetComponentAtPath<Text>(entry, "Box/Value");
            // Grouped without decimals, the same in every locale: 12000 reads "12,000".
            if (value != null) value.text = rec.Value.ToString("N0", inv);
            var bonus = ObjectFunc.GetObjectAtPath(entry, "Box/Bonus");
            bonus?.SetActive(rec.Bonus != 0);
            var bonusText = ObjectFunc.GetComponentBelow<Text>(bonus);
            // A zero bonus hides the whole badge, so its text is left alone; with the format
            // "+{0}%", 20 reads "+20%".
            if (bonusText != null && rec.Bonus != 0)
                bonusText.text = string.Format(inv, GameUtil.GetString(BonusStringId, "+{0}%"), rec.Bonus);
            var price = ObjectFunc.GetComponentAtPath<Text>(entry, "Box/Button/Price");
            if (price != null) price.text = rec.Price.ToString(inv);
        }
    }

    /// <summary>Turns the open store to a tab; nothing when the store is not open.</summary>
    public static void SelectTab(int tab)
    {
        var selector = UIPanels.Store.GetComponent<UIStore>()?._tab;
        if (selector != null) selector.Value = tab;
    }

    public void OnCoinItem(GameObject obj)
    {
        var li = UIListItem.Of(obj);
        if (li != null) Client.Instance?.BuyStore(li.ID);
    }

    public void OnADWatch() => GamePage.Instance?.ChangePage(GamePageID.ADWatch);

    public void OnClose() => GamePage.Instance?.BackPage();
}
