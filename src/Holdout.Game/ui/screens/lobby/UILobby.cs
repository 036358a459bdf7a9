/*
 * Shows the player's level, experience, energy, coins and gold, and turns button presses into page
 * changes. Awake looks up the widgets, and UpdateUI copies the client's game data into them, on
 * enabling and again on each currency, item or level-up event. The buttons hold no state: most
 * pass a page ID to Open, and two call the client directly.
 */
using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>
/// The lobby, the home screen between stages: the top bar (level with experience, energy, coins,
/// gold) and the buttons to every lobby-side page. Redraws on the currency and item change events.
/// </summary>
public sealed class UILobby : Component
{
    public const string LevelPath = "Top/Level/Value";
    public const string ExpBarPath = "Top/Level/Exp/Bar";
    public const string PercentPath = "Top/Level/Percent";
    public const string EnergyPath = "Top/Energy/Value";
    public const string CoinPath = "Top/Coin/Value";
    public const string GoldPath = "Top/Gold/Value";

    public static readonly string[] BindPaths = { LevelPath, ExpBarPath, PercentPath, EnergyPath, CoinPath, GoldPath };

    /// <summary>
    /// Each of these may be null when its path finds nothing; UpdateUI checks them one by one, so a
    /// missing widget does not stop the others.
    /// </summary>
    private Text? _level;
    private Image? _expBar;
    private Text? _percent;
    private Text? _energy;
    private Text? _coin;
    private Text? _gold;

    public override void Awake()
    {
        _level = ObjectFunc.GetComponentAtPath<Text>(GameObject, LevelPath);
        _expBar = ObjectFunc.GetComponentAtPath<Image>(GameObject, ExpBarPath);
        _percent = ObjectFunc.GetComponentAtPath<Text>(GameObject, PercentPath);
        _energy = ObjectFunc.GetComponentAtPath<Text>(GameObject, EnergyPath);
        _coin = ObjectFunc.GetComponentAtPath<Text>(GameObject, CoinPath);
        _gold = ObjectFunc.GetComponentAtPath<Text>(GameObject, GoldPath);
        UpdateUI();
    }

    public override void OnEnable()
    {
        GameEvent.OnGameEvent += OnGameEvent;
        // Events raised while the lobby was disabled were not received, so the values are read
        // afresh here.
        UpdateUI();
    }

    public override void OnDisable() => GameEvent.OnGameEvent -= OnGameEvent;

    private void OnGameEvent(GameEvent.Event e)
    {
        if (e is GameEvent.Event.ChangeCoinGoldEnergy or GameEvent.Event.ChangeItem or GameEvent.Event.LevelUp) UpdateUI();
    }

    public void UpdateUI()
    {
        var data = Client.Instance?.GameData;
        // Without a client or game data the old texts stay.
        if (data == null) return;
        var inv = CultureInfo.InvariantCulture;
        if (_level != null) _level.text = ((int)data.Level).ToString(inv);
        int need = GameUtil.GetNeedExpForNextLevel(data.Level);
        // The cast avoids integer division, and a need of 0 or less gives an empty bar instead of
        // a division by zero. Experience above the need is held at a full bar.
        float frac = need > 0 ? Math.Clamp((float)data.Exp / need, 0f, 1f) : 0f;
        if (_expBar != null) _expBar.FillAmount = frac;
        // The fraction is cut to a whole percent before formatting, so 0.456 shows as "45.0%".
        if (_percent != null) _percent.text = string.Format(inv, "{0:N1}%", (int)(frac * 100f));
        if (_energy != null) _energy.text = string.Format(inv, "{0}/{1}", (int)data.Energy, GameValue.EnergyMax);
        // Groups thousands the same way in every locale: 12500 shows as "12,500".
        if (_coin != null) _coin.text = ((int)data.Coin).ToString("N0", inv);
        if (_gold != null) _gold.text = ((int)data.Gold).ToString("N0", inv);
    }

    /// <summary>
    /// Does nothing while there is no GamePage instance.
    /// </summary>
    private static void Open(GamePageID page) => GamePage.Instance?.ChangePage(page);

    public void OnEnergy() => Open(GamePageID.EnergyPopup);

    public void OnCoin() => Open(GamePageID.Store);

    public void OnGold() => Open(GamePageID.Store);

    public void OnStore() => Open(GamePageID.Store);

    public void OnADWatch() => Open(GamePageID.ADWatch);

    public void OnAchievement() => Open(GamePageID.Achievement);

    /// <summary>
    /// Easily confused with OnAchievement, which opens a game page; this one asks the client to
    /// show achievements.
    /// </summary>
    public void OnAchievements() => Client.Instance?.ShowAchievements();

    public void OnLeaderboard() => Client.Instance?.ShowLeaderboard();

    public void OnMoreGames() => Open(GamePageID.MoreGamePopup);

    public void OnOption() => Open(GamePageID.OptionsPanel);

    public void OnWorldMap() => Open(GamePageID.WorldMap);

    public void OnWeaponUpgrade() => Open(GamePageID.WeaponUpgrade);
}
