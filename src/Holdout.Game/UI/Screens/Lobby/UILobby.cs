/*
 * Draws the lobby from the client's game data and turns its button presses into page changes,
 * stage loads or developer actions. Awake looks up the fixed children, Start makes the first full
 * draw, and later enables, currency or item events and developer actions draw again. Each full
 * redraw goes through UpdateUI, which passes the same GameData to one helper per block; only the
 * trial's remaining time is refreshed apart from it, every frame. Children are found by path, so
 * the path constants and name arrays must match the names in the screen's object tree.
 */
using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Lobby;

using Tables = Holdout.Game.Tables.Tables;

/// <summary>
/// The lobby, the home screen between stages: level and experience, energy, coins and gold, the
/// equipped weapons, consumables and upgrade levels, the trial-weapon and bonus-stage entries, the
/// achievement badge, and the buttons to every lobby-side page. Redraws on the currency and item
/// change events while shown.
/// </summary>
public sealed class UILobby : Component
{
    /// <summary>
    /// These six are taken from TopBar, so a path changed there changes here and in BindPaths as
    /// well.
    /// </summary>
    public const string LevelPath = TopBar.LevelPath;
    public const string ExpBarPath = TopBar.ExpBarPath;
    public const string PercentPath = TopBar.PercentPath;
    public const string EnergyPath = TopBar.EnergyPath;
    public const string CoinPath = TopBar.CoinPath;
    public const string GoldPath = TopBar.GoldPath;
    public const string TrialPath = "Trial";
    public const string TrialWeaponPath = "Trial/Box/Weapon";
    public const string TrialTimePath = "Trial/Box/Time";
    public const string TrialTimeValuePath = "Trial/Box/Time/Value";
    public const string TrialNewPath = "Trial/Box/New";
    public const string BonusDisablePath = "Bonus/Box/Disable";
    public const string BonusCountPath = "Bonus/Box/Count/Value";
    public const string BonusNewPath = "Bonus/Box/New";
    /// <summary>
    /// The box paths down to UpgradePath end in a slash because child names are appended directly:
    /// this one plus "Image" gives "Inventory/Weapons/WeaponMain/Box/Image".
    /// </summary>
    public const string WeaponMainPath = "Inventory/Weapons/WeaponMain/Box/";
    public const string WeaponSubPath = "Inventory/Weapons/WeaponSub/Box/";
    public const string EquipmentPath = "Inventory/Equipment/Box/";
    public const string UpgradePath = "Inventory/Upgrade/Box/";
    public const string AchievementNewPath = "Bottom/Achievement/New";
    /// <summary>The developer buttons, shown only in developer builds.</summary>
    public const string DevPath = "Dev";

    /// <summary>The tabs of the weapon page.</summary>
    public const int WeaponTab = 1, EquipmentTab = 2, UpgradeTab = 3;

    /// <summary>
    /// Object names and order both matter: UpdateInventory pairs each name with the count at the
    /// same index. A name added here without a count there would run past the end of that array.
    /// </summary>
    public static readonly string[] EquipmentNames = { "QuickReload", "Grenade", "Boost", "Flare" };
    /// <summary>
    /// Paired by index with the levels array in UpdateInventory, under the same rule as
    /// EquipmentNames.
    /// </summary>
    public static readonly string[] UpgradeNames = { "Weapon", "Grenade", "HP" };

    /// <summary>
    /// Static fields are initialised from top to bottom, so this must stay below the two name
    /// arrays. Above them, BuildBindPaths would loop over null and the type would fail to
    /// initialise.
    /// </summary>
    public static readonly string[] BindPaths = BuildBindPaths();

    /// <summary>
    /// Joins the fixed paths with those made from the name arrays, so a new name is listed without
    /// an edit here. Four equipment names add eight paths, the item and its Value, and three
    /// upgrade names add three, since only their Level text is written.
    /// </summary>
    private static string[] BuildBindPaths()
    {
        var list = new List<string>
        {
            LevelPath, ExpBarPath, PercentPath, EnergyPath, CoinPath, GoldPath, TrialPath, TrialWeaponPath, TrialTimePath,
            TrialTimeValuePath, TrialNewPath, BonusDisablePath, BonusCountPath, BonusNewPath,
            WeaponMainPath + "Image", WeaponMainPath + "Name", WeaponMainPath + "Grade", WeaponMainPath + "Lock",
            WeaponSubPath + "Image", WeaponSubPath + "Name", WeaponSubPath + "Grade", AchievementNewPath, DevPath,
        };
        foreach (var n in EquipmentNames)
        {
            list.Add(EquipmentPath + n);
            list.Add(EquipmentPath + n + "/Value");
        }
        foreach (var n in UpgradeNames) list.Add(UpgradePath + n + "/Level");
        return list.ToArray();
    }

    /// <summary>Set once a trial or bonus stage has been asked for; further start presses are ignored.</summary>
    [NonSerializedField] public bool LoadStage;

    /// <summary>
    /// Used for writing numbers and for reading stage IDs from object names, so neither depends on
    /// the player's system language.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private TopBar? _top;
    private GameObject? _trial;
    private Image? _trialWeapon;
    private GameObject? _trialTime;
    private Text? _trialTimeValue;
    private GameObject? _trialNew;
    private GameObject? _bonusDisable;
    private Text? _bonusCount;
    private GameObject? _bonusNew;
    private GameObject? _achievementNew;
    private GameObject? _dev;
    /// <summary>
    /// Keeps OnEnable from drawing until Start has begun the first draw.
    /// </summary>
    private bool _started;

    /// <summary>
    /// Read afresh at each use and possibly null, which is why the callers check it before they
    /// act.
    /// </summary>
    private static Client? Client => Client.Instance;

    /// <summary>
    /// Keeps the children that have a field of their own; one that is not found stays null and its
    /// updates are skipped. Weapon, equipment and upgrade children are looked up again at each
    /// redraw instead.
    /// </summary>
    public override void Awake()
    {
        var root = GameObject;
        _top = new TopBar(root);
        _trial = ObjectFunc.GetObjectAtPath(root, TrialPath);
        _trialWeapon = ObjectFunc.GetComponentAtPath<Image>(root, TrialWeaponPath);
        _trialTime = ObjectFunc.GetObjectAtPath(root, TrialTimePath);
        _trialTimeValue = ObjectFunc.GetComponentAtPath<Text>(root, TrialTimeValuePath);
        _trialNew = ObjectFunc.GetObjectAtPath(root, TrialNewPath);
        _bonusDisable = ObjectFunc.GetObjectAtPath(root, BonusDisablePath);
        _bonusCount = ObjectFunc.GetComponentAtPath<Text>(root, BonusCountPath);
        _bonusNew = ObjectFunc.GetObjectAtPath(root, BonusNewPath);
        _achievementNew = ObjectFunc.GetObjectAtPath(root, AchievementNewPath);
        _dev = ObjectFunc.GetObjectAtPath(root, DevPath);
    }

    /// <summary>
    /// UpdateUI comes before UpdateTrialTime because it decides whether the time object is active,
    /// and the time text is written only while it is. The tutorial call follows once the lobby has
    /// been drawn.
    /// </summary>
    public override void Start()
    {
        _started = true;
        UpdateUI(false);
        UpdateTrialTime();
        Client?.StartTutorialLobby();
    }

    public override void OnEnable()
    {
        GameEvent.OnGameEvent += OnGameEvent;
        // Coming back from a page that changed the record: show the record as it is now.
        if (_started) UpdateUI(false);
    }

    /// <summary>
    /// Pairs with the subscription in OnEnable. Without it a hidden lobby would go on redrawing,
    /// and each return would add another handler.
    /// </summary>
    public override void OnDisable() => GameEvent.OnGameEvent -= OnGameEvent;

    public override void Update() => UpdateTrialTime();

    private void OnGameEvent(GameEvent.Event e)
    {
        if (e is GameEvent.Event.ChangeCoinGoldEnergy or GameEvent.Event.ChangeItem) UpdateUI(true);
    }

    /// <summary>Redraws the shown lobby without animation (after the tutorial reward).</summary>
    public static void UpdateInfo() => UIPanels.Lobby.GetComponent<UILobby>()?.UpdateUI(false);

    /// <summary>
    /// Without a client it returns early and leaves the screen as it was. The flag only reaches the
    /// top bar; the other blocks are set directly.
    /// </summary>
    public void UpdateUI(bool ani)
    {
        var client = Client;
        if (client == null) return;
        var data = client.GameData;
        UpdateTop(data, ani);
        UpdateTrial(data);
        UpdateBonus(data);
        // A selected ID of 0 means no main weapon is chosen: the default one is drawn with the
        // Lock over it. The sub weapon has no such stand-by, so its ID goes through unchanged.
        UpdateWeapon(WeaponMainPath, data.SelectMainWeapon == 0 ? GameValue.DefaultLobbyMainWeapon : data.SelectMainWeapon);
        ObjectFunc.GetObjectAtPath(GameObject, WeaponMainPath + "Lock")?.SetActive(data.SelectMainWeapon == 0);
        UpdateWeapon(WeaponSubPath, data.SelectSubWeapon);
        UpdateInventory(data);
        _achievementNew?.SetActive(client.HavCompleteAchievements());
        _dev?.SetActive(client.Dev);
    }

    private void UpdateTop(GameData data, bool ani) => _top?.Show(data, ani);

    /// <summary>
    /// ID 0 hides the whole block and leaves its children untouched. Otherwise TrialWeapon picks
    /// the mark: 0 shows New, above 0 shows the time.
    /// </summary>
    private void UpdateTrial(GameData data)
    {
        int id = data.TrialWeaponID;
        _trial?.SetActive(id != 0);
        if (id == 0) return;
        LobbyItemIcon.Show(_trialWeapon, id);
        _trialTime?.SetActive(data.TrialWeapon > 0);
        _trialNew?.SetActive(data.TrialWeapon == 0);
    }

    private void UpdateTrialTime()
    {
        // ActiveInHierarchy is also false when a parent is hidden, so no text is built while the
        // time cannot be seen.
        if (_trialTimeValue == null || _trialTime == null || !_trialTime.ActiveInHierarchy || Client is not { } client) return;
        _trialTimeValue.text = client.GetTrialWeaponRemainTimeText();
    }

    /// <summary>
    /// Compares the player's count with the number required. If 5 were required, 3 would read "3 /
    /// 5" with Disable showing, and 5 or more would show New instead.
    /// </summary>
    private void UpdateBonus(GameData data)
    {
        int count = data.BonusStageCount;
        _bonusDisable?.SetActive(count < GameValue.BonusStageCount);
        if (_bonusCount != null) _bonusCount.text = string.Format(Inv, "{0} / {1}", count, GameValue.BonusStageCount);
        _bonusNew?.SetActive(count >= GameValue.BonusStageCount);
    }

    /// <summary>
    /// An ID missing from the item table empties the name and hides the grade, and no grade is
    /// looked up for it.
    /// </summary>
    private void UpdateWeapon(string box, int itemId)
    {
        var root = GameObject;
        bool known = Tables.Instance.TableItem.Get(itemId) != null;
        LobbyItemIcon.Show(ObjectFunc.GetComponentAtPath<Image>(root, box + "Image"), itemId);
        var name = ObjectFunc.GetComponentAtPath<Text>(root, box + "Name");
        if (name != null) name.text = known ? GameUtil.GetItemNameString(itemId) : "";
        var grade = ObjectFunc.GetObjectAtPath(root, box + "Grade");
        grade?.SetActive(known);
        if (known) GameUtil.SetItemGrade(grade, GameUtil.GetItemValue(itemId, "Grade"));
    }

    private void UpdateInventory(GameData data)
    {
        var root = GameObject;
        // Same order as EquipmentNames: index 1 is ItemGrenade and goes to the Grenade box. A
        // count of 0 turns that item red and reads "x0".
        int[] counts = { data.ItemQuickReload, data.ItemGrenade, data.ItemBoost, data.ItemFlare };
        for (int i = 0; i < EquipmentNames.Length; i++)
        {
            var item = ObjectFunc.GetObjectAtPath(root, EquipmentPath + EquipmentNames[i]);
            ScreenColor.SetColor(item, counts[i] < 1 ? ScreenColor.Red : Color.White);
            var value = ObjectFunc.GetComponentAtPath<Text>(item, "Value");
            if (value != null) value.text = "x" + counts[i].ToString(Inv);
        }
        int[] levels = { data.UpgradeWeapon, data.UpgradeGrenade, data.UpgradeHP };
        for (int i = 0; i < UpgradeNames.Length; i++)
        {
            var level = ObjectFunc.GetComponentAtPath<Text>(root, UpgradePath + UpgradeNames[i] + "/Level");
            if (level != null) level.text = levels[i].ToString(Inv);
        }
    }

    // ---- buttons

    private static void Open(GamePageID page) => GamePage.Instance?.ChangePage(page);

    /// <summary>
    /// Changes the page first and selects the tab second. The equipment and upgrade buttons pass 0
    /// as the weapon because they have none to point at.
    /// </summary>
    private static void OpenWeaponUpgrade(int tab, int weapon)
    {
        Open(GamePageID.WeaponUpgrade);
        UIWeaponUpgrade.SelectTab(tab, weapon);
    }

    public void OnEnergy() => Open(GamePageID.EnergyPopup);

    public void OnCoin()
    {
        Open(GamePageID.Store);
        UIStore.SelectTab(UIStore.CoinTab);
    }

    /// <summary>
    /// Selects no tab, unlike OnCoin, which asks for the coin tab after opening the same page.
    /// </summary>
    public void OnGold() => Open(GamePageID.Store);

    public void OnStore() => Open(GamePageID.Store);

    public void OnADWatch() => Open(GamePageID.ADWatch);

    public void OnAchievement() => Open(GamePageID.Achievement);

    public void OnAchievements() => Client?.ShowAchievements();

    public void OnLeaderboard() => Client?.ShowLeaderboard();

    public void OnMoreGames() => Open(GamePageID.MoreGamePopup);

    public void OnOption() => Open(GamePageID.OptionsPanel);

    public void OnWorldMap() => Open(GamePageID.WorldMap);

    /// <summary>The seven-day login calendar, to see which day comes next.</summary>
    public void OnDailyReward() => UITodayReward.Show();

    public void OnWeaponMain() => OpenWeaponUpgrade(WeaponTab, Client?.GetSelectWeaponID(true) ?? 0);

    public void OnWeaponSub() => OpenWeaponUpgrade(WeaponTab, Client?.GetSelectWeaponID(false) ?? 0);

    public void OnWeaponEquipment() => OpenWeaponUpgrade(EquipmentTab, 0);

    public void OnWeaponUpgrade() => OpenWeaponUpgrade(UpgradeTab, 0);

    /// <summary>
    /// TrialWeapon at 0 or below starts the trial stage; above 0 the button leads to the weapon
    /// page, or does nothing when there is no trial weapon ID.
    /// </summary>
    public void OnTrial()
    {
        if (Client is not { } client) return;
        var data = client.GameData;
        if (data.TrialWeapon <= 0)
        {
            // The flag is shared with OnBonus, so asking for either stage blocks both buttons. It
            // is set before the load call, and this class does not clear it.
            if (LoadStage) return;
            LoadStage = true;
            UIFramework.Sound("Start");
            client.LoadTrial();
            return;
        }
        // Tried already: the weapon page, where the trial weapon sells at the discount.
        if (data.TrialWeaponID != 0) OpenWeaponUpgrade(WeaponTab, data.TrialWeaponID);
    }

    /// <summary>
    /// The count is checked before LoadStage, so a player short of the required number gets the
    /// message even after a stage has been asked for.
    /// </summary>
    public void OnBonus()
    {
        if (Client is not { } client) return;
        if (client.GameData.BonusStageCount < GameValue.BonusStageCount)
        {
            GameContext.Current.Screens.ShowMessageBox(GameUtil.GetString(511), false, null);
            return;
        }
        if (LoadStage) return;
        LoadStage = true;
        UIFramework.Sound("Start");
        client.LoadBonus();
    }

    /// <summary>A button named after a stage record starts that record directly.</summary>
    public void OnStage(GameObject obj)
    {
        if (obj == null || Client is not { } client) return;
        // A button named "12" asks the stage table for record 12; a name that is not a whole
        // number is ignored.
        if (!int.TryParse(obj.Name, NumberStyles.Integer, Inv, out int id)) return;
        client.LoadStage(Tables.Instance.TableStage.Get(id));
    }

    // ---- developer buttons

    public void OnClearGameData()
    {
        // The pattern fails for a null client as well as for one with Dev off, so the handler does
        // not rely on the developer buttons being hidden.
        if (Client is not { Dev: true } client) return;
        client.ClearGameData();
        UpdateUI(false);
    }

    public void OnClearSettings()
    {
        if (Client is not { Dev: true } client) return;
        client.OnClearSettings();
    }

    public void OnUserLevelUp1() => LevelUp(1);

    public void OnUserLevelUp10() => LevelUp(10);

    private void LevelUp(int count)
    {
        if (Client is not { Dev: true } client) return;
        client.UserLevelUp(count);
        UpdateUI(false);
    }

    public void OnClearBonus()
    {
        if (Client is not { Dev: true } client) return;
        // Despite the method's name, this fills the count to the required number: the redraw then
        // hides Disable, shows New, and OnBonus lets the stage start.
        client.GameData.BonusStageCount = GameValue.BonusStageCount;
        UpdateUI(false);
    }
}
