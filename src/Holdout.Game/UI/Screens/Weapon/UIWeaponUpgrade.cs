/*
 * Redraws a whole page from the player's saved data instead of tracking what changed. Start builds
 * the weapon entries once and sets _started, and from then on Redraw repaints the panels around
 * the shared SelectWeaponID. Button handlers pass purchases to Client and then call Redraw, whose
 * argument says whether the coin and gold counters animate. The static SelectTab and SelectWeapon
 * let other code choose the weapon, even before Start has run. Between redraws, Update refreshes
 * the discount countdown and turns the model, while LateUpdate corrects the scale of the model
 * rig.
 */
using System.Globalization;
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Weapon;

using Tables = Holdout.Game.Tables.Tables;

/// <summary>
/// The weapon screen: tab 1 lists every weapon with the details, buying, equipping, upgrading and
/// ammunition of the selected one and its model turning in a render texture; tab 2 sells
/// consumables; tab 3 raises the global weapon power, grenade power and hit points within the
/// player level. Hosts the two upgrade tutorial steps (a free weapon upgrade, a free HP upgrade).
/// </summary>
public sealed class UIWeaponUpgrade : Component
{
    /// <summary>
    /// These paths are relative to the screen's own object and are resolved through Obj or
    /// GetComponentAtPath. Drawing code skips a node that isn't found, so a mistyped path shows up
    /// as a stale or missing element and not as an exception.
    /// </summary>
    public const string TopPath = "Top";
    public const string CoinValuePath = "Top/Coin/Value";
    public const string GoldValuePath = "Top/Gold/Value";
    public const string ListPath = "Page/Weapon/List";
    public const string ListContentPath = "Page/Weapon/List/Viewport/Content";
    public const string ListItemPath = "Page/Weapon/List/Item";
    public const string RenderPath = "Page/Weapon/Render";
    public const string RenderItemPath = "Page/Weapon/RenderCam/Item";
    public const string RenderCamPath = "Page/Weapon/RenderCam";
    public const string NamePath = "Page/Weapon/Info/Name";
    public const string AmmoPath = "Page/Weapon/Ammo";
    public const string AmmoCatridgePath = "Page/Weapon/Ammo/Catridge/Value";
    public const string AmmoPricePath = "Page/Weapon/Ammo/Buy/Box/Value";
    public const string StatsPath = "Page/Weapon/Stats/Box";
    public const string GradePath = "Page/Weapon/Grade";
    public const string UpgradePath = "Page/Weapon/Upgrade";
    public const string UpgradeLevelPath = "Page/Weapon/Upgrade/Level";
    public const string UpgradeButtonPath = "Page/Weapon/Upgrade/Button";
    public const string UpgradePricePath = "Page/Weapon/Upgrade/Button/Box/Value";
    public const string UpgradeValuePath = "Page/Weapon/Upgrade/Value";
    public const string EquipPath = "Page/Weapon/Equip";
    public const string EquipButtonPath = "Page/Weapon/Equip/Button";
    public const string EquippedPath = "Page/Weapon/Equip/Equipped";
    public const string LockPath = "Page/Weapon/Lock";
    public const string LockTextPath = "Page/Weapon/Lock/Text";
    public const string BuyPath = "Page/Weapon/Buy";
    public const string BuyCoinPath = "Page/Weapon/Buy/Box/Coin";
    public const string BuyCoinValuePath = "Page/Weapon/Buy/Box/Coin/Value";
    public const string BuyGoldPath = "Page/Weapon/Buy/Box/Gold";
    public const string BuyGoldValuePath = "Page/Weapon/Buy/Box/Gold/Value";
    public const string StoreOnlyPath = "Page/Weapon/Buy/Store";
    public const string DiscountPath = "Page/Weapon/Discount";
    public const string DiscountGoldPath = "Page/Weapon/Discount/Box/Gold/Value";
    public const string DiscountTimePath = "Page/Weapon/Discount/Box/Time/Value";
    public const string LevelValuePath = "Page/Upgrade/LevelInfo/Box/Value";
    public const string LevelExpBarPath = "Page/Upgrade/LevelInfo/Box/Exp/Bar";
    public const string LevelPercentPath = "Page/Upgrade/LevelInfo/Box/Percent";

    /// <summary>
    /// Each name is joined into object names such as "EquipmentGrenade" and
    /// "EquipmentGrenadeValue". The order must match the counts array in DrawEquipment, which pairs
    /// the two by index.
    /// </summary>
    private static readonly string[] EquipmentNames = { "QuickReload", "Grenade", "Boost", "Flare" };
    /// <summary>
    /// The order must match the levels and prices arrays in DrawUpgrades. The names also form
    /// object names and the "Page/Upgrade/Info/..." paths, and "HP" is compared literally there to
    /// find the row that the tutorial can make free.
    /// </summary>
    private static readonly string[] UpgradeNames = { "Weapon", "Grenade", "HP" };

    /// <summary>Paths of the entry template, relative to an entry.</summary>
    public static readonly string[] ItemBindPaths =
    {
        "Box/Image", "Box/Select", "Box/Slot1", "Box/Slot2", "Box/Equip1", "Box/Equip2", "Box/Button", "Box/Button/Name",
        "Box/Button/Coin", "Box/Button/Coin/Value", "Box/Button/Gold", "Box/Button/Gold/Value", "Box/Grade", "Box/Lock", "Box/Trial",
    };

    /// <summary>The bound paths this screen builds; its "…Path" constants are bound paths too (see <see cref="BindCheck"/>).</summary>
    public static readonly string[] BindPaths = BuildBindPaths();

    /// <summary>
    /// Runs from a static field initializer, and C# runs those in textual order. EquipmentNames,
    /// UpgradeNames and ItemBindPaths must therefore stay declared above BindPaths, or the loops
    /// here would meet null arrays.
    /// </summary>
    private static string[] BuildBindPaths()
    {
        // A leading "*" marks an object that the screen finds by name anywhere below it, through
        // FindByName. Entries without it are full paths from the screen's root.
        var paths = new List<string>
        {
            "Page/Upgrade/Info/Weapon/Buy/Box/Value", "Page/Upgrade/Info/Grenade/Buy/Box/Value", "Page/Upgrade/Info/HP/Buy/Box/Value",
            "Page/Upgrade/Info/Weapon/Lock", "Page/Upgrade/Info/Weapon/Lock/Text", "*UpgradeWeaponLock",
            "*TipWeaponUpgrade", "*TipHPUpgrade", "*DevWeaponRemove", "*DevItemClear",
        };
        foreach (var stat in new[] { "Power/Base", "Power/Move", "Power/Value", "Speed/Base", "Speed/Value", "Reload/Base", "Reload/Value", "Ammo/Base", "Ammo/Value" })
            paths.Add(StatsPath + "/" + stat);
        // Level markers are numbered from 1, matching the loop in DrawWeapon that switches the
        // same "On" and "Now" nodes.
        for (int i = 1; i <= GameValue.MaxUpgradeLevel; i++)
        {
            paths.Add($"{UpgradeLevelPath}/{i}/On");
            paths.Add($"{UpgradeLevelPath}/{i}/Now");
        }
        foreach (var grade in new[] { "E", "D", "C", "B", "A", "S", "SS", "SSS" }) paths.Add(GradePath + "/" + grade);
        foreach (var e in EquipmentNames)
        {
            paths.Add("*Equipment" + e);
            paths.Add("*Equipment" + e + "Value");
        }
        paths.Add("*EquipmentFlareLock");
        paths.Add("*EquipmentFlareBuy");
        foreach (var u in UpgradeNames)
        {
            paths.Add("*Upgrade" + u + "Level");
            paths.Add("*Upgrade" + u + "BuyValue");
            paths.Add("*Upgrade" + u + "Effect");
        }
        // The template's paths are relative to an entry, so they get the template's own path in
        // front to become paths from the root.
        foreach (var p in ItemBindPaths) paths.Add(ListItemPath + "/" + p);
        return paths.ToArray();
    }

    /// <summary>Distance between list entries, in interface units.</summary>
    public float ItemPitch = 100f;
    /// <summary>Model turn rate of the preview, degrees per second of real time.</summary>
    public float PreviewTurnSpeed = 24f;
    /// <summary>Layer that only the preview camera draws.</summary>
    public int PreviewLayer = 15;

    /// <summary>Item id of the weapon shown; 0 until set.</summary>
    public int SelectWeaponID;

    /// <summary>The model instance shown now, owned by the screen.</summary>
    [NonSerializedField] public GameObject? WeaponRenderObject;
    /// <summary>
    /// Item id the preview was last built for. DrawModel compares it with SelectWeaponID so that a
    /// redraw for the same weapon keeps the existing model.
    /// </summary>
    [NonSerializedField] private int _renderedWeapon;

    /// <summary>
    /// Null until Awake has run, which is why the static SelectTab tests it before setting a tab.
    /// </summary>
    [NonSerializedField] private UISelector? _tabs;
    [NonSerializedField] private UIAniValue? _coin, _gold;
    [NonSerializedField] private RectTransform? _listContent;
    [NonSerializedField] private UIScrollRect? _listScroll;
    /// <summary>
    /// The entry template, kept inactive in the scene. BuildList clones it and activates the
    /// clones.
    /// </summary>
    [NonSerializedField] private GameObject? _listItem;
    /// <summary>
    /// _renderItem is the pivot that holds the model and is turned by TurnPreview. _renderCam is
    /// its parent rig, whose scale KeepPreviewRigUnscaled adjusts.
    /// </summary>
    [NonSerializedField] private GameObject? _renderItem, _renderCam;
    /// <summary>
    /// One tag per weapon entry, in display order. ScrollToSelected relies on that order, because
    /// an entry's index gives its position.
    /// </summary>
    [NonSerializedField] private readonly List<UIListItem> _entries = new();
    /// <summary>
    /// In degrees. It belongs to the pivot and not to the model, so picking another weapon
    /// continues the turn from the same angle.
    /// </summary>
    [NonSerializedField] private float _previewAngle;
    /// <summary>
    /// Set once the list exists. Until then SelectWeapon only stores the id, Update does nothing
    /// and OnTab doesn't redraw.
    /// </summary>
    [NonSerializedField] private bool _started;

    private static Color White => Color.White;
    /// <summary>
    /// The buy button's colour for everything except a gold purchase, which uses Danger.
    /// </summary>
    private static readonly Color Accent = Color.FromHex("#F2A33A");
    private static readonly Color Danger = Color.FromHex("#D9453B");

    /// <summary>
    /// Read afresh at every use and null while there is no client. The draw methods and handlers
    /// then mostly return early or fall back to a default.
    /// </summary>
    private static Client? Client => Client.Instance;
    private static GameData? Data => Client.Instance?.GameData;

    // ---- static entry points

    private static UIWeaponUpgrade? Screen => UIPanels.WeaponUpgrade.GetComponent<UIWeaponUpgrade>();

    public static void SelectTab(int tab) => SelectTab(tab, 0);

    /// <summary>Picks the weapon (1005 for 0) and the tab on the weapon panel; the redraw comes with the screen's start.</summary>
    public static void SelectTab(int tab, int weapon)
    {
        var screen = Screen;
        if (screen == null) return;
        // Storing the id is enough before Start, since Start replaces the selection only when it
        // is still 0.
        screen.SelectWeaponID = weapon == 0 ? GameValue.DefaultLobbyMainWeapon : weapon;
        if (screen._tabs != null) screen._tabs.Value = tab;
    }

    /// <summary>Shows this weapon (1005 for 0) at once, list and all.</summary>
    public static void SelectWeapon(int weapon)
    {
        var screen = Screen;
        if (screen == null) return;
        screen.SelectWeaponID = weapon == 0 ? GameValue.DefaultLobbyMainWeapon : weapon;
        // Before Start there are no entries to draw. Start does the first redraw itself and picks
        // up the id stored above.
        if (screen._started) screen.Redraw(false);
    }

    // ---- lifecycle

    public override void Awake()
    {
        _tabs = ObjectFunc.GetComponentAtPath<UISelector>(GameObject, TopPath);
        _coin = ObjectFunc.GetComponentAtPath<UIAniValue>(GameObject, CoinValuePath);
        _gold = ObjectFunc.GetComponentAtPath<UIAniValue>(GameObject, GoldValuePath);
        _listContent = Obj(ListContentPath)?.Transform as RectTransform;
        _listScroll = ObjectFunc.GetComponentAtPath<UIScrollRect>(GameObject, ListPath);
        _listItem = Obj(ListItemPath);
        // Hidden so that the template never appears as a weapon of its own. Its clones start
        // inactive too, so BuildList has to switch them on.
        _listItem?.SetActive(false);
        _renderItem = Obj(RenderItemPath);
        _renderCam = Obj(RenderCamPath);
        Obj(RenderPath)?.SetActive(true);
    }

    /// <summary>
    /// The event is static and outlives the screen, so subscribing here must stay paired with the
    /// removal in OnDisable. Otherwise a disabled screen would go on receiving events, and enabling
    /// it again would subscribe it twice.
    /// </summary>
    public override void OnEnable() => GameEvent.OnGameEvent += OnGameEvent;

    public override void OnDisable() => GameEvent.OnGameEvent -= OnGameEvent;

    /// <summary>
    /// The screen owns the model instance, so it destroys it here and drops the reference.
    /// </summary>
    public override void OnDestroy()
    {
        if (WeaponRenderObject != null) GameObject.Destroy(WeaponRenderObject);
        WeaponRenderObject = null;
    }

    public override void Start()
    {
        // Only an unset selection is filled in. A weapon chosen earlier through SelectTab or
        // SelectWeapon is kept.
        if (SelectWeaponID == 0) SelectWeaponID = Client?.GetSelectMainWeaponID() ?? 0;
        // A new game has no main weapon: show the one the lobby shows rather than an empty page.
        if (SelectWeaponID == 0) SelectWeaponID = GameValue.DefaultLobbyMainWeapon;
        bool dev = Client?.Dev ?? false;
        FindByName("DevWeaponRemove")?.SetActive(dev);
        FindByName("DevItemClear")?.SetActive(dev);
        // The order matters from here on: Redraw paints the entries that BuildList creates, and
        // ScrollToSelected needs both those entries and the content height. _started must be true
        // before OnTab, or a tutorial step begun there would not redraw the prices.
        BuildList();
        _started = true;
        Redraw(false);
        ScrollToSelected();
        // The page opens on a tab: that counts as selecting it.
        if (_tabs != null) OnTab(_tabs.Value);
    }

    /// <summary>
    /// Refreshes just the two counters when the balance changes, with animation. Button states and
    /// prices wait for the next Redraw.
    /// </summary>
    private void OnGameEvent(GameEvent.Event e)
    {
        if (e != GameEvent.Event.ChangeCoinGoldEnergy || Data is not { } d) return;
        _coin?.Set(d.Coin, true);
        _gold?.Set(d.Gold, true);
    }

    /// <summary>
    /// The discount is redrawn every frame because its text counts down the remaining trial time.
    /// The other panels change only through Redraw.
    /// </summary>
    public override void Update()
    {
        if (!_started) return;
        DrawDiscount();
        TurnPreview();
    }

    /// <summary>
    /// Runs after the frame's Update calls, so a parent scale changed in one of them is already
    /// visible here.
    /// </summary>
    public override void LateUpdate() => KeepPreviewRigUnscaled();

    // ---- tabs

    public void OnTab(int i)
    {
        if (Client == null) return;
        // Remembered so the code below can tell whether opening the tab moved the tutorial on. If
        // the step is unchanged, the redraw is skipped.
        var before = Tutorial.GetCurStep();
        // The free upgrade is for the tutorial rifle: the one-time step waits until the player has it.
        if (i == 1 && Client.HavWeapon(GameValue.TutorialWeaponID)) Client.StartTutorialWeaponUpgrade();
        else if (i == 3) Client.StartTutorialHPUpgrade();
        // A tutorial step that just began makes an upgrade free: the prices say so at once.
        if (_started && Tutorial.GetCurStep() != before) Redraw(false);
    }

    // ---- list

    private void BuildList()
    {
        if (_listContent == null || _listItem == null) return;
        // Clears entries from an earlier build, so calling this again replaces the list instead of
        // adding to it.
        foreach (var e in _entries)
            if (!e.IsDestroyed) GameObject.Destroy(e.GameObject);
        _entries.Clear();
        int index = 0;
        foreach (var item in Singleton<Tables>.Instance.TableItem.Values)
        {
            // The index advances only for weapons, so skipped items leave no gap in the list.
            if (item.Type != "Weapon") continue;
            var entry = GameObject.Instantiate(_listItem, _listContent);
            entry.Name = "Item" + item.ID.ToString(CultureInfo.InvariantCulture);
            entry.SetActive(true);
            var tag = ObjectFunc.GetAddComponent<UIListItem>(entry)!;
            // The id is stored on the entry itself. OnWeaponItem reads it back on a click, and
            // DrawList uses it to look up the weapon's state.
            tag.ID = item.ID;
            if (entry.Transform is RectTransform rt)
            {
                // Anchor and pivot sit at the top centre, so the y position is the distance down
                // from the content's top edge. With a pitch of 100, the third entry has index 2
                // and lands at y = -200.
                rt.AnchorMin = new Vector2(0.5f, 1f);
                rt.AnchorMax = new Vector2(0.5f, 1f);
                rt.Pivot = new Vector2(0.5f, 1f);
                rt.AnchoredPosition = new Vector2(0, -ItemPitch * index);
            }
            PlaceIcon(ObjectFunc.GetComponentAtPath<Image>(entry, "Box/Image"), item);
            SetText(entry, "Box/Button/Name", GameUtil.GetItemNameString(item.ID));
            GameUtil.SetItemGrade(ObjectFunc.GetObjectAtPath(entry, "Box/Grade"), GameUtil.GetItemValueString(item.ID, "Grade"));
            string slot = GameUtil.GetItemValueString(item.ID, "Slot");
            ObjectFunc.GetObjectAtPath(entry, "Box/Slot1")?.SetActive(slot == "Main");
            ObjectFunc.GetObjectAtPath(entry, "Box/Slot2")?.SetActive(slot == "Sub");
            _entries.Add(tag);
            index++;
        }
        var size = _listContent.SizeDelta;
        // The height grows with the number of entries while the width is left alone. Seven weapons
        // at a pitch of 100 give a height of 700, which the scroll range depends on.
        _listContent.SizeDelta = new Vector2(size.X, ItemPitch * index);
    }

    /// <summary>
    /// The item's icon in the entry: a picture is shown by the image itself; an icon built of
    /// interface shapes is copied in, scaled so what it draws fits the frame.
    /// </summary>
    private static void PlaceIcon(Image? image, TableItem.Data item)
    {
        if (image == null) return;
        var sprite = ItemIcon.GetIconImageSprite(item);
        if (sprite != null)
        {
            image.Sprite = sprite;
            image.Color = White;
            return;
        }
        // With no sprite, the item's model name is used to look for an icon template. If the name
        // is empty or nothing loads, the image is left as it was in the entry template.
        if (string.IsNullOrEmpty(item.Model) || LoadAsset(ItemIcon.PathPrefix + item.Model) is not { } template) return;
        var icon = GameObject.Instantiate(template, image.Transform);
        if (icon.Transform is not RectTransform irt || image.Transform is not RectTransform box) return;
        // Fitting needs the rectangles of both the icon and its frame, hence the two casts above.
        // If either isn't a RectTransform, the copy stays unscaled.
        ItemIcon.FitInto(irt, box);
    }

    private void DrawList()
    {
        // Only states that can change are written here. Name, grade, slot and icon are fixed per
        // weapon and were set once by BuildList.
        if (Data is not { } d || Client is not { } c) return;
        foreach (var tag in _entries)
        {
            int id = tag.ID;
            var entry = tag.GameObject;
            bool owned = c.HavWeapon(id), unlocked = IsUnlocked(id), store = IsStore(id);
            ObjectFunc.GetObjectAtPath(entry, "Box/Select")?.SetActive(id == SelectWeaponID);
            ObjectFunc.GetObjectAtPath(entry, "Box/Equip1")?.SetActive(owned && id == d.SelectMainWeapon);
            ObjectFunc.GetObjectAtPath(entry, "Box/Equip2")?.SetActive(owned && id == d.SelectSubWeapon);
            // At most one price shows. An unlocked weapon the player lacks shows coins, a locked
            // one shows gold, and an owned or store-only weapon shows neither.
            ObjectFunc.GetObjectAtPath(entry, "Box/Button/Coin")?.SetActive(!store && unlocked && !owned);
            SetText(entry, "Box/Button/Coin/Value", Num(GameUtil.GetItemValueInt(id, "PriceCoin")));
            ObjectFunc.GetObjectAtPath(entry, "Box/Button/Gold")?.SetActive(!store && !owned && !unlocked);
            SetText(entry, "Box/Button/Gold/Value", Num(GameUtil.GetItemValueInt(id, "PriceGold")));
            ObjectFunc.GetObjectAtPath(entry, "Box/Lock")?.SetActive(!owned && !unlocked);
            ObjectFunc.GetObjectAtPath(entry, "Box/Trial")?.SetActive(!owned && d.TrialWeaponID == id && id != 0);
        }
    }

    /// <summary>The selected entry at the top of the list (as far as the list can scroll).</summary>
    private void ScrollToSelected()
    {
        if (_listContent == null) return;
        int index = _entries.FindIndex(e => e.ID == SelectWeaponID);
        // Content moves up as y grows, so an entry's offset from the top is also the scroll
        // position that brings it there. Index 4 at a pitch of 100 gives 400.
        float y = ItemPitch * index;
        if (_listScroll != null)
        {
            var (min, max) = _listScroll.ContentRange();
            // Near the end of the list the wanted position can lie beyond the scroll range.
            // Clamping stops at the last position the list allows.
            y = Math.Clamp(y, min.Y, max.Y);
            _listScroll.SetContentPosition(new Vector2(_listContent.AnchoredPosition.X, y));
        }
        else _listContent.AnchoredPosition = new Vector2(_listContent.AnchoredPosition.X, y);
    }

    // ---- redraw

    /// <summary>Coins and gold, the selected weapon, the discount, the equipment and upgrade tabs, the list, the model, the level.</summary>
    public void Redraw(bool ani)
    {
        if (Data is not { } d) return;
        _coin?.Set(d.Coin, ani);
        _gold?.Set(d.Gold, ani);
        // The panels read SelectWeaponID and the saved data independently, so whoever changes
        // either must do so before calling Redraw.
        DrawWeapon();
        DrawDiscount();
        DrawEquipment();
        DrawUpgrades();
        DrawList();
        DrawModel();
        DrawLevel();
    }

    /// <summary>
    /// Null means the player doesn't own the weapon, or that there is no game data yet. Callers
    /// treat both as not owned.
    /// </summary>
    private WeaponData? Owned(int id) => Data?.Weapons.Find(w => w.ItemID.Value == id);

    /// <summary>
    /// Decides the currency: an unlocked weapon is offered for coins, one still locked for gold.
    /// Without game data, everything counts as locked.
    /// </summary>
    private bool IsUnlocked(int id) => Data?.UnlockWeapons.Exists(u => u.Value == id) ?? false;

    /// <summary>
    /// Any non-zero "BuyStore" value marks a weapon that this screen doesn't sell. Its prices are
    /// hidden and OnWeaponBuy ignores it.
    /// </summary>
    private static bool IsStore(int id) => GameUtil.GetItemValueInt(id, "BuyStore") != 0;

    /// <summary>
    /// Both conditions are needed: the TrialWeapon state must be 1, and the discount covers just
    /// the weapon named by TrialWeaponID.
    /// </summary>
    private bool TrialDiscount(int id) => Data is { } d && d.TrialWeapon == 1 && d.TrialWeaponID == id;

    private void DrawWeapon()
    {
        if (Data is not { } d) return;
        int id = SelectWeaponID;
        var owned = Owned(id);
        bool has = owned != null, unlocked = IsUnlocked(id), store = IsStore(id);
        int upgrade = owned?.Upgrade ?? 0;

        SetText(NamePath, GameUtil.GetItemNameString(id));
        Obj(AmmoPath)?.SetActive(has);
        SetText(AmmoCatridgePath, Num(GameUtil.GetItemValueInt(id, "AmmoCatridge")));
        SetText(AmmoPricePath, Num(GameUtil.GetItemValueInt(id, "AmmoPrice")));
        RewardDisplay.SetWeaponStats(Obj(StatsPath), id, upgrade);
        GameUtil.SetItemGrade(Obj(GradePath), GameUtil.GetItemValueString(id, "Grade"));

        Obj(UpgradePath)?.SetActive(has);
        var levels = Obj(UpgradeLevelPath);
        // For an owned weapon at upgrade 2, markers 1 and 2 are "On" and marker 3 is "Now". At the
        // maximum no marker is "Now", and for a weapon not owned all of them are off.
        for (int i = 1; i <= GameValue.MaxUpgradeLevel; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            ObjectFunc.GetObjectAtPath(levels, n + "/On")?.SetActive(has && upgrade >= i);
            ObjectFunc.GetObjectAtPath(levels, n + "/Now")?.SetActive(has && i == upgrade + 1);
        }
        ObjectFunc.GetComponentAtPath<UIButton>(GameObject, UpgradeButtonPath)?.SetEnable(has && upgrade < GameValue.MaxUpgradeLevel);
        int price = has ? UpgradePrice(id, upgrade) : 0;
        // Affects the displayed text only. OnWeaponUpgrade passes no price, so the charge is
        // decided inside Client.UpgradeWeapon.
        bool tutorialFree = has && Tutorial.GetCurStep() == TutorialStep.WeaponUpgradeStart;
        SetText(UpgradePricePath, tutorialFree ? GameUtil.GetString(2123, "Free") : Num(price));
        SetText(UpgradeValuePath, "+" + Num(upgrade));

        Obj(EquipPath)?.SetActive(has);
        // A weapon in either slot counts as equipped, and the button then gives way to the
        // equipped mark. Both sit under the Equip node, which is hidden for weapons not owned.
        bool equipped = has && (id == d.SelectMainWeapon || id == d.SelectSubWeapon);
        Obj(EquipButtonPath)?.SetActive(!equipped);
        Obj(EquippedPath)?.SetActive(equipped);

        int hint = GameUtil.GetItemValueInt(id, "UnlockString");
        // The lock panel needs a hint to show. A locked weapon whose "UnlockString" is 0 has no
        // panel and gets an empty text.
        Obj(LockPath)?.SetActive(!has && !unlocked && hint != 0);
        SetText(LockTextPath, hint == 0 ? "" : GameUtil.GetString(hint));

        Obj(BuyPath)?.SetActive(!has);
        // Ownership isn't tested for the two price boxes, because their parent was just hidden for
        // an owned weapon.
        Obj(BuyCoinPath)?.SetActive(unlocked && !store);
        SetText(BuyCoinValuePath, Num(GameUtil.GetItemValueInt(id, "PriceCoin")));
        Obj(BuyGoldPath)?.SetActive(!unlocked && !store);
        // The price the purchase will charge: 30 % off the trial weapon once its trial stage was played.
        SetText(BuyGoldValuePath, Num(Client?.GetWeaponGoldPrice(id) ?? GameUtil.GetItemValueInt(id, "PriceGold")));
        Obj(StoreOnlyPath)?.SetActive(store);
        var buy = ObjectFunc.GetComponentAtPath<UIButton>(GameObject, BuyPath);
        buy?.SetEnable(!store);
        // Spending gold is the costly kind of purchase: the button says so.
        var buyImage = ObjectFunc.GetComponentAtPath<Image>(GameObject, BuyPath);
        if (buyImage != null) buyImage.Color = !unlocked && !store ? Danger : Accent;
    }

    private static int UpgradePrice(int id, int upgrade) => Flow.Client.WeaponUpgradePrice(id, upgrade);

    private void DrawDiscount()
    {
        int id = SelectWeaponID;
        // The offer applies to a weapon that would be bought for gold: not owned, not store-only
        // and not unlocked. Once it is bought or unlocked, the panel disappears on the next frame.
        bool show = Owned(id) == null && !IsStore(id) && !IsUnlocked(id) && TrialDiscount(id);
        Obj(DiscountPath)?.SetActive(show);
        if (!show) return;
        SetText(DiscountGoldPath, Num(GameUtil.GetItemValueInt(id, "PriceGold")));
        SetText(DiscountTimePath, Client?.GetTrialWeaponRemainTimeText() ?? "");
    }

    private void DrawEquipment()
    {
        if (Data is not { } d || Client is not { } c) return;
        // Same order as EquipmentNames, which the loop below indexes in step with this array.
        int[] counts = { d.ItemQuickReload, d.ItemGrenade, d.ItemBoost, d.ItemFlare };
        for (int i = 0; i < EquipmentNames.Length; i++)
        {
            // An item the player has run out of turns red. White is written back explicitly, so
            // the colour recovers after a purchase.
            ScreenColor.SetColor(FindByName("Equipment" + EquipmentNames[i]), counts[i] <= 0 ? ScreenColor.Red : White);
            SetTextByName("Equipment" + EquipmentNames[i] + "Value", "x" + Num(counts[i]));
        }
        // Uses the stage after the last one, so the chapter is that of the stage the player faces
        // next.
        int chapter = GameUtil.GetChapterByStage(c.GetLastStage() + 1);
        FindByName("EquipmentFlareLock")?.SetActive(chapter < 4);
        // Flares open with the fifth chapter (chapter index 4), where the nights get dark.
        SetText(FindByName("EquipmentFlareLock"), "Text", GameUtil.GetString(2075, "Locked") + "\n"
            + string.Format(CultureInfo.InvariantCulture, GameUtil.GetString(2013, "Chapter {0}"), 5));
        FindByName("EquipmentFlareBuy")?.SetActive(chapter >= 4);
    }

    private void DrawUpgrades()
    {
        if (Data is not { } d) return;
        // Both arrays follow the order of UpgradeNames. A new upgrade needs an entry in all three.
        int[] levels = { d.UpgradeWeapon, d.UpgradeGrenade, d.UpgradeHP };
        int[] prices = { GameUtil.CalcUpgradeWeaponBuy(d.UpgradeWeapon), GameUtil.CalcUpgradeGrenadeBuy(d.UpgradeGrenade), GameUtil.CalcUpgradeHPBuy(d.UpgradeHP) };
        bool hpFree = Tutorial.GetCurStep() == TutorialStep.HPUpgradeStart;
        for (int i = 0; i < UpgradeNames.Length; i++)
        {
            string n = UpgradeNames[i];
            SetTextByName("Upgrade" + n + "Level", Num(levels[i]));
            bool free = n == "HP" && hpFree;
            // The row's price and its button say the same: the tutorial's upgrade costs nothing.
            string price = free ? GameUtil.GetString(2123, "Free") : Num(prices[i]);
            SetTextByName("Upgrade" + n + "BuyValue", price);
            SetText("Page/Upgrade/Info/" + n + "/Buy/Box/Value", price);
        }
        SetTextByName("UpgradeWeaponEffect", "+" + Num(d.UpgradeWeapon));
        // The grenade and HP rows show the resulting value, computed from the base value and the
        // level and cut to a whole number. The weapon row shows the bare level with a plus sign.
        SetTextByName("UpgradeGrenadeEffect", Num((int)GameUtil.CalcUpgradeGrenadePower(GameValue.BaseGrenadeDamage, d.UpgradeGrenade)));
        SetTextByName("UpgradeHPEffect", Num((int)GameUtil.CalcUpgradeHPPower(GameValue.BaseHP, d.UpgradeHP)));
        // Matches the limit in OnUpgradeWeapon, where level 50 is the first that allows a weapon
        // power upgrade.
        bool locked = d.Level < 50;
        FindByName("UpgradeWeaponLock")?.SetActive(locked);
        Obj("Page/Upgrade/Info/Weapon/Lock")?.SetActive(locked);
        SetText("Page/Upgrade/Info/Weapon/Lock/Text", string.Format(CultureInfo.InvariantCulture, GameUtil.GetString(2041, "Lv {0}"), 50));
    }

    private void DrawLevel()
    {
        if (Data is not { } d) return;
        SetText(LevelValuePath, Num(d.Level));
        int need = GameUtil.GetNeedExpForNextLevel(d.Level);
        // A requirement of 0 or less gives an empty bar and avoids dividing by zero. With 150 of
        // 400 points the fill is 0.375.
        float fill = need > 0 ? Math.Clamp(d.Exp / (float)need, 0f, 1f) : 0f;
        var bar = ObjectFunc.GetComponentAtPath<Image>(GameObject, LevelExpBarPath);
        if (bar != null) bar.FillAmount = fill;
        // The cast drops the fraction before formatting, so a fill of 0.375 becomes 37 and is
        // shown as "37.0%".
        int percent = (int)(fill * 100f);
        SetText(LevelPercentPath, percent.ToString("N1", CultureInfo.InvariantCulture) + "%");
    }

    // ---- model preview

    private void DrawModel()
    {
        if (_renderItem == null) return;
        // Redraw runs after nearly every click, so an unchanged weapon keeps its live model. If
        // the instance was destroyed or never built, the code goes on and tries again.
        if (_renderedWeapon == SelectWeaponID && WeaponRenderObject != null && !WeaponRenderObject.IsDestroyed) return;
        if (WeaponRenderObject != null) GameObject.Destroy(WeaponRenderObject);
        WeaponRenderObject = null;
        _renderedWeapon = SelectWeaponID;
        var item = Singleton<Tables>.Instance.TableItem.Get(SelectWeaponID);
        if (item == null) return;
        var template = LoadModel(item.Model);
        GameObject model;
        if (template != null) model = GameObject.Instantiate(template, _renderItem.Transform);
        else model = WeaponStandIn.Build(GameUtil.GetWeaponGrade(item.ID), GameUtil.GetItemValueString(item.ID, "Slot"), item.Model);
        model.Transform.SetParent(_renderItem.Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        // Covers the children as well, since a part left on another layer would be missing from
        // the preview camera's picture.
        ObjectFunc.SetLayerAllChildren(model, PreviewLayer);
        WeaponRenderObject = model;
    }

    private static GameObject? LoadModel(string? model)
    {
        if (string.IsNullOrEmpty(model)) return null;
        return LoadAsset("Object/Item/" + model) ?? LoadAsset("Weapons/" + model);
    }

    private void TurnPreview()
    {
        if (_renderItem == null) return;
        // Unscaled time keeps the model turning while game time is slowed or paused. At 24 degrees
        // per second a full turn takes 15 seconds, and the remainder keeps the angle from growing
        // without limit.
        _previewAngle = (_previewAngle + PreviewTurnSpeed * Time.UnscaledDeltaTime) % 360f;
        _renderItem.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _previewAngle * MathF.PI / 180f);
    }

    /// <summary>The model rig hangs under the scaled canvas; undo that scale so the model keeps its size in the picture.</summary>
    private void KeepPreviewRigUnscaled()
    {
        if (_renderCam?.Transform.Parent is not { } parent) return;
        var s = parent.LossyScale;
        // A parent scaled to zero on some axis has no inverse. The last usable scale is kept until
        // the parent has a size again.
        if (s.X == 0 || s.Y == 0 || s.Z == 0) return;
        // Multiplying by the parent's scale gives 1 on each axis. Under a canvas scaled to 0.5,
        // for example, the rig gets a local scale of 2.
        var local = new Vector3(1f / s.X, 1f / s.Y, 1f / s.Z);
        if (_renderCam.Transform.LocalScale != local) _renderCam.Transform.LocalScale = local;
    }

    // ---- handlers: weapons

    public void OnWeaponItem(GameObject obj)
    {
        var tag = UIListItem.Of(obj);
        if (tag == null) return;
        SelectWeaponID = tag.ID;
        Redraw(false);
    }

    public void OnWeaponBuy()
    {
        // Store-only weapons stop here. For the others Client receives just the id and settles
        // currency and price itself, and the redraw follows whatever the outcome.
        if (Client is not { } c || IsStore(SelectWeaponID)) return;
        c.BuyWeapon(SelectWeaponID);
        Redraw(true);
    }

    public void OnWeaponEquip()
    {
        Client?.EquipWeapon(SelectWeaponID);
        Redraw(false);
    }

    public void OnWeaponBuyAmmo()
    {
        Client?.BuyWeaponAmmo(SelectWeaponID);
        Redraw(true);
    }

    public void OnWeaponUpgrade()
    {
        if (Client is not { } c || Data is null) return;
        var weapon = Owned(SelectWeaponID);
        if (weapon == null) return;
        // Checked before the client is asked, so at the maximum level the player gets a message
        // and no purchase is attempted.
        if (weapon.Upgrade >= GameValue.MaxUpgradeLevel)
        {
            UIMessageBox.Show(UIMessageBox.ShowType.OK, GameUtil.GetString(2065, "Max Upgrade"));
            return;
        }
        // A free tutorial upgrade ends its step first, so the redraw no longer says "Free".
        if (c.UpgradeWeapon(SelectWeaponID)) Redraw(true);
    }

    // ---- handlers: equipment

    public void OnEquipmentQuickReload() => BuyEquipment(coins: true, GameValue.PriceEquipmentQuickReload, d => d.ItemQuickReload = d.ItemQuickReload + GameValue.EquipmentQuickReloadCount);

    public void OnEquipmentGrenade() => BuyEquipment(coins: false, GameValue.PriceEquipmentGrenade, d => d.ItemGrenade = d.ItemGrenade + 1);

    public void OnEquipmentBoost() => BuyEquipment(coins: false, GameValue.PriceEquipmentBoost, d => d.ItemBoost = d.ItemBoost + 1);

    public void OnEquipmentFlare() => BuyEquipment(coins: true, GameValue.PriceEquipmentFlare, d => d.ItemFlare = d.ItemFlare + 1);

    /// <summary>
    /// Client receives the currency, the price and the change to apply as one request, so this
    /// class neither takes payment nor edits the count directly. The screen is redrawn only if the
    /// purchase succeeds.
    /// </summary>
    private void BuyEquipment(bool coins, int price, Action<GameData> add)
    {
        if (Client is not { } c || Data is null) return;
        if (c.BuyEquipment(coins, price, add)) Redraw(true);
    }

    // ---- handlers: global upgrades

    public void OnUpgradeWeapon()
    {
        if (Data is not { } d) return;
        // The weapon power limit is the player level minus 49. At level 50 the limit is 1, so a
        // first upgrade passes and a second is refused; at level 49 it is 0 and even the first is
        // refused.
        GlobalUpgrade(d.UpgradeWeapon >= d.Level - 49, GameUtil.CalcUpgradeWeaponBuy(d.UpgradeWeapon), free: false,
            () => d.UpgradeWeapon = d.UpgradeWeapon + 1);
    }

    public void OnUpgradeGrenade()
    {
        if (Data is not { } d) return;
        // Grenade power may reach the player level but not pass it. At level 10, an upgrade from 9
        // to 10 is accepted and the next one is refused.
        GlobalUpgrade(d.UpgradeGrenade >= d.Level, GameUtil.CalcUpgradeGrenadeBuy(d.UpgradeGrenade), free: false,
            () => d.UpgradeGrenade = d.UpgradeGrenade + 1);
    }

    public void OnUpgradeHP()
    {
        if (Data is not { } d) return;
        // HP follows the same limit as grenades. It is the one global upgrade that can be free,
        // and the limit applies even then, because GlobalUpgrade tests it first.
        GlobalUpgrade(d.UpgradeHP >= d.Level, GameUtil.CalcUpgradeHPBuy(d.UpgradeHP), free: Client?.IsHPUpgradeFree == true,
            () => d.UpgradeHP = d.UpgradeHP + 1);
    }

    /// <summary>
    /// Shared path of the three global upgrades. The caller works out the limit and the price, and
    /// raise is handed to Client together with the payment, so this method never changes a level
    /// itself.
    /// </summary>
    private void GlobalUpgrade(bool refused, int price, bool free, Action raise)
    {
        if (Client is not { } c || Data is null) return;
        if (refused)
        {
            UIMessageBox.Show(UIMessageBox.ShowType.OK, GameUtil.GetString(501, "User Level"));
            return;
        }
        // A free tutorial upgrade ends its step first, so the redraw no longer says "Free".
        if (c.BuyGlobalUpgrade(price, free, raise)) Redraw(true);
    }

    // ---- handlers: navigation and developer buttons

    /// <summary>The store, opened at its coin page.</summary>
    public void OnCoin() => OpenStore(3);

    public void OnGold() => OpenStore(0);

    private static void OpenStore(int tab)
    {
        GamePage.Instance?.ChangePage(GamePageID.Store);
        // Tab 0 isn't selected explicitly, so OnGold leaves the store on whichever tab it opens
        // with.
        if (tab != 0) UIStore.SelectTab(tab);
    }

    public void OnClose() => GamePage.Instance?.BackPage();

    public void OnWeaponRemove()
    {
        // The pattern fails for a missing client as well as for a non-developer one, so the
        // handler does nothing even if its button is somehow triggered.
        if (Client is not { Dev: true } c) return;
        // Edits the saved data directly, without going through a purchase method, so it has to
        // save and redraw on its own.
        c.GameData.Weapons.RemoveAll(w => w.ItemID.Value == SelectWeaponID);
        c.SaveGameData();
        Redraw(false);
    }

    public void OnItemClear()
    {
        if (Client is not { Dev: true } c) return;
        c.GameData.ItemQuickReload = 0;
        c.GameData.ItemBoost = 0;
        c.GameData.ItemGrenade = 0;
        c.SaveGameData();
        Redraw(false);
    }

    // ---- helpers

    private static GameTutorial Tutorial => Singleton<GameTutorial>.Instance;

    private GameObject? Obj(string path) => ObjectFunc.GetObjectAtPath(GameObject, path);

    private GameObject? FindByName(string name) => ObjectFunc.FindObjectByName(GameObject, name);

    private void SetText(string path, string text) => SetText(GameObject, path, text);

    private static void SetText(GameObject? root, string path, string text)
    {
        // A node that is missing or has no Text is skipped, which lets layouts leave out optional
        // labels.
        var t = ObjectFunc.GetComponentAtPath<Text>(root, path);
        if (t != null) t.text = text;
    }

    /// <summary>
    /// The invariant culture keeps numbers identical on every system: 12500 is written "12500",
    /// without group separators.
    /// </summary>
    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>An asset through the central object's catalogue, else straight from the asset database.</summary>
    private static GameObject? LoadAsset(string path)
    {
        // A catalogue result that isn't a GameObject counts as not found, and the database is
        // tried next.
        if (UIFramework.Services.LoadAsset(path) is GameObject fromCatalogue) return fromCatalogue;
        var db = Holdout.Engine.Assets.AssetDatabase.Current;
        // Existence is checked first, so an unknown path gives null. LoadModel and PlaceIcon
        // depend on that for their fallbacks.
        return db.Exists(path) ? db.Load<GameObject>(path) : null;
    }

    private void SetTextByName(string name, string text)
    {
        var t = FindByName(name)?.GetComponent<Text>();
        if (t != null) t.text = text;
    }
}
