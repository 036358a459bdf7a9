/*
 * Checks the weapon upgrade panel from its loaded asset to its effects on the game record: list,
 * stats, buying, equipping, upgrades, tutorials, equipment, model preview and texts. A test
 * typically writes coins, levels or owned weapons into the fixture's record, opens the panel, acts
 * on it, and then compares the displayed labels and active objects with the record. Actions go in
 * two ways: pointer clicks through the headless host, or direct calls of the panel's handlers when
 * the button is not the point. Message boxes from both routes are read together through the
 * fixture's AllBoxes. The record is usually filled before the panel opens, so that its first
 * display already reflects it.
 */
using Holdout.Engine;
using Holdout.Engine.Assets;
using Holdout.Game.Tests.UI;

namespace Holdout.Game.Tests.WeaponScreen;

public sealed class WeaponScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row gets its
    /// own world, client and record. Dispose must still run, because the fixture also sets shared
    /// state such as the wall clock, the tables and the tutorial step.
    /// </summary>
    private readonly WeaponScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    private const string Stats = UIWeaponUpgrade.StatsPath;

    /// <summary>
    /// Grants the weapon through the client, which can also equip it, then writes the level
    /// straight into the record without paying or counting an upgrade. The returned object is the
    /// live entry in the record, so a test can read its level again after the panel has acted.
    /// </summary>
    private WeaponData Own(int id, int upgrade = 0)
    {
        _f.Client.AddWeapon(id);
        var w = _f.Data.Weapons.Find(x => x.ItemID.Value == id)!;
        w.Upgrade = upgrade;
        return w;
    }

    /// <summary>
    /// Clicks the list entry at its centre on the screen. Click already runs one frame for the
    /// press and one for the release; the extra frame lets the panel settle before the asserts. The
    /// weapon must have an entry in the list, or the lookup fails with a null reference.
    /// </summary>
    private void ClickEntry(int id)
    {
        _f.Ui.Click(_f.Entry(id).Transform.Find("Box/Button")!.GameObject);
        _f.Ui.Step();
    }

    /// <summary>
    /// Same timing as ClickEntry, for any element of the panel given by path. It sends a real
    /// pointer click, so the result depends on the element's position on the screen, unlike a
    /// direct handler call.
    /// </summary>
    private void Press(string path)
    {
        _f.Ui.Click(_f.At(path)!);
        _f.Ui.Step();
    }

    /// <summary>
    /// Looks at the asset before opening, so a missing bound path is reported by name and not as a
    /// null reference somewhere in the panel.
    /// </summary>
    [Fact]
    public void The_panel_has_every_bound_path_and_lists_every_weapon_in_table_order()
    {
        var template = AssetDatabase.Current.Load<GameObject>("UI/WeaponUpgrade")!;
        Assert.NotNull(template.GetComponent<UIWeaponUpgrade>());
        Assert.Empty(BindCheck.MissingPaths(template, UIWeaponUpgrade.BindPaths));

        _f.Open();
        var content = _f.At(UIWeaponUpgrade.ListContentPath)!;
        var weapons = Singleton<Holdout.Game.Tables.Tables>.Instance.TableItem.Values.Where(i => i.Type == "Weapon").Select(i => i.ID).ToList();
        var entries = content.Transform.GetChildren().Select(t => t.GameObject.GetComponent<UIListItem>()!.ID).ToList();
        // List equality compares position by position, so a wrong order fails as well as a missing
        // entry. The count that follows guards against both lists being equally short.
        Assert.Equal(weapons, entries);
        Assert.Equal(16, entries.Count);
        Assert.All(content.Transform.GetChildren(), e => Assert.Empty(BindCheck.MissingPaths(e.GameObject, UIWeaponUpgrade.ItemBindPaths)));
        // The object the entries are modelled on must stay hidden, or it would show as an extra
        // row.
        Assert.False(_f.At(UIWeaponUpgrade.ListItemPath)!.ActiveSelf);
        Assert.True(_f.Active(UIWeaponUpgrade.RenderPath));
    }

    [Theory]
    // Rifle 1005: Power 24 +2 per upgrade, Speed 53, ReloadTime 25 → 40, magazine 30.
    [InlineData(1005, -1, "Assault Rifle", 24, 53, 40, 30)]
    [InlineData(1005, 3, "Assault Rifle", 30, 53, 40, 30)]
    [InlineData(1002, 0, "Pistol", 12, 20, 50, 12)]
    public void Selecting_a_weapon_shows_its_name_and_stats(int id, int ownedUpgrade, string name, int power, int speed, int reload, int ammo)
    {
        // A negative level marks a weapon the player does not own; zero means owned without
        // upgrades. For 1005 at level 3 the expected power is 24 + 3 * 2 = 30.
        if (ownedUpgrade >= 0) Own(id, ownedUpgrade);
        // Opens on another weapon, so the click has to change the selection, and the check below
        // can show that the mark left 1001.
        _f.Open(weapon: 1001);
        ClickEntry(id);
        _f.Ui.Host.RunSeconds(1f);   // the bars count up
        Assert.Equal(id, _f.Screen.SelectWeaponID);
        Assert.Equal(name, _f.Text(UIWeaponUpgrade.NamePath));
        Assert.Equal(power.ToString(), _f.Text(Stats + "/Power/Value"));
        Assert.Equal(speed.ToString(), _f.Text(Stats + "/Speed/Value"));
        Assert.Equal(reload.ToString(), _f.Text(Stats + "/Reload/Value"));
        Assert.Equal(ammo.ToString(), _f.Text(Stats + "/Ammo/Value"));
        int basePower = GameUtil.GetItemValueInt(id, "Power");
        // The bars are fractions of 100, compared to three decimals. For the rifle at level 3,
        // Base stays at 24 / 100 = 0.24 while Move reaches 30 / 100 = 0.30.
        Assert.Equal(basePower / 100f, _f.At(Stats + "/Power/Base")!.GetComponent<Image>()!.FillAmount, 3);
        Assert.Equal(power / 100f, _f.At(Stats + "/Power/Move")!.GetComponent<Image>()!.FillAmount, 3);
        Assert.True(_f.Active(UIWeaponUpgrade.GradePath + "/" + GameUtil.GetItemValueString(id, "Grade")));
        Assert.True(_f.Active("Page/Weapon/List/Viewport/Content/Item" + id + "/Box/Select"));
        Assert.False(_f.Active("Page/Weapon/List/Viewport/Content/Item1001/Box/Select"));
        // Owned and unowned weapons show opposite controls: the upgrade part or the buy part,
        // never both.
        Assert.Equal(ownedUpgrade >= 0, _f.Active(UIWeaponUpgrade.UpgradePath));
        Assert.Equal(ownedUpgrade < 0, _f.Active(UIWeaponUpgrade.BuyPath));
    }

    [Theory]
    // 1007 (battle rifle): 16000 coins once unlocked, else 250 gold.
    [InlineData(true, 16000, 0, true, 0, 0, null)]
    [InlineData(true, 15999, 900, false, 15999, 900, "YesNo Not Enough")]
    [InlineData(false, 99999, 250, true, 99999, 0, null)]
    [InlineData(false, 99999, 249, false, 99999, 249, "YesNo Not Enough")]
    public void Buying_spends_coins_or_gold_by_unlock_state_or_says_there_is_not_enough(bool unlocked, int coin, int gold, bool bought, int coinLeft, int goldLeft, string? box)
    {
        // The unlock decides the currency as well as the price. The failing rows are one short in
        // that currency and rich in the other: 15999 coins with 900 gold is refused, and so is 249
        // gold with 99999 coins. Neither currency stands in for the other.
        if (unlocked) _f.Client.UnlockWeapon(1007);
        _f.Data.Coin = coin;
        _f.Data.Gold = gold;
        _f.Open(weapon: 1007);
        Assert.Equal(unlocked, _f.Active(UIWeaponUpgrade.BuyCoinPath));
        Assert.Equal(!unlocked, _f.Active(UIWeaponUpgrade.BuyGoldPath));
        Assert.Equal(unlocked ? "16000" : "250", _f.Text(unlocked ? UIWeaponUpgrade.BuyCoinValuePath : UIWeaponUpgrade.BuyGoldValuePath));
        Press(UIWeaponUpgrade.BuyPath);
        Assert.Equal(bought, _f.Client.HavWeapon(1007));
        Assert.Equal(coinLeft, (int)_f.Data.Coin);
        Assert.Equal(goldLeft, (int)_f.Data.Gold);
        // Comparing the whole list also proves that a successful purchase raises no box, neither
        // in the popup queue nor through the hook.
        Assert.Equal(box == null ? Array.Empty<string>() : new[] { box }, _f.AllBoxes().ToArray());
        // Bought: the details switch to the owned view and the weapon is equipped.
        Assert.Equal(bought, _f.Active(UIWeaponUpgrade.EquippedPath));
        Assert.Equal(!bought, _f.Active(UIWeaponUpgrade.BuyPath));
        // Zero means that no main weapon is selected, which is how the record stays after a
        // refused purchase.
        Assert.Equal(bought ? 1007 : 0, (int)_f.Data.SelectMainWeapon);
        Assert.Equal(bought, _f.Active("Page/Weapon/List/Viewport/Content/Item1007/Box/Equip1"));
    }

    [Fact]
    public void A_store_weapon_shows_no_price_and_cannot_be_bought_here()
    {
        // Plenty of both currencies, so a refusal cannot come from a lack of money.
        _f.Data.Gold = 99999;
        _f.Data.Coin = 999999;
        _f.Open(weapon: 1012);
        Assert.False(_f.Active(UIWeaponUpgrade.BuyCoinPath));
        Assert.False(_f.Active(UIWeaponUpgrade.BuyGoldPath));
        Assert.True(_f.Active(UIWeaponUpgrade.StoreOnlyPath));
        // Calls the handler directly, to show that the refusal does not depend on the buy controls
        // being hidden.
        _f.Screen.OnWeaponBuy();
        Assert.False(_f.Client.HavWeapon(1012));
        Assert.Equal(99999, (int)_f.Data.Gold);
    }

    [Fact]
    public void After_its_trial_the_trial_weapon_shows_the_discounted_price_and_the_full_one_with_the_time_left()
    {
        _f.Data.TrialWeaponID = 1007;
        _f.Data.TrialWeapon = 1;
        // The fixture stops the clock at 10:00:00, so a refresh at 13:05:09 leaves 3:05:09. The
        // clock must stay fixed for this text to be exact.
        _f.Data.TrialWeaponRefreshTime = new DateTime(2026, 3, 10, 13, 5, 9).Ticks;
        _f.Open(weapon: 1007);
        Assert.Equal("175", _f.Text(UIWeaponUpgrade.BuyGoldValuePath));
        Assert.True(_f.Active(UIWeaponUpgrade.DiscountPath));
        Assert.Equal("250", _f.Text(UIWeaponUpgrade.DiscountGoldPath));
        Assert.Equal("3:05:09", _f.Text(UIWeaponUpgrade.DiscountTimePath));
        Assert.True(_f.Active("Page/Weapon/List/Viewport/Content/Item1007/Box/Trial"));
        // Exactly the discounted price, 70 percent of 250. The purchase can only succeed and end
        // at zero if the discount is really charged and not merely displayed.
        _f.Data.Gold = 175;
        Press(UIWeaponUpgrade.BuyPath);
        Assert.True(_f.Client.HavWeapon(1007));
        Assert.Equal(0, (int)_f.Data.Gold);
        Assert.False(_f.Active(UIWeaponUpgrade.DiscountPath));
    }

    [Fact]
    public void Equipping_puts_the_weapon_in_its_slot_and_moves_the_marks()
    {
        // The order of the grants matters: 1003 takes the main slot from 1005, while 1001 goes to
        // the sub slot. Equipping 1005 must then replace 1003 and leave 1001 where it is.
        Own(1005);
        Own(1003);    // granted last: the shotgun is the main weapon now
        Own(1001);
        _f.Open(weapon: 1005);
        Assert.False(_f.Active(UIWeaponUpgrade.EquippedPath));
        Assert.True(_f.Active("Page/Weapon/List/Viewport/Content/Item1003/Box/Equip1"));
        Press(UIWeaponUpgrade.EquipButtonPath);
        Assert.Equal(1005, (int)_f.Data.SelectMainWeapon);
        Assert.Equal(1001, (int)_f.Data.SelectSubWeapon);
        Assert.True(_f.Active(UIWeaponUpgrade.EquippedPath));
        Assert.True(_f.Active("Page/Weapon/List/Viewport/Content/Item1005/Box/Equip1"));
        Assert.False(_f.Active("Page/Weapon/List/Viewport/Content/Item1003/Box/Equip1"));
        Assert.True(_f.Active("Page/Weapon/List/Viewport/Content/Item1001/Box/Equip2"));
        Assert.Equal(1005, (int)_f.Client.GetMainWeapon()!.ItemID);
    }

    [Theory]
    // 1005: upgrade price 800 + 400 per level.
    [InlineData(2, 10000, 3, 8400, null)]
    [InlineData(0, 800, 1, 0, null)]
    [InlineData(4, 2399, 4, 2399, "YesNo Not Enough")]
    [InlineData(9, 99999, 9, 99999, "OK Max Upgrade")]
    public void Upgrading_a_weapon_raises_its_level_and_spends_the_price(int upgrade, int coin, int upgradeAfter, int coinAfter, string? box)
    {
        // The price depends on the level before the upgrade. At level 2 it is 800 + 400 * 2 =
        // 1600, so 10000 coins become 8400. At level 4 it is 2400, so 2399 coins are one short.
        var w = Own(1005, upgrade);
        _f.Data.Tutorials.Add((int)TutorialStep.WeaponUpgradeStart);   // past the free tutorial upgrade
        _f.Data.Coin = coin;
        _f.Open(weapon: 1005);
        Assert.Equal((800 + 400 * upgrade).ToString(), _f.Text(UIWeaponUpgrade.UpgradePricePath));
        Assert.Equal(upgrade < 9, _f.At(UIWeaponUpgrade.UpgradeButtonPath)!.GetComponent<UIButton>()!.Enable);
        // At level 9 the button is disabled, so the handler is called directly to reach the "Max
        // Upgrade" box.
        _f.Screen.OnWeaponUpgrade();
        _f.Ui.Step();
        Assert.Equal(upgradeAfter, (int)w.Upgrade);
        Assert.Equal(coinAfter, (int)_f.Data.Coin);
        Assert.Equal(box == null ? Array.Empty<string>() : new[] { box }, _f.AllBoxes().ToArray());
        for (int i = 1; i <= 9; i++)
        {
            // Reached levels are lit and the next one is marked. After reaching level 3, marks 1
            // to 3 are on and 4 is the next; at level 9 no mark is the next, since 10 is outside
            // the row.
            Assert.Equal(upgradeAfter >= i, _f.Active($"{UIWeaponUpgrade.UpgradeLevelPath}/{i}/On"));
            Assert.Equal(i == upgradeAfter + 1, _f.Active($"{UIWeaponUpgrade.UpgradeLevelPath}/{i}/Now"));
        }
        if (box == null)
        {
            // Reads the file back from disk, so the upgrade must have been saved by the panel's
            // own action; the test never saves.
            var saved = GameDataFile.Load(GameDataFile.PathIn(_f.Client.DataDirectory!), GameKeys.SaveKey)!;
            Assert.Equal(upgradeAfter, (int)saved.Weapons.Find(x => x.ItemID.Value == 1005)!.Upgrade);
            // The condition counts upgrades bought, not the weapon's level: going from 2 to 3
            // gives 1, because Own set the starting level without counting it.
            Assert.Equal(1, saved.RewardConditions.Find(c => c.Condition.Value == GameValue.Condition_WeaponUpgrade1)!.Value.Value);
        }
    }

    [Fact]
    public void The_tutorial_weapon_upgrade_is_free_once_and_ends_the_tutorial()
    {
        var w = Own(1005, 0);
        // With no coins, an upgrade can only succeed if it is free.
        _f.Data.Coin = 0;
        _f.Open();
        Press("Top/Tabs/Weapon");     // tab 1 starts the upgrade tutorial
        Assert.Equal(TutorialStep.WeaponUpgradeStart, Singleton<GameTutorial>.Instance.CurStep);
        Assert.Equal("Free", _f.Text(UIWeaponUpgrade.UpgradePricePath));
        Press(UIWeaponUpgrade.UpgradeButtonPath);
        Assert.Equal(1, (int)w.Upgrade);
        Assert.Equal(0, (int)_f.Data.Coin);
        Assert.Equal(TutorialStep.End, Singleton<GameTutorial>.Instance.CurStep);
        // The tutorial has ended, so the second upgrade has its normal price of 800 + 400 = 1200
        // coins and is refused.
        _f.Screen.OnWeaponUpgrade();
        Assert.Equal(1, (int)w.Upgrade);
        Assert.Equal(new[] { "YesNo Not Enough" }, _f.AllBoxes().ToArray());
    }

    [Theory]
    [InlineData(false, false, "300")]   // the owned pistol at its normal price
    [InlineData(true, true, "Free")]
    public void Opening_on_the_weapon_tab_starts_the_upgrade_tutorial_only_with_the_tutorial_rifle(bool ownRifle, bool started, string price)
    {
        // Without the rifle the panel must stay on 1002 and leave the tutorial alone. With it, the
        // started step is recorded in the save data and the selection moves to 1005 through the
        // fixture's screen hook.
        if (ownRifle) Own(1005);
        _f.Open(weapon: 1002);
        Assert.Equal(started, _f.Data.Tutorials.Exists(t => t.Value == (int)TutorialStep.WeaponUpgradeStart));
        Assert.Equal(started ? TutorialStep.WeaponUpgradeStart : TutorialStep.None, Singleton<GameTutorial>.Instance.CurStep);
        // The tutorial picks its rifle on the screen.
        Assert.Equal(started ? 1005 : 1002, _f.Screen.SelectWeaponID);
        Assert.Equal(price, _f.Text(UIWeaponUpgrade.UpgradePricePath));
    }

    [Theory]
    [InlineData("OnUpgradeWeapon", 49, 0, 99999, 0, "OK User Level")]
    [InlineData("OnUpgradeWeapon", 50, 0, 500, 1, null)]
    [InlineData("OnUpgradeWeapon", 50, 1, 99999, 1, "OK User Level")]
    [InlineData("OnUpgradeWeapon", 51, 1, 1000, 2, null)]
    [InlineData("OnUpgradeGrenade", 1, 0, 1000, 1, null)]
    [InlineData("OnUpgradeGrenade", 3, 2, 2999, 2, "YesNo Not Enough")]
    [InlineData("OnUpgradeHP", 1, 0, 500, 1, null)]
    [InlineData("OnUpgradeHP", 1, 1, 99999, 1, "OK User Level")]
    public void Global_upgrades_are_limited_by_the_player_level_and_cost_coins(string handler, int level, int current, int coin, int after, string? box)
    {
        // In the weapon rows the first upgrade needs level 50 and the second level 51. The "User
        // Level" rows have 99999 coins, so the level alone causes the refusal.
        _f.Data.Level = level;
        _f.Data.Coin = coin;
        // Holds a reader and not a value, because the field has to be read after the handler has
        // changed it.
        Func<int> field = handler switch
        {
            "OnUpgradeWeapon" => () => _f.Data.UpgradeWeapon,
            "OnUpgradeGrenade" => () => _f.Data.UpgradeGrenade,
            _ => () => _f.Data.UpgradeHP,
        };
        if (handler == "OnUpgradeWeapon") _f.Data.UpgradeWeapon = current;
        else if (handler == "OnUpgradeGrenade") _f.Data.UpgradeGrenade = current;
        else _f.Data.UpgradeHP = current;
        _f.Open();
        // Calls the handler by name on the panel object, so these rows do not depend on which tab
        // or button is visible.
        _f.Panel.SendMessage(handler);
        Assert.Equal(after, field());
        Assert.Equal(box == null ? Array.Empty<string>() : new[] { box }, _f.AllBoxes().ToArray());
        // The successful rows start with exactly the price, so anything left over means a wrong
        // charge.
        if (box == null) Assert.Equal(0, (int)_f.Data.Coin);
        // The rest of the handler name builds the label path: "OnUpgradeHP" gives "HP", and so
        // "Page/Upgrade/Info/HP/UpgradeHPLevel".
        string name = handler["OnUpgrade".Length..];
        Assert.Equal(after.ToString(), _f.Text("Page/Upgrade/Info/" + name + "/Upgrade" + name + "Level"));
    }

    [Fact]
    public void The_tutorial_hit_point_upgrade_is_free()
    {
        _f.Data.Coin = 0;
        _f.Open();
        Press("Top/Tabs/Upgrade");
        Assert.True(_f.Active("Page/Upgrade"));
        Assert.False(_f.Active("Page/Weapon"));
        // The price appears in two labels, and both must change together, here and again after the
        // purchase.
        Assert.Equal("Free", _f.Text("Page/Upgrade/Info/HP/Buy/Box/Value"));
        Assert.Equal("Free", _f.Text("Page/Upgrade/Info/HP/UpgradeHPBuyValue"));
        Press("Page/Upgrade/Info/HP/Buy");
        Assert.Equal(1, (int)_f.Data.UpgradeHP);
        Assert.Equal(TutorialStep.End, Singleton<GameTutorial>.Instance.CurStep);
        Assert.Equal("110", _f.Text("Page/Upgrade/Info/HP/UpgradeHPEffect"));
        // The free upgrade still counts as the first level, which normally costs 500, so the price
        // shown next is that of the second, 1000.
        Assert.Equal("1000", _f.Text("Page/Upgrade/Info/HP/Buy/Box/Value"));
        Assert.Equal("1000", _f.Text("Page/Upgrade/Info/HP/UpgradeHPBuyValue"));
    }

    [Theory]
    [InlineData("OnEquipmentQuickReload", 90, 0, 0, 0, 1, null)]
    [InlineData("OnEquipmentQuickReload", 89, 0, 89, 0, 0, "YesNo Not Enough")]
    [InlineData("OnEquipmentGrenade", 0, 10, 0, 0, 1, null)]
    [InlineData("OnEquipmentBoost", 0, 49, 0, 49, 0, "YesNo Not Enough")]
    [InlineData("OnEquipmentFlare", 1000, 0, 0, 0, 1, null)]
    public void Equipment_is_bought_one_at_a_time_and_an_empty_stock_shows_red(string handler, int coin, int gold, int coinLeft, int goldLeft, int count, string? box)
    {
        _f.Data.Coin = coin;
        _f.Data.Gold = gold;
        // The stocks are emptied before opening, because the red colour is checked before anything
        // is bought.
        _f.Data.ItemQuickReload = 0;
        _f.Data.ItemGrenade = 0;
        _f.Data.ItemBoost = 0;
        _f.Data.ItemFlare = 0;
        _f.Open();
        string item = handler["OnEquipment".Length..];
        Assert.Equal(ScreenColor.Red.R, FindGraphicColour("Equipment" + item).R, 3);
        _f.Panel.SendMessage(handler);
        // Reads the stock after the handler has run; the last case covers the flare.
        int now = item switch { "QuickReload" => _f.Data.ItemQuickReload, "Grenade" => _f.Data.ItemGrenade, "Boost" => _f.Data.ItemBoost, _ => _f.Data.ItemFlare };
        Assert.Equal(count, now);
        Assert.Equal(coinLeft, (int)_f.Data.Coin);
        Assert.Equal(goldLeft, (int)_f.Data.Gold);
        Assert.Equal(box == null ? Array.Empty<string>() : new[] { box }, _f.AllBoxes().ToArray());
        Assert.Equal("x" + count, ObjectFunc.FindObjectByName(_f.Panel, "Equipment" + item + "Value")!.GetComponent<Text>()!.text);
        // The green channel tells the two states apart: it is 1 once something is in stock, and
        // that of the red colour while the count is still zero.
        Assert.Equal(count > 0 ? 1f : ScreenColor.Red.G, FindGraphicColour("Equipment" + item).G, 3);
    }

    /// <summary>
    /// Takes the first graphic found on the named object or below it, including inactive ones, so a
    /// hidden page does not prevent the check.
    /// </summary>
    private Color FindGraphicColour(string name) => ObjectFunc.FindObjectByName(_f.Panel, name)!.GetComponentInChildren<Graphic>(true)!.Color;

    [Theory]
    [InlineData(-1, false)]
    [InlineData(59, true)]    // the first uncleared stage is 60, chapter index 4
    public void Flares_are_sold_from_the_fifth_chapter(int lastCleared, bool open)
    {
        // A negative number stands for a record without any cleared stage.
        if (lastCleared >= 0) _f.Data.StageResults.Add(new StageResultData { Stage = lastCleared, Rank = 3 });
        _f.Open();
        // ActiveSelf reads the object's own flag, so the answer does not depend on whether the
        // page around it is open. The buy and lock objects must always be opposites.
        Assert.Equal(open, ObjectFunc.FindObjectByName(_f.Panel, "EquipmentFlareBuy")!.ActiveSelf);
        Assert.Equal(!open, ObjectFunc.FindObjectByName(_f.Panel, "EquipmentFlareLock")!.ActiveSelf);
    }

    [Fact]
    public void Opening_a_tab_from_outside_selects_the_display_weapon_and_the_selected_entry_is_scrolled_into_view()
    {
        // Shows the panel without the fixture's Open, because the tab has to be chosen before the
        // panel runs its first frame.
        UIPanels.WeaponUpgrade.Show(true);
        UIWeaponUpgrade.SelectTab(3);
        _f.Ui.Step(2);
        Assert.Equal(GameValue.DefaultLobbyMainWeapon, _f.Screen.SelectWeaponID);
        Assert.True(_f.Active("Page/Upgrade"));
        // 1005 is the fifth entry: the list starts four entries down.
        Assert.Equal(400f, ((RectTransform)_f.At(UIWeaponUpgrade.ListContentPath)!.Transform).AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_weapon_without_a_model_asset_is_previewed_with_a_stand_in()
    {
        var t = Singleton<Holdout.Game.Tables.Tables>.Instance;
        // The rows must be in the tables before the panel opens on this weapon. The tables are a
        // shared singleton; the fixture clears them on disposal, so the invented weapon does not
        // reach other tests.
        t.TableItem.Load("""[{"ID":1900,"Type":"Weapon","Model":"Shotgun99"}]""");
        t.TableItemValue.Load("""[{"ID":990001,"Item":1900,"Type":"Slot","Value":"Main"},{"ID":990002,"Item":1900,"Type":"Grade","Value":"SSS"}]""");
        _f.Open(weapon: 1900);
        var model = _f.Screen.WeaponRenderObject!;
        Assert.StartsWith("StandIn", model.Name);
        Assert.Contains(model.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.Name == "Pump");
        Assert.All(model.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(15, r.GameObject.Layer));
    }

    [Fact]
    public void The_preview_shows_a_model_of_the_selected_weapon_on_its_own_layer_and_turns_it()
    {
        _f.Open(weapon: 1005);
        var first = _f.Screen.WeaponRenderObject!;
        Assert.NotNull(first);
        Assert.Same(_f.At(UIWeaponUpgrade.RenderItemPath)!.Transform, first.Transform.Parent);
        Assert.All(first.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(15, r.GameObject.Layer));
        Assert.NotEmpty(first.GetComponentsInChildren<MeshRenderer>());
        // Kept in a variable, so the same camera can still be examined after the panel is hidden.
        var cam = _f.At("Page/Weapon/RenderCam/Camera")!.GetComponent<Camera>()!;
        Assert.True(cam.Enabled);
        Assert.Same(cam.TargetTexture, _f.At(UIWeaponUpgrade.RenderPath)!.GetComponent<RawImage>()!.Texture);
        // The mask has only bit 15 set, matching the layer asserted for the model's renderers. The
        // two must change together, or the preview camera would no longer draw the model.
        Assert.Equal(1 << 15, cam.CullingMask);
        var turn = _f.At(UIWeaponUpgrade.RenderItemPath)!.Transform.LocalRotation;
        _f.Ui.Host.RunSeconds(1f);
        Assert.NotEqual(turn, _f.At(UIWeaponUpgrade.RenderItemPath)!.Transform.LocalRotation);

        ClickEntry(1007);
        // Changing the selection must destroy the old model as well as create another, or models
        // would pile up in the preview.
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, _f.Screen.WeaponRenderObject);

        // Hiding the panel must both stop the camera and detach its texture, so nothing is
        // rendered for a closed page.
        UIPanels.WeaponUpgrade.Show(false);
        Assert.False(cam.Enabled);
        Assert.Null(cam.TargetTexture);
    }
}

/// <summary>
/// Checks the wording and not the behaviour: translations for the texts the panel uses, and the
/// legend for the weapon grades.
/// </summary>
public sealed class WeaponScreenTextTests : IDisposable
{
    private readonly WeaponScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Every_text_the_screen_shows_exists_in_all_fifteen_languages()
    {
        var template = AssetDatabase.Current.Load<GameObject>("UI/WeaponUpgrade")!;
        // Includes inactive children, since many texts belong to pages or states that are hidden
        // in the template. The set drops ids used more than once.
        var ids = template.GetComponentsInChildren<UIString>(true).Select(s => s.StrID).ToHashSet();
        // Texts the screen writes itself: message boxes, "Free", level and chapter formats, "Locked".
        ids.UnionWith(new[] { 501, 2065, 2123, 2041, 2013, 2075 });
        foreach (var item in Singleton<Holdout.Game.Tables.Tables>.Instance.TableItem.Values.Where(i => i.Type == "Weapon"))
        {
            ids.Add(item.NameIdx);
            // Zero means the weapon has no unlock hint, so there is no text to look up.
            int hint = GameUtil.GetItemValueInt(item.ID, "UnlockString");
            if (hint != 0) ids.Add(hint);
        }
        // Gathers the gaps before asserting, so one failure lists them all with their language.
        var missing = new List<string>();
        foreach (int id in ids.OrderBy(i => i))
            foreach (int lang in LanguageCodes.Shipped)
                if (string.IsNullOrWhiteSpace(GameUtil.GetStringTable(id, lang))) missing.Add($"{id} ({LanguageCodes.ToShortCode(lang)})");
        Assert.True(missing.Count == 0, "texts without a translation: " + string.Join(", ", missing));
        // Fixes the number of languages; without it, dropping one from the shipped list would make
        // the check above pass more easily.
        Assert.Equal(15, LanguageCodes.Shipped.Length);
    }

    [Fact]
    public void The_weapon_page_explains_the_grade_letters_it_shows()
    {
        _f.Open();
        Assert.True(_f.Active("Page/Weapon/GradeHint"));
        // Splits on spaces and on both the ASCII and the full-width colon, and compares whole
        // words. A legend that only mentions "SSS" therefore does not count as explaining "SS".
        var legend = _f.Text("Page/Weapon/GradeHint").Split(' ', ':', '：').Where(w => w.Length > 0).ToHashSet();
        var grades = Holdout.Game.Tables.Tables.Instance.TableItem.Values
            .Select(i => GameUtil.GetItemValueString(i.ID, "Grade")).Where(g => !string.IsNullOrEmpty(g)).Distinct().ToList();
        // Needed because Assert.All passes on an empty list, so a failed grade lookup would
        // otherwise go unnoticed.
        Assert.NotEmpty(grades);
        Assert.All(grades, g => Assert.Contains(g, legend));
    }
}
