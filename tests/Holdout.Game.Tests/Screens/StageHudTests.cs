/*
 * Checks the HUD in both directions: what it shows of the stage, and what it sends back. For the
 * first, a test changes fields of the fixture's stage, steps a frame and reads labels, sliders and
 * colours by path. For the second, it clicks, drags or presses keys and reads the recorded Calls
 * and Drags. GameEvent.Raise and the static UIStage methods reach the HUD only while it is shown,
 * so Hud has to come before them. Frames last 1/60 s, which turns step counts into times.
 */
using System.Numerics;
using Holdout.Engine;
using static Holdout.Game.Tests.Screens.ScreenFixture;

namespace Holdout.Game.Tests.Screens;

public sealed class StageHudTests : IDisposable
{
    private readonly ScreenFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Only shows the panel. A test must step before reading values from the stage, and empty Calls
    /// itself where it compares the list exactly.
    /// </summary>
    private GameObject Hud() => _fx.Show(UIPanels.Stage);

    [Fact]
    public void Ammunition_kills_and_hit_points_follow_the_stage_each_frame()
    {
        var hud = Hud();
        _fx.Step();
        // These first values are the fixture's defaults; the second half changes them without
        // reopening the panel, so they must be read again each frame.
        Assert.Equal("12", TextAt(hud, "Weapon/Main/AmmoLoaded"));
        Assert.Equal("30", TextAt(hud, "Weapon/Main/AmmoCatridge"));
        Assert.Equal("4/10", TextAt(hud, "Count/Value"));

        _fx.Stage.AmmoLoaded = 11;
        _fx.Stage.Ammo = 0;
        _fx.Stage.ZombieCountText = "3/10";
        _fx.Stage.HeroHP = 57;
        _fx.Stage.HeroHPGauge = 0.57f;
        _fx.Step();
        Assert.Equal("11", TextAt(hud, "Weapon/Main/AmmoLoaded"));
        Assert.Equal("0", TextAt(hud, "Weapon/Main/Ammo"));
        Assert.Equal("3/10", TextAt(hud, "Count/Value"));
        // Looked up by name and not by path, so these two may sit anywhere below the HUD.
        Assert.Equal("HP 57", ObjectFunc.FindComponentByName<Text>(hud, "HPValue")!.text);
        Assert.Equal(0.57f, ObjectFunc.FindComponentByName<Slider>(hud, "HPSlider")!.Value, 3);
        Assert.Equal("-120", TextAt(hud, "Indication/BuyAmmo/Show/Value"));
    }

    [Fact]
    public void A_wave_start_shows_its_banner_which_leaves_by_itself()
    {
        var hud = Hud();
        Assert.False(Shown(hud, "Wave"));
        GameEvent.Raise(GameEvent.Event.Wave3);
        _fx.Step();
        Assert.True(Shown(hud, "Wave"));
        Assert.Equal("Wave 3", TextAt(hud, "Wave/Box/Text"));
        // Four seconds, enough for the banner to leave with no further event.
        _fx.Step(60 * 4);
        Assert.False(Shown(hud, "Wave"));
        // The wave number is taken from the event's value: 3012 must read as wave 12. It also
        // shows that the banner can come back after it has left.
        GameEvent.Raise((GameEvent.Event)3012);
        _fx.Step();
        Assert.True(Shown(hud, "Wave"));
        Assert.Equal("Wave 12", TextAt(hud, "Wave/Box/Text"));
    }

    [Fact]
    public void Reload_events_start_the_gauges_and_other_events_are_ignored()
    {
        Hud();
        // No step follows the events, so the HUD must react inside Raise itself. The Kill in the
        // middle must leave no entry.
        GameEvent.Raise(GameEvent.Event.Reload);
        GameEvent.Raise(GameEvent.Event.Kill);
        GameEvent.Raise(GameEvent.Event.QuickReload);
        Assert.Equal(new[] { "reload timer", "quick reload timer" }, _fx.Stage.Calls);
        UIPanels.Stage.Show(false);
        // A hidden HUD must no longer react, so the count stays at the two calls from above.
        GameEvent.Raise(GameEvent.Event.Reload);
        Assert.Equal(2, _fx.Stage.Calls.Count);
    }

    /// <summary>
    /// The flare needs both a normal stage and chapter 5 or later: chapter 4 is too early, and a
    /// bonus run hides it even in chapter 6. Null coins mean that the counter is hidden and its
    /// text is not read.
    /// </summary>
    [Theory]
    [InlineData(StageMode.Bonus, 1, 5, true, "900", false)]
    [InlineData(StageMode.Stage, 4, 5, false, null, false)]
    [InlineData(StageMode.Stage, 5, 0, false, null, true)]
    [InlineData(StageMode.Bonus, 6, 0, true, "0", false)]
    public void Bonus_coins_and_the_flare_button_depend_on_mode_and_chapter(StageMode mode, int chapter, int kills, bool bonus, string? coins, bool flare)
    {
        _fx.Stage.StageMode = mode;
        _fx.Stage.ChapterNum = chapter;
        _fx.Stage.KillCount = kills;
        var hud = Hud();
        _fx.Step();
        Assert.Equal(bonus, Shown(hud, "BonusCoin"));
        if (coins != null) Assert.Equal(coins, TextAt(hud, "BonusCoin/Value"));
        Assert.Equal(flare, Shown(hud, "Button/Flare"));
    }

    [Fact]
    public void An_empty_item_tints_its_button_red_and_it_stays_pressable()
    {
        _fx.Stage.GrenadeCount = 0;
        var hud = Hud();
        _fx.Step();
        var icon = At(hud, "Button/Grenade/Box/Icon").GetComponent<Image>()!;
        // Limits are used in place of an exact colour, so the shade of red may change as long as
        // it is clearly red.
        Assert.True(icon.Color.R > 0.7f && icon.Color.G < 0.4f, $"grenade icon {icon.Color}");
        var boostIcon = At(hud, "Button/Boost/Box/Icon").GetComponent<Image>()!;
        Assert.Equal((1f, 1f, 1f), (boostIcon.Color.R, boostIcon.Color.G, boostIcon.Color.B));
        // Clicked with none left: the tint is only a hint, and the request must still go to the
        // stage.
        _fx.Click(At(hud, "Button/Grenade"));
        Assert.Contains("grenade", _fx.Stage.Calls);
    }

    [Fact]
    public void A_boost_swaps_the_weapon_box_for_the_boost_box()
    {
        var hud = Hud();
        _fx.Step();
        // The weapon boxes and the boost box exclude each other, so both sides are checked before
        // and after the switch.
        Assert.True(Shown(hud, "Weapon/Main") && Shown(hud, "Weapon/Quick"));
        Assert.False(Shown(hud, "Weapon/Boost") || Shown(hud, "Boost"));
        _fx.Stage.Boost = true;
        _fx.Stage.BoostTime = 0.75f;
        _fx.Step();
        Assert.False(Shown(hud, "Weapon/Main") || Shown(hud, "Weapon/Quick"));
        Assert.True(Shown(hud, "Weapon/Boost") && Shown(hud, "Boost"));
        // BoostTime is already a share between 0 and 1 and goes to the gauge unchanged.
        Assert.Equal(0.75f, At(hud, "Boost/Gauge/Slider").GetComponent<Slider>()!.Value, 3);
    }

    /// <summary>
    /// The factor runs from 0.1 at 0 to 3.0 at 20, that is 0.145 per step: 10 gives 0.1 + 1.45 =
    /// 1.55. Settings outside that range are held at the ends, so 35 acts like 20 and -4 like 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(10, 1.55f)]
    [InlineData(20, 3.0f)]
    [InlineData(35, 3.0f)]
    [InlineData(-4, 0.1f)]
    public void Drags_reach_the_stage_scaled_by_the_sensitivity(int sensitivity, float k)
    {
        Assert.Equal(k, UIStage.GetSensitivity(sensitivity), 4);
        _fx.Client.Settings.Sensitivity = sensitivity;
        var hud = Hud();
        // The handler is called directly, so no pointer handling is involved: both axes are
        // multiplied and keep their sign.
        hud.GetComponent<UIStage>()!.OnJoystickDrag(new Vector2(10, -20));
        var d = Assert.Single(_fx.Stage.Drags);
        Assert.Equal(10 * k, d.X, 3);
        Assert.Equal(-20 * k, d.Y, 3);
    }

    [Fact]
    public void Dragging_aims_only_when_it_starts_off_the_controls()
    {
        var hud = Hud();
        var shoot = At(hud, "Button/Shoot");
        var from = Center(shoot);
        // The drag leaves the fire button by a wide margin but still belongs to it, because the
        // place where it began decides. It fires until the release and never aims.
        _fx.Drag(from, from + new Vector2(-200, 80));
        Assert.Empty(_fx.Stage.Drags);
        Assert.Equal(new[] { "attack True", "attack False" }, _fx.Stage.Calls);

        _fx.Drag(new Vector2(500, 400), new Vector2(580, 360));
        Assert.NotEmpty(_fx.Stage.Drags);
        // A drag may arrive in several pieces, so only the sum is fixed: (80, -40) times the
        // factor, whatever the number of pieces.
        var total = _fx.Stage.Drags.Aggregate(Vector2.Zero, (a, b) => a + b);
        float k = UIStage.GetSensitivity(_fx.Client.Settings.Sensitivity);
        Assert.Equal(80 * k, total.X, 1);
        Assert.Equal(-40 * k, total.Y, 1);
    }

    [Fact]
    public void The_crosshair_widens_with_the_spread_and_marks_a_target()
    {
        var hud = Hud();
        _fx.Step();
        var up = (RectTransform)At(hud, "Aim/Spread/Up").Transform;
        var corner = At(hud, "Aim/Target/TLH").GetComponent<Image>()!;
        // The resting height is measured and not written down, so the layout can move without
        // breaking the test; the tick must return to it once the spread is gone.
        float rest = up.LocalPosition.Y;
        Assert.Equal(0f, corner.Color.A, 2);
        _fx.Stage.AimMove = 1f;
        _fx.Stage.AimTarget = true;
        _fx.Step();
        Assert.True(up.LocalPosition.Y > rest + 30f, $"spread tick at {up.LocalPosition.Y}, rest {rest}");
        Assert.Equal(1f, corner.Color.A, 2);
        _fx.Stage.AimMove = 0f;
        _fx.Stage.AimTarget = false;
        // Hiding the crosshair is separate from its spread: in the same frame the tick goes back
        // to rest and the whole group disappears.
        _fx.Stage.AimUI = false;
        _fx.Step();
        Assert.Equal(rest, up.LocalPosition.Y, 2);
        Assert.False(Shown(hud, "Aim"));
    }

    [Fact]
    public void Boss_bar_and_damage_numbers_need_the_shown_hud()
    {
        // Before the HUD is shown, the static calls must do nothing or return null without
        // throwing. The request is not remembered either: the bar is still hidden after Hud and
        // needs a second call.
        UIStage.ShowBossUI(true);
        Assert.Null(UIStage.CreateWorldPosDamage());
        var hud = Hud();
        Assert.False(ObjectFunc.FindObjectByName(hud, "BossHP")!.ActiveSelf);
        UIStage.ShowBossUI(true);
        Assert.True(ObjectFunc.FindObjectByName(hud, "BossHP")!.ActiveSelf);
        var label = UIStage.CreateWorldPosDamage();
        Assert.NotNull(label);
        Assert.True(label!.GameObject.ActiveSelf);
        // Each number is a new object under the Damage node, made beside the Item entry, which
        // itself must stay inactive.
        Assert.Equal(At(hud, "WorldPos/Damage").Transform, label.Transform.Parent);
        Assert.False(At(hud, "WorldPos/Damage/Item").ActiveSelf);
        // The number removes itself once its short life is over.
        _fx.Step(90);
        Assert.True(label.IsDestroyed);
    }

    [Fact]
    public void The_pause_button_pauses_and_resume_goes_back_to_the_running_stage()
    {
        // Opened as a page, not through Hud, because pausing and resuming move between pages and
        // need the stage to return to.
        _fx.Pages.ChangePage(GamePageID.Stage);
        _fx.Step();
        var hud = UIPanels.Stage.GetObject()!;
        _fx.Click(At(hud, "Pause"));
        Assert.Equal(GamePageID.PausePopup, _fx.Pages.CurPage);
        Assert.True(UIPanels.PauseMenu.IsShow());
        Assert.Contains("pause True", _fx.Log);
        _fx.Step();
        UIPanels.PauseMenu.GetComponent<UIPausePopup>()!.OnResume();
        Assert.Equal("pause False", _fx.Log.Last());
        Assert.False(UIPanels.PauseMenu.IsShow());
        Assert.True(UIPanels.Stage.IsShow());
    }

    [Fact]
    public void A_health_plate_follows_its_actor_with_a_trailing_shadow()
    {
        var hud = Hud();
        var template = Holdout.Engine.Assets.AssetDatabase.Current.Load<GameObject>("UI/StageName")!;
        // The test builds the plate itself from the UI template, so it must also hand over Stage
        // and Target before the first step.
        var plate = GameObject.Instantiate(template, At(hud, "WorldPos").Transform).GetComponent<UIStageName>()!;
        var zombie = new GameObject("Zombie").AddComponent<Actor>();
        zombie.IsEnemy = true;
        // Status.HP acts as the full amount and HP as the current one, so the fill is HP /
        // Status.HP: 200/200 is 1, and 100/200 is 0.5.
        zombie.Status.HP = 200f;
        zombie.HP = 200f;
        plate.Stage = hud.GetComponent<UIStage>();
        plate.Target = zombie;
        _fx.Step();
        var fill = At(plate.GameObject, "HP/Fill").GetComponent<Image>()!;
        var shadow = At(plate.GameObject, "HP/Shadow").GetComponent<Image>()!;
        Assert.True(Shown(plate.GameObject, "HP"));
        Assert.Equal((plate.ColorEnemy.R, plate.ColorEnemy.G), (fill.Color.R, fill.Color.G));
        Assert.Equal(1f, fill.FillAmount, 3);
        zombie.HP = 100f;
        _fx.Step();
        Assert.Equal(0.5f, fill.FillAmount, 3);
        Assert.Equal("100", TextAt(plate.GameObject, "HP/Text"));
        // The fill drops to 0.5 at once, but after one frame the shadow has lost only 0.005 to
        // 0.02. A second later it must have caught up.
        Assert.InRange(shadow.FillAmount, 0.98f, 0.995f);
        _fx.Step(60);
        Assert.Equal(0.5f, shadow.FillAmount, 3);
    }

    /// <summary>
    /// Q and Tab share one action. Each press must give exactly one call, so the release adds none.
    /// </summary>
    [Theory]
    [InlineData(Key.R, "reload")]
    [InlineData(Key.G, "grenade")]
    [InlineData(Key.E, "boost")]
    [InlineData(Key.Q, "weapon")]
    [InlineData(Key.Tab, "weapon")]
    public void Desktop_keys_work_the_stage_controls_without_the_developer_switch(Key key, string call)
    {
        Hud();
        _fx.Step();
        _fx.Stage.Calls.Clear();
        _fx.Host.PressKey(key);
        Assert.Equal(new[] { call }, _fx.Stage.Calls);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_flare_key_works_only_where_the_flare_button_is_shown(int chapter, bool lit)
    {
        _fx.Stage.ChapterNum = chapter;
        var hud = Hud();
        _fx.Step();
        Assert.Equal(lit, Shown(hud, "Button/Flare"));
        _fx.Stage.Calls.Clear();
        _fx.Host.PressKey(Key.F);
        // The key has to agree with the button checked above, so a key cannot reach an item that
        // the HUD does not offer in this chapter.
        Assert.Equal(lit, _fx.Stage.Calls.Contains("flare"));
    }

    [Fact]
    public void With_drag_aiming_Space_and_the_right_button_fire_while_held_so_the_left_button_can_aim()
    {
        _fx.Client.Settings.AimMode = Settings.AimDrag;
        Hud();
        _fx.Step();
        _fx.Stage.Calls.Clear();
        _fx.Host.Input.SetKey(Key.Space, true);
        // Holding for three frames must still give one "attack True"; the stage is told of the
        // start and the end, not of each frame.
        _fx.Step(3);
        _fx.Host.Input.SetKey(Key.Space, false);
        _fx.Step();
        _fx.Host.Input.SetButton(MouseButton.Right, true);
        _fx.Step();
        _fx.Host.Input.SetButton(MouseButton.Right, false);
        _fx.Step();
        Assert.Equal(new[] { "attack True", "attack False", "attack True", "attack False" }, _fx.Stage.Calls);
    }

    [Fact]
    public void A_headshot_number_differs_from_a_body_hit_by_shape_and_size_not_only_colour()
    {
        Hud();
        _fx.Step();
        // Needs the shown HUD, since CreateWorldPosDamage returns null without it. Style is then
        // applied directly, so the two texts differ only by the damage and the head flag passed
        // in.
        Text Label(int damage, bool head)
        {
            var label = UIStage.CreateWorldPosDamage()!;
            var text = At(label.GameObject, "Show/Text").GetComponent<Text>()!;
            UIDamageFloat.Style(text, damage, head);
            return text;
        }
        var body = Label(42, head: false);
        var head = Label(128, head: true);
        Assert.Equal("42", body.text);
        Assert.Equal(UIDamageFloat.HeadMark + "128", head.text);
        // The size must differ by more than a fifth, so a token increase in the font would not
        // pass.
        Assert.True(head.FontSize > body.FontSize * 1.2f);
        Assert.NotEqual(body.Color, head.Color);
    }
}
