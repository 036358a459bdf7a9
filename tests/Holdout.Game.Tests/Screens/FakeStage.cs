/*
 * Stands in for a running stage, so that HUD screens can be tested without a game. Readings come
 * straight from settable members or fixed values, and none is worked out from another. Input
 * methods change no reading: they add an entry to Calls or Drags, which a test inspects
 * afterwards. A test that needs a matching state, such as a lower count after a grenade, must set
 * it itself.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Tests.Screens;

/// <summary>A stage controller stand-in with settable readings; every input it receives is logged.</summary>
public sealed class FakeStage : IStageView
{
    /// <summary>
    /// Entries stand in call order, one text for each input.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Kept apart from Calls with the full vectors, so a test can assert that no aiming reached the
    /// stage.
    /// </summary>
    public readonly List<Vector2> Drags = new();

    public StageMode StageMode { get; set; } = StageMode.Stage;
    public int KillCount { get; set; }
    public int HeadshotCount { get; set; }
    /// <summary>
    /// In chapter 1 the HUD hides the flare button; a test that needs it sets a later chapter, such
    /// as 5.
    /// </summary>
    public int ChapterNum { get; set; } = 1;
    public int BoostCount { get; set; } = 2;
    public int GrenadeCount { get; set; } = 3;
    public bool Boost { get; set; }
    public float BoostTime { get; set; }
    public string StageText = "Stage 1-1";
    /// <summary>
    /// Fixed text that does not follow KillCount.
    /// </summary>
    public string ZombieCountText = "4/10";
    /// <summary>
    /// The gauge and HeroHP are separate values: setting HeroHP to 50 leaves the gauge full.
    /// </summary>
    public float HeroHPGauge = 1f;
    public int HeroHP = 100;
    public int FlareCount = 1;
    public int Ammo = 30;
    public int AmmoLoaded = 12;
    public int AmmoCatridge = 30;
    public Color QuickReloadColor = Color.White;
    public string QuickReloadValue = "5";
    public int BuyAmmoValue = 120;
    public bool NoCoin;
    public bool AimUI = true;
    public float AimMove;
    public bool AimTarget;
    /// <summary>
    /// One time serves both timers; Reloading and QuickReloading decide which of them is reported
    /// as showing.
    /// </summary>
    public float ReloadTime;
    public bool Reloading;
    public bool QuickReloading;
    public int ContinuePrice = 200;

    public string GetStageText() => StageText;
    public string GetStageStartText() => StageText;
    public string GetZombieCountText() => ZombieCountText;
    public float GetHeroHPGauge() => HeroHPGauge;
    public int GetHeroHP() => HeroHP;
    /// <summary>
    /// The boss readings are constants, as is the flare time below, so tests cannot vary them.
    /// </summary>
    public float GetBossHPGauge() => 0.5f;
    public int GetBossHP() => 500;
    public int GetFlareCount() => FlareCount;
    public float GetFlareTime() => 0f;
    public int GetCurAmmo() => Ammo;
    public int GetCurAmmoLoaded() => AmmoLoaded;
    public int GetCurAmmoCatridge() => AmmoCatridge;
    public Color GetQuickReloadColor() => QuickReloadColor;
    public string GetQuickReloadValue() => QuickReloadValue;
    public int GetBuyAmmoValue() => BuyAmmoValue;
    public bool IsNoCoin() => NoCoin;
    public bool ShowAimUI() => AimUI;
    public float GetAimMove() => AimMove;
    public bool GetAimTarget() => AimTarget;
    public bool ShowReloadTimer() => Reloading;
    public bool ShowQuickReloadTimer() => QuickReloading;
    public float GetReloadTime() => ReloadTime;
    public int GetContinuePrice() => ContinuePrice;
    public int RunCoin;
    public int GetRunCoin() => RunCoin;

    /// <summary>
    /// The bool is written out, so a press gives "attack True" and a release "attack False".
    /// </summary>
    public void OnAttack(bool attack) => Calls.Add("attack " + attack);
    public void OnGrenade() => Calls.Add("grenade");
    public void OnBoost() => Calls.Add("boost");
    public void OnFlare() => Calls.Add("flare");
    public void OnChangeWeapon() => Calls.Add("weapon");
    public void OnReload() => Calls.Add("reload");
    public void OnJoystickDrag(Vector2 drag) => Drags.Add(drag);
    /// <summary>
    /// Only logged: Reloading stays as the test set it, so the timer is not reported as showing
    /// because of this call.
    /// </summary>
    public void PlayReloadTimer() => Calls.Add("reload timer");
    public void PlayQuickReloadTimer() => Calls.Add("quick reload timer");
    public void GameOverContinue() => Calls.Add("continue");
    public void GameOverExit() => Calls.Add("exit");
}
