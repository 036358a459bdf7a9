/*
 * Supplies fixed stage readings through IStageView, so that a HUD picture can be drawn without a
 * running fight. The settable properties and the two aim fields let a caller vary a scene, while
 * the other readings are constants. The input and timer methods do nothing, so no press can change
 * a reading.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Desktop.Tests.Screens;

/// <summary>A running stage as the HUD sees it mid-fight: readings fixed for a picture.</summary>
internal sealed class ShowcaseStage : IStageView
{
    public StageMode StageMode { get; set; } = StageMode.Stage;
    public int KillCount { get; set; } = 14;
    public int HeadshotCount { get; set; } = 5;
    public int ChapterNum { get; set; } = 5;
    public int BoostCount { get; set; } = 2;
    public int GrenadeCount { get; set; }
    public bool Boost { get; set; }
    public float BoostTime { get; set; }
    /// <summary>
    /// Returned by GetAimMove, so a changed value shows at the next call.
    /// </summary>
    public float AimMove = 0.35f;
    public bool AimTarget = true;

    /// <summary>
    /// Both texts follow StageMode, but the numbers 5 and 61 are fixed: changing ChapterNum does
    /// not alter them.
    /// </summary>
    public string GetStageText() => GamePlay.StageText(StageMode, 5, 61);
    public string GetStageStartText() => GamePlay.StageStartText(StageMode, 5, 61);
    /// <summary>
    /// A literal that is not worked out from KillCount.
    /// </summary>
    public string GetZombieCountText() => "6/20";
    /// <summary>
    /// Gauge and points are separate constants that have to agree: 0.72 with 720 fits a full 1000,
    /// and the boss's 0.64 with 6400 fits 10000. Change them in pairs.
    /// </summary>
    public float GetHeroHPGauge() => 0.72f;
    public int GetHeroHP() => 720;
    public float GetBossHPGauge() => 0.64f;
    public int GetBossHP() => 6400;
    public int GetFlareCount() => 1;
    public float GetFlareTime() => 0.6f;
    public int GetCurAmmo() => 30;
    public int GetCurAmmoLoaded() => 17;
    public int GetCurAmmoCatridge() => 30;
    public Color GetQuickReloadColor() => Color.White;
    public string GetQuickReloadValue() => "8";
    public int GetBuyAmmoValue() => 150;
    public bool IsNoCoin() => false;
    public bool ShowAimUI() => true;
    public float GetAimMove() => AimMove;
    public bool GetAimTarget() => AimTarget;
    public bool ShowReloadTimer() => false;
    public bool ShowQuickReloadTimer() => false;
    public float GetReloadTime() => 0f;
    public int GetContinuePrice() => 200;
    public int GetRunCoin() => -120;
    public void OnAttack(bool attack) { }
    public void OnGrenade() { }
    public void OnBoost() { }
    public void OnFlare() { }
    public void OnChangeWeapon() { }
    public void OnReload() { }
    public void OnJoystickDrag(Vector2 drag) { }
    public void PlayReloadTimer() { }
    public void PlayQuickReloadTimer() { }
    public void GameOverContinue() { }
    public void GameOverExit() { }
}
