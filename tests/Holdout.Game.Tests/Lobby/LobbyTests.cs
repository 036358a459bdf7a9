/*
 * Tests the lobby panel: what it shows for a given record, where its buttons lead, and when it
 * redraws. ScreenFixture supplies the pages, record, client, clicks, frame steps and a log of
 * message boxes and stage starts. A test usually fills the record, calls Open, then reads texts
 * and visibility by path under the panel. Changes made after Open need an event, a redraw call or
 * a frame before they show.
 */
using Holdout.Engine;
using Holdout.Engine.Assets;
using Holdout.Game.Tests.Screens;
using static Holdout.Game.Tests.Screens.ScreenFixture;

namespace Holdout.Game.Tests.Lobby;

public sealed class LobbyTests : IDisposable
{
    private readonly ScreenFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Shows the lobby page and runs two frames before fetching the panel. Set record values before
    /// calling this if the first drawing should include them.
    /// </summary>
    private (GameObject Ui, UILobby Lobby) Open()
    {
        _fx.Pages.ChangePage(GamePageID.Lobby);
        _fx.Step(2);
        var ui = UIPanels.Lobby.GetObject()!;
        return (ui, ui.GetComponent<UILobby>()!);
    }

    private static string Box(string path) => "Inventory/Equipment/Box/" + path;

    [Fact]
    public void The_panel_has_every_bound_child_and_its_tips()
    {
        // Checks the loaded template rather than an opened panel, so no page has to be shown.
        var template = AssetDatabase.Current.Load<GameObject>("UI/Lobby")!;
        Assert.NotNull(template.GetComponent<UILobby>());
        Assert.Empty(BindCheck.MissingPaths(template, UILobby.BindPaths));
        Assert.Empty(BindCheck.MissingDeclared(template));
        // The tutorial names these tips while the lobby is shown.
        foreach (var tip in new[] { "TipLobbyStart", "TipBonus" })
            Assert.NotNull(ObjectFunc.FindObjectByName(template, tip)?.GetComponent<UITip>());
    }

    [Fact]
    public void A_fixture_record_is_shown_as_it_stands()
    {
        var d = _fx.Data;
        d.Level = 3;
        int need = GameUtil.GetNeedExpForNextLevel(3);
        // Integer division may cut a fraction off, so the bar below is compared with 2/3 to two
        // decimals only.
        d.Exp = need * 2 / 3;
        d.Energy = 21;
        d.Coin = 4321;
        d.Gold = 77;
        d.BonusStageCount = 4;
        d.ItemQuickReload = 0;
        d.ItemGrenade = 2;
        d.ItemBoost = 1;
        d.ItemFlare = 12;
        d.UpgradeWeapon = 5;
        d.UpgradeGrenade = 1;
        d.UpgradeHP = 9;
        d.SelectMainWeapon = 0;
        d.SelectSubWeapon = 1002;
        var (ui, _) = Open();

        Assert.Equal("3", TextAt(ui, UILobby.LevelPath));
        // The percentage is cut to a whole number first, so it always ends in ".0".
        Assert.Equal($"{(int)(100f * d.Exp / need)}.0%", TextAt(ui, UILobby.PercentPath));
        Assert.Equal(2f / 3f, At(ui, UILobby.ExpBarPath).GetComponent<Image>()!.FillAmount, 2);
        // Energy may stand above its maximum and is shown uncut.
        Assert.Equal("21/15", TextAt(ui, UILobby.EnergyPath));
        Assert.Equal(("4321", "77"), (TextAt(ui, UILobby.CoinPath), TextAt(ui, UILobby.GoldPath)));
        Assert.Equal("4 / 5", TextAt(ui, UILobby.BonusCountPath));
        // With 4 of 5 clears the entry is covered and carries no "new" mark; the bonus test below
        // checks the switch at 5.
        Assert.True(Shown(ui, UILobby.BonusDisablePath));
        Assert.False(Shown(ui, UILobby.BonusNewPath));

        // The expected texts follow the order of EquipmentNames: quick reload, grenade, boost,
        // flare. Reordering that array breaks this line.
        Assert.Equal(new[] { "x0", "x2", "x1", "x12" }, UILobby.EquipmentNames.Select(n => TextAt(ui, Box(n + "/Value"))));
        var empty = At(ui, Box("QuickReload")).GetComponent<Image>()!.Color;
        var full = At(ui, Box("Grenade")).GetComponent<Image>()!.Color;
        // An item with a count of zero is tinted red and one in stock stays white. Alpha is left
        // out of the comparison.
        Assert.Equal((ScreenColor.Red.R, ScreenColor.Red.G, ScreenColor.Red.B), (empty.R, empty.G, empty.B));
        Assert.Equal((1f, 1f, 1f), (full.R, full.G, full.B));
        Assert.Equal(new[] { "5", "1", "9" }, UILobby.UpgradeNames.Select(n => TextAt(ui, "Inventory/Upgrade/Box/" + n + "/Level")));

        // No main weapon yet: the lobby's display weapon stands behind the lock; the sub slot shows its own.
        Assert.True(Shown(ui, UILobby.WeaponMainPath + "Lock"));
        Assert.Equal(GameUtil.GetItemNameString(GameValue.DefaultLobbyMainWeapon), TextAt(ui, UILobby.WeaponMainPath + "Name"));
        Assert.True(Shown(ui, UILobby.WeaponMainPath + "Grade/" + GameUtil.GetItemValue(GameValue.DefaultLobbyMainWeapon, "Grade")));
        // The icon is found by its object name, which is the view prefix followed by the weapon's
        // number.
        Assert.NotNull(ObjectFunc.FindObjectByName(At(ui, UILobby.WeaponMainPath + "Image"), LobbyItemIcon.ViewPrefix + GameValue.DefaultLobbyMainWeapon));
        Assert.Equal(GameUtil.GetItemNameString(1002), TextAt(ui, UILobby.WeaponSubPath + "Name"));
        Assert.False(Shown(ui, UILobby.DevPath));
        Assert.False(Shown(ui, UILobby.AchievementNewPath));
    }

    /// <summary>
    /// Three states: no trial weapon hides the entry, an unplayed trial shows "new", and a played
    /// one shows the countdown instead.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, false, false)]
    [InlineData(1008, 0, true, true, false)]
    [InlineData(1008, 1, true, false, true)]
    public void The_trial_entry_shows_new_before_the_trial_and_the_countdown_after(int weapon, int played, bool entry, bool isNew, bool time)
    {
        _fx.Data.TrialWeaponID = weapon;
        _fx.Data.TrialWeapon = played;
        // The refresh time is stored in ticks and lies twelve hours ahead, so the countdown has
        // time left to show.
        _fx.Data.TrialWeaponRefreshTime = WallClock.Now.AddHours(12).Ticks;
        var (ui, _) = Open();
        Assert.Equal(entry, Shown(ui, UILobby.TrialPath));
        if (!entry) return;
        Assert.Equal(isNew, Shown(ui, UILobby.TrialNewPath));
        Assert.Equal(time, Shown(ui, UILobby.TrialTimePath));
        if (!time) return;
        string first = TextAt(ui, UILobby.TrialTimeValuePath);
        Assert.Equal(_fx.Client.GetTrialWeaponRemainTimeText(), first);
        // Refreshed every frame, not only when the lobby redraws.
        WallClock.Set(WallClock.Now.AddMinutes(5));
        // One frame is enough, with no event and no redraw call in between.
        _fx.Step();
        Assert.NotEqual(first, TextAt(ui, UILobby.TrialTimeValuePath));
        Assert.Equal(_fx.Client.GetTrialWeaponRemainTimeText(), TextAt(ui, UILobby.TrialTimeValuePath));
    }

    /// <summary>
    /// Paths are relative to the lobby panel. Several buttons share a page, so the test shows which
    /// page opens but not which tab or item it opens on.
    /// </summary>
    public static TheoryData<string, GamePageID> Buttons => new()
    {
        { "Play", GamePageID.WorldMap }, { "Top/Energy", GamePageID.EnergyPopup }, { "Top/Coin", GamePageID.Store },
        { "Top/Gold", GamePageID.Store }, { "Top/Options", GamePageID.OptionsPanel }, { "Bottom/Weapons", GamePageID.WeaponUpgrade },
        { "Bottom/Store", GamePageID.Store }, { "Bottom/Achievement", GamePageID.Achievement }, { "Bottom/ADWatch", GamePageID.ADWatch },
        { "Bottom/MoreGames", GamePageID.MoreGamePopup }, { "Inventory/Weapons/WeaponMain", GamePageID.WeaponUpgrade },
        { "Inventory/Weapons/WeaponSub", GamePageID.WeaponUpgrade }, { "Inventory/Equipment", GamePageID.WeaponUpgrade },
        { "Inventory/Upgrade", GamePageID.WeaponUpgrade },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_opens_its_page_through_the_pointer(string path, GamePageID page)
    {
        var (ui, _) = Open();
        // Makes sure the test starts on the lobby, so the page seen after the click comes from the
        // click.
        Assert.Equal(GamePageID.Lobby, _fx.Pages.CurPage);
        _fx.Click(At(ui, path));
        Assert.Equal(page, _fx.Pages.CurPage);
    }

    [Fact]
    public void The_weapon_boxes_open_the_weapon_page_on_their_weapon_and_the_tried_trial_on_the_trial_weapon()
    {
        // The weapon page's own first-visit tutorial picks its weapon; it is done here.
        foreach (var step in Enum.GetValues<TutorialStep>()) _fx.Data.Tutorials.Add((int)step);
        _fx.Data.SelectSubWeapon = 1002;
        _fx.Data.TrialWeaponID = 1008;
        _fx.Data.TrialWeapon = 1;
        var (ui, _) = Open();
        _fx.Click(At(ui, "Inventory/Weapons/WeaponSub"));
        // Gives the weapon page a frame to open before its selected weapon is read.
        _fx.Step();
        Assert.Equal(1002, UIPanels.WeaponUpgrade.GetComponent<UIWeaponUpgrade>()!.SelectWeaponID);

        _fx.Pages.BackPage(GamePageID.Lobby);
        // Two frames, as in Open, before the lobby is used again; the panel is then fetched anew
        // rather than taken from ui.
        _fx.Step(2);
        _fx.Click(At(UIPanels.Lobby.GetObject()!, UILobby.TrialPath));
        _fx.Step();
        Assert.Equal(GamePageID.WeaponUpgrade, _fx.Pages.CurPage);
        Assert.Equal(1008, UIPanels.WeaponUpgrade.GetComponent<UIWeaponUpgrade>()!.SelectWeaponID);
        // A trial already played leads to the weapon page and must not start its stage again.
        Assert.DoesNotContain(_fx.Log, l => l.StartsWith("stage ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_daily_button_shows_the_login_calendar()
    {
        var (ui, _) = Open();
        _fx.Click(At(ui, "Daily"));
        _fx.Tick();
        // The calendar is a panel of its own, so the test looks at the panel and not at the
        // current page.
        Assert.True(UIPanels.TodayReward.IsShow());
    }

    [Fact]
    public void The_bonus_entry_explains_itself_below_five_clears_and_starts_once_at_five()
    {
        _fx.Data.BonusStageCount = 4;
        var (ui, lobby) = Open();
        _fx.Click(At(ui, "Bonus"));
        // Below five clears the click only opens a message box with text 511 and starts no stage.
        Assert.Contains("box " + GameUtil.GetString(511), _fx.Log);
        Assert.False(lobby.LoadStage);

        _fx.Data.BonusStageCount = 5;
        // The record was changed directly and no event was raised, so the panel has to be redrawn
        // by hand.
        lobby.UpdateUI(false);
        Assert.False(Shown(ui, UILobby.BonusDisablePath));
        Assert.True(Shown(ui, UILobby.BonusNewPath));
        // The first call starts the bonus stage. The second bonus call and the trial call must
        // then do nothing, or two stages would load over each other; the log may hold only one
        // stage line.
        lobby.OnBonus();
        lobby.OnBonus();
        lobby.OnTrial();
        Assert.Single(_fx.Log, l => l.StartsWith("stage ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_untried_trial_starts_its_stage_once()
    {
        _fx.Data.TrialWeaponID = 1008;
        _fx.Data.TrialWeapon = 0;
        var (ui, lobby) = Open();
        _fx.Click(At(ui, UILobby.TrialPath));
        // The click has already started the stage, so this direct call stands for a second press
        // before the lobby is gone.
        lobby.OnTrial();
        Assert.True(lobby.LoadStage);
        Assert.Single(_fx.Log, l => l.StartsWith("stage ", StringComparison.Ordinal));
    }

    [Fact]
    public void Currency_and_item_events_redraw_the_shown_lobby_and_count_the_coins_up()
    {
        // Starting from zero gives the coin count a known range to run through, from 0 to 1000.
        _fx.Data.Coin = 0;
        var (ui, _) = Open();
        _fx.Data.Energy = 9;
        _fx.Data.Coin = 1000;
        _fx.Data.ItemGrenade = 0;
        // Raised after the record is changed because the redraw reads the new values from it.
        // Energy and item counts change at once, while the coin text runs up over the next frames.
        GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy);
        Assert.Equal("9/15", TextAt(ui, UILobby.EnergyPath));
        Assert.Equal("x0", TextAt(ui, Box("Grenade/Value")));
        _fx.Step(3);
        int mid = int.Parse(TextAt(ui, UILobby.CoinPath), System.Globalization.CultureInfo.InvariantCulture);
        // Both ends are left out: 0 would mean the count has not begun, and 1000 that it jumped.
        Assert.InRange(mid, 1, 999);
        _fx.Step(60);
        Assert.Equal("1000", TextAt(ui, UILobby.CoinPath));

        _fx.Data.ItemGrenade = 4;
        // Item counts also follow their own event, with no currency change.
        GameEvent.Raise(GameEvent.Event.ChangeItem);
        Assert.Equal("x4", TextAt(ui, Box("Grenade/Value")));

        // The static redraw after the tutorial reward sets the numbers at once.
        _fx.Data.Gold = 250;
        UILobby.UpdateInfo();
        Assert.Equal("250", TextAt(ui, UILobby.GoldPath));
    }

    [Fact]
    public void A_switched_off_lobby_stops_listening_and_catches_up_when_it_comes_back()
    {
        var (ui, _) = Open();
        ui.SetActive(false);
        _fx.Data.Energy = 3;
        // The panel is inactive, so this event must not reach it; the old energy text stays.
        GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy);
        Assert.NotEqual("3/15", ui.Transform.Find("Top/Energy/Value")?.GameObject.GetComponent<Text>()!.text);
        ui.SetActive(true);
        // No frame is stepped here: switching the panel back on redraws it from the record at
        // once.
        Assert.Equal("3/15", TextAt(ui, UILobby.EnergyPath));
    }

    [Fact]
    public void Developer_buttons_show_only_in_developer_builds_and_fill_the_bonus_count()
    {
        // Set before Open, since the panel decides on the developer buttons when it is drawn.
        _fx.Client.Dev = true;
        var (ui, lobby) = Open();
        Assert.True(Shown(ui, UILobby.DevPath));
        _fx.Click(At(ui, "Dev/ClearBonus"));
        Assert.Equal(GameValue.BonusStageCount, (int)_fx.Data.BonusStageCount);
        Assert.Equal("5 / 5", TextAt(ui, UILobby.BonusCountPath));

        _fx.Client.Dev = false;
        _fx.Data.BonusStageCount = 0;
        // Called directly, past the button, to show that the handler checks the developer flag
        // itself: the count stays 0 instead of going to 5.
        lobby.OnClearBonus();
        Assert.Equal(0, (int)_fx.Data.BonusStageCount);
    }

    [Fact]
    public void A_weapon_without_an_icon_asset_gets_a_grade_tile_with_its_initials()
    {
        // The table row is changed before Open so that the first drawing already misses the icon.
        // The main slot shows weapon 1005 here although the test selects none.
        var item = Holdout.Game.Tables.Tables.Instance.TableItem.Get(1005)!;
        item.Model = "NoSuchIcon";
        var (ui, _) = Open();
        var view = ObjectFunc.FindObjectByName(At(ui, UILobby.WeaponMainPath + "Image"), LobbyItemIcon.ViewPrefix + 1005);
        Assert.NotNull(view);
        // The tile takes its colour from the weapon's grade, C for this row, and the text below it
        // holds the initials of the weapon's name.
        Assert.Equal(LobbyItemIcon.GradeColor("C"), view!.GetComponent<Image>()!.Color);
        Assert.Equal(LobbyItemIcon.Initials(GameUtil.GetItemNameString(1005)), ObjectFunc.GetComponentBelow<Text>(view)!.text);
    }

    /// <summary>
    /// Two words give their first letters, a single word its first two in upper case, and an empty
    /// name a question mark. The Thai case shows that a letter with its vowel mark counts as one:
    /// the two letters kept are three chars, and cutting at two chars would lose the second letter.
    /// </summary>
    [Theory]
    [InlineData("Assault Rifle", "AR")]
    [InlineData("Pistol", "PI")]
    [InlineData("", "?")]
    [InlineData("ปืนพก", "ปืน")]
    public void Initials_take_two_words_or_two_letters(string name, string expected) =>
        Assert.Equal(expected, LobbyItemIcon.Initials(name));
}
