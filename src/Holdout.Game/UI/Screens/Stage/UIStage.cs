/*
 * Connects the stage panel to whatever stage view is current. Awake and Start resolve the panel's
 * elements into fields, and Update then copies values polled from the view into them, steps the
 * wave banner, runs the input and draws the crosshair and reload gauges, in that order. Input
 * travels the other way: the On... handlers pass presses and drags to the current stage view, and
 * do nothing while there is none. Reload starts and wave numbers arrive through game events,
 * subscribed only while the HUD is enabled. Static helpers let other code reach the boss bar and
 * the damage labels through the shown panel.
 */
using System.Globalization;
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Stage;

/// <summary>
/// The stage HUD. Holds no game state: every frame it polls the running stage and redraws hit
/// points, boss bar, kills, bonus coins, ammunition, item counts and timers, the crosshair and the
/// reload gauges; its controls forward input to the stage. Elements are looked up once per panel
/// instance and missing ones are skipped.
/// </summary>
public sealed class UIStage : Component
{
    public const string StageTextPath = "Stage/Text";
    public const string CountValuePath = "Count/Value";
    public const string BonusCoinPath = "BonusCoin";
    public const string BonusCoinValuePath = "BonusCoin/Value";
    public const string FlarePath = "Button/Flare";
    public const string FlareValuePath = "Button/Flare/Box/Value";
    public const string FlareIconPath = "Button/Flare/Box/Icon";
    public const string FlareTimerPath = "Button/Flare/Box/Timer/Slider";
    public const string BoostPath = "Button/Boost";
    public const string BoostValuePath = "Button/Boost/Box/Value";
    /// <summary>
    /// The gauge and the effect sit under the panel's own "Boost" object, which is separate from
    /// the button at "Button/Boost" and from the weapon slot at "Weapon/Boost". All three are
    /// driven independently in UpdateInfo.
    /// </summary>
    public const string BoostGaugePath = "Boost/Gauge/Slider";
    public const string BoostEffectPath = "Boost";
    public const string GrenadePath = "Button/Grenade";
    public const string GrenadeValuePath = "Button/Grenade/Box/Value";
    public const string WeaponCurPath = "Weapon/Main";
    public const string WeaponCurAmmoPath = "Weapon/Main/Ammo";
    public const string WeaponCurAmmoLoadedPath = "Weapon/Main/AmmoLoaded";
    public const string WeaponCurAmmoCatridgePath = "Weapon/Main/AmmoCatridge";
    public const string WeaponQuickPath = "Weapon/Quick";
    public const string WeaponQuickReloadValuePath = "Weapon/Quick/Value";
    public const string WeaponBoostPath = "Weapon/Boost";
    public const string BuyAmmoValuePath = "Indication/BuyAmmo/Show/Value";
    public const string NoCoinPath = "Indication/NoCoin";
    public const string AimAreaPath = "AimArea";
    public const string ShootPath = "Button/Shoot";
    public const string ReloadButtonPath = "Button/Reload";
    public const string WeaponButtonPath = "Weapon";
    public const string PauseButtonPath = "Pause";
    public const string AimPath = "Aim";
    public const string AimSpreadPath = "Aim/Spread";
    public const string AimTargetPath = "Aim/Target";
    /// <summary>
    /// The gauge shown during a reload, not the button that starts one; that button is at
    /// "Button/Reload".
    /// </summary>
    public const string ReloadPath = "Reload/Reload";
    public const string ReloadTimerPath = "Reload/Reload/Timer";
    public const string QuickReloadPath = "Reload/QuickReload";
    public const string QuickReloadTimerPath = "Reload/QuickReload/Timer";
    public const string WorldPosDamagePath = "WorldPos/Damage";
    public const string WorldPosDamageItemPath = "WorldPos/Damage/Item";
    public const string WavePath = "Wave";
    public const string WaveTextPath = "Wave/Box/Text";

    /// <summary>
    /// Entries starting with "*" are bare object names that Awake searches for anywhere in the
    /// panel; the others are exact paths from the panel's root. Moving a path-bound object breaks
    /// its binding, while a name-bound one can move as long as it keeps its name.
    /// </summary>
    public static readonly string[] BindPaths =
    {
        StageTextPath, "*HPSlider", "*HPValue", "*BossHP", "*BossHPSlider", "*BossHPValue", CountValuePath,
        BonusCoinPath, BonusCoinValuePath, FlarePath, FlareValuePath, FlareIconPath, FlareTimerPath, BoostPath,
        BoostValuePath, BoostGaugePath, BoostEffectPath, GrenadePath, GrenadeValuePath, WeaponCurPath,
        WeaponCurAmmoPath, WeaponCurAmmoLoadedPath, WeaponCurAmmoCatridgePath, WeaponQuickPath,
        WeaponQuickReloadValuePath, WeaponBoostPath, BuyAmmoValuePath, NoCoinPath, AimPath, AimSpreadPath,
        AimTargetPath, ReloadPath, ReloadTimerPath, QuickReloadPath, QuickReloadTimerPath, WorldPosDamagePath,
        WorldPosDamageItemPath, WavePath, WaveTextPath,
    };

    /// <summary>
    /// The touch controls a player may rearrange; their object names are the keys of the saved
    /// control layout, so no two of these controls share a name.
    /// </summary>
    public static readonly string[] LayoutTargets =
    {
        "Shoot", "Reload", "Grenade", "Flare", "Boost", "Pause", "Weapon",
    };

    /// <summary>Bonus coins paid per kill in a bonus stage, as the HUD shows them.</summary>
    public const int BonusCoinPerKill = 180;

    /// <summary>
    /// The two ends of the range that GetSensitivity interpolates between.
    /// </summary>
    public const float SensitivityMin = 0.1f;
    public const float SensitivityMax = 3.0f;

    /// <summary>
    /// Exclusive upper bound of the wave codes: an event from Wave1 up to 3099 is read as a wave
    /// number, so another kind of event placed in that range would raise a wave banner.
    /// </summary>
    private const GameEvent.Event FirstNonWaveEvent = (GameEvent.Event)3100;

    /// <summary>Seconds of game time the wave banner stays up before it slides away.</summary>
    public const float WaveBannerTime = 2.2f;

    /// <summary>
    /// The element fields are nullable because a lookup may find nothing; code that uses them has
    /// to test for null, so a panel without some element still runs.
    /// </summary>
    public Text? StageText;
    public Slider? HPSlider;
    public Text? HPValue;
    public GameObject? BossHP;
    public Slider? BossHPSlider;
    public Text? BossHPValue;
    public Text? CountValue;
    public GameObject? BonusCoin;
    public Text? BonusCoinValue;
    public GameObject? Flare;
    public Text? FlareValue;
    public Image? FlareIcon;
    public Image? FlareTimer;
    public GameObject? Boost;
    public Text? BoostValue;
    public Slider? BoostGauge;
    public GameObject? BoostEffect;
    public GameObject? Grenade;
    public Text? GrenadeValue;
    public GameObject? WeaponCur;
    public Text? WeaponCurAmmo;
    public Text? WeaponCurAmmoLoaded;
    public Text? WeaponCurAmmoCatridge;
    public GameObject? WeaponQuick;
    /// <summary>
    /// Refers to the same object as WeaponQuick: one field is used to show and hide the slot, the
    /// other to tint it.
    /// </summary>
    public GameObject? WeaponQuickReload;
    public Text? WeaponQuickReloadValue;
    public GameObject? WeaponBoost;
    public Text? BuyAmmoValue;
    public GameObject? NoCoin;
    public GameObject? Aim;
    public Tween? AimSpread;
    public Tween? AimTarget;
    public GameObject? Reload;
    public Image? ReloadTimer;
    public GameObject? QuickReload;
    public Image? QuickReloadTimer;
    public GameObject? WorldPosDamage;
    public GameObject? WorldPosDamageItem;
    public GameObject? Wave;
    public Text? WaveText;

    /// <summary>
    /// Touch controls. ButtonOf maps actions to the buttons among them, and AimAreaUncovered treats
    /// AimArea as open ground.
    /// </summary>
    public GameObject? AimArea;
    public GameObject? ShootButton;
    public GameObject? ReloadButton;
    public GameObject? WeaponButton;
    public GameObject? PauseButton;

    /// <summary>Keys, mouse and pad, read once a frame.</summary>
    [NonSerializedField] public StageInput Controls = new();

    /// <summary>
    /// Game seconds left before the banner's outro starts; zero or less means no countdown is
    /// running.
    /// </summary>
    [NonSerializedField] public float WaveShowTime;

    /// <summary>
    /// Keeps numbers formatted the same way whatever the player's system culture is.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Resolves everything except the damage-label objects, which StartWorld binds later. The boss
    /// bar and the wave banner are hidden here, so they stay off screen until ShowBossUI or
    /// ShowWave turns them on.
    /// </summary>
    public override void Awake()
    {
        var root = GameObject;
        // info
        StageText = ObjectFunc.GetComponentAtPath<Text>(root, StageTextPath);
        // The hit point elements are found by name, not by path, so they may sit at any depth in
        // the panel.
        HPSlider = ObjectFunc.FindComponentByName<Slider>(root, "HPSlider");
        HPValue = ObjectFunc.FindComponentByName<Text>(root, "HPValue");
        BossHP = ObjectFunc.FindObjectByName(root, "BossHP");
        BossHP?.SetActive(false);
        BossHPSlider = ObjectFunc.FindComponentByName<Slider>(root, "BossHPSlider");
        BossHPValue = ObjectFunc.FindComponentByName<Text>(root, "BossHPValue");
        CountValue = ObjectFunc.GetComponentAtPath<Text>(root, CountValuePath);
        BonusCoin = ObjectFunc.GetObjectAtPath(root, BonusCoinPath);
        BonusCoinValue = ObjectFunc.GetComponentAtPath<Text>(root, BonusCoinValuePath);
        Flare = ObjectFunc.GetObjectAtPath(root, FlarePath);
        FlareValue = ObjectFunc.GetComponentAtPath<Text>(root, FlareValuePath);
        FlareIcon = ObjectFunc.GetComponentAtPath<Image>(root, FlareIconPath);
        FlareTimer = ObjectFunc.GetComponentAtPath<Image>(root, FlareTimerPath);
        Boost = ObjectFunc.GetObjectAtPath(root, BoostPath);
        BoostValue = ObjectFunc.GetComponentAtPath<Text>(root, BoostValuePath);
        BoostGauge = ObjectFunc.GetComponentAtPath<Slider>(root, BoostGaugePath);
        BoostEffect = ObjectFunc.GetObjectAtPath(root, BoostEffectPath);
        Grenade = ObjectFunc.GetObjectAtPath(root, GrenadePath);
        GrenadeValue = ObjectFunc.GetComponentAtPath<Text>(root, GrenadeValuePath);
        WeaponCur = ObjectFunc.GetObjectAtPath(root, WeaponCurPath);
        WeaponCurAmmo = ObjectFunc.GetComponentAtPath<Text>(root, WeaponCurAmmoPath);
        WeaponCurAmmoLoaded = ObjectFunc.GetComponentAtPath<Text>(root, WeaponCurAmmoLoadedPath);
        WeaponCurAmmoCatridge = ObjectFunc.GetComponentAtPath<Text>(root, WeaponCurAmmoCatridgePath);
        WeaponQuick = ObjectFunc.GetObjectAtPath(root, WeaponQuickPath);
        // Shares the slot object, so the colour set in UpdateInfo applies to the whole quick slot
        // and not only to its value text.
        WeaponQuickReload = WeaponQuick;
        WeaponQuickReloadValue = ObjectFunc.GetComponentAtPath<Text>(root, WeaponQuickReloadValuePath);
        WeaponBoost = ObjectFunc.GetObjectAtPath(root, WeaponBoostPath);
        BuyAmmoValue = ObjectFunc.GetComponentAtPath<Text>(root, BuyAmmoValuePath);
        NoCoin = ObjectFunc.GetObjectAtPath(root, NoCoinPath);
        Wave = ObjectFunc.GetObjectAtPath(root, WavePath);
        WaveText = ObjectFunc.GetComponentAtPath<Text>(root, WaveTextPath);
        Wave?.SetActive(false);
        // aim
        AimArea = ObjectFunc.GetObjectAtPath(root, AimAreaPath);
        ShootButton = ObjectFunc.GetObjectAtPath(root, ShootPath);
        ReloadButton = ObjectFunc.GetObjectAtPath(root, ReloadButtonPath);
        WeaponButton = ObjectFunc.GetObjectAtPath(root, WeaponButtonPath);
        PauseButton = ObjectFunc.GetObjectAtPath(root, PauseButtonPath);
        Aim = ObjectFunc.GetObjectAtPath(root, AimPath);
        AimSpread = ObjectFunc.GetComponentAtPath<Tween>(root, AimSpreadPath);
        AimTarget = ObjectFunc.GetComponentAtPath<Tween>(root, AimTargetPath);
        // reload
        Reload = ObjectFunc.GetObjectAtPath(root, ReloadPath);
        ReloadTimer = ObjectFunc.GetComponentAtPath<Image>(root, ReloadTimerPath);
        QuickReload = ObjectFunc.GetObjectAtPath(root, QuickReloadPath);
        QuickReloadTimer = ObjectFunc.GetComponentAtPath<Image>(root, QuickReloadTimerPath);
    }

    /// <summary>
    /// The event is static and outlives the panel, so this must stay paired with the removal in
    /// OnDisable. Otherwise a hidden HUD would go on reacting, and enabling it again would handle
    /// each event twice.
    /// </summary>
    public override void OnEnable() => GameEvent.OnGameEvent += OnGameEvent;

    public override void OnDisable()
    {
        GameEvent.OnGameEvent -= OnGameEvent;
        // Update stops running once the HUD is disabled, so the input state and the pointer
        // capture request have to be given up here; no later frame of this component would do it.
        Controls.Release(this);
        Input.State.PointerCaptureWanted = false;
    }

    public override void Start()
    {
        // Binding comes first so that the damage template is already hidden and usable when the
        // tutorial stage starts.
        StartWorld();
        Client.Instance?.StartTutorialStage();
    }

    /// <summary>Binds the damage-number container and hides the label template.</summary>
    public void StartWorld()
    {
        WorldPosDamage = ObjectFunc.GetObjectAtPath(GameObject, WorldPosDamagePath);
        WorldPosDamageItem = ObjectFunc.GetObjectAtPath(GameObject, WorldPosDamageItemPath);
        // The template itself is never displayed; CreateWorldPosDamage activates only its copies.
        WorldPosDamageItem?.SetActive(false);
    }

    private void OnGameEvent(GameEvent.Event e)
    {
        switch (e)
        {
            case GameEvent.Event.Reload:
                StageView.Current?.PlayReloadTimer();
                break;
            case GameEvent.Event.QuickReload:
                StageView.Current?.PlayQuickReloadTimer();
                break;
            // Waves past the ninth raise the unnamed codes that follow Wave9.
            case >= GameEvent.Event.Wave1 and < FirstNonWaveEvent:
                // Subtracting two enum values gives their integer distance, so Wave1 becomes 1 and
                // the code nine above Wave1 becomes 10, even though it has no name.
                ShowWave(e - GameEvent.Event.Wave1 + 1);
                break;
        }
    }

    /// <summary>The wave banner: "Wave n" slides in and leaves on its own after a moment.</summary>
    public void ShowWave(int wave)
    {
        // Set before the null checks, so a new wave restarts the full countdown even if the
        // previous banner is still up.
        WaveShowTime = WaveBannerTime;
        if (Wave == null) return;
        if (WaveText != null) WaveText.text = string.Format(Inv, GameUtil.GetString(2015, "Wave {0}"), wave);
        Wave.SetActive(true);
        // The tween is optional: without one the banner simply appears, and UpdateWave switches it
        // off directly.
        Wave.GetComponent<Tween>()?.Play(new[] { TweenPlayMode.Intro, TweenPlayMode.Loop });
    }

    /// <summary>
    /// The view is read into a local for the polling step and read again after input. UpdateInfo
    /// goes first so that the buttons' visibility already matches the stage when input is handled
    /// in the same frame.
    /// </summary>
    public override void Update()
    {
        var gp = StageView.Current;
        if (gp != null) UpdateInfo(gp);
        UpdateWave();
        // Runs even with no stage view. It takes unscaled time, so slowing or stopping game time
        // does not change the step that input receives.
        Controls.Update(this, Input.State, Client.Instance?.Settings, Time.UnscaledDeltaTime);
        if (gp != null) UpdateTestKeys();
        // A key handled just above may have changed or ended the stage, so the view is fetched
        // again and not reused.
        gp = StageView.Current;
        if (gp == null) return;
        UpdateAim(gp);
        UpdateReload(gp);
    }

    private void UpdateWave()
    {
        // Once the countdown has run out this returns at once, so the outro below is started a
        // single time per banner.
        if (WaveShowTime <= 0f) return;
        // Scaled time: the banner waits while game time is stopped.
        WaveShowTime -= Time.DeltaTime;
        if (WaveShowTime > 0f || Wave == null) return;
        var wave = Wave;
        var tween = wave.GetComponent<Tween>();
        // The object is switched off only when the outro ends, or the slide would not be seen. The
        // panel may be destroyed before then, so the callback holds its own reference and checks
        // it.
        if (tween != null) tween.Play(TweenPlayMode.Outro, () => { if (!wave.IsDestroyed) wave.SetActive(false); });
        else wave.SetActive(false);
    }

    /// <summary>
    /// Polls every value afresh and keeps nothing between frames, so a change in the stage shows on
    /// the next update without any notification. The boss bar's values are written even while it is
    /// hidden; its visibility belongs to ShowBossUI.
    /// </summary>
    public void UpdateInfo(IStageView gp)
    {
        if (StageText != null) StageText.text = gp.GetStageText();
        if (HPSlider != null) HPSlider.Value = gp.GetHeroHPGauge();
        if (HPValue != null) HPValue.text = "HP " + gp.GetHeroHP().ToString(Inv);
        if (BossHPSlider != null) BossHPSlider.Value = gp.GetBossHPGauge();
        if (BossHPValue != null) BossHPValue.text = "HP " + gp.GetBossHP().ToString(Inv);
        if (CountValue != null) CountValue.text = gp.GetZombieCountText();
        BonusCoin?.SetActive(gp.StageMode == StageMode.Bonus);
        // Derived from kills, not read from a coin balance: 7 kills show 1260. It is written in
        // other modes too, where the line above hides its parent.
        if (BonusCoinValue != null) BonusCoinValue.text = (gp.KillCount * BonusCoinPerKill).ToString(Inv);
        // Flares appear from chapter 5 on and never in a bonus stage. Hiding the button also makes
        // CanUse refuse the flare key.
        Flare?.SetActive(gp.ChapterNum >= 5 && gp.StageMode != StageMode.Bonus);
        int flares = gp.GetFlareCount();
        if (FlareValue != null) FlareValue.text = flares.ToString(Inv);
        // The icon is drawn by its children too; the whole silhouette turns red when none are left.
        if (FlareIcon != null) ScreenColor.SetColor(FlareIcon.GameObject, flares < 1 ? ScreenColor.Red : Color.White);
        if (FlareTimer != null) FlareTimer.FillAmount = gp.GetFlareTime();
        ScreenColor.SetColor(Boost, gp.BoostCount < 1 ? ScreenColor.Red : Color.White);
        if (BoostValue != null) BoostValue.text = gp.BoostCount.ToString(Inv);
        if (BoostGauge != null) BoostGauge.Value = gp.BoostTime;
        // Read once so the effect and the weapon slots agree within the frame: boosting hides the
        // main and quick slots and shows the boost slot in their place.
        bool boost = gp.Boost;
        BoostEffect?.SetActive(boost);
        ScreenColor.SetColor(Grenade, gp.GrenadeCount < 1 ? ScreenColor.Red : Color.White);
        if (GrenadeValue != null) GrenadeValue.text = gp.GrenadeCount.ToString(Inv);
        WeaponCur?.SetActive(!boost);
        if (WeaponCurAmmo != null) WeaponCurAmmo.text = gp.GetCurAmmo().ToString(Inv);
        if (WeaponCurAmmoLoaded != null) WeaponCurAmmoLoaded.text = gp.GetCurAmmoLoaded().ToString(Inv);
        if (WeaponCurAmmoCatridge != null) WeaponCurAmmoCatridge.text = gp.GetCurAmmoCatridge().ToString(Inv);
        WeaponQuick?.SetActive(!boost);
        ScreenColor.SetColor(WeaponQuickReload, gp.GetQuickReloadColor());
        if (WeaponQuickReloadValue != null) WeaponQuickReloadValue.text = gp.GetQuickReloadValue();
        WeaponBoost?.SetActive(boost);
        if (BuyAmmoValue != null) BuyAmmoValue.text = "-" + gp.GetBuyAmmoValue().ToString(Inv);
        NoCoin?.SetActive(gp.IsNoCoin());
    }

    /// <summary>The on-screen control a key or pad button stands for.</summary>
    public GameObject? ButtonOf(ControlAction a) => a switch
    {
        ControlAction.Fire => ShootButton,
        ControlAction.Reload => ReloadButton,
        ControlAction.Grenade => Grenade,
        ControlAction.Flare => Flare,
        ControlAction.Boost => Boost,
        ControlAction.SwitchWeapon => WeaponButton,
        ControlAction.Pause => PauseButton,
        _ => null,
    };

    /// <summary>
    /// A key or pad button acts only while a finger could press its on-screen control: the control
    /// is shown, enabled, and nothing (a tip, a popup) lies over its centre.
    /// </summary>
    public bool CanUse(ControlAction a)
    {
        // Actions without an on-screen control map to null and are refused here.
        var button = ButtonOf(a);
        if (button == null || button.IsDestroyed || !button.ActiveInHierarchy) return false;
        // The pattern matches only a UIButton that exists and is disabled; a control with no such
        // component passes.
        if (button.GetComponent<UIButton>() is { Enable: false }) return false;
        // Without a screen rectangle or an event system the cover test cannot be made, so being
        // visible and enabled is enough.
        if (button.Transform is not RectTransform rt || EventSystem.Current is not { } events) return true;
        // The topmost hit at the centre must belong to this button's own hierarchy. Hitting
        // nothing also counts as unusable.
        var hit = events.DrawList.Raycast(rt.GetScreenRect().Center).GameObject;
        return hit != null && hit.Transform.IsChildOf(button.Transform);
    }

    /// <summary>Nothing but the HUD's own non-interactive parts lies over the middle of the screen.</summary>
    public bool AimAreaUncovered()
    {
        // The checks run from open to blocked: no event system or no hit means uncovered, and a
        // hit outside this HUD means covered. A hit inside it blocks only if it or a parent
        // handles clicks, with the aim area exempt because it is the surface being aimed on.
        if (EventSystem.Current is not { } events) return true;
        var screen = ScreenState.Of(GameObject.World ?? World.Current!);
        // Half of each dimension, so a 1920 by 1080 screen is probed at (960, 540).
        var hit = events.DrawList.Raycast(new Vector2(screen.Width * 0.5f, screen.Height * 0.5f)).GameObject;
        if (hit == null) return true;
        if (!hit.Transform.IsChildOf(Transform)) return false;
        return hit == AimArea || ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit) == null;
    }

    /// <summary>Keyboard stand-ins for the touch controls, for developers at a desk.</summary>
    public void UpdateTestKeys()
    {
        // Does nothing unless a client exists and has its Dev flag set. The keys call the same
        // handlers as the touch controls and skip CanUse, so they act even when a control is
        // hidden or covered.
        if (Client.Instance is not { Dev: true }) return;
        if (Input.GetKeyDown(Key.A)) OnShootDn();
        if (Input.GetKeyUp(Key.A)) OnShootUp();
        if (Input.GetKeyDown(Key.B)) OnBoost();
        if (Input.GetKeyDown(Key.C)) OnChangeWeapon();
    }

    /// <summary>
    /// Sets both crosshair tweens to a position every frame instead of playing them: the spread
    /// follows the view's aim movement value, while the target mark jumps between 0 and 1.
    /// </summary>
    public void UpdateAim(IStageView gp)
    {
        Aim?.SetActive(gp.ShowAimUI());
        AimSpread?.Set(TweenPlayMode.Outro, gp.GetAimMove());
        AimTarget?.Set(TweenPlayMode.Outro, gp.GetAimTarget() ? 1f : 0f);
    }

    /// <summary>
    /// Both gauges are filled from the same reload time; the two Show calls decide which of them is
    /// visible.
    /// </summary>
    public void UpdateReload(IStageView gp)
    {
        Reload?.SetActive(gp.ShowReloadTimer());
        if (ReloadTimer != null) ReloadTimer.FillAmount = gp.GetReloadTime();
        QuickReload?.SetActive(gp.ShowQuickReloadTimer());
        if (QuickReloadTimer != null) QuickReloadTimer.FillAmount = gp.GetReloadTime();
    }

    /// <summary>The drag factor of the aim control: 0.1 at sensitivity 0, 3.0 from 20 up.</summary>
    public static float GetSensitivity(int sensitivity)
    {
        // Each step adds a twentieth of the range: 10 gives 0.5 and so a factor of 1.55. The clamp
        // holds negative settings at 0.1 and anything above 20 at 3.0.
        float t = Math.Clamp(sensitivity * 0.05f, 0f, 1f);
        return SensitivityMin + (SensitivityMax - SensitivityMin) * t;
    }

    /// <summary>
    /// Begins an attack that lasts until OnShootUp reports the release, so the two calls must come
    /// in pairs.
    /// </summary>
    public void OnShootDn() => StageView.Current?.OnAttack(true);

    public void OnShootUp() => StageView.Current?.OnAttack(false);

    public void OnGrenade() => StageView.Current?.OnGrenade();

    public void OnBoost() => StageView.Current?.OnBoost();

    public void OnFlare() => StageView.Current?.OnFlare();

    public void OnChangeWeapon() => StageView.Current?.OnChangeWeapon();

    public void OnReload() => StageView.Current?.OnReload();

    /// <summary>
    /// Flips the vertical axis if the player asked for it, then scales both axes. With InvertY at 1
    /// and sensitivity 10, a drag of (4, -2) reaches the stage as (6.2, 3.1).
    /// </summary>
    public void OnJoystickDrag(Vector2 drag)
    {
        var gp = StageView.Current;
        if (gp == null) return;
        var settings = Client.Instance?.Settings;
        // With no client the default of a new Settings object is used, and the axis is not
        // inverted.
        int sensitivity = settings?.Sensitivity ?? new Settings().Sensitivity;
        if (settings?.InvertY == 1) drag.Y = -drag.Y;
        gp.OnJoystickDrag(drag * GetSensitivity(sensitivity));
    }

    /// <summary>
    /// Only opens the pause page; the stage view is not told from here.
    /// </summary>
    public void OnPause() => GamePage.Instance?.ChangePage(GamePageID.PausePopup);

    public void OnNextTip() => Singleton<GameTutorial>.Instance.Next();

    /// <summary>The HUD of the shown stage panel, if any.</summary>
    public static UIStage? Find() => UIPanels.Stage.GetComponent<UIStage>();

    /// <summary>Shows or hides the boss bar; nothing while the HUD is not up.</summary>
    public static void ShowBossUI(bool show)
    {
        // The bar keeps the state set here, since the per-frame refresh never touches its
        // visibility.
        var ui = Find();
        if (ui?.BossHP != null) ui.BossHP.SetActive(show);
    }

    /// <summary>A fresh damage-number label over the 3D scene, or none when the HUD or its template is missing.</summary>
    public static UIWorldPos? CreateWorldPosDamage()
    {
        // Both objects are bound in Start, so a call before then returns null, and callers must be
        // ready for that.
        var ui = Find();
        if (ui?.WorldPosDamageItem == null || ui.WorldPosDamage == null) return null;
        var copy = GameObject.Instantiate(ui.WorldPosDamageItem, ui.WorldPosDamage.Transform);
        // The copy is made from a template that StartWorld switched off, so it has to be activated
        // to be seen.
        copy.SetActive(true);
        // Null if the template carries no UIWorldPos. The HUD keeps no reference to the label, so
        // positioning and removing it are not handled here.
        return copy.GetComponent<UIWorldPos>();
    }
}
